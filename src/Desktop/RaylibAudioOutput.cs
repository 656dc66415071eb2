using System.Diagnostics;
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

    /// <summary>
    /// How long past its end a sound may still count as playing before the device is taken for stopped: the
    /// mixer ends sounds on the device's own thread, and a sound server that died leaves that thread waiting
    /// for ever, with every sound playing.
    /// </summary>
    private static readonly long StallTicks = 2 * Stopwatch.Frequency;

    /// <summary>How long quitting waits for the device to close before leaving it to the system.</summary>
    private static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(1);

    private readonly Dictionary<AudioClip, Voices> _voices = new();
    private readonly Dictionary<AudioSource, Sound> _playing = new();
    private bool _stopped;
    private long _lastLook;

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
        if (clip.Samples.Length == 0 || _stopped) return;
        var now = Stopwatch.GetTimestamp();
        // Asking whether a sound plays takes the mixer's lock: look now and then, not at every sound.
        if (now - _lastLook > StallTicks / 4)
        {
            _lastLook = now;
            foreach (var playing in _voices.Values)
            {
                if (!playing.Stalled(now)) continue;
                _stopped = true;
                _playing.Clear();
                Log.Info("cubefill: " + Texts.Get("sound.stopped"));
                return;
            }
        }
        if (!_voices.TryGetValue(clip, out var voices))
        {
            voices = Load(clip);
            _voices.Add(clip, voices);
        }
        var voice = voices.Next(now + (long)(clip.Length * Stopwatch.Frequency));
        Raylib.StopSound(voice);
        Raylib.SetSoundVolume(voice, Math.Clamp(source.Volume, 0f, 1f));
        Raylib.PlaySound(voice);
        _playing[source] = voice;
    }

    public void Stop(AudioSource source)
    {
        if (_playing.Remove(source, out var voice) && !_stopped) Raylib.StopSound(voice);
    }

    public void Dispose()
    {
        _playing.Clear();
        // Closing a stopped device joins its thread, which never comes back: the system takes it with the process.
        if (_stopped) return;
        foreach (var voices in _voices.Values) voices.Unload();
        _voices.Clear();
        // Beside the main thread, so that a device that stopped since the last sound cannot hold the quit.
        var closing = new Thread(Raylib.CloseAudioDevice) { IsBackground = true, Name = "audio close" };
        closing.Start();
        if (!closing.Join(CloseTimeout))
            Log.Info("cubefill: " + Texts.Get("sound.stuck"));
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
        // When each voice's sound should be over, in stopwatch ticks.
        private readonly List<long> _ends = [.. sounds.Select(_ => 0L)];

        /// <summary>A quiet voice if there is one, else a new one (stopping a voice that still sounds would click), to sound until <paramref name="end"/>.</summary>
        public Sound Next(long end)
        {
            for (var i = 0; i < sounds.Count; i++)
            {
                if (Raylib.IsSoundPlaying(sounds[i])) continue;
                _ends[i] = end;
                return sounds[i];
            }
            var added = Raylib.LoadSoundAlias(sounds[0]);
            sounds.Add(added);
            _ends.Add(end);
            return added;
        }

        /// <summary>Whether a sound still plays well past its end: the device no longer mixes.</summary>
        public bool Stalled(long now)
        {
            for (var i = 0; i < sounds.Count; i++)
                if (now - _ends[i] > StallTicks && Raylib.IsSoundPlaying(sounds[i])) return true;
            return false;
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
