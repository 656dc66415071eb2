namespace Cubefill.Engine;

/// <summary>The scene's vibration motor and which source is driving it.</summary>
public sealed class HapticsState
{
    public IHapticDevice Device { get; set; } = NoHapticDevice.Instance;
    internal HapticSource? Current { get; set; }
    internal double EndTime { get; set; }
}
