using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>
/// While a screen covers play, the play overlay's buttons and toggles stop answering, so a key that
/// presses one (R, Enter) does nothing underneath. Screens can stack; the last to close lets go.
/// </summary>
internal sealed class PlayLock(GameObject overlay)
{
    private readonly List<Button> _buttons = new();
    private readonly List<Toggle> _toggles = new();
    private int _holders;

    public bool IsHeld => _holders > 0;

    public void Acquire()
    {
        if (_holders++ > 0) return;
        foreach (var button in overlay.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (!button.Interactable) continue;
            button.Interactable = false;
            _buttons.Add(button);
        }
        foreach (var toggle in overlay.GetComponentsInChildren<Toggle>(includeInactive: true))
        {
            if (!toggle.Interactable) continue;
            toggle.Interactable = false;
            _toggles.Add(toggle);
        }
    }

    public void Release()
    {
        if (_holders == 0 || --_holders > 0) return;
        foreach (var button in _buttons) button.Interactable = true;
        foreach (var toggle in _toggles) toggle.Interactable = true;
        _buttons.Clear();
        _toggles.Clear();
    }
}
