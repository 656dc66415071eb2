using Cubefill.Engine;
using Raylib_cs;

namespace Cubefill.Desktop;

/// <summary>
/// Plays engine clips on Raylib's audio device. Each clip becomes a sound once, plus a few aliases
/// sharing its samples, so quick repeats of one clip (a run of fills) overlap instead of cutting off.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int VoicesPerClip = 4;

    private readonly Dictionary<AudioClip, Voices> _voices = new();
    private readonly Dictionary<AudioSource, Sound> _playing = new();

    private RaylibAudioOutput() { }

    /// <summary>The sound card, or silence with one log line when there is none.</summary>
    public static IAudioOutput Open()
    {
        // Raylib's own warning would be a second line about the same missing device.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        NativeStderr.Quietly(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioOutput();
        Log.Info("cubefill: no audio device found; playing without sound");
        return SilentAudioOutput.Instance;
    }

    public void Play(AudioSource source, AudioClip clip)
    {
        if (clip.Samples.Length == 0) return;
        if (!_voices.TryGetValue(clip, out var voices))
        {
            voices = Load(clip);
            _voices.Add(clip, voices);
        }
        var voice = voices.Next();
        Raylib.StopSound(voice);
        Raylib.SetSoundVolume(voice, Math.Clamp(source.Volume, 0f, 1f));
        Raylib.PlaySound(voice);
        _playing[source] = voice;
    }

    public void Stop(AudioSource source)
    {
        if (_playing.Remove(source, out var voice)) Raylib.StopSound(voice);
    }

    public void Dispose()
    {
        foreach (var voices in _voices.Values) voices.Unload();
        _voices.Clear();
        _playing.Clear();
        Raylib.CloseAudioDevice();
    }

    private static Voices Load(AudioClip clip)
    {
        Sound sound;
        fixed (float* samples = clip.Samples)
        {
            // Raylib converts the wave to the device format while loading, so our array is only borrowed.
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        var sounds = new Sound[VoicesPerClip];
        sounds[0] = sound;
        for (var i = 1; i < sounds.Length; i++) sounds[i] = Raylib.LoadSoundAlias(sound);
        return new Voices(sounds);
    }

    private sealed class Voices(Sound[] sounds)
    {
        private int _next;

        // A quiet voice if there is one, else the one whose turn it is, which started longest ago.
        public Sound Next()
        {
            foreach (var s in sounds)
                if (!Raylib.IsSoundPlaying(s)) return s;
            var voice = sounds[_next];
            _next = (_next + 1) % sounds.Length;
            return voice;
        }

        public void Unload()
        {
            for (var i = 1; i < sounds.Length; i++) Raylib.UnloadSoundAlias(sounds[i]);
            Raylib.UnloadSound(sounds[0]);
        }
    }
}
