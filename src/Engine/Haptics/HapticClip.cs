namespace Cubefill.Engine;

/// <summary>A short vibration: a strength from 0 to 1 held for a duration.</summary>
public sealed class HapticClip
{
    /// <summary>
    /// A vibration named <paramref name="name"/> of <paramref name="duration"/> seconds; <paramref name="strength"/> is clamped to 0..1.
    /// </summary>
    public HapticClip(string name, float duration, float strength)
    {
        Name = name;
        Duration = duration;
        Strength = System.Math.Clamp(strength, 0f, 1f);
    }

    /// <summary>The clip's name, for logs.</summary>
    public string Name { get; }
    /// <summary>How long it vibrates, in seconds.</summary>
    public float Duration { get; }
    /// <summary>From 0 (nothing) to 1 (the motor's strongest).</summary>
    public float Strength { get; }
}
