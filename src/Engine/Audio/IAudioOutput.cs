namespace Cubefill.Engine;

/// <summary>Where audio sources send their sound: the sound card on the desktop, nowhere when there is none.</summary>
public interface IAudioOutput
{
    void Play(AudioSource source, AudioClip clip);
    void Stop(AudioSource source);
}
