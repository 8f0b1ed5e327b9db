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

    /// <summary>Multiplies scaled time; 0 freezes the game while unscaled time goes on.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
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
