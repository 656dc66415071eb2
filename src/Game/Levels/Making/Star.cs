namespace Cubefill.Game.Levels.Making;

/// <summary>A source and the four straight lines it fills: the shape one source covers in a finished level.</summary>
internal readonly record struct Star(int X, int Y, int Right, int Up, int Left, int Down)
{
    public static readonly int[] Dx = [1, 0, -1, 0];
    public static readonly int[] Dy = [0, 1, 0, -1];

    public int Count => Right + Up + Left + Down;

    public int Arm(int direction) => direction switch
    {
        0 => Right,
        1 => Up,
        2 => Left,
        _ => Down,
    };

    public Star WithArm(int direction, int length) => direction switch
    {
        0 => this with { Right = length },
        1 => this with { Up = length },
        2 => this with { Left = length },
        _ => this with { Down = length },
    };

    /// <summary>The source's cell first, then each line outwards.</summary>
    public IEnumerable<(int X, int Y)> Cells()
    {
        yield return (X, Y);
        for (var d = 0; d < 4; d++)
            for (var k = 1; k <= Arm(d); k++) yield return (X + Dx[d] * k, Y + Dy[d] * k);
    }
}
