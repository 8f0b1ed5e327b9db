using EventSystem;
using Tidefang.Engine.Core;

namespace Tidefang.Game.Debug;

/// <summary>
/// What the generic pages' buttons do to the game as a whole: reload the level behind the fade,
/// move the stored level and reload, and erase every stored key. In a scene booted without the
/// game's boot objects (a developer scene) there is no flow to ask, and the level buttons do nothing.
/// </summary>
public static class DebugLevelActions
{
    public const string EraseQuestion = "Erase every stored value (progress and debug settings) and reload?";

    public static void ReloadScene() => Bus?.Dispatch(new ForceReloadLevelEvent());

    /// <summary>Moves the stored level by <paramref name="levels"/> (−1 previous, 1 next), then reloads.</summary>
    public static void LoadRelativeLevel(int levels)
    {
        var bus = Bus;
        if (bus == null) return;
        bus.Dispatch(new ForceOverrideUserLevelEvent(levels));
        bus.Dispatch(new ForceReloadLevelEvent());
    }

    /// <summary>
    /// Deletes every key of the store the game uses, then reloads the level, so the scene reads its
    /// values (and every widget its default) again instead of writing what it holds back. The menu
    /// closes first: what saves itself on its closing (the merge board) saves before the erase,
    /// not after it.
    /// </summary>
    public static void ErasePrefs(Runtime runtime)
    {
        var menu = DebugMenu.Instance;
        if (menu is { Open: true, IsDestroyed: false } && menu.Runtime == runtime) menu.CloseDebug();
        // What the scene saves as it is torn down for the reload is erased again.
        Flow.ProgressReset.EraseEverything(runtime);
        ReloadScene();
    }

    private static GameEventSystem? Bus => DefaultGameEventSystemManager.Instance?.GameEventSystem;
}
