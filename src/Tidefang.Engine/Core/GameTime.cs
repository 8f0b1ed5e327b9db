namespace Tidefang.Engine.Core;

/// <summary>
/// The engine's clocks. Frame values are set by <see cref="Runtime.Step"/>; inside a fixed step
/// <see cref="DeltaTime"/> reads as <see cref="FixedDeltaTime"/>, so code that scales by the frame
/// time works the same in both phases.
/// </summary>
public sealed class GameTime
{
    /// <summary>The fixed step used by physics and fixed-step callbacks, in seconds.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    private double time;
    private double unscaledTime;
    private double fixedTime;
    private float deltaTime;
    private float timeScale = 1f;

    /// <summary>Scaled duration of the current frame (the fixed step inside fixed callbacks).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : deltaTime;

    /// <summary>Duration of the current frame ignoring <see cref="TimeScale"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the runtime started (the fixed clock inside fixed callbacks).</summary>
    public float Time => (float)(InFixedStep ? fixedTime : time);

    /// <summary>Seconds since start, ignoring <see cref="TimeScale"/>.</summary>
    public float UnscaledTime => (float)unscaledTime;

    /// <summary>Scaled time of the last fixed step that ran.</summary>
    public float FixedTime => (float)fixedTime;

    /// <summary>Number of frames started so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Number of fixed steps run so far.</summary>
    public int FixedStepCount { get; private set; }

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Frame durations above this are clamped, so a stall never runs hundreds of fixed steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Multiplies scaled time; 0 freezes the game while unscaled time goes on. Setting it ends a <see cref="SlowDown"/>.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            slowingDown = false;
            timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
        }
    }

    // A slow-down runs on the unscaled clock, which every frame advances, paused or not.
    private bool slowingDown;
    private double slowDownStart;
    private float slowDownScale, slowDownHold, slowDownEase;

    /// <summary>True while a <see cref="SlowDown"/> is under way.</summary>
    public bool IsSlowedDown => slowingDown;

    /// <summary>
    /// Slows the game to <paramref name="scale"/> for <paramref name="holdSeconds"/> real seconds,
    /// then eases it back to 1 over <paramref name="easeBackSeconds"/>, from the next frame on. It
    /// is timed on the unscaled clock, so it ends on time whatever pauses or holds meanwhile.
    /// </summary>
    public void SlowDown(float scale, float holdSeconds, float easeBackSeconds)
    {
        slowDownScale = float.IsNaN(scale) || scale < 0f ? 0f : scale;
        slowDownHold = MathF.Max(0f, holdSeconds);
        slowDownEase = MathF.Max(0f, easeBackSeconds);
        slowDownStart = unscaledTime;
        timeScale = slowDownScale;
        slowingDown = true;
    }

    /// <summary>Ends a slow-down at once: time runs at 1 again. Nothing when none is under way.</summary>
    public void EndSlowDown()
    {
        if (!slowingDown) return;
        slowingDown = false;
        timeScale = 1f;
    }

    private void StepSlowDown()
    {
        if (!slowingDown) return;
        double elapsed = unscaledTime - slowDownStart;
        if (elapsed < slowDownHold)
        {
            timeScale = slowDownScale;
            return;
        }
        double t = slowDownEase > 0f ? (elapsed - slowDownHold) / slowDownEase : 1.0;
        if (t >= 1.0)
        {
            EndSlowDown();
            return;
        }
        timeScale = slowDownScale + (1f - slowDownScale) * (float)t;
    }

    /// <summary>Frame rate the host aims for; -1 lets the host choose.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>True while fixed-step callbacks, fixed routines and physics run.</summary>
    public bool InFixedStep { get; internal set; }

    internal double FixedAccumulator;

    /// <param name="unscaledDt">The frame's real seconds (clamped to <see cref="MaximumDeltaTime"/>).</param>
    /// <param name="frozen">The scenes stand still this frame (<see cref="Runtime.Paused"/>): the
    /// scaled clock and the fixed-step accumulator do not move, so nothing that waits on game time
    /// comes nearer; the frame time still reads as usual for what keeps running.</param>
    internal void BeginFrame(float unscaledDt, bool frozen = false)
    {
        if (float.IsNaN(unscaledDt) || unscaledDt < 0f) unscaledDt = 0f;
        if (unscaledDt > MaximumDeltaTime) unscaledDt = MaximumDeltaTime;
        FrameCount++;
        UnscaledDeltaTime = unscaledDt;
        unscaledTime += unscaledDt;
        StepSlowDown();
        deltaTime = unscaledDt * timeScale;
        if (frozen) return;
        time += deltaTime;
        FixedAccumulator += deltaTime;
    }

    /// <summary>Takes one fixed step from the accumulator if a whole one is due.</summary>
    internal bool TryBeginFixedStep()
    {
        // A tiny tolerance keeps 0.02 + 0.02 + ... from missing a step to rounding.
        if (FixedAccumulator + 1e-6 < FixedDeltaTime) return false;
        FixedAccumulator -= FixedDeltaTime;
        fixedTime += FixedDeltaTime;
        FixedStepCount++;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;
}
