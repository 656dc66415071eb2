using Cubefill.Engine;

namespace Cubefill.Game.Tests;

/// <summary>A haptic device that keeps every clip played on it, so a test can count the pulses.</summary>
internal sealed class RecordingHaptics : IHapticDevice
{
    public List<HapticClip> Played { get; } = new();
    public bool IsSupported => true;
    public void Play(HapticClip clip) => Played.Add(clip);
    public void Stop() { }
}
