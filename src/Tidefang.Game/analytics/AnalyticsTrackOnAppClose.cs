namespace Tidefang.Game.Analytics;

/// <summary>"appClose": where the player was when the app quit, while this tracker is switched on.</summary>
public sealed class AnalyticsTrackOnAppClose : AnalyticsTrackBase
{
    public enum TrackOnAppClosePlace
    {
        IDLE = 0,
        FAIL_SCREEN = 1,
        COMPLETE_SCREEN = 2,
        GAMEPLAY = 3,
    }

    public TrackOnAppClosePlace Place;

    public override string trackEventName => "appClose";

    // Only running components hear the quit, so a tracker switched off sends nothing.
    protected override void OnQuit() => TrackDesign((int)Place);
}
