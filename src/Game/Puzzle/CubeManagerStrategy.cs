namespace Cubefill.Game;

/// <summary>What both rule sets share: the lit blocks, and the geometry of straight lines.</summary>
public abstract class CubeManagerStrategy : ICubeManager
{
    public List<FilledCube> lighting_cubes = new();

    public void AddLightingCube(FilledCube cube)
    {
        if (!lighting_cubes.Contains(cube)) lighting_cubes.Add(cube);
    }

    public void DisableAllLight()
    {
        foreach (var cube in lighting_cubes) cube.Unhover();
        lighting_cubes.Clear();
    }

    protected static bool IsNeighbour(GameCube a, GameCube b) => a.logic_pos.DistanceTo(b.logic_pos) == 1f;

    /// <summary>Whether <paramref name="next"/> lies one step beyond <paramref name="prev"/>, away from prev's back-link cell.</summary>
    protected static bool IsStraightContinuation(GameCube prev, GameCube next)
    {
        var back = prev.temp_last_cube.m_cube;
        if (back is null) return false;
        return back.logic_pos - prev.logic_pos == prev.logic_pos - next.logic_pos;
    }

    /// <summary>A step straight on from a line cell, while the line's source still has units.</summary>
    protected static bool CanContinueLine(GameCube prev, GameCube next) =>
        IsStraightContinuation(prev, next) && prev.temp_last_cube.m_preCube!.cur_num > 0;

    public abstract bool CanSlideTo(GameCube prev, GameCube next);
    public abstract bool CanSlideBack(GameCube prev, GameCube next);
    public abstract List<GameCube> GetAllCorespondingCubes(GameCube cube);
    public abstract List<GameCube> GetFillingCubes(GameCube endCube);
}
