/*
 * Decides whether a line may step from one cell to the next, testing in turn a leaf facing a
 * filled cell, a start from a source, and a straight continuation.
 */
namespace Cubefill.Game;

/// <summary>Height rules: straight lines, stepping back from the leaf, and re-entering a source's own line.</summary>
public sealed class CubeManager_Height : CubeManagerStrategy
{
    public override bool CanSlideTo(GameCube prev, GameCube next)
    {
        // The only filled cell a leaf may enter is the one it links back to.
        if (next.isFilled && prev.isLeaf) return next == prev.temp_last_cube.m_cube;
        var source = prev.GameObject.GetComponent<PreCube>();
        if (source is not null)
        {
            var ok = !next.isFilled || next.temp_last_cube.m_preCube == prev.temp_last_cube.m_preCube;
            // With no units left, the source refuses even a neighbour that passed the test above.
            if (source.cur_num <= 0) return false;
            return ok && IsNeighbour(prev, next);
        }
        return CanContinueLine(prev, next);
    }

    public override bool CanSlideBack(GameCube prev, GameCube next) => throw new NotImplementedException();
    public override List<GameCube> GetAllCorespondingCubes(GameCube cube) => throw new NotImplementedException();
    public override List<GameCube> GetFillingCubes(GameCube endCube) => throw new NotImplementedException();
}
