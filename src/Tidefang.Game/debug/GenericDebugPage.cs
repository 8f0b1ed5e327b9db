using Tidefang.Engine.Core;

namespace Tidefang.Game.Debug;

/// <summary>
/// The "Generic Settings" page both page builders share: reload, erase every stored key (asked
/// once), copy and paste every collected page through the clipboard, previous and next level, and
/// the switches; "Hide Debug Btn" only where a builder hides its open button.
/// </summary>
public static class GenericDebugPage
{
    public const string Title = "Generic Settings";

    public static EasyDebugPage Build(DebugMenuFactory factory, IReadOnlyList<EasyDebugPage> collectedPages,
        Action<bool>? hideDebugButton, Action<bool> showFrameRateGraph)
    {
        var runtime = factory.Runtime;
        var page = factory.CreateDebugCategory(Title, true);
        factory.CreateDebugButton(page, "Reload Current Scene", DebugLevelActions.ReloadScene);
        factory.CreateDebugButton(page, "Reset Player Prefs", () => DebugLevelActions.ErasePrefs(runtime))
            .AskFirst(DebugLevelActions.EraseQuestion);
        factory.CreateDebugButton(page, "Copy Settings", () => DebugSettingsClipboard.Copy(runtime, collectedPages));
        factory.CreateDebugButton(page, "Paste Settings", () => DebugSettingsClipboard.Paste(runtime, collectedPages));
        factory.CreateDebugButton(page, "Load Prev Level", () => DebugLevelActions.LoadRelativeLevel(-1));
        factory.CreateDebugButton(page, "Load Next Level", () => DebugLevelActions.LoadRelativeLevel(1));
        if (hideDebugButton != null) factory.CreateSwitchDebug(page, "Hide Debug Btn", hideDebugButton);
        factory.CreateSwitchDebug(page, "Toggle FPS Counter", showFrameRateGraph);
        return page;
    }
}
