using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>
/// The keys a desktop player expects. Each one goes through the same button the mouse would press, so
/// it follows that button's rules: R is dead while a win plays, Enter works only while "next" shows.
/// </summary>
public sealed class KeyboardShortcuts : Component
{
    public UIManager ui = null!;
    public ScreenCapture capture = null!;

    protected override void Update()
    {
        var keys = Scene!.Keyboard;
        if (keys.WasPressed(Key.R)) Press(ui.btn_retry);
        if (keys.WasPressed(Key.Enter)) Press(ui.btn_next_level);
        if (keys.WasPressed(Key.H, KeyModifiers.None)) Press(ui.btn_hint);
        if (keys.WasPressed(Key.Z, KeyModifiers.Control)) Press(ui.btn_undo);
        if (keys.WasPressed(Key.Y, KeyModifiers.Control) || keys.WasPressed(Key.Z, KeyModifiers.Control | KeyModifiers.Shift)) Press(ui.btn_redo);
        if (keys.WasPressed(Key.F12)) capture.ScreenShot();
    }

    // A key press looks like a tap: the button pulses, then clicks. Hidden buttons ignore it.
    internal static void Press(Button button)
    {
        if (!button.IsInteractable) return;
        button.GetComponent<ButtonEffect>()?.Pulse();
        button.Click();
    }
}
