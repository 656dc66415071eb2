namespace Cubefill.Engine;

/// <summary>The drawn icons of the overlay's buttons and toggles.</summary>
public enum SpriteIcon
{
    /// <summary>Settings.</summary>
    Gear,

    /// <summary>A speaker with two sound waves: sound on.</summary>
    SoundOn,

    /// <summary>A speaker with a cross: sound off.</summary>
    SoundOff,

    /// <summary>A phone between vibration lines.</summary>
    Vibrate,

    /// <summary>The phone alone, for a vibration switch whose lines come and go.</summary>
    Phone,

    /// <summary>The vibration lines alone, drawn over <see cref="Phone"/>.</summary>
    VibrationLines,

    /// <summary>A circular arrow turning clockwise.</summary>
    Retry,

    /// <summary>A chevron pointing right.</summary>
    Next,

    /// <summary>A check mark.</summary>
    Check,

    /// <summary>Four rounded squares in a grid: the level map.</summary>
    Levels,

    /// <summary>A cross: close.</summary>
    Close,

    /// <summary>A dot, a triangle and a ring: the colour marks switched on.</summary>
    Marks,

    /// <summary>The same shapes struck through: the colour marks switched off.</summary>
    MarksOff,

    /// <summary>A light bulb: a hint.</summary>
    Hint,

    /// <summary>An arrow curving back to the left: undo.</summary>
    Undo,

    /// <summary>An arrow curving on to the right: redo.</summary>
    Redo,
}
