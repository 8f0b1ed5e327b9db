using EventSystem;
using Tidefang.Engine.Core;
using Tidefang.Engine.Persistence;
using Tidefang.Game.Platform;
using Tidefang.Game.UI;

namespace Tidefang.Game.Flow;

/// <summary>
/// Erasing the player's progress: every stored value goes except the developer menu's own
/// (keys starting "Debug" or "EasyDebug") and the player's settings (the volumes); then the game
/// starts again from the first level, behind the usual fade.
/// </summary>
public static class ProgressReset
{
    private static readonly string[] KeptPrefixes = { "Debug", "EasyDebug" };
    private static readonly string[] KeptKeys = { AudioSettings.EFFECTS_VOLUME_KEY, AudioSettings.AMBIENCE_VOLUME_KEY };

    /// <summary>True for a key that survives a reset.</summary>
    public static bool IsKept(string key)
    {
        foreach (var p in KeptPrefixes)
            if (key.StartsWith(p, StringComparison.Ordinal)) return true;
        return Array.IndexOf(KeptKeys, key) >= 0;
    }

    public static void Erase(KeyValueStore store)
    {
        foreach (var key in store.Keys())
            if (!IsKept(key)) store.DeleteKey(key);
    }

    /// <summary>Erases the progress and reboots to the first level: a pause ends, popups close, the level loads anew.</summary>
    public static void EraseAndReboot(Runtime runtime)
    {
        Erase(runtime.Store);
        PauseController.Of(runtime)?.Unpause();
        UIService.Instance?.CloseAllPopups();
        var owner = DefaultGameEventSystemManager.Instance;
        if (owner is { IsDestroyed: false } && owner.Runtime == runtime) owner.GameEventSystem.Dispatch(new ForceReloadLevelEvent());
    }
}
