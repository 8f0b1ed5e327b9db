using Tidefang.Game.Merge;

namespace Tidefang.Game.Analytics;

/// <summary>
/// "timeSpentInIdleSection": the seconds (local clock) from the merge scene's start until the
/// player starts a run from it, or else until the app quits; sent once.
/// </summary>
public sealed class AnalyticsTrackIdleTime : AnalyticsTrackBase
{
    public MergingManager? mergingManager;

    public DateTime? startTime;

    public override string trackEventName => "timeSpentInIdleSection";

    protected override void OnStart()
    {
        if (mergingManager != null) mergingManager.OnStartGame += OnStartGame;
        startTime = Runtime.Clock.Now;
    }

    protected override void OnDestroy()
    {
        if (mergingManager != null) mergingManager.OnStartGame -= OnStartGame;
    }

    private void OnStartGame()
    {
        if (mergingManager != null) mergingManager.OnStartGame -= OnStartGame;
        Send();
    }

    protected override void OnQuit() => Send();

    private void Send()
    {
        if (startTime is not DateTime start) return;
        startTime = null;
        TrackDesign((float)(Runtime.Clock.Now - start).TotalSeconds);
    }
}
