using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>The game's three sounds, made at start from a few sine partials with soft envelopes.</summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>
    /// Every clip is scaled to this peak, so that as many clips as the sound pool starts with
    /// (<see cref="AudioManager.POOL_COUNT"/>, 3) can sound at once, even in step, without reaching full scale.
    /// </summary>
    public const float Peak = 0.3f;

    /// <summary>A short wooden pluck.</summary>
    public static AudioClip Fill() => Normalised("fill", Render(0.11f, (t, s) =>
        Pluck(t, 660f, 28f) * 0.8f + Pluck(t, 1320f, 45f) * 0.25f + Pluck(t, 1980f, 60f) * 0.1f));

    /// <summary>A bright rising arpeggio that rings out.</summary>
    public static AudioClip Win()
    {
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        const float step = 0.09f;
        return Normalised("win", Render(0.9f, (t, s) =>
        {
            var sum = 0f;
            for (var i = 0; i < notes.Length; i++)
            {
                var local = t - i * step;
                if (local < 0) continue;
                var decay = i == notes.Length - 1 ? 4.5f : 9f;
                sum += Bell(local, notes[i], decay);
            }
            return sum;
        }));
    }

    /// <summary>A soft, quiet tick.</summary>
    public static AudioClip Hover() => Normalised("hover", Render(0.05f, (t, s) => Pluck(t, 1760f, 90f) * 0.5f), peak: 0.18f);

    private static float Pluck(float t, float frequency, float decay) =>
        Attack(t) * MathF.Exp(-decay * t) * MathF.Sin(2f * MathF.PI * frequency * t);

    private static float Bell(float t, float frequency, float decay) =>
        Attack(t) * MathF.Exp(-decay * t) *
        (MathF.Sin(2f * MathF.PI * frequency * t) + 0.3f * MathF.Sin(2f * MathF.PI * frequency * 2f * t));

    // A few milliseconds of fade-in keeps the start free of clicks.
    private static float Attack(float t) => MathF.Min(1f, t / 0.004f);

    private static float[] Render(float seconds, Func<float, int, float> wave)
    {
        var n = (int)(seconds * SampleRate);
        var samples = new float[n];
        var fadeOut = (int)(0.01f * SampleRate);
        for (var i = 0; i < n; i++)
        {
            var v = wave((float)i / SampleRate, i);
            // Down to exactly zero at the last sample, so the clip stops without a click.
            var remaining = n - 1 - i;
            if (remaining < fadeOut) v *= (float)remaining / fadeOut;
            samples[i] = v;
        }
        return samples;
    }

    private static AudioClip Normalised(string name, float[] samples, float peak = Peak)
    {
        var max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max > 0)
            for (var i = 0; i < samples.Length; i++) samples[i] *= peak / max;
        return new AudioClip(name, samples, SampleRate);
    }
}
