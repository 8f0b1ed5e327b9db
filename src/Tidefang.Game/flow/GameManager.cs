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
/// uncovering (fade-out) → idle. A reload asked for while covering joins the change in progress;
/// one asked for while loading or uncovering starts a new change once the uncover has ended.</para>
/// </summary>
public class GameManager : Component
{
    public const string CURRENT_LEVEL_KEY = "CurrentLevel";

    /// <summary>The game manager created last.</summary>
    public static GameManager? Instance { get; private set; }

    /// <summary>The start strategy of the scene load in progress.</summary>
    public IStartStrategy? startStrategy;

    // Set from the moment a cover-and-load is asked for until its uncover has ended, so a second
    // request meanwhile starts no second fade: two fades at once would let the uncover hide the
    // mask while the next level is chosen and built.
    private bool levelChangePending;

    // A reload asked for once the level had been chosen (loading or uncovering): it covers and
    // loads again as soon as the uncover has ended, so the stored level and the scene agree.
    private bool reloadAfterUncover;

    // Whether the pending change has chosen its level yet (false while it is still covering).
    private bool levelChosen;

    private readonly Action onLevelUncovered;

    public GameManager() => onLevelUncovered = OnLevelUncovered;

    /// <summary>
    /// The highest level number shown to the player ("LEVEL 999999"); the stored zero-based level
    /// stays below it, so the shown number (stored + 1) never wraps and always fits its caption.
    /// </summary>
    public const int MaxShownLevel = 999_999;

    /// <summary>
    /// The zero-based level the player is on, stored under <see cref="CURRENT_LEVEL_KEY"/>.
    /// Between 0 and <see cref="MaxShownLevel"/> − 1: a stored value outside (damaged or tampered
    /// with) reads as level 0, is logged and is stored back as 0; a write outside stores the nearest end.
    /// </summary>
    public static int CurrentLevel
    {
        get => Store.GetIntInRange(CURRENT_LEVEL_KEY, 0, 0, MaxShownLevel - 1);
        set => Store.SetInt(CURRENT_LEVEL_KEY, Math.Clamp(value, 0, MaxShownLevel - 1));
    }

    private static Tidefang.Engine.Persistence.KeyValueStore Store =>
        (Runtime.Current ?? throw new InvalidOperationException("No runtime is running.")).Store;

    protected override void OnCreate()
    {
        Instance = this;
        Runtime.Time.TargetFrameRate = 60;
        // Before the stored level is first read: what the last session left half done is finished.
        ProgressReset.FinishPendingErase(Runtime.Store);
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
        levelChosen = true;
        // A win that was paid but never advanced past (a quit or a kill on its popup) advances now.
        WinClaim.Settle(Runtime.Store);

        // Dispatches the level-loaded event before the scene starts loading.
        var definition = DefaultLevelManager.Instance!.LoadLevel(CurrentLevel);
        startStrategy = SceneSwitch.LoadThenUncover(definition.sceneToLoad, onLevelUncovered);
    }

    /// <summary>
    /// Covers the screen, then loads the stored level. Asked for while a level change runs, it
    /// joins it while the screen is still covering (the level is read once covered), and covers
    /// again after the uncover once the level has been chosen.
    /// </summary>
    public void FadeInAndLoadLevel()
    {
        if (levelChangePending)
        {
            if (levelChosen) reloadAfterUncover = true;
            return;
        }
        levelChangePending = true;
        levelChosen = false;
        var ui = UIService.Instance!;
        ui.StartFadeIn();
        ui.OnFadeInCompleted += LoadCurrentLevel;
    }

    private void OnLevelUncovered()
    {
        levelChangePending = false;
        levelChosen = false;
        if (!reloadAfterUncover) return;
        reloadAfterUncover = false;
        FadeInAndLoadLevel();
    }

    /// <summary>For authored buttons: opens the level-complete popup over whatever is open.</summary>
    public void OpenSuccessPopup() => UIService.Instance!.OpenPopup("LevelCompletePopup", false);

    /// <summary>For authored buttons: opens the level-failed popup over whatever is open.</summary>
    public void OpenFailedPopup() => UIService.Instance!.OpenPopup("LevelFailPopup", false);

    private void OnLevelCompletedEventHandler(LevelCompletedEvent e) => CurrentLevel += 1;

    // Summed wide, so a large change cannot wrap round to a small or negative level.
    private void OnForceOverrideUserLevelEventHandler(ForceOverrideUserLevelEvent e) =>
        CurrentLevel = (int)Math.Clamp((long)CurrentLevel + e.LevelsToModify, 0, MaxShownLevel - 1);

    private void ForceReloadLevelEventHandler(ForceReloadLevelEvent e) => FadeInAndLoadLevel();

    private void FailedPopupClosedEventHandler(FailedPopupClosedEvent e) =>
        FlowBus.Current.Dispatch(new ForceReloadLevelEvent());

    private void SuccessPopupClosedEventHandler(SuccessPopupClosedEvent e)
    {
        var bus = FlowBus.Current;
        // The advance and the end of the win's pending claim are one change.
        using (Runtime.Store.BeginTransaction())
        {
            bus.Dispatch(new ForceOverrideUserLevelEvent(1));
            WinClaim.Claimed(Runtime.Store);
        }
        bus.Dispatch(new ForceReloadLevelEvent());
    }
}
