namespace Cubefill.Engine;

/// <summary>Plays nothing. Sources still keep time, so "is playing" behaves the same without a sound card.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    /// <summary>The one instance; it holds no state.</summary>
    public static readonly SilentAudioOutput Instance = new();

    /// <summary>Does nothing.</summary>
    public void Play(AudioSource source, AudioClip clip) { }
    /// <summary>Does nothing.</summary>
    public void Stop(AudioSource source) { }
}
