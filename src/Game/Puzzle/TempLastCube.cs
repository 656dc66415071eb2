namespace Cubefill.Game;

/// <summary>A cell's back link: the cell before it on its line and the line's source.</summary>
public struct TempLastCube
{
    public GameCube? m_cube;
    public PreCube? m_preCube;

    public TempLastCube(GameCube? cube, PreCube? preCube)
    {
        m_cube = cube;
        m_preCube = preCube;
    }
}
