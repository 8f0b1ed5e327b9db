using Tidefang.Engine.Core;

namespace Tidefang.Engine.Tweening;

/// <summary>
/// A running animation: a handle that stays valid (and inert) after the tween ends.
///
/// <para><b>Time.</b> A tween waits <see cref="Delay"/> seconds once, then plays
/// <see cref="Loops"/> loops of <see cref="Duration"/> seconds each (-1 = endless). Its first
/// update after the delay raises OnStart and then reads the start value, so OnStart may set the
/// value the tween starts from. Standalone tweens advance once per frame in creation order, after
/// the update routines; a tween created while tweens are being updated first advances on the next
/// frame. At an exact loop boundary the tween is at the start of the next loop. While its clock
/// stands still (time scale 0) a started tween does not write its value again, so other code may
/// change it meanwhile.</para>
///
/// <para><b>Callbacks</b> (each setter replaces the previous callback), in this order within an
/// update: OnStart (once, first); OnStepComplete for each loop boundary passed on the way; OnUpdate
/// (the value has been applied); then, when the last loop ends, its OnStepComplete, OnComplete and
/// OnKill. OnKill also comes when the tween is killed without completing.</para>
///
/// <para><b>Ending.</b> <see cref="Complete"/> jumps to the end of the last loop (an endless tween:
/// to the end of the loop in progress), raises the completion callbacks and removes the tween.
/// <see cref="Kill"/> removes it where it is, raising only OnKill. A tween whose target is a
/// <see cref="Transform"/>, <see cref="Component"/> or <see cref="SceneObject"/> that has been
/// destroyed removes itself silently, with no callback.</para>
///
/// <para><b>Inside a sequence</b> a tween is driven by its <see cref="Sequence"/>: its own
/// play, pause, complete and kill calls do nothing, and its delay, loops and duration are fixed
/// once it is added.</para>
/// </summary>
public abstract class Tween
{
    /// <summary>Times within this of a loop's end count as the end (frame times do not add up exactly).</summary>
    internal const double TimeEpsilon = 1e-5;

    internal readonly TweenEngine Engine;
    internal Sequence? Parent;

    // Settings
    internal float duration;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType = LoopType.Restart;
    internal Ease ease;
    internal float easeOvershoot = float.NaN;
    internal float easePeriod = float.NaN;
    internal Func<float, float>? customEase;
    internal bool ignoreTimeScale;
    internal bool autoKill = true;
    internal object? target;
    internal object? id;
    internal SceneObject? targetObject;
    internal Component? targetComponent;

    internal Action? onStart;
    internal Action? onUpdate;
    internal Action? onStepComplete;
    internal Action? onComplete;
    internal Action? onKill;

    // State
    internal bool active = true;
    internal bool playing = true;
    internal bool started;
    internal bool complete;
    internal bool dead;             // nested tween whose target was destroyed
    internal double delayElapsed;
    internal double elapsed;        // seconds played after the delay, over all loops
    internal double loopPosition;   // seconds into the current loop
    internal int completedLoops;
    internal int renderVersion;     // bumped by every render and kill: callbacks that re-enter stop the outer render

    private protected Tween(TweenEngine engine, float duration, Ease ease)
    {
        Engine = engine;
        this.duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
        this.ease = ease;
        engine.Register(this);
    }

    /// <summary>Seconds of one loop.</summary>
    public float Duration => duration;

    /// <summary>Seconds waited once before the first loop.</summary>
    public float Delay => delay;

    /// <summary>Number of loops; -1 plays forever.</summary>
    public int Loops => loops;

    public LoopType LoopType => loopType;
    public Ease Ease => ease;

    /// <summary>The object this tween animates (for <see cref="TweenEngine.KillAll(object, bool)"/>); may be null.</summary>
    public object? Target => target;

    /// <summary>A caller's tag for <see cref="TweenEngine.KillById"/>; may be null.</summary>
    public object? Id => id;

    /// <summary>Multiplies the frame time this tween advances by (1 = normal speed).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Advanced by unscaled frame time (ignoring the game's time scale).</summary>
    public bool IgnoresTimeScale => ignoreTimeScale;

    /// <summary>Removed when it completes (default). When false it stays, paused at its end, and can be restarted.</summary>
    public bool AutoKill => autoKill;

    /// <summary>Not killed yet.</summary>
    public bool IsActive => active;

    /// <summary>Active, not paused and not complete.</summary>
    public bool IsPlaying => active && playing && !complete;

    /// <summary>Reached the end of its last loop.</summary>
    public bool IsComplete => complete;

    /// <summary>Past its delay: the start value has been read.</summary>
    public bool HasStarted => started;

    /// <summary>Inside a sequence, which drives it.</summary>
    public bool IsNested => Parent != null;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => completedLoops;

