using System.Runtime.CompilerServices;
using EventSystem;
using Tidefang.Engine.Core;
using Tidefang.Engine.Persistence;
using Tidefang.Engine.Scenes;
using Tidefang.Game.Platform;
using Tidefang.Game.UI;

namespace Tidefang.Game.Flow;

/// <summary>
/// Erasing the player's progress: every stored value goes except the developer menu's own
/// (keys starting "Debug" or "EasyDebug") and the player's settings (the volumes); then the game
/// starts again from the first level, behind the usual fade. The developer menu's erase
/// (<see cref="EraseEverything"/>) takes every key.
///
/// <para>The erase wins over every save the scene left behind makes on its way out (the board,
/// "LastQuit", the menu's own values): it is done at once, in one store transaction, and again
/// as each loaded scene is torn down, until the next scene has loaded. Until then the store holds
/// <see cref="PENDING_ERASE_KEY"/>, so a game that quits or is killed before the reload finishes
/// the erase at its next start (<see cref="FinishPendingErase"/>).</para>
/// </summary>
public static class ProgressReset
{
    /// <summary>Present while an erase waits for the scene it was asked from to go: "progress" or "everything".</summary>
    public const string PENDING_ERASE_KEY = "ProgressErasePending";

    private const string ProgressKind = "progress";
    private const string EverythingKind = "everything";

    private static readonly string[] KeptPrefixes = { "Debug", "EasyDebug", UI.KeyBindings.STORE_PREFIX };
    private static readonly string[] KeptKeys = { AudioSettings.EFFECTS_VOLUME_KEY, AudioSettings.AMBIENCE_VOLUME_KEY, UI.Strings.LanguagePrefKey, AntiAliasingSettings.ANTI_ALIASING_KEY,
        UiScaleSettings.UI_SCALE_KEY, MotionSettings.REDUCED_MOTION_KEY };

    // The erase under way per runtime, heard at every scene teardown until the next single load.
    private static readonly ConditionalWeakTable<Runtime, PendingErase> pending = new();

    /// <summary>True for a key that survives a reset.</summary>
    public static bool IsKept(string key)
    {
        foreach (var p in KeptPrefixes)
            if (key.StartsWith(p, StringComparison.Ordinal)) return true;
        return Array.IndexOf(KeptKeys, key) >= 0;
    }

    /// <summary>Erases the progress (the kept keys stay) in one transaction.</summary>
    public static void Erase(KeyValueStore store) => EraseNow(store, ProgressKind, pendingAfter: false);

    /// <summary>Erases the progress and reboots to the first level: a pause ends, popups close, the level loads anew.</summary>
    public static void EraseAndReboot(Runtime runtime)
    {
        EraseUntilNextScene(runtime, ProgressKind);
        PauseController.Of(runtime)?.Unpause();
        UIService.Instance?.CloseAllPopups();
        var owner = DefaultGameEventSystemManager.Instance;
        if (owner is { IsDestroyed: false } && owner.Runtime == runtime) owner.GameEventSystem.Dispatch(new ForceReloadLevelEvent());
    }

    /// <summary>Deletes every stored key, and keeps doing so as the scenes now loaded are torn down (the caller reloads).</summary>
    public static void EraseEverything(Runtime runtime) => EraseUntilNextScene(runtime, EverythingKind);

    /// <summary>At the game's start: an erase that a quit or a kill interrupted is finished.</summary>
    public static void FinishPendingErase(KeyValueStore store)
    {
        if (!store.HasKey(PENDING_ERASE_KEY)) return;
        using var transaction = store.BeginTransaction();
        EraseNow(store, store.GetString(PENDING_ERASE_KEY, ProgressKind), pendingAfter: false);
        store.DeleteKey(PENDING_ERASE_KEY);
    }

    private static void EraseUntilNextScene(Runtime runtime, string kind)
    {
        EraseNow(runtime.Store, kind, pendingAfter: true);
        if (pending.TryGetValue(runtime, out var under))
        {
            under.Kind = kind == EverythingKind ? kind : under.Kind;
            return;
        }
        pending.Add(runtime, new PendingErase(runtime, kind));
    }

    private static void EraseNow(KeyValueStore store, string kind, bool pendingAfter)
    {
        using var transaction = store.BeginTransaction();
        if (kind == EverythingKind) store.DeleteAll();
        else
        {
            foreach (var key in store.Keys())
                if (!IsKept(key)) store.DeleteKey(key);
        }
        if (pendingAfter) store.SetString(PENDING_ERASE_KEY, kind);
    }

    /// <summary>Erases again after every scene teardown; done once the next scene has loaded in its place.</summary>
    private sealed class PendingErase
    {
        private readonly Runtime runtime;
        private readonly Action<Scene> unloaded;
        private readonly Action<Scene, LoadSceneMode> loaded;

        public PendingErase(Runtime runtime, string kind)
        {
            this.runtime = runtime;
            Kind = kind;
            unloaded = _ => EraseNow(runtime.Store, Kind, pendingAfter: true);
            loaded = OnLoaded;
            runtime.Scenes.SceneUnloaded += unloaded;
            runtime.Scenes.SceneLoaded += loaded;
        }

        public string Kind { get; set; }

        private void OnLoaded(Scene scene, LoadSceneMode mode)
        {
            if (mode != LoadSceneMode.Single) return;
            runtime.Scenes.SceneUnloaded -= unloaded;
            runtime.Scenes.SceneLoaded -= loaded;
            pending.Remove(runtime);
            runtime.Store.DeleteKey(PENDING_ERASE_KEY);
        }
    }
}
