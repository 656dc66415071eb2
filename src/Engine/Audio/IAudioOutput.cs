namespace Cubefill.Engine;

/// <summary>Where audio sources send their sound: the sound card on the desktop, nowhere when there is none.</summary>
public interface IAudioOutput
{
    /// <summary>
    /// Starts <paramref name="clip"/> for <paramref name="source"/>; a later <see cref="Stop"/> of the source stops this clip. Called on the main thread.
    /// </summary>
    void Play(AudioSource source, AudioClip clip);
    /// <summary>Stops what <paramref name="source"/> is playing, if anything. Called on the main thread.</summary>
    void Stop(AudioSource source);
}
