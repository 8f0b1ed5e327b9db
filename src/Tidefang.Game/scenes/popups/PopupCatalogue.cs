using Tidefang.Engine.Core;
using Tidefang.Engine.Resources;
using Tidefang.Game.Data;
using Tidefang.Game.UI;

namespace Tidefang.Game.Scenes.Popups;

/// <summary>
/// Every popup the UI service can open by name, one row each. The rows are stored under
/// "Popups/Prefabs/" at boot, and each row also has its developer preview scene
/// ("Popup-" + name): adding a popup is one row here plus its template and behaviour.
/// </summary>
public static class PopupCatalogue
{
    public const string LevelComplete = "LevelCompletePopup";
    public const string LevelFail = "LevelFailPopup";
    public const string TapToStart = "TapToStartPopup";
    public const string Win = "WinPopup";
    public const string Lose = "LosePopup";
    public const string DirectionalSwipe = "DirectionalSwipePopup";

    public static readonly IReadOnlyList<PopupTemplate> Popups = new PopupTemplate[]
    {
        new(LevelComplete, LevelCompletePopupTemplate.Build, PreviewConfetti: true),
        new(LevelFail, LevelFailPopupTemplate.Build),
        new(TapToStart, TapToStartPopupTemplate.Build),
        new(Win, GameOverPopupTemplates.BuildWin, PreviewConfetti: true),
        new(Lose, GameOverPopupTemplates.BuildLose),
        new(DirectionalSwipe, DirectionalSwipePopupTemplate.Build),
        new(SharkPopupTemplates.WinShark, SharkPopupTemplates.BuildWin, PreviewSetup: SharkPopupTemplates.PreviewWin),
        new(SharkPopupTemplates.LoseShark, SharkPopupTemplates.BuildLose, PreviewSetup: SharkPopupTemplates.PreviewLose),
        new(SharkPopupTemplates.SharkLose, SharkPopupTemplates.BuildSharkLose),
        new(BrokenSavePopup.PopupName, BrokenSavePopupTemplate.Build),
        new(Merge.OfflineRewards.POPUP_NAME, OfflineRewardPopupTemplate.Build, PreviewSetup: OfflineRewardPopupTemplate.Preview),
        new(PauseController.PAUSE_POPUP, PausePopupTemplate.Build),
        new(SettingsPopup.PopupName, SettingsPopupTemplate.Build),
        new(ResetProgressPopup.PopupName, ResetProgressPopupTemplate.Build),
        new(RecentRunsPopup.PopupName, RecentRunsPopupTemplate.Build, PreviewSetup: RecentRunsPopupTemplate.Preview),
        new(KeysPopup.PopupName, KeysPopupTemplate.Build),
    };

    /// <summary>The popups' part of the boot.</summary>
    public static void Register(Runtime runtime, GameContent content) => RegisterTemplates(runtime.Resources);

    /// <summary>Stores every row's template under the path the UI service opens it from.</summary>
    public static void RegisterTemplates(ResourceLibrary resources)
    {
        foreach (var popup in Popups) resources.RegisterTemplate(UIService.POPUPS_PATH + popup.Name, popup.Build);
    }
}
