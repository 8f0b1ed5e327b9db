using Tidefang.Engine.Core;
using Tidefang.Game.Data;
using Tidefang.Game.Scenes.Gameplay;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;

namespace Tidefang.Game.Scenes.Popups;

/// <summary>
/// Developer scenes that open one popup over the run scene: "Popup-LevelCompletePopup",
/// "Popup-WinPopup" and so on, for every generic popup. They are reached only by booting them by
/// name (the capture tool's scene command), so each popup can be looked at on its own.
/// </summary>
public static class PopupPreviewScenes
{
    public const string Prefix = "Popup";

    private static readonly string[] Popups =
    {
        PopupTemplates.LevelComplete, PopupTemplates.LevelFail, PopupTemplates.TapToStart,
        PopupTemplates.Win, PopupTemplates.Lose, PopupTemplates.DirectionalSwipe,
    };

    public static string NameOf(string popup) => Prefix + "-" + popup;

    public static void Register(Runtime runtime, GameContent content)
    {
        foreach (var popup in Popups)
        {
            var name = popup;
            runtime.Scenes.Register(NameOf(name), _ => Build(runtime, content, name));
        }
    }

    private static void Build(Runtime runtime, GameContent content, string popup)
    {
        var levels = new SharkLevelDefinitionScriptable();
        levels.definitions.Add(content.SharkLevels.definitions[0]);
        GameplayScene.Build(runtime, content, levels);
        UIServiceTemplate.Build(covered: false);
        var opener = new SceneObject("Popup Preview").AddComponent<PopupPreviewOpener>();
        opener.popupName = popup;
        opener.withConfetti = popup == PopupTemplates.Win || popup == PopupTemplates.LevelComplete;
    }
}
