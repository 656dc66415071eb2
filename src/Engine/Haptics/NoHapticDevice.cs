/*
 * Reports no support, so HapticSource.Play returns before it claims the motor or plays a clip.
 */
namespace Cubefill.Engine;

/// <summary>A machine that cannot vibrate.</summary>
public sealed class NoHapticDevice : IHapticDevice
{
    public static readonly NoHapticDevice Instance = new();

    public bool IsSupported => false;
    public void Play(HapticClip clip) { }
    public void Stop() { }
}
