namespace Cubefill.Engine;

/// <summary>A short vibration: a strength from 0 to 1 held for a duration.</summary>
public sealed class HapticClip
{
    public HapticClip(string name, float duration, float strength)
    {
        Name = name;
        Duration = duration;
        Strength = System.Math.Clamp(strength, 0f, 1f);
    }

    public string Name { get; }
    public float Duration { get; }
    public float Strength { get; }
}
