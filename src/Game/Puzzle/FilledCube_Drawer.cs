/*
 * Stretches one block by moving the vertices on the pulled side of its mesh and leaving the others
 * in place. SetData copies the template vertices and has to run before UpdateMesh, which writes
 * each result into a reused buffer. RestingZ gives the base class the height that RefreshZPos
 * tweens to.
 */
using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>The source's single block in Drawer mode, which stretches towards the finger.</summary>
public sealed class FilledCube_Drawer : FilledCubeStrategy
{
    public MeshFilter meshFilter;
    public List<Vector3> verts_origin = new();
    private Vector3[] _stretched = [];

    public FilledCube_Drawer(MeshRenderer meshRenderer, Color colorLightWrap, MeshFilter meshFilter, FilledCube component)
        : base(meshRenderer, colorLightWrap, component)
    {
        this.meshFilter = meshFilter;
    }

    public override void SetData(PreCube preCube)
    {
        base.SetData(preCube);
        verts_origin = new List<Vector3>(meshFilter.SharedMesh!.VertexSpan.ToArray());
    }

    public override void UpdateMesh(float distance, Vector2 dir)
    {
        // Always from the template shape, so only the last call counts; the buffer is reused across frames.
        if (_stretched.Length != verts_origin.Count) _stretched = new Vector3[verts_origin.Count];
        for (var i = 0; i < verts_origin.Count; i++)
        {
            var v = verts_origin[i];
            // The dot product picks the vertices on the side being pulled. With dir (1, 0) and
            // distance 0.5, a vertex at x 0.5 moves to 1.0, while one at x -0.5 stays; z is
            // unchanged.
            _stretched[i] = v.X * dir.X + v.Y * dir.Y > 0.1f
                ? new Vector3(v.X + distance * dir.X, v.Y + distance * dir.Y, v.Z)
                : v;
        }
        var own = meshFilter.Mesh!;
        own.SetVertices(_stretched);
        meshFilter.Mesh = own;
    }

    protected override float RestingZ() => GetPosZ_GameCube();

    public override float GetNumHeightPos() => hover_z_offset - FilledCube.FILL_CUBE_HEIGHT;

    /// <summary>
    /// Drawer mode has no tower position to compute, so RestingZ uses GetPosZ_GameCube instead.
    /// </summary>
    public override float GetPosZ_PreCube() => throw new NotImplementedException();
    public override float GetActualPosZ() => throw new NotImplementedException();
}
