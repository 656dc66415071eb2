using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>Drawer rules: a pending line grows straight on, steps back one cell, and never enters a filled cell.</summary>
public sealed class CubeManager_Drawer : CubeManagerStrategy
{
    public override bool CanSlideTo(GameCube prev, GameCube next)
    {
        if (next.isFilled && prev.isLeaf) return false;
        var source = prev.GameObject.GetComponent<PreCube>();
        if (source is not null)
        {
            if (source.cur_num <= 0) return false;
            return !next.isFilled && IsNeighbour(prev, next);
        }
        return CanContinueLine(prev, next);
    }

    public override bool CanSlideBack(GameCube prev, GameCube next) => prev.temp_last_cube.m_cube == next;

    // The lists the two look-ups hand out, filled anew by each call: a drag makes none.
    private readonly List<GameCube> _filling = new();
    private readonly List<GameCube> _corresponding = new();

    /// <summary>The pending line's cells from <paramref name="endCube"/> back to its source; the list is reused by the next call.</summary>
    public override List<GameCube> GetFillingCubes(GameCube endCube)
    {
        var list = _filling;
        list.Clear();
        for (var c = endCube; c is not null && !c.isPreCube; c = c.temp_last_cube.m_cube)
            list.Add(c);
        return list;
    }

    /// <summary>Every cell of the line through <paramref name="cube"/>; the list is reused by the next call.</summary>
    public override List<GameCube> GetAllCorespondingCubes(GameCube cube)
    {
        var list = _corresponding;
        list.Clear();
        if (cube.isPreCube) return list;
        list.Add(cube);

        var cells = LevelManager.Instance.cur_level!.gameCubes;
        var t = cube;
        while (true)
        {
            GameCube? after = null;
            foreach (var c in cells)
            {
                if (c.temp_last_cube.m_cube == t)
                {
                    after = c;
                    break;
                }
            }
            if (after is null) break;
            list.Add(after);
            t = after;
        }

        var back = cube;
        while (!back.temp_last_cube.m_cube!.isPreCube)
        {
            back = back.temp_last_cube.m_cube!;
            list.Add(back);
        }
        return list;
    }
}
