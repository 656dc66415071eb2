namespace Cubefill.Engine;

/// <summary>Plays nothing. Sources still keep time, so "is playing" behaves the same without a sound card.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public static readonly SilentAudioOutput Instance = new();

    public void Play(AudioSource source, AudioClip clip) { }
    public void Stop(AudioSource source) { }
}
