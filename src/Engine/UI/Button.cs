namespace Cubefill.Engine;

/// <summary>
/// Clicked when the pointer goes down and comes up again over one of its graphics (on its own object
/// or below it).
/// </summary>
public sealed class Button : Component, IPointerTarget
{
    /// <summary>
    /// Raised on the main thread when the button is clicked. Game code removes all handlers before adding its own, so a set-up can run twice.
    /// </summary>
    public UiEvent OnClick { get; private set; } = new();

    /// <summary>Raised as the pointer goes down on the button, before any click; the press pulse listens here.</summary>
    public UiEvent OnPointerDown { get; private set; } = new();

    /// <summary>A button that is not interactable still covers what lies under it, but never clicks.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True when a click would do something: interactable, enabled, alive and active in the hierarchy.</summary>
    public bool IsInteractable => Interactable && Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Clicks from code as a finger would; returns false, doing nothing, when a finger could not.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        if (Scene?.Events is { IsOn: true } events) events.Emit($"click {GameObject.Name}");
        OnClick.Invoke();
        return true;
    }

    void IPointerTarget.PointerDown() => OnPointerDown.Invoke();

    /// <inheritdoc/>
    protected internal override void OnCloned(Component original)
    {
        var button = (Button)original;
        OnClick = button.OnClick.Copy();
        OnPointerDown = button.OnPointerDown.Copy();
    }
}
