using System.Numerics;
using Cubefill.Engine;
using RlMesh = Raylib_cs.Mesh;
using Raylib_cs;

namespace Cubefill.Desktop;

/// <summary>
/// Engine meshes on the GPU: uploaded on first draw, refreshed when <see cref="Engine.Mesh.Version"/>
/// moves (the drawer stretch rewrites vertices while the finger moves), freed once nothing has drawn them for a while.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    // Two seconds at 60 fps: long enough that hiding and showing an object does not churn uploads.
    private const int FramesBeforeFree = 120;

    private readonly RecentlyDrawn<Engine.Mesh, Entry> _entries = new(FramesBeforeFree, static e => Raylib.UnloadMesh(e.Gpu));
    private bool _warnedTooLarge;

    /// <summary>The uploaded mesh for <paramref name="mesh"/>, or false when it has nothing to draw.</summary>
    public bool TryGet(Engine.Mesh mesh, int frame, out RlMesh gpu)
    {
        gpu = default;
        if (mesh.VertexCount == 0 || mesh.Triangles.Length < 3) return false;
        if (mesh.VertexCount > ushort.MaxValue)
        {
            if (!_warnedTooLarge) Log.Warning($"mesh '{mesh.Name}' has {mesh.VertexCount} vertices, more than a GPU mesh holds; it is not drawn");
            _warnedTooLarge = true;
            return false;
        }

        if (!_entries.TryGet(mesh, frame, out var entry))
        {
            entry = new Entry();
            Build(entry, mesh);
            _entries.Add(mesh, entry, frame);
        }
        else if (entry.Version != mesh.Version || entry.Triangles != mesh.Triangles || entry.Normals != mesh.Normals)
        {
            if (entry.Gpu.VertexCount == mesh.VertexCount && entry.Triangles == mesh.Triangles && entry.Normals == mesh.Normals)
                Refresh(entry, mesh);
            else
            {
                Raylib.UnloadMesh(entry.Gpu);
                Build(entry, mesh);
            }
        }
        gpu = entry.Gpu;
        return true;
    }

    /// <summary>Frees the meshes that have not been drawn lately.</summary>
    public void Sweep(int frame) => _entries.Sweep(frame);

    public void Dispose() => _entries.Clear();

    private static void Build(Entry entry, Engine.Mesh mesh)
    {
        var tris = mesh.Triangles;
        var gpu = new RlMesh(mesh.VertexCount, tris.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        var indices = gpu.IndicesAs<ushort>();
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            var (a, b, c) = Handedness.ToRaylibWinding(tris[i], tris[i + 1], tris[i + 2]);
            indices[i] = (ushort)a;
            indices[i + 1] = (ushort)b;
            indices[i + 2] = (ushort)c;
        }
        gpu.TexCoordsAs<Vector2>().Clear();
        CopyVertexData(ref gpu, mesh);
        Raylib.UploadMesh(ref gpu, true);
        entry.Gpu = gpu;
        entry.Version = mesh.Version;
        entry.Triangles = tris;
        entry.Normals = mesh.Normals;
    }

    private static void Refresh(Entry entry, Engine.Mesh mesh)
    {
        var gpu = entry.Gpu;
        CopyVertexData(ref gpu, mesh);
        Raylib.UpdateMeshBuffer(gpu, 0, gpu.Vertices, mesh.VertexCount * sizeof(Vector3), 0);
        // The mesh's own normals stay as they were; only normals worked out from the vertices move with them.
        if (mesh.Normals.Length != mesh.VertexCount)
            Raylib.UpdateMeshBuffer(gpu, 2, gpu.Normals, mesh.VertexCount * sizeof(Vector3), 0);
        entry.Version = mesh.Version;
    }

    // Vertices go up in our own coordinates; the model matrix carries the mirror (see Handedness).
    private static void CopyVertexData(ref RlMesh gpu, Engine.Mesh mesh)
    {
        mesh.VertexSpan.CopyTo(gpu.VerticesAs<Vector3>());
        var normals = gpu.NormalsAs<Vector3>();
        if (mesh.Normals.Length == mesh.VertexCount) mesh.Normals.CopyTo(normals);
        else ComputeNormals(mesh, normals);
    }

    // For meshes made without normals: each vertex takes the area-weighted normal of its triangles.
    private static void ComputeNormals(Engine.Mesh mesh, Span<Vector3> normals)
    {
        normals.Clear();
        var v = mesh.VertexSpan;
        var tris = mesh.Triangles;
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            var n = Vector3.Cross(v[tris[i + 1]] - v[tris[i]], v[tris[i + 2]] - v[tris[i]]);
            normals[tris[i]] += n;
            normals[tris[i + 1]] += n;
            normals[tris[i + 2]] += n;
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : -Vector3.UnitZ;
    }

    private sealed class Entry
    {
        public RlMesh Gpu;
        public int Version;
        public int[]? Triangles;
        public Vector3[]? Normals;
    }
}
