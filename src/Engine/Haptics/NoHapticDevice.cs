namespace Cubefill.Engine;

/// <summary>A machine that cannot vibrate.</summary>
public sealed class NoHapticDevice : IHapticDevice
{
    /// <summary>The one instance; it holds no state.</summary>
    public static readonly NoHapticDevice Instance = new();

    /// <summary>Always false.</summary>
    public bool IsSupported => false;
    /// <summary>Does nothing.</summary>
    public void Play(HapticClip clip) { }
    /// <summary>Does nothing.</summary>
    public void Stop() { }
}
