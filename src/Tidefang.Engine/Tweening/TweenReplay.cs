namespace Tidefang.Engine.Tweening;

/// <summary>
/// A tween built once and played again on every <see cref="Play"/>, for effects that repeat (a
/// pulse on every meal, a flash on every hit): each play behaves as a newly made tween of the same
/// build (it reads its start values from where its target is when it starts, and raises its
/// callbacks again), but creates no tween, no callback and no path. The tween is kept between
/// plays (its auto-kill is off, it rests at its end). A play while the last one runs takes over
/// from where that one is, as a new tween after a kill would; call <see cref="Complete"/> first
/// to jump the last one to its end. When the tween is killed from elsewhere (a kill of its
/// target), the next play builds it anew.
/// </summary>
public sealed class TweenReplay
{
    private readonly Func<Tween> build;
    private Tween? tween;
    private bool played;

    /// <param name="build">Makes the tween; called at the first play and after a kill.</param>
    public TweenReplay(Func<Tween> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        this.build = build;
    }

    /// <summary>The tween of the last play (null before the first).</summary>
    public Tween? Current => tween;

    /// <summary>True while the last play runs.</summary>
    public bool IsPlaying => tween is { IsPlaying: true };

    /// <summary>
    /// Builds the tween ahead of its first play, paused before it starts (it changes nothing), so
    /// that the first play creates nothing either: call it when the effect's owner starts.
    /// </summary>
    public void Prepare()
    {
        if (tween is { IsActive: true }) return;
        tween = build().SetAutoKill(false);
        tween.Pause();
        played = false;
    }

    /// <summary>Plays the effect anew.</summary>
    public Tween Play()
    {
        if (tween is { IsActive: true } kept && !kept.IsTargetDestroyed)
        {
            kept.ResetToNew();
            played = true;
            return kept;
        }
        tween = build().SetAutoKill(false);
        played = true;
        return tween;
    }

    /// <summary>Jumps a play in progress to its end (a prepared, unplayed tween is left alone); the tween stays for the next play.</summary>
    public void Complete()
    {
        if (played && tween is { IsActive: true, IsComplete: false }) tween.Complete();
    }

    /// <summary>Stops a play in progress where it is (as a kill would); the tween stays for the next play.</summary>
    public void Stop()
    {
        if (tween is { IsActive: true }) tween.Pause();
    }

    /// <summary>Removes the tween; the next play builds it anew.</summary>
    public void Kill(bool complete = false)
    {
        tween?.Kill(complete && played);
        tween = null;
        played = false;
    }
}
