using Tidefang.Engine.Core;
using Tidefang.Game.Analytics;
using Tidefang.Game.Merge;
using Tidefang.Game.Run;

namespace Tidefang.Game.Scenes.Analytics;

/// <summary>
/// Which scene objects carry which analytics tracker. The run: hits, meat, the reason of a loss,
/// the starting shark and the level start, and the app-close tracker of the run controller (place
/// "gameplay"), switched off when the run ends. The end-of-level popups: level completed or failed,
/// and their own app-close trackers. The merge board: time and purchases before a run, and its
/// app-close tracker (place "idle").
/// </summary>
public static class AnalyticsPlacement
{
    public static void OnRun(Run.Gameplay gameplay, Player player)
    {
        var trackers = new SceneObject("Run Analytics");
        var hearts = trackers.AddComponent<AnalytcisTrackHeartLost>();
        hearts.gameplay = gameplay;
        hearts.player = player;
        var meats = trackers.AddComponent<AnalyticsTrackAteMeats>();
        meats.gameplay = gameplay;
        meats.player = player;
        var fail = trackers.AddComponent<AnalyticsTrackFailReason>();
        fail.gameplay = gameplay;
        fail.player = player;
        trackers.AddComponent<AnalyticsTrackSharkEvoStart>();
        trackers.AddComponent<AnalyticsTrackGameplayStart>();

        var appClose = gameplay.Object.AddComponent<AnalyticsTrackOnAppClose>();
        appClose.Place = AnalyticsTrackOnAppClose.TrackOnAppClosePlace.GAMEPLAY;
        gameplay.OnGameOver += () => appClose.Enabled = false;
    }

    public static void OnEndOfLevelPopup(SceneObject popup, bool won)
    {
        if (won) popup.AddComponent<AnalyticsTrackGameplayComplete>();
        else popup.AddComponent<AnalyticsTrackGameplayFail>();
        popup.AddComponent<AnalyticsTrackOnAppClose>().Place = won
            ? AnalyticsTrackOnAppClose.TrackOnAppClosePlace.COMPLETE_SCREEN
            : AnalyticsTrackOnAppClose.TrackOnAppClosePlace.FAIL_SCREEN;
    }

    public static void OnMergeBoard(MergingManager manager)
    {
        var trackers = new SceneObject("Merge Analytics");
        trackers.AddComponent<AnalyticsTrackIdleTime>().mergingManager = manager;
        trackers.AddComponent<AnalyticsTrackPurchasedTimes>().mergingManager = manager;
        trackers.AddComponent<AnalyticsTrackOnAppClose>().Place = AnalyticsTrackOnAppClose.TrackOnAppClosePlace.IDLE;
    }
}
