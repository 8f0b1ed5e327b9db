/*
 * Ties the name of each generic popup to the method that builds it, by registering that method
 * under the UI service's popup path plus the name. RegisterAll has to run on a resource library
 * before these templates can be found there.
 */
using Tidefang.Engine.Resources;
using Tidefang.Game.UI;

namespace Tidefang.Game.Scenes.Popups;

/// <summary>Stores the generic popups under "Popups/Prefabs/", where the UI service opens them by name.</summary>
public static class PopupTemplates
{
    /// <summary>
    /// The name is the last part of the resource path, so changing the text changes the path.
    /// </summary>
    public const string LevelComplete = "LevelCompletePopup";
    public const string LevelFail = "LevelFailPopup";
    public const string TapToStart = "TapToStartPopup";
    public const string Win = "WinPopup";
    public const string Lose = "LosePopup";
    public const string DirectionalSwipe = "DirectionalSwipePopup";

    public static void RegisterAll(ResourceLibrary resources)
    {
        // The builder is handed over as a delegate and not called, so registering creates no scene
        // objects.
        resources.RegisterTemplate(UIService.POPUPS_PATH + LevelComplete, LevelCompletePopupTemplate.Build);
        resources.RegisterTemplate(UIService.POPUPS_PATH + LevelFail, LevelFailPopupTemplate.Build);
        resources.RegisterTemplate(UIService.POPUPS_PATH + TapToStart, TapToStartPopupTemplate.Build);
        resources.RegisterTemplate(UIService.POPUPS_PATH + Win, GameOverPopupTemplates.BuildWin);
        resources.RegisterTemplate(UIService.POPUPS_PATH + Lose, GameOverPopupTemplates.BuildLose);
        resources.RegisterTemplate(UIService.POPUPS_PATH + DirectionalSwipe, DirectionalSwipePopupTemplate.Build);
    }
}
