namespace Cubefill.Engine;

/// <summary>The keys the game listens to.</summary>
public enum Key
{
    R,
    Enter,
    F12,
    Escape,
    Space,
    Up,
    Down,
    Left,
    Right,
    Tab,
    H,
    L,
    Z,
    Y,
    F1,
    F11,
    PageUp,
    PageDown,
    Home,
    End,
    Backspace,
    C,
    V,
    K,
    D,
    E,
    Delete,
    S,
}

/// <summary>The modifier keys held while a key went down.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
}
