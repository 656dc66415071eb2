namespace Cubefill.Engine;

/// <summary>The vibration motor. A device without one reports <see cref="IsSupported"/> false.</summary>
public interface IHapticDevice
{
    bool IsSupported { get; }
    void Play(HapticClip clip);
    void Stop();
}
