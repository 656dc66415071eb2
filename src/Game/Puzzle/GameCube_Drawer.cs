using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>A cell in Drawer mode: a drag lays a pending line, filled at touch-up.</summary>
public sealed class GameCube_Drawer : GameCubeStrategy
{
    public FilledCube pfb_filledCube;
    public Tween? fill_scale_tween;

    // The block that last covered this cell, put away once it had shrunk, and shown again by the next
    // fill: laying a line out again allocates nothing.
    private FilledCube? _spare;
    /// <summary>
    /// Holds the block for PutAway, because the tween's callback takes no argument.
    /// </summary>
    private FilledCube? _shrinking;
    private readonly Action _putAway;

    public GameCube_Drawer(MeshRenderer meshRenderer, Color defaultColor, ParticleSystem fxColored,
        FilledCube pfbFilledCube, GameCube component)
        : base(meshRenderer, defaultColor, fxColored, component)
    {
        pfb_filledCube = pfbFilledCube;
        _putAway = PutAway;
    }

    /// <summary>
    /// Needs lastCube to be a source or already linked to one, since the source is read from its
    /// link.
    /// </summary>
    public override void SlideTo(GameCube lastCube)
    {
        var source = lastCube.temp_last_cube.m_preCube;
        temp_last_cube = new TempLastCube(lastCube, source);
        // The leaf mark moves with the end of the line.
        lastCube.isLeaf = false;
        isLeaf = true;
        source!.SlideTo(m_component);
    }

    /// <summary>
    /// Runs on the cell being returned to; lastCube is the end being left.
    /// </summary>
    public override void SlideBack(GameCube lastCube)
    {
        lastCube.isLeaf = false;
        // The source is reached through lastCube's link, so this has to come before the link is
        // cleared.
        lastCube.temp_last_cube.m_preCube!.RecoverFrom(lastCube);
        lastCube.temp_last_cube = default;
        if (!isPreCube) isLeaf = true;
    }

    public override void OnTouchDown()
    {
        // The source and both lists are taken before the loop below, because Unfilled clears the
        // links.
        var source = temp_last_cube.m_preCube!;
        var filling = CubeManager.Instance.GetFillingCubes(m_component);
        var all = CubeManager.Instance.GetAllCorespondingCubes(m_component);
        source.AddCount(all.Count);
        foreach (var cube in all) cube.Unfilled();
        // The cells are relinked from the source outwards. With B pressed on a line source, A, B,
        // the list B, A becomes A, B, so A links to the source and B to A.
        filling.Reverse();
        var prev = source.GameObject.GetComponent<GameCube>()!;
        foreach (var cube in filling)
        {
            cube.SlideTo(prev);
            prev = cube;
        }
        Feedback();
    }

    public override void Filled(Color color, bool with_fx)
    {
        if (isFilled) return;
        isFilled = true;
        // Comes before _spare is read: PutAway sets _spare and clears m_filled, and running later
        // it would drop the block assigned below.
        if (fill_scale_tween is not null) fill_scale_tween.Kill(complete: true);
        if (_spare is { IsDestroyed: false } spare)
        {
            // The shrink left the block at zero scale, so the prefab's scale is given again.
            spare.ShowAgain(color, pfb_filledCube.Transform.LocalScale);
            m_filled = spare;
        }
        else
        {
            m_filled = FilledCube.Generate(pfb_filledCube, m_component.GameObject, color);
        }
        // The block is in use now and must not be offered as a spare as well.
        _spare = null;
        if (with_fx) PlayFx(color);
        // Follows the isFilled change so that win detection counts this cell.
        LevelManager.Instance.WinDetect();
    }

    public override FilledCube? Unfilled()
    {
        if (!isFilled) return null;
        isFilled = false;
        temp_last_cube = default;
        isLeaf = false;
        _shrinking = m_filled!;
        // A click soon after the block was shown: the shrink alone drives its scale from here.
        _shrinking.tween_punch?.Kill();
        fill_scale_tween = _shrinking.Transform.TweenScale(System.Numerics.Vector3.Zero, 0.2f, fill_scale_tween).OnComplete(_putAway);
        return null;
    }

    // The shrunk block goes out of sight and waits under its cell for the next fill.
    private void PutAway()
    {
        var block = _shrinking!;
        _shrinking = null;
        if (block.IsDestroyed) return;
        block.GameObject.SetActive(false);
        _spare = block;
        m_filled = null;
    }

    public override void OnTouchUp()
    {
        temp_last_cube.m_preCube?.ResetFilledMesh();
        Feedback();
    }

    public override void Filled(Color color, FilledCube filled, bool with_fx) => throw new NotImplementedException();
    public override void OnTouching(GameCube lastCube) => throw new NotImplementedException();
}
