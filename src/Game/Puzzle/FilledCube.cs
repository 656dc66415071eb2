using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>
/// A coloured block on a source or a cell. Blocks made by a source get a mode strategy; blocks made by
/// <see cref="Generate"/> for Drawer cells get none and are never lit or stretched.
/// </summary>
public class FilledCube : Component
{
    /// <summary>How far a lit block rises towards the viewer.</summary>
    public static float HOVER_Z_HEIGHT = -0.2f;

    /// <summary>Local z of a block on a cell, and of the bottom block on a source.</summary>
    public static float FILL_OFFSET = -0.7f;

    /// <summary>Height step between the blocks of a tower.</summary>
    public static float FILL_CUBE_HEIGHT = 0.3f;

    public MeshRenderer m_mesh_renderer = null!;
    public Color color_light_wrap;
    public MeshFilter m_mesh_filter = null!;
    public IFilledCube? m_filledCube;

    /// <summary>The block's last slide between a source and a cell, started over by the next (Height mode).</summary>
    internal Tween? tween_slide;

    /// <summary>The punch it was shown with, started over when the block is shown again (Drawer mode).</summary>
    internal Tween? tween_punch;

    public static FilledCube Generate(FilledCube origin, GameObject gamecube, Color color)
    {
        var block = gamecube.Scene!.Instantiate(origin, gamecube.Transform);
        var renderer = block.m_mesh_renderer;
        renderer.Material = new Material(renderer.Material!) { Color = color };
        block.Transform.LocalPosition = new Vector3(0, 0, FILL_OFFSET);
        block.tween_punch = block.Transform.PunchScale(new Vector3(0.5f, 0.5f, 0.5f), 0.3f, 10, 1f);
        return block;
    }

    /// <summary>
    /// Shows again, in <paramref name="color"/> and at <paramref name="scale"/>, a block that
    /// <see cref="Generate"/> made and that was put away: as a fresh one would appear, without making one.
    /// </summary>
    internal void ShowAgain(Color color, Vector3 scale)
    {
        m_mesh_renderer.Material!.Color = color;
        Transform.LocalPosition = new Vector3(0, 0, FILL_OFFSET);
        // A punch still wobbling from the last showing would go on writing the scale next to the new one.
        tween_punch?.Kill();
        Transform.LocalScale = scale;
        GameObject.SetActive(true);
        tween_punch = Transform.PunchScale(new Vector3(0.5f, 0.5f, 0.5f), 0.3f, 10, 1f, reuse: tween_punch);
    }

    public virtual void SetData(PreCube preCube)
    {
        switch (GameManager.Instance.fillMode)
        {
            case FillMode.Drawer:
                m_filledCube = new FilledCube_Drawer(m_mesh_renderer, color_light_wrap, m_mesh_filter, this);
                break;
            case FillMode.Height:
                m_filledCube = new FilledCube_Height(m_mesh_renderer, color_light_wrap, this);
                break;
        }
        m_filledCube!.SetData(preCube);
    }

    public virtual void UpdateMesh(float distance, Vector2 dir) => m_filledCube!.UpdateMesh(distance, dir);
    public virtual void Hover() => m_filledCube!.Hover();
    public virtual void Unhover() => m_filledCube!.Unhover();
    public virtual float GetPosZ_GameCube() => m_filledCube!.GetPosZ_GameCube();
    public virtual float GetPosZ_PreCube() => m_filledCube!.GetPosZ_PreCube();
    public virtual float GetActualPosZ() => m_filledCube!.GetActualPosZ();
    public virtual float GetNumHeightPos() => m_filledCube!.GetNumHeightPos();
    public virtual void RefreshZPos() => m_filledCube!.RefreshZPos();
}
