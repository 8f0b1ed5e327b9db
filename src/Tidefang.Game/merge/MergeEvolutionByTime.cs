using System.Globalization;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Game.Framework;

namespace Tidefang.Game.Merge;

/// <summary>
/// The countdown of an egg: shows the minutes and seconds left ("01:30") and, once the hatching
/// moment has come, announces <see cref="OnHatchingFinished"/>. While the egg waits, the check runs
/// once a second through the update service; an egg that is due when it starts announces at once
/// and never schedules the check. Moments come from the runtime's clock, so a test moves them with
/// a manual clock. A stored moment that does not read as one counts as now: the egg hatches at once.
/// </summary>
public sealed class MergeEvolutionByTime : Component
{
    /// <summary>The countdown below an hour: minutes and seconds.</summary>
    public const string TimerFormat = @"mm\:ss";

    public event Action<MergeEvolutionByTime>? OnHatchingFinished;

    public WorldText? timerText;

    private MergeEvolutionState mergeEvolutionState = new(DateTime.MinValue);

    // The state this egg made for itself and sets again at each use (a state given from outside is never changed here).
    private MergeEvolutionState? ownState;
    private readonly Action hatchingCheck;
    private bool checkScheduled;
    private int shownSeconds = int.MinValue;

    public MergeEvolutionByTime() => hatchingCheck = HatchingCheck;

    /// <summary>The state; setting it runs the hatching check at once.</summary>
    public MergeEvolutionState MergeEvolutionState
    {
        get => mergeEvolutionState;
        set
        {
            mergeEvolutionState = value;
            HatchingCheck();
        }
    }

    /// <summary>The hatching moment (now when the stored text does not read as one).</summary>
    public DateTime LastQuit => mergeEvolutionState.TryGetMoment(out var moment) ? moment : MergeTime.ParseOr(mergeEvolutionState.HatchingTime, Runtime.Clock.Now);

    /// <summary>Time left until the hatching moment; zero or negative once the egg is due.</summary>
    public TimeSpan DeltaTimeToHatch => LastQuit - Runtime.Clock.Now;

    /// <summary>Seconds the countdown had when it started (for the egg's wobble).</summary>
    public float StartingSeconds { get; private set; }

    public MergeEvolutionState GetHatchingData() => mergeEvolutionState;

    /// <summary>Starts the countdown to <paramref name="hatchingTime"/>, in the egg's own state (a pooled egg makes no new one).</summary>
    public void Init(DateTime hatchingTime)
    {
        ownState ??= new MergeEvolutionState(hatchingTime);
        ownState.Set(hatchingTime);
        Init(ownState);
    }

    /// <summary>Makes the egg due now and runs the hatching check (a merge's instant hatch).</summary>
    public void HatchNow()
    {
        ownState ??= new MergeEvolutionState(Runtime.Clock.Now);
        ownState.Set(Runtime.Clock.Now);
        mergeEvolutionState = ownState;
        HatchingCheck();
    }

    /// <summary>Set when the egg should burst as it hatches in view (the merging manager's hatching particle).</summary>
    public bool BurstsWhenHatching { get; set; }

    public void Init(MergeEvolutionState state)
    {
        mergeEvolutionState = state;
        StartingSeconds = (float)Math.Max(0.0, DeltaTimeToHatch.TotalSeconds);
        HatchingCheck();
        RefreshLabel();
        if (DeltaTimeToHatch.TotalSeconds <= 0) HatchingCheck();
        else if (UpdateService.Instance != null)
        {
            untilCheck = 1f;
            checkScheduled = true;
        }
    }

    // The check a second is counted down here, not by a repeating call of the update service: an
    // egg bought, merged or put down starts no routine.
    private float untilCheck;

    protected override void OnUpdate()
    {
        if (!checkScheduled) return;
        untilCheck -= Runtime.Time.DeltaTime;
        if (untilCheck > 0f) return;
        untilCheck = 1f;
        hatchingCheck();
    }

    private void HatchingCheck()
    {
        RefreshLabel();
        if (DeltaTimeToHatch.TotalSeconds > 0) return;
        OnHatchingFinished?.Invoke(this);
        StopChecking();
    }

    private void StopChecking() => checkScheduled = false;

    // The text changes once a second; the same second is not formatted twice.
    private void RefreshLabel()
    {
        if (timerText == null) return;
        var left = DeltaTimeToHatch;
        int seconds = (int)Math.Floor(left.TotalSeconds);
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        // Formatted where it stands: a countdown makes no string a second.
        Span<char> text = stackalloc char[MaxTimeLeftLength];
        timerText.SetText(text[..FormatTimeLeft(left, text)]);
    }

    /// <summary>The longest countdown text (hours of a TimeSpan's range, then minutes and seconds).</summary>
    public const int MaxTimeLeftLength = 32;

    /// <summary>"01:30" below an hour; from an hour on the hours come first ("01:02:05", "26:00:00"). Nothing below zero.</summary>
    public static string FormatTimeLeft(TimeSpan left)
    {
        Span<char> text = stackalloc char[MaxTimeLeftLength];
        return new string(text[..FormatTimeLeft(left, text)]);
    }

    /// <summary><see cref="FormatTimeLeft(TimeSpan)"/> into <paramref name="destination"/>; returns the characters written.</summary>
    public static int FormatTimeLeft(TimeSpan left, Span<char> destination)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        int at = 0;
        if (left.TotalHours >= 1)
        {
            ((long)left.TotalHours).TryFormat(destination, out at, "00", CultureInfo.InvariantCulture);
            destination[at++] = ':';
        }
        left.TryFormat(destination[at..], out int written, TimerFormat, CultureInfo.InvariantCulture);
        return at + written;
    }

    protected override void OnDestroy() => StopChecking();

    /// <summary>A pooled egg used again: no listeners of its last use, no countdown running, its label formatted afresh.</summary>
    public void MakeNew()
    {
        StopChecking();
        OnHatchingFinished = null;
        BurstsWhenHatching = false;
        shownSeconds = int.MinValue;
    }
}
