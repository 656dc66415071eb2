using System.Numerics;

namespace Cubefill.Engine;

/// <summary>
/// Lays the canvases out on the screen, walks their graphics in draw order for the renderer, and
/// delivers pointer presses to buttons and toggles.
/// </summary>
/// <remarks>
/// Layout works in each rectangle's parent space, in reference units with y up: anchors pick two points
/// of the parent rectangle, the anchored position moves the pivot away from the point between them, the
/// size delta grows the rectangle beyond the anchors, and the local scale shrinks or grows the rectangle
/// and everything under it about its pivot. The root canvas maps reference units to pixels and turns y
/// downwards. Rotations are not drawn by the overlay.
/// </remarks>
public sealed class UiSystem
{
    private readonly Scene _scene;
    private readonly List<Canvas> _canvases = new();
    private long _nextSequence;
    private IPointerTarget? _pressed;

    internal UiSystem(Scene scene) => _scene = scene;

    /// <summary>Whether the pointer is over a graphic that catches presses, as of this frame's dispatch.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>
    /// Whether the pointer's current press went down on a graphic that catches presses: from that frame to
    /// the one it comes up in, the press belongs to the overlay, and the world under it must not see it.
    /// </summary>
    public bool IsPressTaken { get; private set; }

    /// <summary>Live canvases, lowest <see cref="Canvas.SortOrder"/> first, as of the last walk.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Where the rectangle lies on screen, in pixels from the top left.</summary>
    public ScreenRect GetScreenRect(RectTransform rectTransform) => Frame(rectTransform).ToScreen();

    /// <summary>Screen pixels per reference unit of the rectangle, its scale and its parents' scales included.</summary>
    public Vector2 GetPixelScale(RectTransform rectTransform) => Vector2.Abs(Frame(rectTransform).Scale);

    /// <summary>A screen point in the canvas's reference units, from its bottom left corner, y up.</summary>
    public Vector2 ScreenToCanvas(Canvas canvas, Vector2 screenPoint)
    {
        var scale = canvas.ScaleFactor;
        return new Vector2(screenPoint.X / scale, (_scene.Screen.Height - screenPoint.Y) / scale);
    }

    /// <summary>A point in the canvas's reference units (bottom left origin, y up) in screen pixels.</summary>
    public Vector2 CanvasToScreen(Canvas canvas, Vector2 canvasPoint)
    {
        var scale = canvas.ScaleFactor;
        return new Vector2(canvasPoint.X * scale, _scene.Screen.Height - canvasPoint.Y * scale);
    }

