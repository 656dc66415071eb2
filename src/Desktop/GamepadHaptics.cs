using Cubefill.Engine;
using Raylib_cs;

namespace Cubefill.Desktop;

/// <summary>
/// The desktop's vibration motor: the first gamepad's rumble, when one is plugged in. Without a
/// gamepad the device reports no support and the game's pulses play nowhere.
/// </summary>
internal sealed class GamepadHaptics : IHapticDevice
{
    private const int Gamepad = 0;

    public bool IsSupported => Raylib.IsGamepadAvailable(Gamepad);

    public void Play(HapticClip clip) =>
        Raylib.SetGamepadVibration(Gamepad, clip.Strength, clip.Strength, clip.Duration);

    public void Stop() => Raylib.SetGamepadVibration(Gamepad, 0f, 0f, 0f);
}
