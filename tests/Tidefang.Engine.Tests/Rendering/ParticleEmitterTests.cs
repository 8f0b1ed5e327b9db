/*
 * Drives ParticleEmitter through whole runtime frames, or through Simulate when one exact time
 * step matters, and checks counts, motion and playback state. Most tests build their emitter with
 * NewEmitter, whose quiet defaults leave emission to what the test sets up. Expected counts follow
 * from elapsed time, so the frame length Dt, the lifetimes and the burst times have to be changed
 * together. The seed test builds its own runtimes because it needs control of the random source.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Randomness;
using Tidefang.Engine.Rendering;

namespace Tidefang.Engine.Tests.Rendering;

public sealed class ParticleEmitterTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly Runtime rt = new();
    public void Dispose() => rt.Dispose();

    /// <summary>
    /// Configures the emitter while its object is inactive, so playback begins with the final
    /// settings when the object is switched on. Rate 0 removes continuous emission and a 10 s
    /// lifetime outlasts these tests, which keeps counts exact; setup runs last and may override
    /// both.
    /// </summary>
    private ParticleEmitter NewEmitter(Action<ParticleEmitter> setup)
    {
        var o = new SceneObject("fx");
        o.SetActive(false);
        var e = o.AddComponent<ParticleEmitter>();
        e.RateOverTime = 0f;
        e.StartLifetimeMin = e.StartLifetimeMax = 10f;
        setup(e);
        o.SetActive(true);
        return e;
    }

    [Fact]
    public void Rate_over_time_emits_that_many_per_second_without_drift()
    {
        var e = NewEmitter(e => e.RateOverTime = 25f);
        rt.StepFrames(60, Dt);
        // One second at 25 per second gives 25, but sixty rounded steps may add up to slightly
        // less than a second, so 24 passes too. After 180 frames the range is still just one wide
        // (74 to 75), which shows that the rounding error does not grow.
        Assert.InRange(e.ParticleCount, 24, 25);
        rt.StepFrames(120, Dt);
        Assert.InRange(e.ParticleCount, 74, 75);
    }

    [Fact]
    public void Bursts_fire_at_their_time_with_their_repeats_and_again_each_loop()
    {
        // Within a loop, 5 particles come at 0 s and 2 more at each of 0.5, 0.6 and 0.7 s. The
        // totals are therefore 5 at 0.45 s, 7 at 0.55 s, 11 at 0.8 s, and 16 at 1.05 s, when the
        // burst at 0 s has fired again.
        var e = NewEmitter(e =>
        {
            e.Duration = 1f;
            e.Looping = true;
            e.Bursts.Add(new ParticleBurst(0f, 5));
            e.Bursts.Add(new ParticleBurst(0.5f, 2, Cycles: 3, Interval: 0.1f));
        });
        rt.Step(Dt);
        Assert.Equal(5, e.ParticleCount);
        rt.StepSeconds(0.43f, Dt); // about 0.45 s in
        Assert.Equal(5, e.ParticleCount);
        rt.StepSeconds(0.1f, Dt);
        Assert.Equal(7, e.ParticleCount);
        rt.StepSeconds(0.25f, Dt);
        Assert.Equal(11, e.ParticleCount);
        rt.StepSeconds(0.25f, Dt); // the second loop has begun
        Assert.Equal(16, e.ParticleCount);
    }

    [Fact]
    public void A_long_frame_does_not_skip_bursts()
    {
        var e = NewEmitter(e =>
        {
            e.Duration = 0.25f;
            e.Looping = true;
            e.Bursts.Add(new ParticleBurst(0.1f, 1));
        });
        // The burst falls due at 0.1, 0.35, 0.6 and 0.85 s, so a single step has to walk through
        // all four loops and not merely test its end time.
        e.Simulate(1.0f); // four whole loops in one step
        Assert.Equal(4, e.ParticleCount);
    }

    [Fact]
    public void Without_looping_emission_ends_after_the_duration_and_particles_finish_their_lives()
    {
        var e = NewEmitter(e =>
        {
            e.Duration = 1f;
            e.Looping = false;
            e.RateOverTime = 10f;
            e.StartLifetimeMin = e.StartLifetimeMax = 0.5f;
        });
        // Emission stopped at 1 s, and particles live 0.5 s, so those born after about 0.6 s
        // remain: 4 or 5, with one more allowed for rounding. IsPlaying reports emission, while
        // IsAlive holds until the last particle has died.
        rt.StepSeconds(1.1f, Dt);
        Assert.False(e.IsPlaying);
        Assert.True(e.IsAlive);
        Assert.InRange(e.ParticleCount, 4, 6);
        // At 1.6 s even a particle born at 1 s has passed its end at 1.5 s.
        rt.StepSeconds(0.5f, Dt);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void Stop_lets_particles_live_on_unless_cleared_and_play_starts_a_new_cycle()
    {
        var e = NewEmitter(e => e.Bursts.Add(new ParticleBurst(0f, 3)));
        rt.Step(Dt);
        e.Stop();
        rt.Step(Dt);
        Assert.Equal(3, e.ParticleCount);
        Assert.True(e.IsAlive);
        e.Stop(clear: true);
        Assert.Equal(0, e.ParticleCount);
        // Play after Stop starts again from time zero; without that rewind the burst at 0 s would
        // already lie in the past and the count would stay 0.
        e.Play();
        rt.Step(Dt);
        Assert.Equal(3, e.ParticleCount);
    }

    [Fact]
    public void Start_delay_holds_emission_back_and_disabling_clears_everything()
    {
        var e = NewEmitter(e =>
        {
            e.StartDelay = 0.5f;
            e.Bursts.Add(new ParticleBurst(0f, 4));
        });
        // Burst times count from the end of the delay: nothing at 0.45 s, all 4 at 0.55 s.
        rt.StepSeconds(0.45f, Dt);
        Assert.Equal(0, e.ParticleCount);
        rt.StepSeconds(0.1f, Dt);
        Assert.Equal(4, e.ParticleCount);
        e.Enabled = false;
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void The_pool_caps_live_particles()
    {
        var e = NewEmitter(e =>
        {
            e.MaxParticles = 8;
            e.Bursts.Add(new ParticleBurst(0f, 50));
        });
        // The burst asks for 50 with room for 8; the surplus is dropped without an error.
        rt.Step(Dt);
        Assert.Equal(8, e.ParticleCount);
    }

    [Fact]
    public void Particles_fly_fall_age_and_fade()
    {
        // Zero angle and radius reduce the cone to a straight upward shot from the emitter's
        // position, so the outcome can be worked out by hand. Equal minimum and maximum values
        // take chance out of speed, lifetime and size.
        var e = NewEmitter(e =>
        {
            e.Shape = ParticleShape.Cone;
            e.ShapeAngle = 0f;
            e.ShapeRadius = 0f;
            e.StartSpeedMin = e.StartSpeedMax = 10f;
            e.GravityModifier = 1f;
            e.StartLifetimeMin = e.StartLifetimeMax = 2f;
            e.StartColor = Color.White;
            e.EndColor = new Color(1, 1, 1, 0);
            e.StartSizeMin = e.StartSizeMax = 2f;
            e.EndSizeMultiplier = 0f;
            e.Bursts.Add(new ParticleBurst(0f, 1));
        });
        e.Transform.Position = new Vector3(0, 5, 0);
        // A particle is not aged in the frame that creates it, which is why Age is exactly 1 after
        // the next call.
        rt.Step(Dt);               // born this frame
        e.Simulate(1f);            // one more second
        var p = e.Particles[0];
        Assert.Equal(1f, p.Age, 4);
        // Velocity is up at 10 minus g for one second; it rose, slowing down.
        Assert.Equal(10f - ParticleEmitter.Gravity, p.Velocity.Y, 3);
        // The bounds allow for different integration orders in one large step: applying gravity
        // before moving gives 15 minus g, moving first gives 15, and the exact path lies between.
        Assert.InRange(e.WorldPositionOf(p).Y, 5f + 10f - ParticleEmitter.Gravity - 0.01f, 5f + 10f);
        // Age 1 of lifetime 2 is halfway, so alpha goes from 1 to 0.5 and size from 2 to 1.
        Assert.Equal(0.5f, e.ColorOf(p).A, 3);
        Assert.Equal(1f, e.SizeOf(p), 3);
    }

    [Fact]
    public void World_space_particles_stay_put_when_the_emitter_moves_and_local_ones_follow()
    {
        // With no speed and a point shape, a particle has no motion of its own, so a change in its
        // world position can come just from the emitter.
        ParticleEmitter Make(ParticleSpace space) => NewEmitter(e =>
        {
            e.SimulationSpace = space;
            e.StartSpeedMin = e.StartSpeedMax = 0f;
            e.Shape = ParticleShape.Point;
            e.Bursts.Add(new ParticleBurst(0f, 1));
        });
        var world = Make(ParticleSpace.World);
        var local = Make(ParticleSpace.Local);
        rt.Step(Dt);
        world.Transform.Position = new Vector3(10, 0, 0);
        local.Transform.Position = new Vector3(10, 0, 0);
        rt.Step(Dt);
        Assert.Equal(Vector3.Zero, world.WorldPositionOf(world.Particles[0]));
        Assert.Equal(new Vector3(10, 0, 0), local.WorldPositionOf(local.Particles[0]));
    }

    [Fact]
    public void The_same_seed_replays_the_same_particles()
    {
        // Replays half a second in a private runtime and copies the positions out before that
        // runtime is disposed. The object is given r explicitly because the fixture's own runtime
        // exists at the same time. The sphere shape and the speed range are what make the result
        // depend on random draws.
        Vector3[] Run(int seed)
        {
            using var r = new Runtime { Random = new RandomSource(seed) };
            var o = new SceneObject(r, "fx");
            var e = o.AddComponent<ParticleEmitter>();
            e.Shape = ParticleShape.Sphere;
            e.StartSpeedMin = 1f;
            e.StartSpeedMax = 4f;
            e.RateOverTime = 30f;
            r.StepFrames(30, Dt);
            var ps = e.Particles;
            var result = new Vector3[ps.Length];
            for (int i = 0; i < ps.Length; i++) result[i] = ps[i].Position;
            return result;
        }
        Assert.Equal(Run(42), Run(42));
        Assert.NotEqual(Run(42), Run(43));
    }

    [Fact]
    public void Pause_freezes_and_play_resumes()
    {
        var e = NewEmitter(e => e.RateOverTime = 60f);
        rt.StepFrames(10, Dt);
        // The comparison is relative to this count, and the 10 s lifetime ensures that no death
        // can hide or imitate a change in emission.
        int n = e.ParticleCount;
        e.Pause();
        rt.StepFrames(10, Dt);
        Assert.Equal(n, e.ParticleCount);
        e.Play();
        rt.StepFrames(10, Dt);
        Assert.True(e.ParticleCount > n);
    }
}