    /// <summary>
    /// Hands every drawn graphic to the visitor in draw order: canvases by sort order, each one depth
    /// first, parents before children. Inactive objects and their subtrees and disabled graphics are left
    /// out; so is anything below an object without a rect transform.
    /// </summary>
    public void ForEachGraphic<TVisitor>(ref TVisitor visitor) where TVisitor : struct, IUiGraphicVisitor
    {
        SortCanvases();
        var screen = _scene.Screen;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.IsDestroyed || !canvas.Enabled || !IsRoot(canvas.RectTransform)) continue;
            if (!canvas.GameObject.ActiveInHierarchy) continue;
            var frame = UiFrame.ForScreen(screen, canvas.ScaleFactorFor(screen.Width, screen.Height));
            Walk(canvas.RectTransform, frame, 1f, canvas, ref visitor);
        }
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with what <see cref="ForEachGraphic{TVisitor}"/> visits.</summary>
    public void CollectGraphics(List<UiDrawItem> into)
    {
        into.Clear();
        var collector = new Collector(into);
        ForEachGraphic(ref collector);
    }

    /// <summary>The topmost graphic that catches presses at the screen point, or null.</summary>
    public Graphic? RaycastGraphic(Vector2 screenPoint)
    {
        var hit = new HitTest(screenPoint);
        ForEachGraphic(ref hit);
        return hit.Topmost;
    }

    /// <summary>
    /// The topmost graphic under the pointer takes the press, even one that belongs to no widget, so a
    /// dimming mask shields the buttons under it. Its nearest button or toggle (on it or above it) gets the
    /// press, and the click when the pointer comes up over that same widget.
    /// </summary>
    internal void Dispatch(Pointer pointer)
    {
        var over = RaycastGraphic(pointer.Position);
        IsPointerOverUi = over is not null;
        if (pointer.Pressed) IsPressTaken = over is not null;
        else if (!pointer.Held && !pointer.Released) IsPressTaken = false;
        if (!pointer.Pressed && !pointer.Released) return;

        var target = over is null ? null : TargetOf(over);
        if (pointer.Pressed)
        {
            _pressed = target;
            target?.PointerDown();
        }
        if (pointer.Released)
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed is not null && ReferenceEquals(pressed, target)) pressed.Click();
        }
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.Sequence = _nextSequence++;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    private static IPointerTarget? TargetOf(Graphic graphic)
    {
        for (Transform? t = graphic.Transform; t is not null; t = t.Parent)
        {
            var target = t.GameObject.GetComponent<IPointerTarget>();
            if (target is not null) return target.IsInteractable ? target : null;
        }
        return null;
    }

    private static bool IsRoot(RectTransform rt) => rt.Parent is not RectTransform;

    private static void Walk<TVisitor>(RectTransform rt, in UiFrame frame, float alpha, Canvas canvas, ref TVisitor visitor)
        where TVisitor : struct, IUiGraphicVisitor
    {
        var components = rt.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is AlphaGroup { Enabled: true } group) alpha *= group.Alpha;

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { Enabled: true } graphic) continue;
            var color = graphic.Color;
            visitor.Visit(new UiDrawItem(graphic, canvas, frame.ToScreen(), color.WithAlpha(color.A * alpha),
                Vector2.Abs(frame.Scale)));
        }

        var children = rt.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform child || !child.GameObject.ActiveSelf) continue;
            Walk(child, frame.Child(child), alpha, canvas, ref visitor);
        }
    }

    private UiFrame Frame(RectTransform rt)
    {
        if (!IsRoot(rt)) return Frame((RectTransform)rt.Parent!).Child(rt);
        var scale = rt.GameObject.GetComponent<Canvas>() is { } canvas
            ? canvas.ScaleFactorFor(_scene.Screen.Width, _scene.Screen.Height)
            : 1f;
        return UiFrame.ForScreen(_scene.Screen, scale);
    }

    // Insertion sort: a handful of canvases, nearly always in order already, and no allocation.
    private void SortCanvases()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            var current = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(current, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = current;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Sequence < b.Sequence);

    /// <summary>
    /// A rectangle in its parent's layout space (reference units, y up) and the map from that space to
    /// screen pixels: pixel = point * Scale + Offset. Only scales and moves, so it composes cheaply.
    /// </summary>
    private readonly record struct UiFrame(Vector2 Min, Vector2 Max, Vector2 Scale, Vector2 Offset)
    {
        public static UiFrame ForScreen(Screen screen, float pixelsPerUnit) =>
            new(Vector2.Zero, new Vector2(screen.Width, screen.Height) / pixelsPerUnit,
                new Vector2(pixelsPerUnit, -pixelsPerUnit), new Vector2(0, screen.Height));

        public UiFrame Child(RectTransform rt)
        {
            var size = Max - Min;
            var anchorMin = Min + rt.AnchorMin * size;
            var anchorMax = Min + rt.AnchorMax * size;
            var span = anchorMax - anchorMin;
            var childSize = span + rt.SizeDelta;
            var pivot = anchorMin + span * rt.Pivot + rt.AnchoredPosition;
            var childMin = pivot - childSize * rt.Pivot;
            var localScale = new Vector2(rt.LocalScale.X, rt.LocalScale.Y);
            // Scaling about the pivot: the pivot stays where it is, everything else moves towards it.
            return new UiFrame(childMin, childMin + childSize, localScale * Scale,
                pivot * (Vector2.One - localScale) * Scale + Offset);
        }

        public ScreenRect ToScreen()
        {
            var a = Min * Scale + Offset;
            var b = Max * Scale + Offset;
            var min = Vector2.Min(a, b);
            var extent = Vector2.Abs(b - a);
            return new ScreenRect(min.X, min.Y, extent.X, extent.Y);
        }
    }

    private readonly struct Collector(List<UiDrawItem> items) : IUiGraphicVisitor
    {
        public void Visit(in UiDrawItem item) => items.Add(item);
    }

    private struct HitTest(Vector2 point) : IUiGraphicVisitor
    {
        public Graphic? Topmost { get; private set; }

        public void Visit(in UiDrawItem item)
        {
            if (item.Graphic.RaycastTarget && item.Rect.Contains(point)) Topmost = item.Graphic;
        }
    }
}
