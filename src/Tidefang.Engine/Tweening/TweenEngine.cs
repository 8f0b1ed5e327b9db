using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Randomness;

namespace Tidefang.Engine.Tweening;

/// <summary>
/// Creates and runs the tweens of one runtime (<see cref="Runtime.Tweens"/>). The runtime steps
/// it once per frame after the update routines: every standalone tween advances in creation
/// order by the frame time (unscaled frame time for tweens that ignore the time scale), times its
/// own <see cref="Tween.TimeScale"/>. Tweens created before that step in a frame advance in the
/// same frame; tweens created during it (from a tween's callback) first advance on the next frame.
/// A tween whose target object was destroyed is removed silently before it would advance.
/// Running tweens allocate nothing per frame.
/// </summary>
public sealed class TweenEngine
{
    private readonly List<Tween> tweens = new();
    private readonly List<Tween> added = new();
    private bool updating;
    private bool compactNeeded;

    internal TweenEngine(Runtime runtime) => Runtime = runtime;

    internal Runtime Runtime { get; }

    /// <summary>The ease a new value tween gets unless told otherwise (out-quad).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Where shakes draw their directions: the runtime's random source (<see cref="Core.Runtime.Random"/>).</summary>
    public RandomSource Random => Runtime.Random;

    /// <summary>Number of live standalone tweens (a sequence counts once, with its contents).</summary>
    public int Count { get; private set; }

    /// <summary>
    /// The engine that should animate <paramref name="target"/>: its scene object's runtime. A target
    /// that belongs to no scene (a material, a plain value holder) goes to the runtime running now.
    /// </summary>
    public static TweenEngine For(object target) => target switch
    {
        Transform t => t.Object.Runtime.Tweens,
        Component { Object: not null } c => c.Runtime.Tweens,
        SceneObject o => o.Runtime.Tweens,
        _ => (Core.Runtime.Current ?? throw new InvalidOperationException("No runtime is running.")).Tweens,
    };

    // ----- Factories -------------------------------------------------------------------------

    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new(this, getter, setter, endValue, duration, FloatMath.Instance);

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new(this, getter, setter, endValue, duration, Vector2Math.Instance);

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new(this, getter, setter, endValue, duration, Vector3Math.Instance);

    public Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        new(this, getter, setter, endValue, duration, Vector4Math.Instance);

    /// <summary>A rotation tween the short way (spherical interpolation).</summary>
    public Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        new(this, getter, setter, endValue, duration, QuaternionMath.Instance);

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new(this, getter, setter, endValue, duration, ColorMath.Instance);

    /// <summary>A number from <paramref name="from"/> to <paramref name="to"/>; <paramref name="onValue"/> receives every value, the last one included.</summary>
    public Tweener<float> Float(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var box = new FloatBox(from);
        return new Tweener<float>(this, box.Get, v => { box.Value = v; onValue(v); }, to, duration, FloatMath.Instance)
            .StartAt(from);
    }

    /// <summary>An empty sequence to fill with <see cref="Sequence.Append"/> and friends.</summary>
    public Sequence Sequence() => new(this);

    /// <summary>
    /// A punch of a vector value (position, scale): out by <paramref name="punch"/> and back,
    /// swinging <paramref name="vibrato"/> times per second with the given elasticity (0..1), ending
    /// exactly on the start value.
    /// </summary>
    public Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new VibrationTween<Vector3>(this, getter, setter, AddOffset, VibrationPaths.Punch(punch, duration, vibrato, elasticity), duration);

