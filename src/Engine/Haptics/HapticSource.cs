namespace Cubefill.Engine;

/// <summary>
/// Plays haptic clips on the scene's device. A clip never interrupts one of higher priority still playing
/// from another source; a clip of the same or higher priority starts again from the beginning.
/// </summary>
public sealed class HapticSource : Component
{
    /// <summary>Higher numbers win.</summary>
    public int Priority { get; set; } = 128;

    /// <summary>The clip <see cref="Play"/> plays; with none, Play does nothing.</summary>
    public HapticClip? Clip { get; set; }

    /// <summary>
    /// True while this source's clip is the one on the motor and its duration has not yet passed on the scene clock.
    /// </summary>
    public bool IsPlaying => Scene is { } s && s.Haptics.Current == this && s.Time.Time < s.Haptics.EndTime;

    /// <summary>
    /// Plays the clip unless a source of higher priority is still vibrating; does nothing on a device that cannot vibrate.
    /// </summary>
    public void Play()
    {
        var scene = Scene;
        if (Clip is null || scene is null) return;
        var haptics = scene.Haptics;
        if (!haptics.Device.IsSupported) return;
        var current = haptics.Current;
        if (current is not null && current != this && !current.IsDestroyed
            && current.Priority > Priority && scene.Time.Time < haptics.EndTime)
            return;
        haptics.Current = this;
        haptics.EndTime = scene.Time.Time + Clip.Duration;
        haptics.Device.Play(Clip);
    }
}
