using Tidefang.Game.Merge;

namespace Tidefang.Game.Analytics;

/// <summary>"evolutionOnStartInGameSection": when its scene starts, the best merged shark type + 1 (the shark the run starts with).</summary>
public sealed class AnalyticsTrackSharkEvoStart : AnalyticsTrackBase
{
    public override string trackEventName => "evolutionOnStartInGameSection";

    protected override void OnStart() => TrackDesign(MergingManager.ClampHighest(Runtime.Store.GetIntInRange(MergingManager.HIGHEST_FISH_PREF_KEY, 0, 0, int.MaxValue), 0) + 1);
}
