namespace Tidefang.Game.Analytics;

/// <summary>Level progression: the level completed, when its object starts.</summary>
public sealed class AnalyticsTrackGameplayComplete : AnalyticsTrackBase
{
    protected override void OnStart() => TrackGameplayComplete();
}
