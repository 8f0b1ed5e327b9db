/*
 * Counts the player's meat events from the component's start and sends the total when the
 * game-over event fires. OnStart makes both subscriptions, and they are dropped together at game
 * over or on destruction, whichever comes first.
 */
using Tidefang.Game.Run;

namespace Tidefang.Game.Analytics;

/// <summary>"meatsGrabbedInGameSection": at the end of the run, the meat pickups the shark ate.</summary>
public sealed class AnalyticsTrackAteMeats : AnalyticsTrackBase
{
    public Gameplay? gameplay;
    public Player? player;

    public int meatsAte;

    public override string trackEventName => "meatsGrabbedInGameSection";

    protected override void OnStart()
    {
        meatsAte = 0;
        if (gameplay != null) gameplay.OnGameOver += TrackMeats;
        if (player != null) player.OnMeatEat += OnPlayerEatsMeat;
    }

    protected override void OnDestroy() => StopListening();

    private void OnPlayerEatsMeat() => meatsAte++;

    private void TrackMeats()
    {
        // Unsubscribing before sending keeps a second game-over event from reporting the total
        // again.
        StopListening();
        TrackDesign(meatsAte);
    }

    private void StopListening()
    {
        if (gameplay != null) gameplay.OnGameOver -= TrackMeats;
        if (player != null) player.OnMeatEat -= OnPlayerEatsMeat;
    }
}
