using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>
/// Keeps the main camera framing the current board: the whole board and its tallest tower fit the
/// window below the top bar at any size, and the camera glides when the board changes.
/// </summary>
public sealed class BoardCamera : Component
{
    /// <summary>Tilt from straight above, so towers show their sides.</summary>
    public float TiltDegrees = 16f;

    /// <summary>Fractions of the window kept free: the top bar, the bottom and the sides.</summary>
    public float TopMargin = 0.16f;
    public float BottomMargin = 0.04f;
    public float SideMargin = 0.03f;

    /// <summary>The overlay's top strip; when set, the board also keeps clear of wherever it ends on screen.</summary>
    public RectTransform? TopBar;

    /// <summary>Where the unfolded settings reach; when set, the board keeps clear of it too.</summary>
    public RectTransform? SettingsReach;

    /// <summary>
    /// The settings whose reach that is; when set, the board keeps clear of the reach only while they are
    /// unfolded, and uses the room under the folded button the rest of the time.
    /// </summary>
    public SettingButtons? Settings;

    /// <summary>Room kept between the board and the unfolded settings, as a fraction of the window's height.</summary>
    public float ReachGap = 0.005f;

    private Camera _camera = null!;
    private Level? _framed;
    private int _screenW, _screenH;
    private Vector3 _target;
    private bool _placed;
    private bool _keptClear;

    protected override void Awake() => _camera = GetComponent<Camera>()!;

    protected override void Update()
    {
        var level = LevelManager.Instance?.cur_level;
        if (level is null || level.IsDestroyed) return;
        var screen = Scene!.Screen;
        if (level != _framed || screen.Width != _screenW || screen.Height != _screenH || KeepsClear != _keptClear)
        {
            var snap = !_placed || screen.Width != _screenW || screen.Height != _screenH;
            _framed = level;
            _screenW = screen.Width;
            _screenH = screen.Height;
            _target = Fit(level);
            if (snap)
            {
                Transform.Position = _target;
                _placed = true;
            }
        }
        var p = Transform.Position;
        if (p != _target)
        {
            var k = 1f - MathF.Exp(-12f * Scene.Time.DeltaTime);
            var next = Vector3.Lerp(p, _target, k);
            Transform.Position = Vector3.DistanceSquared(next, _target) < 1e-8f ? _target : next;
        }
    }

    /// <summary>Places the camera for a level at once; used at start and by tests.</summary>
    public void SnapTo(Level level)
    {
        _framed = level;
        _screenW = Scene!.Screen.Width;
        _screenH = Scene.Screen.Height;
        _target = Fit(level);
        Transform.Position = _target;
        _placed = true;
    }

    private bool KeepsClear =>
        SettingsReach is { IsDestroyed: false } && (Settings is null || Settings.IsDestroyed || Settings.is_unfold);

    private Vector3 Fit(Level level)
    {
        var tilt = TiltDegrees * MathUtil.Deg2Rad;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -tilt);
        Transform.Rotation = rotation;

        var columns = Columns(level);
        var (min, max) = Bounds(columns);
        var screen = Scene!.Screen;
        var free = new Margins(TopFraction(screen), BottomMargin, SideMargin, SideMargin);
        var position = Fit(min, max, rotation, free, out _);
        _keptClear = KeepsClear;
        if (!_keptClear || screen.Width <= 0 || screen.Height <= 0) return position;

        // The unfolded settings hang down one side of the window. A board that would reach under them
        // starts below them, or keeps to the room beside them: whichever frames it larger.
        var reach = Scene.Ui.GetScreenRect(SettingsReach!);
        var gap = ReachGap * screen.Height;
        var keepOut = new ScreenRect(reach.X - gap, reach.Y - gap, reach.Width + 2 * gap, reach.Height + 2 * gap);
        if (!AnyOverlaps(position, columns, keepOut)) return position;

