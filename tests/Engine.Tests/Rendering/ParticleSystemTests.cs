/*
 * Checks the life of a ParticleSystem burst: what Play emits, how the particles move and fade as
 * the scene runs, and when they are gone. Burst sets up a system in the scene without starting it,
 * so a test can still change its settings before Play. Time passes through _scene.Run and
 * _scene.Step, and the results are read from Particles, ParticleCount and the scene's list of
 * particle systems.
 */
using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static readonly Color Orange = new(1f, 0.5f, 0.1f);
    private readonly Scene _scene = new();

    /// <summary>
    /// Without a seed the component's own Seed is left as it is, which the seed test relies on to
    /// get two differing bursts.
    /// </summary>
    private ParticleSystem Burst(Vector3 at, uint? seed = null)
    {
        var obj = _scene.Create("fx");
        obj.Transform.Position = at;
        var fx = obj.AddComponent<ParticleSystem>();
        fx.StartColor = Orange;
        if (seed is { } s) fx.Seed = s;
        return fx;
    }

    [Theory]
    [InlineData(20, 0.6f)]
    [InlineData(7, 0.25f)]
    public void A_burst_emits_its_count_in_the_start_colour_and_dies_within_the_lifetime(int count, float lifetime)
    {
        var fx = Burst(new Vector3(2, 3, -0.5f));
        fx.BurstCount = count;
        fx.Lifetime = lifetime;

        fx.Play();

        Assert.True(fx.IsPlaying);
        Assert.Equal(count, fx.ParticleCount);
        foreach (var p in fx.Particles)
        {
            Assert.Equal(Orange, p.Color);
            Assert.True(Vector3.Distance(p.Position, new Vector3(2, 3, -0.5f)) <= fx.SpawnRadius + 1e-4f);
        }

        // Stops 0.05 s short of the lifetime, then goes 0.05 s past it: for 0.6 that is 0.55, then
        // 0.65. The margin keeps the length of a frame from deciding the result.
        _scene.Run(lifetime - 0.05);
        Assert.True(fx.IsPlaying);
        _scene.Run(0.1);
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.ParticleCount);
        Assert.Equal(0, fx.Particles.Length);
    }

    [Fact]
    public void Particles_fly_outward_and_towards_the_viewer_while_shrinking_and_fading()
    {
        var origin = new Vector3(1, 1, 0);
        var fx = Burst(origin);
        fx.Play();
        var startSize = fx.Particles[0].Size;
        var quadrants = new HashSet<(bool, bool)>();

        _scene.Run(0.15);

        foreach (var p in fx.Particles)
        {
            Assert.True(p.Position.Z < origin.Z, "Particles rise towards the viewer first.");
            quadrants.Add((p.Position.X > origin.X, p.Position.Y > origin.Y));
            Assert.True(p.Color.A < Orange.A);
        }
        // Two booleans make four possible pairs, so a count of 4 means that particles went to
        // every side of the origin.
        Assert.Equal(4, quadrants.Count);
        Assert.True(fx.Particles[0].Size < startSize);
    }

    [Fact]
    public void Gravity_pulls_the_particles_back_towards_the_board()
    {
        var fx = Burst(Vector3.Zero);
        // Long enough for particles to be alive at the second reading, 0.7 s after Play. A larger
        // z is further from the viewer.
        fx.Lifetime = 2f;
        fx.Play();
        _scene.Run(0.1);
        var early = fx.Particles[0].Position.Z;

        _scene.Run(0.6);

        Assert.True(fx.Particles[0].Position.Z > early);
    }

    [Fact]
    public void The_same_seed_gives_the_same_burst_and_systems_without_one_differ()
    {
        var a = Burst(Vector3.Zero, seed: 42);
        var b = Burst(Vector3.Zero, seed: 42);
        var c = Burst(Vector3.Zero);
        var d = Burst(Vector3.Zero);
        foreach (var fx in new[] { a, b, c, d }) fx.Play();
        _scene.Run(0.2);

        // The four systems start at the same place and run through the same frames, so the seed is
        // what separates them. The arrays are compared element by element.
        Assert.Equal(a.Particles.ToArray(), b.Particles.ToArray());
        Assert.NotEqual(c.Particles.ToArray(), d.Particles.ToArray());
    }

    [Fact]
    public void A_hidden_burst_waits_and_a_destroyed_one_leaves_the_effect_system()
    {
        var fx = Burst(Vector3.Zero);
        fx.Play();
        fx.GameObject.SetActive(false);
        _scene.Run(1);
        Assert.Equal(fx.BurstCount, fx.ParticleCount);

        // The system is looked for after a further frame, so the removal need not be immediate.
        _scene.Destroy(fx.GameObject);
        _scene.Step();

        Assert.DoesNotContain(fx, _scene.Effects.ParticleSystems);
    }

    [Fact]
    public void A_copy_starts_quiet_and_plays_on_its_own()
    {
        var template = new GameObject("fx template").AddComponent<ParticleSystem>();
        template.Play();

        var copy = _scene.Instantiate(template);
        Assert.False(copy.IsPlaying);
        copy.Play();
        // A second Play adds another burst to the running one instead of restarting it, hence
        // twice the count below. The template's count must not move, which shows that the copy has
        // particles of its own.
        copy.Play();

        Assert.Equal(2 * copy.BurstCount, copy.ParticleCount);
        Assert.Equal(template.BurstCount, template.ParticleCount);
        Assert.Contains(copy, _scene.Effects.ParticleSystems);
    }
}
