namespace Cubefill.Engine;

/// <summary>A whole-number grid position.</summary>
public readonly record struct Vector2Int(int X, int Y)
{
    /// <summary>The sum, component by component.</summary>
    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.X + b.X, a.Y + b.Y);
    /// <summary>The difference, component by component.</summary>
    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(a.X - b.X, a.Y - b.Y);

    /// <summary>Straight-line distance to another position.</summary>
    public float DistanceTo(Vector2Int other)
    {
        var dx = X - other.X;
        var dy = Y - other.Y;
        // From (0, 0) to (3, 4) this is 5.
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
