using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>What both block strategies share: lighting and the heights above a cell.</summary>
public abstract class FilledCubeStrategy : IFilledCube
{
    public const string LightWrapProperty = "_LightWrap";

    public MeshRenderer m_mesh_renderer;
    public Color color_light_wrap;
    public FilledCube m_component;
    public PreCube m_preCube = null!;
    public bool isHovered;
    public float hover_z_offset;

    // Ended by the kill before each move and started over, so a drag's lighting allocates nothing.
    private Tween? _rest_tween;

    protected FilledCubeStrategy(MeshRenderer meshRenderer, Color colorLightWrap, FilledCube component)
    {
        m_mesh_renderer = meshRenderer;
        color_light_wrap = colorLightWrap;
        m_component = component;
    }

    public virtual void SetData(PreCube preCube) => m_preCube = preCube;

    public void Hover()
    {
        if (isHovered) return;
        isHovered = true;
        hover_z_offset = FilledCube.HOVER_Z_HEIGHT;
        m_mesh_renderer.Material!.SetColor(LightWrapProperty, color_light_wrap);
        RefreshZPos();
    }

    public void Unhover()
    {
        if (!isHovered) return;
        isHovered = false;
        hover_z_offset = 0;
        m_mesh_renderer.Material!.SetColor(LightWrapProperty, Color.Black);
        RefreshZPos();
    }

    public float GetPosZ_GameCube() => FilledCube.FILL_OFFSET + hover_z_offset;

    public void RefreshZPos()
    {
        var t = m_component.Transform;
        t.KillTweens(complete: true);
        _rest_tween = t.TweenLocalMoveZ(RestingZ(), 0.2f, _rest_tween);
        m_preCube.RefreshNumHeight();
    }

    /// <summary>Where the block rests now: the z its <see cref="RefreshZPos"/> tweens to.</summary>
    protected abstract float RestingZ();

    public abstract void UpdateMesh(float distance, Vector2 dir);
    public abstract float GetPosZ_PreCube();
    public abstract float GetActualPosZ();
    public abstract float GetNumHeightPos();
}
