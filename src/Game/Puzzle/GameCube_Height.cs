/*
 * Applies each step of a drag at once through OnTouching, which either takes the last cell back or
 * extends the line to this one. Blocks are passed in through Filled and handed out through
 * Unfilled, so a cell holds a block only while it is filled. Touch-down and touch-up therefore
 * have nothing to do.
 */
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>A cell in Height mode: each step of a drag fills or empties it at once.</summary>
public sealed class GameCube_Height : GameCubeStrategy
{
    public GameCube_Height(MeshRenderer meshRenderer, Color defaultColor, ParticleSystem fxColored, GameCube component)
        : base(meshRenderer, defaultColor, fxColored, component)
    {
    }

    public override void OnTouching(GameCube lastCube)
    {
        // Stepping from the line's end onto a filled cell shortens the line: the source recovers
        // from lastCube first, while its link still names that source, and this cell becomes the
        // end unless it is the source.
        if (isFilled && lastCube.isLeaf)
        {
            lastCube.isLeaf = false;
            lastCube.temp_last_cube.m_preCube!.RecoverFrom(lastCube);
            lastCube.temp_last_cube = default;
            if (!isPreCube) isLeaf = true;
            return;
        }
        // Reached with a filled cell when lastCube is not the end, as when a drag runs from the
        // source along its existing line; nothing changes.
        if (isFilled) return;

        var source = lastCube.temp_last_cube.m_preCube;
        temp_last_cube = new TempLastCube(lastCube, source);
        lastCube.isLeaf = false;
        isLeaf = true;
        source!.SlideTo(m_component);
    }

    public override void Filled(Color color, FilledCube filled, bool with_fx)
    {
        if (isFilled) return;
        isFilled = true;
        m_filled = filled;
        if (with_fx) PlayFx(color);
        // Runs during the hold, so a win can end play before any touch-up.
        LevelManager.Instance.WinDetect();
        VibrateManager.Instance.Fill();
        AudioManager.Instance.Fill();
    }

    public override FilledCube? Unfilled()
    {
        // An empty cell has no block, so the caller has to accept null.
        if (!isFilled) return m_filled;
        isFilled = false;
        var block = m_filled;
        // Cleared so that hovering this cell no longer lights a block that has moved on.
        m_filled = null;
        VibrateManager.Instance.Fill();
        AudioManager.Instance.Fill();
        return block;
    }

    public override void OnTouchDown() { }
    public override void OnTouchUp() { }

    public override void Filled(Color color, bool with_fx) => throw new NotImplementedException();
    public override void SlideTo(GameCube lastCube) => throw new NotImplementedException();
    public override void SlideBack(GameCube lastCube) => throw new NotImplementedException();
}
