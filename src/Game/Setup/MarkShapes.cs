using System.Numerics;
using Cubefill.Engine;
using Cubefill.Game.Levels;

namespace Cubefill.Game;

/// <summary>
/// The flat shapes of the colour marks, one for each palette colour, chosen so that colours a colour-blind
/// player may confuse (red, orange, pink, brown; green, teal, blue; blue, purple) get shapes that differ in
/// outline, not just in size. Each is a mesh in the x-y plane, one unit across, facing both ways.
/// </summary>
public static class MarkShapes
{
    public enum Shape { Triangle, Dot, Plus, Ring, Square, Star, Diamond, Bar }

    // In palette order: red, orange, green, teal, blue, purple, pink, brown.
    private static readonly Shape[] ByPalette =
        [Shape.Triangle, Shape.Dot, Shape.Plus, Shape.Ring, Shape.Square, Shape.Star, Shape.Diamond, Shape.Bar];

    private static readonly Mesh[] Meshes = Enum.GetValues<Shape>().Select(Build).ToArray();

    /// <summary>The shape of a palette colour; false for a colour the palette lacks.</summary>
    public static bool TryGetShape(Color color, out Shape shape)
    {
        var colors = LevelPalette.Colors;
        for (var i = 0; i < colors.Count; i++)
        {
            if (colors[i].Color != color) continue;
            shape = ByPalette[i];
            return true;
        }
        shape = default;
        return false;
    }

    public static Mesh MeshOf(Shape shape) => Meshes[(int)shape];

    /// <summary>Light colours carry dark marks, dark ones white.</summary>
    public static bool IsLight(Color color) => 0.2126f * color.R + 0.7152f * color.G + 0.0722f * color.B > 0.45f;

    private static Mesh Build(Shape shape)
    {
        var outline = new List<Vector2>();
        var triangles = new List<(Vector2, Vector2, Vector2)>();
        switch (shape)
        {
            case Shape.Triangle:
                Fan(triangles, Polygon(3, 0.5f, 0.5f * MathF.PI));
                break;
            case Shape.Dot:
                Fan(triangles, Polygon(24, 0.42f, 0f));
                break;
            case Shape.Square:
                Fan(triangles, Polygon(4, 0.5f, 0.25f * MathF.PI));
                break;
            case Shape.Diamond:
                Fan(triangles, Polygon(4, 0.5f, 0f));
                break;
            case Shape.Bar:
                Box(triangles, new Vector2(0.5f, 0.16f));
                break;
            case Shape.Plus:
                Box(triangles, new Vector2(0.5f, 0.15f));
                Box(triangles, new Vector2(0.15f, 0.5f));
                break;
            case Shape.Star:
                for (var i = 0; i < 10; i++)
                {
                    var angle = 0.5f * MathF.PI + i * MathF.PI / 5f;
                    var radius = i % 2 == 0 ? 0.52f : 0.22f;
                    outline.Add(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
                }
                Fan(triangles, outline);
                break;
            case Shape.Ring:
                var outer = Polygon(24, 0.46f, 0f);
                var inner = Polygon(24, 0.26f, 0f);
                for (var i = 0; i < outer.Count; i++)
                {
                    var j = (i + 1) % outer.Count;
                    triangles.Add((outer[i], outer[j], inner[j]));
                    triangles.Add((outer[i], inner[j], inner[i]));
                }
                break;
        }

        var vertices = new Vector3[triangles.Count * 6];
        var normals = new Vector3[vertices.Length];
        var indices = new int[vertices.Length];
        var v = 0;
        foreach (var (a, b, c) in triangles)
        {
            // Both windings, so the mark shows whichever way the renderer faces it.
            foreach (var p in (ReadOnlySpan<Vector2>)[a, b, c, a, c, b])
            {
                vertices[v] = new Vector3(p, 0f);
                normals[v] = -Vector3.UnitZ;
                indices[v] = v;
                v++;
            }
        }
        var mesh = new Mesh("mark " + shape.ToString().ToLowerInvariant()) { Normals = normals, Triangles = indices };
        mesh.SetVertices(vertices);
        return mesh;
    }

    private static List<Vector2> Polygon(int corners, float radius, float start)
    {
        var points = new List<Vector2>(corners);
        for (var i = 0; i < corners; i++)
        {
            var angle = start + i * MathF.Tau / corners;
            points.Add(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }
        return points;
    }

    private static void Fan(List<(Vector2, Vector2, Vector2)> triangles, List<Vector2> outline)
    {
        for (var i = 0; i < outline.Count; i++) triangles.Add((Vector2.Zero, outline[i], outline[(i + 1) % outline.Count]));
    }

    private static void Box(List<(Vector2, Vector2, Vector2)> triangles, Vector2 half)
    {
        var a = new Vector2(-half.X, -half.Y);
        var b = new Vector2(half.X, -half.Y);
        var c = new Vector2(half.X, half.Y);
        var d = new Vector2(-half.X, half.Y);
        triangles.Add((a, b, c));
        triangles.Add((a, c, d));
    }
}
