namespace Tidefang.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Build it before it starts: tweens
/// added to it leave the engine's own list and are driven by the sequence from then on; killing
/// or completing the sequence kills or completes them.
///
/// <para>A nested tween occupies its delay plus all its loops, from its insertion time. It reads
/// its start value when the sequence first reaches it, so a tween appended after another one
/// starts from where that one ended. Callbacks run when the sequence's time passes them while
/// playing forward (a callback at time 0 runs on the first update). When a restarting loop
/// begins, the nested tweens are rewound to their start values, last ones first. Backward
/// (yoyo) loops replay the tweens in reverse without raising their callbacks. A jump over several
/// loops (a long frame, <see cref="Tween.Complete"/>) plays the rest of the loop in progress and
/// then the last loop; loops skipped whole raise nothing inside. The sequence's own ease (linear
/// by default) warps its whole timeline.</para>
/// </summary>
public sealed class Sequence : Tween
{
    private struct Entry
    {
        public double Time;
        public double End;      // Time plus the nested tween's delay and loops
        public Tween? Tween;
        public Action? Callback;
    }

    private readonly List<Entry> entries = new();
    private double lastAppendTime;
    private double lastTime = -1;
    private int lastLoop = -1;

    internal Sequence(TweenEngine engine) : base(engine, 0f, Ease.Linear) { }

    /// <summary>Adds <paramref name="tween"/> at the current end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        double at = duration;
        Insert(at, tween);
        lastAppendTime = at;
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the same time as the last appended one (time 0 when none).</summary>
    public Sequence Join(Tween tween) => Insert((float)lastAppendTime, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds, extending the timeline if needed.</summary>
    public Sequence Insert(float time, Tween tween) => Insert((double)time, tween);

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        ThrowIfBuilt();
        if (seconds > 0f) duration += seconds;
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the start, moving everything later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        ThrowIfBuilt();
        if (seconds <= 0f) return this;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            e.Time += seconds;
            e.End += seconds;
            entries[i] = e;
        }
        lastAppendTime += seconds;
        duration += seconds;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> at the current end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches <paramref name="time"/>.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfBuilt();
        if (time < 0f) time = 0f;
        entries.Add(new Entry { Time = time, End = time, Callback = callback });
        if (time > duration) duration = time;
        return this;
    }

    private Sequence Insert(double time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfBuilt();
        if (tween == this) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (!tween.active) throw new InvalidOperationException("Cannot add a killed tween to a sequence.");
        if (tween.Parent != null) throw new InvalidOperationException("The tween is already inside a sequence.");
        if (tween.started) throw new InvalidOperationException("Cannot add a tween that has already started to a sequence.");
        if (tween.loops < 0) throw new InvalidOperationException("A tween with endless loops cannot go inside a sequence.");
        if (tween.Engine != Engine) throw new InvalidOperationException("The tween belongs to another runtime.");
        if (time < 0) time = 0;
        Engine.Nest(tween, this);
        double end = time + tween.delay + tween.FullDuration;
        entries.Add(new Entry { Time = time, End = end, Tween = tween });
        if (end > duration) duration = (float)end;
        return this;
    }

    private void ThrowIfBuilt()
    {
        if (started) throw new InvalidOperationException("Cannot add to a sequence that has started.");
        if (!active) throw new InvalidOperationException("Cannot add to a killed sequence.");
        ThrowIfNested("contents");
    }

    private protected override void Startup()
    {
        // Stable sort by time: within a frame, later entries apply (and call back) after earlier ones.
        for (int i = 1; i < entries.Count; i++)
        {
            var e = entries[i];
            int j = i - 1;
            while (j >= 0 && entries[j].Time > e.Time)
            {
                entries[j + 1] = entries[j];
                j--;
            }
            entries[j + 1] = e;
        }
    }

    private protected override void Apply(int loopIndex, float eased, double loopTime)
    {
        int version = renderVersion;
        // Unwarped timelines use the exact time: going through a 0..1 float would shift it by rounding.
        double time = customEase == null && ease == Ease.Linear ? loopTime : eased * (double)duration;
        if (time < 0) time = 0;
        if (time > duration) time = duration;

        if (lastLoop >= 0 && loopIndex != lastLoop && loopType != LoopType.Yoyo)
        {
            // A restarting loop: rewind everything, then play forward from the top.
            Rewind(0, version);
            if (version != renderVersion) return;
            lastTime = -1;
        }
        lastLoop = loopIndex;

        if (time >= lastTime)
        {
            PlayForward(time, version);
        }
        else
        {
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                var e = entries[i];
                // Spans wholly outside the stretch played were left at their start or end before.
                if (e.Tween == null || e.Time > lastTime || e.End < time) continue;
                RenderNested(e, time);
                if (version != renderVersion) return;
            }
        }
        if (version == renderVersion) lastTime = time;
    }

    private void PlayForward(double time, int version)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Tween != null)
            {
                // Spans wholly outside the stretch played were left at their end or start before.
                if (e.End < lastTime || e.Time > time) continue;
                RenderNested(e, time);
            }
            else if (e.Time > lastTime && e.Time <= time)
            {
                e.Callback!();
            }
            if (version != renderVersion) return;
        }
    }

    private void Rewind(double time, int version)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Tween != null) RenderNested(e, time);
            if (version != renderVersion) return;
        }
    }

    private static void RenderNested(Entry e, double time)
    {
        var t = e.Tween!;
        if (t.dead || !t.active) return;
        double local = time - e.Time - t.delay;
        if (local < 0)
        {
            if (!t.started) return; // not reached yet: its start value is read when it is
            local = 0;
        }
        double full = t.FullDuration;
        if (local > full) local = full;
        if (t.started && local == t.elapsed && (local < full || t.complete)) return;
        if (t.IsTargetDestroyed)
        {
            t.dead = true;
            return;
        }
        t.Render(local);
    }

    // Callbacks at time 0 run again when the restarted timeline next plays forward.
    private protected override void OnRestarted() => lastTime = -1;

    private protected override void OnResetToNew()
    {
        lastTime = -1;
        lastLoop = -1;
        for (int i = 0; i < entries.Count; i++)
        {
            var t = entries[i].Tween;
            if (t is { active: true }) t.ResetToNew();
        }
    }

    private protected override void OnKilled(bool raiseOnKill)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var t = entries[i].Tween;
            if (t == null || !t.active) continue;
            t.KillNow(raiseOnKill);
        }
    }
}
