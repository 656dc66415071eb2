/*
 * Sets up a cell from its scene object and holds the state that links it into a line.
 * temp_last_cube names the previous cell and the source, and the subclasses rewrite it as a drag
 * moves. SetData runs first, since the start check and the lighting depend on whether a PreCube
 * was found there.
 */
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>What both cell strategies share: set-up, the start check, lighting and plain state.</summary>
public abstract class GameCubeStrategy : IGameCube
{
    public MeshRenderer mesh_renderer;
    public Color default_color;
    public ParticleSystem fx_colored;
    public GameCube m_component;
    public FilledCube? m_filled;
    public PreCube? m_preCube;
    private Material? mat_instance;

    protected GameCubeStrategy(MeshRenderer meshRenderer, Color defaultColor, ParticleSystem fxColored, GameCube component)
    {
        mesh_renderer = meshRenderer;
        default_color = defaultColor;
        fx_colored = fxColored;
        m_component = component;
    }

    public bool isPreCube { get; set; }
    public Vector2Int logic_pos { get; set; }
    public bool isFilled { get; set; }
    public TempLastCube temp_last_cube { get; set; }
    public bool isLeaf { get; set; }

    /// <summary>The cell's own copy of its material, made on first use.</summary>
    public Material Mat_instance => mat_instance ??= new Material(mesh_renderer.Material!) { Name = "temp_cube" };

    public void SetData()
    {
        // The copy is taken from the renderer's current material before it replaces that material,
        // so cells do not share one instance.
        mesh_renderer.Material = Mat_instance;
        var local = m_component.Transform.LocalPosition;
        // Rounding absorbs small placement errors: a local position of (2.0001, -0.9998) gives (2,
        // -1).
        logic_pos = new Vector2Int(MathUtil.RoundToInt(local.X), MathUtil.RoundToInt(local.Y));
        m_preCube = m_component.GameObject.GetComponent<PreCube>();
        isPreCube = m_preCube is not null;
        isLeaf = false;
        if (m_preCube is not null)
        {
            // A source counts as filled from the start, so Filled returns early on it.
            isFilled = true;
            // With no previous cell, the source is where a walk back along the line ends.
            temp_last_cube = new TempLastCube(null, m_preCube);
        }
    }

    /// <summary>
    /// A filled cell passes whatever cur_num is; an empty cell that is no source is refused.
    /// </summary>
    public bool CanBeStartCube() => (isPreCube && m_preCube!.cur_num > 0) || isFilled;

    public void HoverInternal()
    {
        if (isPreCube)
        {
            m_preCube!.Hover();
        }
        else if (m_filled is not null)
        {
            // The lit block is also registered with CubeManager, whose DisableAllLight is called
            // at touch-up. An empty cell lights nothing.
            m_filled.Hover();
            CubeManager.Instance.AddLightingCube(m_filled);
        }
    }

    public void Hover()
    {
        HoverInternal();
        var source = temp_last_cube.m_preCube;
        // A source or an empty cell lights no more than itself.
        if (isPreCube || source is null || !isFilled) return;
        // Lights each filled cell with the same source. The source's own cell matches too, because
        // its link names itself.
        foreach (var cube in LevelManager.Instance.cur_level!.gameCubes)
            if (cube.isFilled && cube.temp_last_cube.m_preCube == source)
                cube.HoverInternal();
    }

    protected void PlayFx(Color color)
    {
        fx_colored.StartColor = color;
        fx_colored.Play();
    }

    protected static void Feedback()
    {
        AudioManager.Instance.Fill();
        VibrateManager.Instance.Fill();
    }

    public abstract void Filled(Color color, FilledCube filled, bool with_fx);
    public abstract void Filled(Color color, bool with_fx);
    public abstract FilledCube? Unfilled();
    public abstract void OnTouchDown();
    public abstract void OnTouchUp();
    public abstract void OnTouching(GameCube lastCube);
    public abstract void SlideTo(GameCube lastCube);
    public abstract void SlideBack(GameCube lastCube);
}