    /// <summary>A punch of a rotation by <paramref name="punchDegrees"/> (Euler angles on the local axes).</summary>
    public Tween Punch(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 punchDegrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        new VibrationTween<Quaternion>(this, getter, setter, TurnByEuler, VibrationPaths.Punch(punchDegrees, duration, vibrato, elasticity), duration);

    /// <summary>
    /// A shake of a vector value: <paramref name="vibrato"/> random jumps per second of up to
    /// <paramref name="strength"/> per axis, each turned up to <paramref name="randomness"/> degrees
    /// off the opposite of the last, shrinking to nothing with <paramref name="fadeOut"/>; ends
    /// exactly on the start value. Directions come from <see cref="Random"/> when the shake is created.
    /// </summary>
    public Tween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new VibrationTween<Vector3>(this, getter, setter, AddOffset, VibrationPaths.Shake(Random, strength, duration, vibrato, randomness, fadeOut), duration);

    /// <summary>A shake of a rotation, <paramref name="strengthDegrees"/> in Euler degrees per local axis.</summary>
    public Tween Shake(Func<Quaternion> getter, Action<Quaternion> setter, float duration, Vector3 strengthDegrees, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new VibrationTween<Quaternion>(this, getter, setter, TurnByEuler, VibrationPaths.Shake(Random, strengthDegrees, duration, vibrato, randomness, fadeOut), duration);

    // ----- Control by target and id ------------------------------------------------------------

    /// <summary>
    /// Kills every standalone tween whose target is <paramref name="target"/> (a scene object also
    /// matches tweens of its transform and components), completing them first when asked.
    /// Returns how many were killed. Tweens inside sequences are not looked at.
    /// </summary>
    public int KillAll(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillMatching(target, Match.Target, complete);
    }

    /// <summary>Completes (and so removes) every standalone tween of <paramref name="target"/>; returns how many.</summary>
    public int CompleteAll(object target) => KillAll(target, complete: true);

    /// <summary>Kills every standalone tween whose <see cref="Tween.Id"/> equals <paramref name="id"/>.</summary>
    public int KillById(object id, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        return KillMatching(id, Match.Id, complete);
    }

    /// <summary>Kills every tween of this runtime, completing them first when asked.</summary>
    public int KillAll(bool complete = false) => KillMatching(null, Match.Any, complete);

    private enum Match { Any, Target, Id }

    /// <summary>Kills the standalone tweens that match <paramref name="key"/> by target or id, or all of them.</summary>
    private int KillMatching(object? key, Match match, bool complete)
    {
        int n = 0;
        // Completing may start new tweens (in callbacks); those land in the added list and are
        // not visited, and the counts fix the range of the main list.
        for (int pass = 0; pass < 2; pass++)
        {
            var list = pass == 0 ? tweens : added;
            int count = list.Count;
            for (int i = 0; i < count && i < list.Count; i++)
            {
                var t = list[i];
                if (!t.active || t.Parent != null) continue;
                if (match == Match.Id && !Equals(t.id, key)) continue;
                if (match == Match.Target && !t.TargetMatches(key!)) continue;
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    /// <summary>True when a live standalone tween targets <paramref name="target"/> (and, if asked, is playing).</summary>
    public bool IsTweening(object target, bool alsoCheckPlaying = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (int pass = 0; pass < 2; pass++)
        {
            var list = pass == 0 ? tweens : added;
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (!t.active || t.Parent != null || !t.TargetMatches(target)) continue;
                if (!alsoCheckPlaying || t.IsPlaying) return true;
            }
        }
        return false;
    }

    /// <summary>Pauses every standalone tween of <paramref name="target"/>; returns how many.</summary>
    public int PauseAll(object target) => ForEachOf(target, static t => t.Pause());

    /// <summary>Resumes every standalone tween of <paramref name="target"/>; returns how many.</summary>
    public int PlayAll(object target) => ForEachOf(target, static t => t.Play());

    private int ForEachOf(object target, Action<Tween> action)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            var list = pass == 0 ? tweens : added;
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (!t.active || t.Parent != null || !t.TargetMatches(target)) continue;
                action(t);
                n++;
            }
        }
        return n;
    }

    // ----- Frame -----------------------------------------------------------------------------

    internal void Update(float deltaTime, float unscaledDeltaTime, Core.Runtime? runtime = null)
    {
        bool paused = runtime is { FrameFrozen: true };
        if (updating) return;
        if (added.Count > 0)
        {
            tweens.AddRange(added);
            added.Clear();
        }
        updating = true;
        try
        {
            int n = tweens.Count;
            for (int i = 0; i < n; i++)
            {
                var t = tweens[i];
                if (!t.active || t.Parent != null) continue;
                // Before the paused and finished ones are passed over: a tween kept past its end
                // (auto-kill off) or paused would otherwise hold its destroyed target, and all that
                // target reaches, for as long as the game runs.
                if (t.IsTargetDestroyed)
                {
                    t.KillSilently();
                    continue;
                }
                if (!t.playing || t.complete) continue;
                // A paused game's tweens wait, except those of persistent objects (a menu over the pause).
                if (paused && !runtime!.Runs(t.targetObject)) continue;
                float dt = (t.ignoreTimeScale ? unscaledDeltaTime : deltaTime) * t.TimeScale;
                var watch = Runtime.AllocationWatch;
                long at = watch == null ? 0 : Diagnostics.AllocationWatch.Now();
                try
                {
                    t.Tick(dt);
                    // A tween that allocates is named by what it animates.
                    watch?.End(at, t.target?.GetType() ?? t.GetType(), "tween");
                }
                catch
                {
                    // A throwing callback must not throw again every frame.
                    t.KillSilently();
                    throw;
                }
            }
        }
        finally
        {
            updating = false;
            if (compactNeeded)
            {
                tweens.RemoveAll(static t => !t.active || t.Parent != null);
                added.RemoveAll(static t => !t.active || t.Parent != null);
                compactNeeded = false;
            }
        }
    }

    internal void Register(Tween tween)
    {
        added.Add(tween);
        Count++;
    }

    internal void Nest(Tween tween, Sequence parent)
    {
        tween.Parent = parent;
        Count--;
        compactNeeded = true;
    }

    internal void OnKilled(Tween tween)
    {
        if (tween.Parent != null) return;
        Count--;
        compactNeeded = true;
    }

    private static readonly Func<Vector3, Vector3, Vector3> AddOffset = static (value, offset) => value + offset;

    private static readonly Func<Quaternion, Vector3, Quaternion> TurnByEuler =
        static (value, degrees) => Quaternion.Normalize(value * MathUtil.FromEulerDegrees(degrees));

    private sealed class FloatBox
    {
        public float Value;

        public FloatBox(float value) => Value = value;

        public float Get() => Value;
    }
}
