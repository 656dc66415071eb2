using System.Numerics;
using static Cubefill.Engine.SpriteShapes;

namespace Cubefill.Engine;

/// <summary>
/// Draws the overlay's sprites in code when the game starts: white shapes on a transparent ground,
/// meant to be tinted by the image colour. Edges are anti-aliased from signed distances, so they
/// stay smooth at any size they are made at. Alpha is straight, not premultiplied.
/// </summary>
public static class SpriteFactory
{
    /// <summary>A rounded rectangle that slices: the border keeps the corners round at any size.</summary>
    public static Sprite RoundedRect(int width, int height, float radius)
    {
        var texture = new Texture2D(width, height, $"rounded rect {width}x{height} r{radius}");
        var half = new Vector2(width, height) * 0.5f;
        Fill(texture, p => RoundedBox(p, half, half, radius));
        var border = SliceBorder(radius, width, height);
        return new Sprite(texture, new Vector4(border.X, border.Y, border.X, border.Y));
    }

    /// <summary>
    /// A white disc <paramref name="diameter"/> pixels across, with smooth edges; tint it with the image's colour.
    /// </summary>
    public static Sprite Circle(int diameter)
    {
        var texture = new Texture2D(diameter, diameter, $"circle {diameter}");
        var radius = diameter * 0.5f;
        Fill(texture, p => SpriteShapes.Circle(p, new Vector2(radius), radius));
        return new Sprite(texture);
    }

    /// <summary>A circle's outline, <paramref name="thickness"/> pixels wide inside its edge.</summary>
    public static Sprite Ring(int diameter, float thickness)
    {
        var texture = new Texture2D(diameter, diameter, $"ring {diameter} t{thickness}");
        var radius = diameter * 0.5f;
        Fill(texture, p => MathF.Abs(SpriteShapes.Circle(p, new Vector2(radius), radius - thickness * 0.5f)) - thickness * 0.5f);
        return new Sprite(texture);
    }

    /// <summary>A rounded rectangle's outline that slices: the border keeps the corners round and the line even at any size.</summary>
    public static Sprite RoundedFrame(int width, int height, float radius, float thickness)
    {
        var texture = new Texture2D(width, height, $"rounded frame {width}x{height} r{radius} t{thickness}");
        var half = new Vector2(width, height) * 0.5f;
        var inset = half - new Vector2(thickness * 0.5f);
        Fill(texture, p => MathF.Abs(RoundedBox(p, half, inset, radius - thickness * 0.5f)) - thickness * 0.5f);
        var border = SliceBorder(radius, width, height);
        return new Sprite(texture, new Vector4(border.X, border.Y, border.X, border.Y));
    }

