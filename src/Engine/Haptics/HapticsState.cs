namespace Cubefill.Engine;

/// <summary>The scene's vibration motor and which source is driving it.</summary>
public sealed class HapticsState
{
    /// <summary>
    /// The motor clips play on; a machine without one has <see cref="NoHapticDevice.Instance"/>, the default.
    /// </summary>
    public IHapticDevice Device { get; set; } = NoHapticDevice.Instance;
    internal HapticSource? Current { get; set; }
    internal double EndTime { get; set; }
}
