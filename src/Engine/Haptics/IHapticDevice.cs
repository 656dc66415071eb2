namespace Cubefill.Engine;

/// <summary>The vibration motor. A device without one reports <see cref="IsSupported"/> false.</summary>
public interface IHapticDevice
{
    /// <summary>False on a machine that cannot vibrate; sources then play nothing.</summary>
    bool IsSupported { get; }
    /// <summary>
    /// Vibrates for the clip's duration at its strength, replacing what was playing. Called on the main thread.
    /// </summary>
    void Play(HapticClip clip);
    /// <summary>Stops vibrating.</summary>
    void Stop();
}
