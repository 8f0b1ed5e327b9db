using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Randomness;

namespace Tidefang.Engine.Rendering;

public enum ParticleSpace { Local, World }

public enum ParticleShape { Point, Sphere, Hemisphere, Cone, Circle }

/// <summary>
/// A particle effect simulated by the engine every frame: it emits <see cref="RateOverTime"/>
/// particles per second plus its <see cref="Bursts"/> while playing, for <see cref="Duration"/>
/// seconds per cycle (repeating when <see cref="Looping"/>). Particles move with their start
/// speed along the shape's direction (the object's +Y for a cone), fall with
/// <see cref="GravityModifier"/> times 9.81, slow with <see cref="Drag"/>, and change size and colour
/// towards <see cref="EndSizeMultiplier"/> and <see cref="EndColor"/> over their lifetime.
/// Random values come from the runtime's random source, so a seeded runtime replays exactly.
/// Particles live in a pool of <see cref="MaxParticles"/>, allocated once: steady play makes no garbage.
/// <see cref="Stop"/> ends emission and lets living particles finish; <see cref="IsAlive"/> stays
/// true until the last one dies.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public const float Gravity = 9.81f;

    private Particle[] pool = Array.Empty<Particle>();
    private int count;
    private float playTime;
    private double emitCarry;
    private int cycle;
    private int[] burstsDone = Array.Empty<int>();

    // Main module
    /// <summary>Seconds in one cycle of emission.</summary>
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    /// <summary>Start playing as soon as the component is enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;
    public float StartDelay { get; set; }
    public float StartLifetimeMin { get; set; } = 1f;
    public float StartLifetimeMax { get; set; } = 1f;
    public float StartSpeedMin { get; set; } = 5f;
    public float StartSpeedMax { get; set; } = 5f;
    public float StartSizeMin { get; set; } = 1f;
    public float StartSizeMax { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>A second colour; each particle starts somewhere between the two.</summary>
    public Color StartColorAlt { get; set; } = Color.White;
    public bool RandomBetweenColors { get; set; }
    public float GravityModifier { get; set; }
    /// <summary>Share of velocity lost per second.</summary>
    public float Drag { get; set; }
    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;
    /// <summary>Runs on unscaled time (keeps moving while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }
    public float SimulationSpeed { get; set; } = 1f;

    private int maxParticles = 1000;
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = Math.Max(0, value);
            // The pool is made when its size is given (as a template builds the emitter), not at the
            // first particle: a pooled fish or a waiting effect that plays later allocates nothing then.
            if (pool.Length < maxParticles) Array.Resize(ref pool, maxParticles);
        }
    }

    // Emission
    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = new();

    // Shape
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeRadius { get; set; } = 1f;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    // Over lifetime
    public float EndSizeMultiplier { get; set; } = 1f;
    /// <summary>Multiplies the start colour by the end of life (alpha 0 fades out).</summary>
    public Color EndColor { get; set; } = Color.White;

    // Drawing
    /// <summary>Seconds of motion a particle is drawn stretched over, along its velocity (0: round
    /// dots; rain uses a few hundredths for streaks).</summary>
    public float VelocityStretch { get; set; }

    // State
    public bool IsPlaying { get; private set; }
    public bool IsEmitting => IsPlaying;
    public bool IsPaused { get; private set; }

    /// <summary>Playing, or particles still alive.</summary>
    public bool IsAlive => IsPlaying || count > 0;

    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle (including the start delay).</summary>
    public float PlaybackTime => playTime;

    public ReadOnlySpan<Particle> Particles => new(pool, 0, count);

    /// <summary>Size of a particle now.</summary>
    public float SizeOf(in Particle p) => p.StartSize * MathUtil.LerpUnclamped(1f, EndSizeMultiplier, p.Progress);

    /// <summary>Colour of a particle now.</summary>
    public Color ColorOf(in Particle p) => p.StartColor * Color.LerpUnclamped(Color.White, EndColor, p.Progress);

    /// <summary>World position of a particle (it is stored locally when simulating in local space).</summary>
    public Vector3 WorldPositionOf(in Particle p) =>
        SimulationSpace == ParticleSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    /// <summary>World velocity of a particle.</summary>
    public Vector3 WorldVelocityOf(in Particle p) =>
        SimulationSpace == ParticleSpace.World ? p.Velocity : Transform.TransformDirection(p.Velocity);

    public void Play()
    {
        if (IsPaused)
        {
            IsPaused = false;
            return;
        }
        if (IsPlaying) return;
        IsPlaying = true;
        playTime = 0f;
        emitCarry = 0f;
        cycle = 0;
        ResetBursts();
    }

    /// <summary>Stops emitting; living particles finish unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        IsPaused = false;
        if (clear) count = 0;
    }

    /// <summary>Freezes the simulation until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (IsAlive) IsPaused = true;
    }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="amount"/> particles now, playing or not.</summary>
    public void Emit(int amount)
    {
        for (int i = 0; i < amount; i++) Spawn();
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds (the runtime does this every frame).</summary>
    public void Simulate(float dt)
    {
        if (IsPaused || dt <= 0f) return;
        dt *= SimulationSpeed;
        Age(dt);
        if (IsPlaying) Advance(dt);
    }

    protected internal override void OnEnable()
    {
        Runtime.RenderWorld.particleEmitters.Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        Runtime.RenderWorld.particleEmitters.Remove(this);
        Stop(clear: true);
    }

    protected internal override void OnUpdate() =>
        Simulate(UseUnscaledTime ? Runtime.Time.UnscaledDeltaTime : Runtime.Time.DeltaTime);

    private void Age(float dt)
    {
        var g = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        if (SimulationSpace == ParticleSpace.Local && g != Vector3.Zero)
            g = Transform.InverseTransformDirection(g);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = 0; i < count;)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[--count]; // order does not matter; swap the last one in
                continue;
            }
            p.Velocity = (p.Velocity + g) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void Advance(float dt)
    {
        float before = playTime;
        playTime += dt;
        float active0 = before - StartDelay, active1 = playTime - StartDelay;
        if (active1 <= 0f) return;
        float duration = MathF.Max(Duration, 1e-3f);
        active0 = MathF.Max(active0, 0f);

        // Walk cycle boundaries inside this step so long frames do not skip bursts.
        while (true)
        {
            float cycleStart = cycle * duration;
            float cycleEnd = cycleStart + duration;
            float from = MathF.Max(active0, cycleStart) - cycleStart;
            float to = MathF.Min(active1, cycleEnd) - cycleStart;
            if (to > from) EmitBetween(from, to);
            if (active1 < cycleEnd) break;
            if (!Looping)
            {
                IsPlaying = false;
                break;
            }
            cycle++;
            ResetBursts();
        }
    }

    private void EmitBetween(float from, float to)
    {
        if (RateOverTime > 0f)
        {
            emitCarry += (double)(to - from) * RateOverTime;
            // The small allowance keeps sums like 6 x (10 / 60) from landing just under 1.
            int n = (int)(emitCarry + 1e-6);
            emitCarry -= n;
            for (int i = 0; i < n; i++) Spawn();
        }
        if (burstsDone.Length < Bursts.Count) Array.Resize(ref burstsDone, Bursts.Count);
        for (int b = 0; b < Bursts.Count; b++)
        {
            var burst = Bursts[b];
            int cycles = Math.Max(1, burst.Cycles);
            // Every repeat due by the end of this window fires now (windows only move forwards).
            while (burstsDone[b] < cycles && burst.Time + burstsDone[b] * MathF.Max(burst.Interval, 0f) <= to)
            {
                Emit(burst.Count);
                burstsDone[b]++;
            }
        }
    }

    private void ResetBursts()
    {
        if (burstsDone.Length < Bursts.Count) burstsDone = new int[Bursts.Count];
        Array.Clear(burstsDone);
    }

    private void Spawn()
    {
        if (count >= maxParticles) return;
        if (pool.Length < maxParticles) Array.Resize(ref pool, maxParticles);
        var rng = Runtime.Random;
        ShapePoint(rng, out var pos, out var dir);
        ref var p = ref pool[count++];
        float speed = rng.Range(StartSpeedMin, StartSpeedMax);
        if (SimulationSpace == ParticleSpace.World)
        {
            p.Position = Transform.TransformPoint(pos);
            p.Velocity = Transform.TransformDirection(dir) * speed;
        }
        else
        {
            p.Position = pos;
            p.Velocity = dir * speed;
        }
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, rng.Range(StartLifetimeMin, StartLifetimeMax));
        p.StartSize = rng.Range(StartSizeMin, StartSizeMax);
        p.StartColor = RandomBetweenColors ? Color.Lerp(StartColor, StartColorAlt, rng.Value()) : StartColor;
        p.Rotation = rng.Range(0f, 360f);
    }

    private void ShapePoint(RandomSource rng, out Vector3 pos, out Vector3 dir)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                dir = rng.OnUnitSphere();
                pos = dir * (ShapeRadius * rng.Value());
                return;
            }
            case ParticleShape.Hemisphere:
            {
                dir = rng.OnUnitSphere();
                if (dir.Y < 0f) dir.Y = -dir.Y;
                pos = dir * (ShapeRadius * rng.Value());
                return;
            }
            case ParticleShape.Circle:
            {
                var d = rng.InsideUnitCircle();
                pos = new Vector3(d.X, 0f, d.Y) * ShapeRadius;
                dir = d.LengthSquared() > 1e-8f ? Vector3.Normalize(new Vector3(d.X, 0f, d.Y)) : Vector3.UnitX;
                return;
            }
            case ParticleShape.Cone:
            {
                // Leaves a disc of ShapeRadius at the base, opening by ShapeAngle around +Y.
                var d = rng.InsideUnitCircle();
                pos = new Vector3(d.X, 0f, d.Y) * ShapeRadius;
                float spread = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * MathUtil.Deg2Rad);
                dir = Vector3.Normalize(new Vector3(d.X * spread, 1f, d.Y * spread));
                return;
            }
            default:
                pos = Vector3.Zero;
                dir = rng.OnUnitSphere();
                return;
        }
    }
}
