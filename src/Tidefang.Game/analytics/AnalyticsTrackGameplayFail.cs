namespace Tidefang.Game.Analytics;

/// <summary>Level progression: the level failed, when its object starts.</summary>
public sealed class AnalyticsTrackGameplayFail : AnalyticsTrackBase
{
    protected override void OnStart() => TrackGameplayFail();
}
