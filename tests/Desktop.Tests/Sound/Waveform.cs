namespace Cubefill.Desktop.Tests.Sound;

/// <summary>What the tests look for in a recording: where sound is, how loud it gets, and clicks.</summary>
public static class Waveform
{
    /// <summary>Anything above two steps of 16 bits is sound; the null sink renders silence as exact zeros.</summary>
    public const float Silence = 2f / 32768f;

    /// <summary>One stretch of sound in a recording, from its first to its last sample above silence.</summary>
    public readonly record struct Stretch(int Start, int End)
    {
        public int Length => End - Start;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>The stretches of sound, each ended by at least <paramref name="gap"/> samples of silence.</summary>
    public static List<Stretch> Stretches(ReadOnlySpan<float> samples, int gap)
    {
        var found = new List<Stretch>();
        int start = -1, last = -1;
        for (var i = 0; i < samples.Length; i++)
        {
            if (MathF.Abs(samples[i]) <= Silence) continue;
            if (start >= 0 && i - last > gap)
            {
                found.Add(new Stretch(start, last + 1));
                start = -1;
            }
            if (start < 0) start = i;
            last = i;
        }
        if (start >= 0) found.Add(new Stretch(start, last + 1));
        return found;
    }

    /// <summary>
    /// The largest third difference between neighbouring samples. Tones up to a few kHz barely move it
    /// (a sine of amplitude a at f gives a·(2πf/rate)³, about 0.003 for the game's brightest partial);
    /// a step, a corner cut by clipping or a sound started or stopped at full swing gives about its size.
    /// </summary>
    public static float Harshness(ReadOnlySpan<float> samples)
    {
        var worst = 0f;
        for (var i = 3; i < samples.Length; i++)
        {
            var d3 = samples[i] - 3f * samples[i - 1] + 3f * samples[i - 2] - samples[i - 3];
            worst = MathF.Max(worst, MathF.Abs(d3));
        }
        return worst;
    }

    /// <summary>
    /// The longest run of exact zeros. A tone passes through zero a sample at a time; a run of a
    /// millisecond or more inside a sound is the server filling in silence for a client whose stream ran dry.
    /// </summary>
    public static int LongestDropout(ReadOnlySpan<float> samples)
    {
        int longest = 0, run = 0;
        foreach (var s in samples)
        {
            run = s == 0f ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest;
    }
}
