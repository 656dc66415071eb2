namespace Cubefill.Engine;

/// <summary>
/// An on/off switch flipped by a click. <see cref="Graphic"/> (the check mark, say) is drawn only while
/// the toggle is on; <see cref="TargetImage"/> is the picture the toggle shows, which game code may swap.
/// </summary>
public sealed class Toggle : Component, IPointerTarget
{
    private bool _isOn;
    private Graphic? _graphic;

    /// <summary>Raised on the main thread with the new value when <see cref="IsOn"/> really changes.</summary>
    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    /// <summary>A toggle that is not interactable still covers what lies under it, but never flips.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True when a click would flip it: interactable, enabled, alive and active in the hierarchy.</summary>
    public bool IsInteractable => Interactable && Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>The picture the toggle shows, which game code may swap.</summary>
    public Image? TargetImage { get; set; }

    /// <summary>The graphic shown only while the toggle is on (a check mark, say).</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowState();
        }
    }

    /// <summary>Raises <see cref="OnValueChanged"/> only when the value really changes.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetIsOnWithoutNotify(value);
            if (Scene?.Events is { IsOn: true } events) events.Emit($"toggle {GameObject.Name} {(value ? "on" : "off")}");
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Shows a stored state without telling the handlers, so loading settings never writes them back.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowState();
    }

    /// <summary>Flips the toggle as a finger would; returns false, doing nothing, when a finger could not.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        if (Scene?.Events is { IsOn: true } events) events.Emit($"click {GameObject.Name}");
        IsOn = !_isOn;
        return true;
    }

    void IPointerTarget.PointerDown() { }

    /// <inheritdoc/>
    protected internal override void Awake() => ShowState();

    /// <inheritdoc/>
    protected internal override void OnCloned(Component original) =>
        OnValueChanged = ((Toggle)original).OnValueChanged.Copy();

    private void ShowState()
    {
        if (_graphic is not null) _graphic.Enabled = _isOn;
    }
}
