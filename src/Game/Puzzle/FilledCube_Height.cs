/*
 * Computes a block's z from where it is: by its index while its source still holds it, or at cell
 * height once it has left. RestingZ passes that choice to the base class's RefreshZPos.
 */
using System.Numerics;

namespace Cubefill.Game;

/// <summary>A block of a source's tower in Height mode; it travels between the tower and cells.</summary>
public sealed class FilledCube_Height : FilledCubeStrategy
{
    public FilledCube_Height(Cubefill.Engine.MeshRenderer meshRenderer, Cubefill.Engine.Color colorLightWrap, FilledCube component)
        : base(meshRenderer, colorLightWrap, component)
    {
    }

    /// <summary>
    /// Index 0 rests at FILL_OFFSET, and index 2 two block heights below that in z.
    /// </summary>
    public override float GetPosZ_PreCube() =>
        hover_z_offset + (FilledCube.FILL_OFFSET - FilledCube.FILL_CUBE_HEIGHT * m_preCube.IndexOfFilledCube(m_component));

    public override float GetActualPosZ() =>
        m_preCube.FilledCubeIsOn(m_component) ? GetPosZ_PreCube() : GetPosZ_GameCube();

    /// <summary>
    /// With cur_num 3 this is minus four block heights, plus the hover offset.
    /// </summary>
    public override float GetNumHeightPos() => FilledCube.FILL_CUBE_HEIGHT * -(m_preCube.cur_num + 1) + hover_z_offset;

    protected override float RestingZ() => GetActualPosZ();

    public override void UpdateMesh(float distance, Vector2 dir) => throw new NotImplementedException();
}
