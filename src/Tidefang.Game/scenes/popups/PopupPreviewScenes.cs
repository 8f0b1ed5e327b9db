using Tidefang.Engine.Core;
using Tidefang.Game.Data;
using Tidefang.Game.Scenes.Developer;
using Tidefang.Game.Scenes.Gameplay;
using Tidefang.Game.Scenes.UI;

namespace Tidefang.Game.Scenes.Popups;

/// <summary>
/// Developer scenes that open one popup over the run scene: "Popup-LevelCompletePopup",
/// "Popup-WinPopup" and so on, one for every row of the <see cref="PopupCatalogue"/>. They are
/// reached only by booting them by name (the capture tool's scene command), so each popup can be
/// looked at on its own.
/// </summary>
public static class PopupPreviewScenes
{
    public const string Prefix = "Popup";

    public static string NameOf(string popup) => Prefix + "-" + popup;

    public static IEnumerable<DeveloperScene> All(GameContent content)
    {
        foreach (var popup in PopupCatalogue.Popups)
        {
            var name = NameOf(popup.Name);
            yield return new DeveloperScene(name, runtime => runtime.Scenes.Register(name, _ => Build(runtime, content, popup)));
        }
    }

    private static void Build(Runtime runtime, GameContent content, PopupTemplate popup)
    {
        var levels = new SharkLevelDefinitionScriptable();
        levels.definitions.Add(content.SharkLevels.definitions[0]);
        // A popup comes at the end of a run, when the first level's lesson is long over.
        GameplayScene.Build(runtime, content, levels).Gameplay.tutorial = null;
        UIServiceTemplate.Build(covered: false);
        var opener = new SceneObject("Popup Preview").AddComponent<PopupPreviewOpener>();
        opener.popupName = popup.Name;
        opener.withConfetti = popup.PreviewConfetti;
        opener.prepare = popup.PreviewSetup;
    }
}