    /// <summary>
    /// A card's soft shadow that slices: solid under the card and fading out over <paramref name="blur"/>
    /// pixels each way from its edge. The card's own rectangle sits <paramref name="blur"/> pixels inside
    /// the sprite, so lay the shadow out that much larger than the card.
    /// </summary>
    public static Sprite SoftShadow(int width, int height, float radius, float blur)
    {
        var texture = new Texture2D(width, height, $"soft shadow {width}x{height}");
        var half = new Vector2(width, height) * 0.5f;
        var inner = Vector2.Max(half - new Vector2(blur), Vector2.One);
        var spread = MathF.Max(blur, 0.5f);
        var pixels = texture.Pixels;
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var d = RoundedBox(new Vector2(x + 0.5f, y + 0.5f), half, inner, radius);
            var t = System.Math.Clamp((d + spread) / (2f * spread), 0f, 1f);
            Write(pixels, (y * width + x) * 4, 1f - t * t * (3f - 2f * t));
        }
        texture.MarkChanged();
        var border = SliceBorder(radius + 2f * blur, width, height);
        return new Sprite(texture, new Vector4(border.X, border.Y, border.X, border.Y));
    }

    /// <summary>A square icon <paramref name="size"/> pixels wide with a little room around the shape.</summary>
    public static Sprite Icon(SpriteIcon icon, int size = 128)
    {
        var texture = new Texture2D(size, size, "icon " + icon.ToString().ToLowerInvariant());
        Func<Vector2, float> shape = icon switch
        {
            SpriteIcon.Gear => Gear,
            SpriteIcon.SoundOn => SoundOn,
            SpriteIcon.SoundOff => SoundOff,
            SpriteIcon.Vibrate => Vibrate,
            SpriteIcon.Phone => Phone,
            SpriteIcon.VibrationLines => VibrationLines,
            SpriteIcon.Retry => Retry,
            SpriteIcon.Next => Next,
            SpriteIcon.Check => Check,
            SpriteIcon.Levels => Levels,
            SpriteIcon.Close => Close,
            SpriteIcon.Marks => Marks,
            SpriteIcon.MarksOff => MarksOff,
            SpriteIcon.Hint => Bulb,
            SpriteIcon.Undo => Undo,
            SpriteIcon.Redo => p => Undo(new Vector2(-p.X, p.Y)),
            _ => throw new ArgumentOutOfRangeException(nameof(icon), icon, "No such icon."),
        };
        // Icons are drawn in a square from -1 to 1 with y up; distances scale back to pixels.
        var unitsPerPixel = 2f / size;
        Fill(texture, p =>
        {
            var q = new Vector2(p.X * unitsPerPixel - 1f, 1f - p.Y * unitsPerPixel);
            return shape(q) / unitsPerPixel;
        });
        return new Sprite(texture);
    }

    private static float Gear(Vector2 p)
    {
        var tooth = RoundedBox(Repeat(p, 8), new Vector2(0.72f, 0), new Vector2(0.18f, 0.15f), 0.06f);
        var body = SmoothUnion(SpriteShapes.Circle(p, Vector2.Zero, 0.62f), tooth, 0.05f);
        return Subtract(body, SpriteShapes.Circle(p, Vector2.Zero, 0.25f));
    }

    private static readonly Vector2[] SpeakerCone =
    [
        new(-0.52f, 0.2f), new(-0.14f, 0.5f), new(-0.14f, -0.5f), new(-0.52f, -0.2f),
    ];

    private static float Speaker(Vector2 p)
    {
        var body = RoundedBox(p, new Vector2(-0.58f, 0), new Vector2(0.14f, 0.2f), 0.05f);
        return MathF.Min(body, Polygon(p, SpeakerCone) - 0.04f);
    }

    private static float SoundOn(Vector2 p)
    {
        p.X += 0.06f;
        const float spread = 50f * MathUtil.Deg2Rad;
        var centre = new Vector2(-0.16f, 0);
        var waves = MathF.Min(
            Arc(p, centre, 0.36f, 0.075f, -spread, spread),
            Arc(p, centre, 0.64f, 0.075f, -spread, spread));
        return MathF.Min(Speaker(p), waves);
    }

    private static float SoundOff(Vector2 p)
    {
        const float arm = 0.23f;
        var centre = new Vector2(0.4f, 0);
        var cross = MathF.Min(
            Segment(p, centre + new Vector2(-arm, -arm), centre + new Vector2(arm, arm), 0.075f),
            Segment(p, centre + new Vector2(-arm, arm), centre + new Vector2(arm, -arm), 0.075f));
        return MathF.Min(Speaker(p), cross);
    }

    private static float Vibrate(Vector2 p) => MathF.Min(Phone(p), VibrationLines(p));

    private static float Phone(Vector2 p)
    {
        var phone = MathF.Abs(RoundedBox(p, Vector2.Zero, new Vector2(0.25f, 0.47f), 0.11f)) - 0.06f;
        var button = SpriteShapes.Circle(p, new Vector2(0, -0.32f), 0.055f);
        return MathF.Min(phone, button);
    }

    private static float VibrationLines(Vector2 p)
    {
        const float spread = 24f * MathUtil.Deg2Rad;
        return MathF.Min(
            MathF.Min(Arc(p, Vector2.Zero, 0.5f, 0.055f, -spread, spread),
                Arc(p, Vector2.Zero, 0.5f, 0.055f, MathF.PI - spread, MathF.PI + spread)),
            MathF.Min(Arc(p, Vector2.Zero, 0.7f, 0.055f, -spread * 0.8f, spread * 0.8f),
                Arc(p, Vector2.Zero, 0.7f, 0.055f, MathF.PI - spread * 0.8f, MathF.PI + spread * 0.8f)));
    }

    // The head sits on the arc's end at the top and points on clockwise, into the gap.
    private static readonly Vector2[] RetryHead = ArrowHead(Vector2.Zero, 0.56f, 110f * MathUtil.Deg2Rad, 1f);

    /// <summary>
    /// An arrow head on the end of an arc at <paramref name="angle"/>, pointing along it: clockwise for a
    /// <paramref name="turn"/> of 1, anticlockwise for -1.
    /// </summary>
    private static Vector2[] ArrowHead(Vector2 centre, float radius, float angle, float turn)
    {
        var radial = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var along = new Vector2(radial.Y, -radial.X) * turn;
        var foot = centre + radial * radius;
        return [foot + along * 0.3f, foot + radial * 0.25f - along * 0.05f, foot - radial * 0.25f - along * 0.05f];
    }

    private static float Retry(Vector2 p)
    {
        // The head pokes out at the top; lowering the ring a little centres the whole.
        p.Y += 0.06f;
        var ring = Arc(p, Vector2.Zero, 0.56f, 0.11f, 110f * MathUtil.Deg2Rad, 400f * MathUtil.Deg2Rad);
        return MathF.Min(ring, Polygon(p, RetryHead) - 0.03f);
    }

    private static float Next(Vector2 p)
    {
        var tip = new Vector2(0.25f, 0);
        return MathF.Min(
            Segment(p, new Vector2(-0.22f, 0.48f), tip, 0.14f),
            Segment(p, new Vector2(-0.22f, -0.48f), tip, 0.14f));
    }

    private static readonly Vector2 UndoCentre = new(0.08f, -0.12f);
    private static readonly Vector2[] UndoHead = ArrowHead(UndoCentre, 0.46f, MathF.PI, -1f);

    private static float Undo(Vector2 p)
    {
        // Over the top from the lower right, anticlockwise, the head on the left pointing down.
        var arc = Arc(p, UndoCentre, 0.46f, 0.11f, -50f * MathUtil.Deg2Rad, 180f * MathUtil.Deg2Rad);
        return MathF.Min(arc, Polygon(p, UndoHead) - 0.03f);
    }

    private static float Bulb(Vector2 p)
    {
        var glass = SmoothUnion(SpriteShapes.Circle(p, new Vector2(0, 0.2f), 0.5f),
            RoundedBox(p, new Vector2(0, -0.3f), new Vector2(0.22f, 0.16f), 0.05f), 0.18f);
        var screw = MathF.Min(RoundedBox(p, new Vector2(0, -0.58f), new Vector2(0.2f, 0.05f), 0.05f),
            RoundedBox(p, new Vector2(0, -0.74f), new Vector2(0.13f, 0.05f), 0.05f));
        // A shine on the glass, cut out, so the bulb reads at a glance.
        var shine = Arc(p, new Vector2(0, 0.2f), 0.3f, 0.06f, 100f * MathUtil.Deg2Rad, 170f * MathUtil.Deg2Rad);
        return MathF.Min(Subtract(glass, shine), screw);
    }

    private static float Check(Vector2 p)
    {
        var corner = new Vector2(-0.14f, -0.36f);
        return MathF.Min(
            Segment(p, new Vector2(-0.52f, 0.02f), corner, 0.13f),
            Segment(p, corner, new Vector2(0.56f, 0.42f), 0.13f));
    }

    private static float Levels(Vector2 p)
    {
        var q = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y));
        return RoundedBox(q, new Vector2(0.3f, 0.3f), new Vector2(0.22f, 0.22f), 0.07f);
    }

    private static float Close(Vector2 p)
    {
        const float arm = 0.42f;
        return MathF.Min(
            Segment(p, new Vector2(-arm, -arm), new Vector2(arm, arm), 0.12f),
            Segment(p, new Vector2(-arm, arm), new Vector2(arm, -arm), 0.12f));
    }

    private static readonly Vector2[] MarksTriangle = [new(0.36f, 0.62f), new(0.68f, 0.06f), new(0.04f, 0.06f)];

    private static float Marks(Vector2 p)
    {
        var dot = SpriteShapes.Circle(p, new Vector2(-0.36f, 0.34f), 0.26f);
        var ring = MathF.Abs(SpriteShapes.Circle(p, new Vector2(-0.06f, -0.42f), 0.22f)) - 0.07f;
        return MathF.Min(MathF.Min(dot, ring), Polygon(p, MarksTriangle) - 0.02f);
    }

    private static float MarksOff(Vector2 p)
    {
        // The strike keeps a gap on either side so it reads over the shapes.
        var strike = Segment(p, new Vector2(-0.7f, -0.7f), new Vector2(0.7f, 0.7f), 0.08f);
        return MathF.Min(Subtract(Marks(p), strike - 0.1f), strike);
    }

    /// <summary>White everywhere, alpha from coverage: full half a pixel inside the edge, none half a pixel out.</summary>
    private static void Fill(Texture2D texture, Func<Vector2, float> distance)
    {
        var pixels = texture.Pixels;
        for (var y = 0; y < texture.Height; y++)
        for (var x = 0; x < texture.Width; x++)
            Write(pixels, (y * texture.Width + x) * 4, System.Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f));
        texture.MarkChanged();
    }

    private static void Write(Span<byte> pixels, int index, float alpha)
    {
        pixels[index] = 255;
        pixels[index + 1] = 255;
        pixels[index + 2] = 255;
        pixels[index + 3] = (byte)MathF.Round(alpha * 255f);
    }

    // A slice must leave at least one stretchable pixel in the middle.
    private static (float X, float Y) SliceBorder(float margin, int width, int height) =>
        (MathF.Min(MathF.Ceiling(margin), (width - 1) / 2), MathF.Min(MathF.Ceiling(margin), (height - 1) / 2));
}
