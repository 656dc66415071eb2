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
            // Our copy stops being ours once another shared mesh is put in its place; copy that one.
            if (SharedMesh is not null && !ReferenceEquals(_own, SharedMesh))
            {
                _own = SharedMesh.Copy();
                SharedMesh = _own;
            }
            return SharedMesh is null ? null : _own;
        }
        set
        {
            _own = value;
            SharedMesh = value;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnCloned(Component original) => _own = null;
}
