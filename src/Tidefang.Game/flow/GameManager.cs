using EventSystem;
using Tidefang.Game.UI;
using Tidefang.Engine.Core;
using Tidefang.Game.Data;

namespace Tidefang.Game.Flow;

/// <summary>
/// Starts the game and moves the player from level to level. It owns the stored level number,
/// loads the stored level's scene when the boot scene starts, and reacts to the flow events on the
/// bus: a completed level advances the number, leaving the win popup advances and reloads, leaving
/// the lose popup reloads the same level. Every change of level covers the screen with the fade
/// mask, loads the level's scene, then uncovers it.
/// <para>States: loading the first level (no cover; the mask starts opaque) → idle → covering
/// (fade-in, <see cref="LoadCurrentLevel"/> waits on its end) → loading (scene load) →
/// uncovering (fade-out) → idle.</para>
/// </summary>
public class GameManager : Component
{
    public const string CURRENT_LEVEL_KEY = "CurrentLevel";

    /// <summary>The game manager created last.</summary>
    public static GameManager? Instance { get; private set; }

    /// <summary>The start strategy of the scene load in progress.</summary>
    public IStartStrategy? startStrategy;

    // Set from the moment a cover-and-load is asked for until its scene has loaded, so a second
    // request meanwhile does not start a second fade and a second load of the same level.
    private bool levelChangePending;

    /// <summary>
    /// The zero-based level the player is on, stored under <see cref="CURRENT_LEVEL_KEY"/>.
    /// Never negative: a negative stored value reads as 0 and a negative write stores 0.
    /// </summary>
    public static int CurrentLevel
    {
        get => Math.Max(0, Store.GetInt(CURRENT_LEVEL_KEY, 0));
        set => Store.SetInt(CURRENT_LEVEL_KEY, Math.Max(0, value));
    }

    private static Tidefang.Engine.Persistence.KeyValueStore Store =>
        (Runtime.Current ?? throw new InvalidOperationException("No runtime is running.")).Store;

    protected override void OnCreate()
    {
        Instance = this;
        Runtime.Time.TargetFrameRate = 60;
    }

    protected override void OnStart()
    {
        Bind();
        LoadCurrentLevel();
    }

    /// <summary>Registers the five flow handlers on the bus; they stay for the whole run of the game.</summary>
    public void Bind()
    {
        var bus = FlowBus.Current;
        bus.AddEventListener<LevelCompletedEvent>(OnLevelCompletedEventHandler);
        bus.AddEventListener<ForceOverrideUserLevelEvent>(OnForceOverrideUserLevelEventHandler);
        bus.AddEventListener<ForceReloadLevelEvent>(ForceReloadLevelEventHandler);
        bus.AddEventListener<FailedPopupClosedEvent>(FailedPopupClosedEventHandler);
        bus.AddEventListener<SuccessPopupClosedEvent>(SuccessPopupClosedEventHandler);
    }

    public void StartLevel() => LoadCurrentLevel();

    /// <summary>Loads the stored level's scene; the fade-out starts when it has loaded.</summary>
    public void LoadCurrentLevel()
    {
        var ui = UIService.Instance;
        if (ui != null) ui.OnFadeInCompleted -= LoadCurrentLevel;
        levelChangePending = true;

        // Dispatches the level-loaded event before the scene starts loading.
        var definition = DefaultLevelManager.Instance!.LoadLevel(CurrentLevel);
        var strategy = new StartSceneLoadStrategy(definition.sceneToLoad);
        startStrategy = strategy;
        strategy.Load();
        strategy.OnLoadFinished += OnSceneLoadingFinished;
    }

    /// <summary>Covers the screen, then loads the stored level.</summary>
    public void FadeInAndLoadLevel()
    {
        if (levelChangePending) return;
        levelChangePending = true;
        var ui = UIService.Instance!;
        ui.StartFadeIn();
        ui.OnFadeInCompleted += LoadCurrentLevel;
    }

    public void OnSceneLoadingFinished()
    {
        if (startStrategy != null) startStrategy.OnLoadFinished -= OnSceneLoadingFinished;
        levelChangePending = false;
        UIService.Instance!.StartFadeOut();
    }

    /// <summary>For authored buttons: opens the level-complete popup over whatever is open.</summary>
    public void OpenSuccessPopup() => UIService.Instance!.OpenPopup("LevelCompletePopup", false);

    /// <summary>For authored buttons: opens the level-failed popup over whatever is open.</summary>
    public void OpenFailedPopup() => UIService.Instance!.OpenPopup("LevelFailPopup", false);

    private void OnLevelCompletedEventHandler(LevelCompletedEvent e) => CurrentLevel += 1;

    private void OnForceOverrideUserLevelEventHandler(ForceOverrideUserLevelEvent e) =>
        CurrentLevel = Math.Max(0, CurrentLevel + e.LevelsToModify);

    private void ForceReloadLevelEventHandler(ForceReloadLevelEvent e) => FadeInAndLoadLevel();

    private void FailedPopupClosedEventHandler(FailedPopupClosedEvent e) =>
        FlowBus.Current.Dispatch(new ForceReloadLevelEvent());

    private void SuccessPopupClosedEventHandler(SuccessPopupClosedEvent e)
    {
        var bus = FlowBus.Current;
        bus.Dispatch(new ForceOverrideUserLevelEvent(1));
        bus.Dispatch(new ForceReloadLevelEvent());
    }
}
