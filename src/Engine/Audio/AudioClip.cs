namespace Cubefill.Engine;

/// <summary>A sound held in memory as mono float samples from -1 to 1.</summary>
public sealed class AudioClip
{
    /// <summary>
    /// A clip of <paramref name="samples"/> (mono, -1 to 1) played at <paramref name="sampleRate"/> samples a second; the array is kept, not copied.
    /// </summary>
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>The clip's name, for logs and lookups.</summary>
    public string Name { get; }
    /// <summary>The mono samples, from -1 to 1.</summary>
    public float[] Samples { get; }
    /// <summary>Samples a second; always positive.</summary>
    public int SampleRate { get; }
    /// <summary>How long the clip plays, in seconds.</summary>
    public float Length => (float)Samples.Length / SampleRate;
}
