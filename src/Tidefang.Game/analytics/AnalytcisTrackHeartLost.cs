using Tidefang.Game.Run;

namespace Tidefang.Game.Analytics;

/// <summary>"heartsLostInGameSection": at the end of the run, the hits taken that left the shark alive.</summary>
public sealed class AnalytcisTrackHeartLost : AnalyticsTrackBase
{
    public Gameplay? gameplay;
    public Player? player;

    private IHealth? health;

    public int heartLost;

    public override string trackEventName => "heartsLostInGameSection";

    protected override void OnStart()
    {
        heartLost = 0;
        health = player?.hp;
        if (gameplay != null) gameplay.OnGameOver += TrackHearts;
        if (health != null) health.OnHit += OnHeartLost;
    }

    protected override void OnDestroy() => StopListening();

    // The fatal hit depletes the health instead of raising a hit, so it is not counted.
    private void OnHeartLost() => heartLost++;

    private void TrackHearts()
    {
        StopListening();
        TrackDesign(heartLost);
    }

    private void StopListening()
    {
        if (gameplay != null) gameplay.OnGameOver -= TrackHearts;
        if (health != null) health.OnHit -= OnHeartLost;
    }
}