    /// <summary>Seconds played after the delay, over all loops.</summary>
    public float Elapsed => (float)elapsed;

    /// <summary>Position in the current loop, 0..1.</summary>
    public float ElapsedPercentage => duration > 0f ? (float)(loopPosition / duration) : (started ? 1f : 0f);

    /// <summary>Seconds of all loops after the delay (infinity for endless tweens).</summary>
    public float FullDuration => loops < 0 ? float.PositiveInfinity : duration * loops;

    /// <summary>True when the target is a scene object (or its transform or component) that has been destroyed.</summary>
    public bool IsTargetDestroyed =>
        (targetComponent != null && targetComponent.IsDestroyed) || (targetObject != null && targetObject.IsDestroyed);

    /// <summary>Resumes a paused tween.</summary>
    public void Play()
    {
        if (!active || Parent != null) return;
        playing = true;
    }

    /// <summary>Stops advancing (delay included) until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (!active || Parent != null) return;
        playing = false;
    }

    public void TogglePause()
    {
        if (playing) Pause();
        else Play();
    }

    /// <summary>Back to the start value (if it started) and playing from the beginning.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!active || Parent != null) return;
        if (started) Render(0);
        if (!active) return;
        OnRestarted();
        completedLoops = 0;
        complete = false;
        delayElapsed = includeDelay ? 0 : delay;
        playing = true;
    }

    /// <summary>
    /// Jumps to the end of the last loop (an endless tween: the end of the loop in progress),
    /// raises OnUpdate, OnStepComplete, OnComplete, then OnKill, and removes the tween (unless
    /// <see cref="AutoKill"/> is off). Ignores the delay.
    /// </summary>
    public void Complete()
    {
        if (!active || Parent != null || complete) return;
        if (IsTargetDestroyed)
        {
            KillSilently();
            return;
        }
        if (loops >= 0)
        {
            Render(FullDuration);
            return;
        }
        if (!started)
        {
            Render(0);
            if (!active) return;
        }
        CompleteCurrentLoop();
    }

    /// <summary>Removes the tween; with <paramref name="complete"/> it first jumps to its end (see <see cref="Complete"/>).</summary>
    public void Kill(bool complete = false)
    {
        if (!active || Parent != null) return;
        if (complete && !this.complete)
        {
            Complete();
            if (!active) return;
        }
        KillNow(raiseOnKill: true);
    }

    /// <summary>Jumps to <paramref name="seconds"/> after the delay (all loops counted), raising the callbacks it passes.</summary>
    public void Goto(float seconds)
    {
        if (!active || Parent != null) return;
        if (IsTargetDestroyed)
        {
            KillSilently();
            return;
        }
        Render(seconds);
    }

    public override string ToString() =>
        $"{GetType().Name}({duration}s x{loops}{(target != null ? ", " + target : "")})";

    /// <summary>Reads the start values: called once, at the first render, after OnStart.</summary>
    private protected abstract void Startup();

    /// <summary>
    /// Shows the value of loop <paramref name="loopIndex"/> at eased progress <paramref name="eased"/>;
    /// <paramref name="loopTime"/> is the same point in seconds before easing (counted from the
    /// loop's start value, so backward in a yoyo loop).
    /// </summary>
    private protected abstract void Apply(int loopIndex, float eased, double loopTime);

    /// <summary>After <see cref="Restart"/> has rewound the tween.</summary>
    private protected virtual void OnRestarted() { }

    /// <summary>
    /// Makes a live tween what it was when it was made: not started, at the beginning of its delay,
    /// playing, so its next update raises OnStart and reads its start values from where the
    /// target is then (nested tweens of a sequence too). Its values are left where they are.
    /// </summary>
    internal void ResetToNew()
    {
        renderVersion++;
        started = false;
        complete = false;
        dead = false;
        completedLoops = 0;
        elapsed = 0;
        loopPosition = 0;
        delayElapsed = 0;
        playing = true;
        OnResetToNew();
    }

    /// <summary>After <see cref="ResetToNew"/>: a sequence resets its contents.</summary>
    private protected virtual void OnResetToNew() { }

    /// <summary>Kills nested tweens along with a sequence.</summary>
    private protected virtual void OnKilled(bool raiseOnKill) { }

    internal void AssignTarget(object? value)
    {
        target = value;
        targetObject = null;
        targetComponent = null;
        switch (value)
        {
            case Transform t:
                targetObject = t.Object;
                break;
            case Component c:
                targetComponent = c;
                targetObject = c.Object;
                break;
            case SceneObject o:
                targetObject = o;
                break;
        }
    }

    /// <summary>True when <paramref name="value"/> is this tween's target, or the scene object it belongs to.</summary>
    internal bool TargetMatches(object value) =>
        ReferenceEquals(target, value) || (value is SceneObject o && target != null && ReferenceEquals(targetObject, o));

    internal void ThrowIfNested(string what)
    {
        if (Parent != null)
            throw new InvalidOperationException($"Cannot change the {what} of a tween inside a sequence: set it before adding the tween.");
    }

    /// <summary>One frame of a standalone tween.</summary>
    internal void Tick(float dt)
    {
        if (complete || !playing) return;
        if (dt <= 0f && started) return; // a stopped clock changes nothing (and leaves other writers alone)
        if (delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed < delay - TimeEpsilon) return;
            dt = (float)Math.Max(0, delayElapsed - delay);
            delayElapsed = delay;
        }
        Render(elapsed + dt);
    }

    /// <summary>
    /// Moves to <paramref name="time"/> seconds after the delay, forward or backward, applying the
    /// value and raising the callbacks passed on the way (forward only).
    /// </summary>
    internal void Render(double time)
    {
        int version = ++renderVersion;
        delayElapsed = delay;
        if (!started)
        {
            started = true;
            onStart?.Invoke();
            if (version != renderVersion) return;
            Startup();
        }

        bool finite = loops >= 0;
        double full = finite ? (double)duration * loops : double.PositiveInfinity;
        if (time < 0 || double.IsNaN(time)) time = 0;
        bool finished = false;
        int loopIndex;
        double position;
        if (finite && time >= full - TimeEpsilon)
        {
            time = full;
            finished = true;
            loopIndex = loops - 1;
            position = duration;
        }
        else if (duration <= 0f)
        {
            // Endless with no length: one loop per render.
            loopIndex = completedLoops + 1;
            position = 0;
        }
        else
        {
            double index = Math.Floor(time / duration);
            position = time - index * duration;
            if (position >= duration - TimeEpsilon)
            {
                index += 1;
                position = 0;
            }
            loopIndex = index >= int.MaxValue ? int.MaxValue - 1 : (int)index;
        }

        elapsed = time;
        // Loops left behind: show the end of the one we were in, then count every loop passed.
        if (completedLoops < loopIndex)
        {
            ApplyAt(completedLoops, duration);
            if (version != renderVersion) return;
            while (completedLoops < loopIndex)
            {
                completedLoops++;
                onStepComplete?.Invoke();
                if (version != renderVersion) return;
            }
        }
        else if (completedLoops > loopIndex)
        {
            completedLoops = loopIndex; // moved backward (a sequence rewinding)
        }

        loopPosition = position;
        ApplyAt(loopIndex, position);
        if (version != renderVersion) return;
        onUpdate?.Invoke();
        if (version != renderVersion) return;

        if (!finished)
        {
            complete = false;
            return;
        }
        if (complete) return;
        FinishLastLoop(version);
    }

    /// <summary>Ends an endless tween at the end of its current loop (see <see cref="Complete"/>).</summary>
    private void CompleteCurrentLoop()
    {
        int version = ++renderVersion;
        loopPosition = duration;
        ApplyAt(completedLoops, duration);
        if (version != renderVersion) return;
        onUpdate?.Invoke();
        if (version != renderVersion) return;
        FinishLastLoop(version);
    }

    private void FinishLastLoop(int version)
    {
        complete = true;
        completedLoops = loops < 0 ? completedLoops + 1 : loops;
        onStepComplete?.Invoke();
        if (version != renderVersion) return;
        onComplete?.Invoke();
        if (version != renderVersion) return;
        if (Parent == null)
        {
            if (autoKill) KillNow(raiseOnKill: true);
            else playing = false;
        }
    }

    private void ApplyAt(int loopIndex, double position)
    {
        float p = duration > 0f ? (float)(position / duration) : 1f;
        if (p < 0f) p = 0f;
        else if (p > 1f) p = 1f;
        if (loopType == LoopType.Yoyo && (loopIndex & 1) == 1)
        {
            p = 1f - p;
            position = duration - position;
        }
        Apply(loopIndex, EasedProgress(p), position);
    }

    internal float EasedProgress(float p)
    {
        if (customEase != null)
        {
            // Custom curves are trusted in between; the ends stay exact.
            if (p <= 0f) return 0f;
            if (p >= 1f) return 1f;
            return customEase(p);
        }
        return EaseFunctions.Evaluate(ease, p, easeOvershoot, easePeriod);
    }

    internal void KillNow(bool raiseOnKill)
    {
        if (!active) return;
        active = false;
        playing = false;
        renderVersion++;
        Engine.OnKilled(this);
        OnKilled(raiseOnKill);
        if (raiseOnKill) onKill?.Invoke();
    }

    internal void KillSilently() => KillNow(raiseOnKill: false);
}
