using Cubefill.Engine;

namespace Cubefill.Game.Tests.Setup;

public sealed class SoundSynthTests
{
    public static TheoryData<string> Clips => new() { "fill", "win", "hover" };

    private static AudioClip Make(string name) => name switch
    {
        "fill" => SoundSynth.Fill(),
        "win" => SoundSynth.Win(),
        _ => SoundSynth.Hover(),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_clip_starts_and_ends_at_zero_and_ramps_no_faster_than_a_millisecond_at_either_edge(string name)
    {
        var clip = Make(name);
        var s = clip.Samples;
        var peak = s.Max(MathF.Abs);
        var ramp = clip.SampleRate / 1000;

        Assert.True(s.Length > 2 * ramp, $"{name} is only {s.Length} samples long");
        Assert.True(s.All(float.IsFinite), $"{name} has a sample that is not a number");
        // A straight ramp from zero to the clip's peak over 1 ms bounds both ends: a sound that starts at full
        // swing, or is cut off before it has faded, jumps above it and clicks.
        for (var k = 0; k < ramp; k++)
        {
            var bound = peak * k / ramp + 1e-6f;
            Assert.True(MathF.Abs(s[k]) <= bound, $"{name} sample {k} is {s[k]}, above a 1 ms ramp ({bound})");
            Assert.True(MathF.Abs(s[^(k + 1)]) <= bound, $"{name} sample {k} from the end is {s[^(k + 1)]}, above a 1 ms ramp ({bound})");
        }
    }

    [Fact]
    public void As_many_clips_as_the_pool_starts_with_played_at_once_stay_below_full_scale()
    {
        AudioClip[] clips = [SoundSynth.Fill(), SoundSynth.Win(), SoundSynth.Hover()];
        var loudest = clips.MaxBy(c => c.Samples.Max(MathF.Abs))!;

        // The worst mix of the pool: the loudest clip started on every source in the same sample, peaks in step.
        var mixed = loudest.Samples.Select(v => v * AudioManager.POOL_COUNT).Max(MathF.Abs);

        Assert.True(mixed < 0.95f, $"{AudioManager.POOL_COUNT} times '{loudest.Name}' at once peaks at {mixed}");
    }
}
