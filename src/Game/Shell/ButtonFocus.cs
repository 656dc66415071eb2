using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>
/// Tab moves a focus ring over the top bar's buttons and toggles, Shift+Tab back; Enter or Space presses the
/// one in focus. The buttons are taken as they show, column by column from the left and down each column,
/// so an unfolded settings group joins in under its button. The arrows and the pointer give the focus back
/// to the board.
/// </summary>
public sealed class ButtonFocus : Component
{
    public UIManager ui = null!;

    public Canvas canvas = null!;

    /// <summary>The ring drawn around the focused button, over the whole overlay; it follows the button's pulse.</summary>
    public RectTransform ring = null!;

    private readonly List<Component> _order = new();

    /// <summary>The focused button or toggle; null while the board has the keyboard.</summary>
    public Component? Focused { get; private set; }

    public void Clear()
    {
        if (Focused is null) return;
        Focused = null;
        ring.GameObject.SetActive(false);
        Report();
    }

    protected override void Update()
    {
        var keys = Scene!.Keyboard;
        if (Focused is not null && !Usable(Focused)) Clear();
        if (Scene.Pointer.Pressed) Clear();
        if (keys.WasPressed(Key.Tab)) Cycle((keys.ModifiersOf(Key.Tab) & KeyModifiers.Shift) != 0 ? -1 : 1);
        if (Focused is null) return;
        // Enter keeps pressing "next" while the win panel shows it.
        if (keys.WasPressed(Key.Enter, KeyModifiers.None) && !ui.btn_next_level.IsInteractable) Press(Focused);
        else if (keys.WasPressed(Key.Space, KeyModifiers.None)) Press(Focused);
        if (Focused is not null) Place(Focused);
    }

    // Round the button as it is drawn now, a little out from its edge.
    private void Place(Component widget)
    {
        var layout = Scene!.Ui;
        var rect = layout.GetScreenRect((RectTransform)widget.Transform);
        var min = layout.ScreenToCanvas(canvas, new Vector2(rect.X, rect.YMax));
        var max = layout.ScreenToCanvas(canvas, new Vector2(rect.XMax, rect.Y));
        ring.AnchoredPosition = (min + max) * 0.5f;
        ring.SizeDelta = max - min + new Vector2(36f, 36f);
    }

    private void Cycle(int step)
    {
        Collect();
        if (_order.Count == 0)
        {
            Clear();
            return;
        }
        var at = Focused is null ? -1 : _order.IndexOf(Focused);
        var next = at < 0 ? (step > 0 ? 0 : _order.Count - 1) : (at + step + _order.Count) % _order.Count;
        Focused = _order[next];
        Place(Focused);
        ring.GameObject.SetActive(true);
        Report();
    }

    private static void Press(Component widget)
    {
        if (widget is Button button) KeyboardShortcuts.Press(button);
        else if (widget is Toggle toggle) toggle.Click();
    }

    private void Collect()
    {
        _order.Clear();
        var main = ui.rect_main.GameObject;
        foreach (var button in main.GetComponentsInChildren<Button>())
            if (Usable(button)) _order.Add(button);
        foreach (var toggle in main.GetComponentsInChildren<Toggle>())
            if (Usable(toggle)) _order.Add(toggle);
        var rects = Scene!.Ui;
        var column = 60f * rects.GetPixelScale(ui.rect_main).X;
        _order.Sort((a, b) =>
        {
            var ra = rects.GetScreenRect((RectTransform)a.Transform).Center;
            var rb = rects.GetScreenRect((RectTransform)b.Transform).Center;
            var byColumn = MathF.Round(ra.X / column).CompareTo(MathF.Round(rb.X / column));
            return byColumn != 0 ? byColumn : ra.Y.CompareTo(rb.Y);
        });
    }

    // Whatever a finger could press now, outside the win panel (whose "next" Enter presses anyway).
    private bool Usable(Component widget)
    {
        if (widget.IsDestroyed) return false;
        var live = widget switch
        {
            Button b => b.IsInteractable,
            Toggle t => t.IsInteractable,
            _ => false,
        };
        // A tap on the level label opens the map, as the map button beside it does: Tab passes it by.
        if (!live || widget.GameObject == ui.lbl_level_num.GameObject) return false;
        for (var t = widget.Transform; t is not null; t = t.Parent)
            if (t == ui.tran_win_panel) return false;
        return true;
    }

    private void Report()
    {
        if (Scene!.Events is { IsOn: true } events) events.Emit($"focus {Focused?.GameObject.Name ?? "none"}");
    }
}
