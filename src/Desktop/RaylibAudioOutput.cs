using System.Runtime.InteropServices;
using Cubefill.Engine;
using Cubefill.Game;
using Raylib_cs;

namespace Cubefill.Desktop;

/// <summary>
/// Plays engine clips on Raylib's audio device. Each clip becomes a sound once, plus aliases sharing its
/// samples, so quick repeats of one clip (a run of fills) overlap instead of cutting off: a clip gets
/// another alias whenever all of its voices are busy, as the sources' pool grows.
/// </summary>
internal sealed unsafe partial class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int FirstVoicesPerClip = 4;

    /// <summary>
    /// How much sound the sound server holds for us. The device's own choice, under 20 ms, runs dry on a
    /// busy machine and the sound breaks up in clicks; 60 ms is still under four frames.
    /// </summary>
    private const string ServerBufferMilliseconds = "60";

    private readonly Dictionary<AudioClip, Voices> _voices = new();
    private readonly Dictionary<AudioSource, Sound> _playing = new();

    private RaylibAudioOutput() { }

    /// <summary>The sound card, or silence with one log line when there is none.</summary>
    public static IAudioOutput Open()
    {
        // Raylib's own warning would be a second line about the same missing device.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Read by the sound server's client library when the device opens; a player's own setting stays.
        if (OperatingSystem.IsLinux()) SetEnv("PULSE_LATENCY_MSEC", ServerBufferMilliseconds, overwrite: 0);
        NativeStderr.Quietly(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioOutput();
        Log.Info("cubefill: " + Texts.Get("start.no_audio"));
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
        var sounds = new List<Sound> { sound };
        for (var i = 1; i < FirstVoicesPerClip; i++) sounds.Add(Raylib.LoadSoundAlias(sound));
        return new Voices(sounds);
    }

    private sealed class Voices(List<Sound> sounds)
    {
        // A quiet voice if there is one, else a new one: stopping a voice that still sounds would click.
        public Sound Next()
        {
            foreach (var s in sounds)
                if (!Raylib.IsSoundPlaying(s)) return s;
            var added = Raylib.LoadSoundAlias(sounds[0]);
            sounds.Add(added);
            return added;
        }

        public void Unload()
        {
            for (var i = 1; i < sounds.Count; i++) Raylib.UnloadSoundAlias(sounds[i]);
            Raylib.UnloadSound(sounds[0]);
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
