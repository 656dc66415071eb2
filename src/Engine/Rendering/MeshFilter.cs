namespace Cubefill.Engine;

/// <summary>Holds the mesh an object draws: shared with its template until the first write through <see cref="Mesh"/>.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _own;

    /// <summary>The mesh shared with the template and every other copy.</summary>
    public Mesh? SharedMesh { get; set; }

    /// <summary>This object's own mesh; on first use a copy of the shared mesh is made and takes its place.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_own is null && SharedMesh is not null)
            {
                _own = SharedMesh.Copy();
                SharedMesh = _own;
            }
            return _own;
        }
        set
        {
            _own = value;
            SharedMesh = value;
        }
    }

    protected internal override void OnCloned(Component original) => _own = null;
}
