namespace Tidefang.Game.Analytics;

/// <summary>Level progression: gameplay and the level started, when its object starts.</summary>
public sealed class AnalyticsTrackGameplayStart : AnalyticsTrackBase
{
    protected override void OnStart() => TrackGameplayStart();
}
