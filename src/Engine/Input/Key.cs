namespace Cubefill.Engine;

/// <summary>The keys the game listens to.</summary>
public enum Key
{
    /// <summary>The R key.</summary>
    R,
    /// <summary>The Enter (Return) key.</summary>
    Enter,
    /// <summary>The F12 key.</summary>
    F12,
    /// <summary>The Escape key.</summary>
    Escape,
    /// <summary>The Space key.</summary>
    Space,
    /// <summary>The up arrow key.</summary>
    Up,
    /// <summary>The down arrow key.</summary>
    Down,
    /// <summary>The left arrow key.</summary>
    Left,
    /// <summary>The right arrow key.</summary>
    Right,
    /// <summary>The Tab key.</summary>
    Tab,
    /// <summary>The H key.</summary>
    H,
    /// <summary>The L key.</summary>
    L,
    /// <summary>The Z key.</summary>
    Z,
    /// <summary>The Y key.</summary>
    Y,
    /// <summary>The F1 key.</summary>
    F1,
    /// <summary>The F11 key.</summary>
    F11,
    /// <summary>The Page Up key.</summary>
    PageUp,
    /// <summary>The Page Down key.</summary>
    PageDown,
    /// <summary>The Home key.</summary>
    Home,
    /// <summary>The End key.</summary>
    End,
    /// <summary>The Backspace key.</summary>
    Backspace,
    /// <summary>The C key.</summary>
    C,
    /// <summary>The V key.</summary>
    V,
    /// <summary>The K key.</summary>
    K,
    /// <summary>The D key.</summary>
    D,
    /// <summary>The E key.</summary>
    E,
    /// <summary>The Delete key.</summary>
    Delete,
    /// <summary>The S key.</summary>
    S,
}

/// <summary>The modifier keys held while a key went down.</summary>
[Flags]
public enum KeyModifiers
{
    /// <summary>No modifier.</summary>
    None = 0,
    /// <summary>A Shift key.</summary>
    Shift = 1,
    /// <summary>A Control key.</summary>
    Control = 2,
    /// <summary>An Alt key.</summary>
    Alt = 4,
}
