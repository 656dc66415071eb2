/*
 * Chooses a cell's behaviour once, from the fill mode, and forwards calls and state to that
 * strategy. SetData has to run before any other member is used, because m_game_cube is null until
 * then. The state lives in the strategy, so callers that read isFilled or temp_last_cube here see
 * what the strategy's own methods changed.
 */
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>A board cell. It keeps what the level supplies and hands every operation to its mode's strategy.</summary>
public class GameCube : Component
{
    public MeshRenderer mesh_renderer = null!;
    public Color default_color;
    public ParticleSystem fx_colored = null!;
    public FilledCube pfb_filledCube = null!;
    public IGameCube m_game_cube = null!;

    public virtual void SetData()
    {
        // The mode has to be Drawer or Height by now; None creates no strategy.
        switch (GameManager.Instance.fillMode)
        {
            case FillMode.Drawer:
                m_game_cube = new GameCube_Drawer(mesh_renderer, default_color, fx_colored, pfb_filledCube, this);
                break;
            case FillMode.Height:
                m_game_cube = new GameCube_Height(mesh_renderer, default_color, fx_colored, this);
                break;
        }
        // A repeated call works on a new strategy, so earlier fill state and links are gone.
        m_game_cube.SetData();
    }

    /// <summary>
    /// Only Height mode supports this overload, which takes an existing block; Drawer mode uses the
    /// one below and supplies its own.
    /// </summary>
    public virtual void Filled(Color color, FilledCube filled, bool with_fx) => m_game_cube.Filled(color, filled, with_fx);
    public virtual void Filled(Color color, bool with_fx) => m_game_cube.Filled(color, with_fx);
    /// <summary>
    /// Height mode hands the removed block to the caller; Drawer mode returns null and keeps it.
    /// </summary>
    public virtual FilledCube? Unfilled() => m_game_cube.Unfilled();
    public virtual void OnTouchDown() => m_game_cube.OnTouchDown();
    public virtual void OnTouchUp() => m_game_cube.OnTouchUp();
    /// <summary>
    /// Height mode only; Drawer mode steps through SlideTo and SlideBack.
    /// </summary>
    public virtual void OnTouching(GameCube lastCube) => m_game_cube.OnTouching(lastCube);
    public virtual void Hover() => m_game_cube.Hover();
    public virtual bool CanBeStartCube() => m_game_cube.CanBeStartCube();
    public virtual void HoverInternal() => m_game_cube.HoverInternal();
    public virtual void SlideTo(GameCube lastCube) => m_game_cube.SlideTo(lastCube);
    public virtual void SlideBack(GameCube lastCube) => m_game_cube.SlideBack(lastCube);

    public virtual bool isPreCube
    {
        get => m_game_cube.isPreCube;
        set => m_game_cube.isPreCube = value;
    }

    public virtual Vector2Int logic_pos
    {
        get => m_game_cube.logic_pos;
        set => m_game_cube.logic_pos = value;
    }

    public virtual bool isFilled
    {
        get => m_game_cube.isFilled;
        set => m_game_cube.isFilled = value;
    }

    public virtual TempLastCube temp_last_cube
    {
        get => m_game_cube.temp_last_cube;
        set => m_game_cube.temp_last_cube = value;
    }

    public virtual bool isLeaf
    {
        get => m_game_cube.isLeaf;
        set => m_game_cube.isLeaf = value;
    }
}