        // Below them by as little as clears them: the board keeps its size where the window has room
        // under it, and stays as near the middle as it can.
        var lowest = MathF.Max(free.Top, keepOut.YMax / screen.Height);
        var belowPosition = Fit(min, max, rotation, free with { Top = lowest }, out var belowDistance);
        var (clear, high) = (lowest, free.Top);
        for (var i = 0; i < 16; i++)
        {
            var top = (clear + high) * 0.5f;
            var tried = Fit(min, max, rotation, free with { Top = top }, out var triedDistance);
            if (AnyOverlaps(tried, columns, keepOut)) high = top;
            else (clear, belowPosition, belowDistance) = (top, tried, triedDistance);
        }
        var beside = keepOut.X < screen.Width - keepOut.XMax
            ? free with { Left = MathF.Max(free.Left, keepOut.XMax / screen.Width) }
            : free with { Right = MathF.Max(free.Right, 1f - keepOut.X / screen.Width) };
        var besidePosition = Fit(min, max, rotation, beside, out var besideDistance);
        return belowDistance <= besideDistance ? belowPosition : besidePosition;
    }

    /// <summary>The nearest camera place from which the board's bounds fit the free part of the window, centred in it.</summary>
    private Vector3 Fit(Vector3 min, Vector3 max, Quaternion rotation, Margins free, out float distance)
    {
        var centre = (min + max) * 0.5f;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var tan = MathF.Tan(_camera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var aspect = Scene!.Screen.Height > 0 ? (float)Scene.Screen.Width / Scene.Screen.Height : 1f;
        // The board sits in the middle of the free area, which lies lower than the window's middle, and to
        // one side of it when one side keeps more room free.
        var shift = new Vector2((free.Left - free.Right) * 0.5f * aspect, (free.Top - free.Bottom) * 0.5f);

        float lo = 1f, hi = 200f;
        for (var i = 0; i < 40; i++)
        {
            var mid = (lo + hi) * 0.5f;
            if (Fits(Place(centre, forward, up, right, mid, shift, tan), min, max, free)) hi = mid;
            else lo = mid;
        }
        distance = hi;
        return Place(centre, forward, up, right, hi, shift, tan);
    }

    // Moving the camera the other way moves the board on screen: up for a board lower down, left for one to the right.
    private static Vector3 Place(Vector3 centre, Vector3 forward, Vector3 up, Vector3 right, float distance, Vector2 shift, float tan) =>
        centre - forward * distance + up * (shift.Y * 2f * distance * tan) - right * (shift.X * 2f * distance * tan);

    private float TopFraction(Screen screen)
    {
        if (TopBar is null || TopBar.IsDestroyed || screen.Height <= 0) return TopMargin;
        var bar = Scene!.Ui.GetScreenRect(TopBar);
        return MathF.Max(TopMargin, bar.YMax / screen.Height);
    }

    private bool Fits(Vector3 position, Vector3 min, Vector3 max, Margins free)
    {
        var screen = Scene!.Screen;
        var bounds = ScreenBounds(position, min, max);
        return !float.IsNaN(bounds.X)
               && bounds.X >= free.Left * screen.Width && bounds.XMax <= (1 - free.Right) * screen.Width
               && bounds.Y >= free.Top * screen.Height && bounds.YMax <= (1 - free.Bottom) * screen.Height;
    }

    /// <summary>Where the board's bounds land on screen seen from <paramref name="position"/>; NaN when a corner is behind the camera.</summary>
    private ScreenRect ScreenBounds(Vector3 position, Vector3 min, Vector3 max)
    {
        var saved = Transform.Position;
        Transform.Position = position;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        var behind = false;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var p = _camera.WorldToScreenPoint(corner);
            behind |= !(p.Z > _camera.NearClip);
            lo = Vector2.Min(lo, new Vector2(p.X, p.Y));
            hi = Vector2.Max(hi, new Vector2(p.X, p.Y));
        }
        Transform.Position = saved;
        return behind ? new ScreenRect(float.NaN, float.NaN, 0, 0) : new ScreenRect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    private bool AnyOverlaps(Vector3 position, List<(Vector3 Min, Vector3 Max)> columns, ScreenRect area)
    {
        foreach (var (lo, hi) in columns)
            if (Overlaps(ScreenBounds(position, lo, hi), area)) return true;
        return false;
    }

    private static bool Overlaps(ScreenRect a, ScreenRect b) =>
        a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>Fractions of the window the board leaves free at the top, the bottom, the left and the right.</summary>
    private readonly record struct Margins(float Top, float Bottom, float Left, float Right);

    /// <summary>World bounds of the board with room for its tallest tower and label.</summary>
    private static (Vector3 Min, Vector3 Max) Bounds(List<(Vector3 Min, Vector3 Max)> columns)
    {
        if (columns.Count == 0) return (Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (lo, hi) in columns)
        {
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
        }
        return (min, max);
    }

    /// <summary>
    /// Each cell's room in the world, from its foot up to the highest thing that can stand on it: a
    /// laid block, or a source's tower or block with its label.
    /// </summary>
    private static List<(Vector3 Min, Vector3 Max)> Columns(Level level)
    {
        var columns = new List<(Vector3, Vector3)>();
        foreach (var cube in level.GameObject.GetComponentsInChildren<GameCube>(includeInactive: true))
        {
            var p = cube.Transform.Position;
            var pre = cube.GameObject.GetComponent<PreCube>();
            // A laid block's top, lit and lifted while its line is dragged.
            var top = pre is null ? FilledCube.FILL_OFFSET + FilledCube.HOVER_Z_HEIGHT - GameLook.BlockThickness * 0.5f
                : level.fillMode == FillMode.Height ? FilledCube.FILL_OFFSET - FilledCube.FILL_CUBE_HEIGHT * (pre.total_num + 1) - 0.6f
                : -1.8f;
            columns.Add((new Vector3(p.X - 0.5f, p.Y - 0.5f, top), new Vector3(p.X + 0.5f, p.Y + 0.5f, 0.5f)));
        }
        return columns;
    }
}
