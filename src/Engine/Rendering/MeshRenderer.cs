namespace Cubefill.Engine;

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh with a material.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The material drawn with; copies share it until code gives this renderer its own.</summary>
    public Material? Material { get; set; }
}
