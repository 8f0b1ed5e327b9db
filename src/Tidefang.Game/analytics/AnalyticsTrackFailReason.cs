using Tidefang.Game.Run;

namespace Tidefang.Game.Analytics;

/// <summary>"failInGameSection": when the run is lost, what hurt the shark last (0 obstacle, 1 chasing fish, 2 higher-tier fish, 3 boss).</summary>
public sealed class AnalyticsTrackFailReason : AnalyticsTrackBase
{
    public Gameplay? gameplay;
    public Player? player;

    public override string trackEventName => "failInGameSection";

    protected override void OnStart()
    {
        if (gameplay != null) gameplay.OnLose += OnLose;
    }

    protected override void OnDestroy()
    {
        if (gameplay != null) gameplay.OnLose -= OnLose;
    }

    private void OnLose()
    {
        if (gameplay != null) gameplay.OnLose -= OnLose;
        TrackDesign((int)(player?.lastDamageSource ?? default));
    }
}
