using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Data;
using Tidefang.Game.Debug;
using Tidefang.Game.Flow;
using Tidefang.Game.Merge;
using Tidefang.Game.Modes;
using Tidefang.Game.UI;

namespace Tidefang.Game.Run;

/// <summary>
/// The one controller of the run scene. It decides how the run may start (the power-up choice
/// once the merge tutorial is done; before that a tap on the first level, and no start at all on
/// later levels, where only the way to the merge board is offered), hands the controls to the
/// shark, and ends the run in a win or a loss: it stops the shark, pays the coins of the best
/// merged shark's economy row (and the level's gems on a win) and opens the end-of-level popup.
/// <para>States: waiting (scene start) → playing (<see cref="InitializePlayerInputs"/>) → over
/// (<see cref="Win"/> or <see cref="Lose"/>) → the popup closes → the flow changes scene.</para>
/// </summary>
public sealed class Gameplay : Component
{
    public const string MERGE_TUTORIAL_COMPLETED_KEY = "MergeTutorialCompleted";
    public const string HIGHEST_MERGED_TYPE_KEY = "MergingHighestFishType";
    public const string WIN_POPUP = "WinSharkPopup";
    public const string LOSE_POPUP = "LoseSharkPopup";
    public const string MERGING_SCENE = "Merging";
    public const string LAST_POWERUP_USED = "SELECTED POWERUPS";
    public const string INPROGRESS_POWERUP_USED = "IN PROGRESS POWERUPS";

    public static Gameplay? instance { get; private set; }

    /// <summary>The live controller of <paramref name="runtime"/>'s run, never one left over from another runtime.</summary>
    public static Gameplay? Of(Runtime runtime) =>
        instance is { IsDestroyed: false } run && run.Runtime == runtime ? run : null;

    /// <summary>The player has the controls (and once more at the end of the jump lesson).</summary>
    public event Action? OnGameplayStarted;

    /// <summary>First step of the end of the run.</summary>
    public event Action? OnGameOver;

    /// <summary>The end-of-level popup is about to close: pooled fish go home.</summary>
    public event Action? OnGameOverAboutSceneChange;

    public event Action? OnWin;
    public event Action? OnLose;

    /// <summary>The HUD's experience bar.</summary>
    public ExpBar? expBar;
    public IRunTutorial? tutorial;
    public CurrencyUI? currencyUI;
    public MergeEconomyTableScriptable mergeEconomyTableScriptable = new();
    public LevelLabel? levelLabel;
    public CameraFollow? cameraFollow;
    /// <summary>The power-up choice panel; without one the run starts at once where the choice would be.</summary>
    public PowerUpUI? powerUpUI;
    /// <summary>The groups of alternative power-ups an offer draws from; a group's position is its type index.</summary>
    public List<PowerUpTypes> powerUpTypesList = new();
    public Button? GoToMergingSceneButton;
    /// <summary>What hides with the merge button (its whole drawing); the button's own object when left empty.</summary>
    public SceneObject? mergeButtonObject;
    public IStartStrategy? startStrategy;
    public Player player = null!;
    public GameModes? gameModes;
    /// <summary>The scene's boss mode, which the shark's developer key and the power-ups reach.</summary>
    public BossMode? BossMode { get; internal set; }
    /// <summary>The two alternative heart displays: in the corner with the top bar, in the centre with the shark's bar.</summary>
    public SceneObject? hpLeft, hpCenter;

    /// <summary>The centre heart display, which other parts of the run reach (a health power-up adds its hearts there).</summary>
    public HPUIHandler? hpUIHandler;

    public HPUIHandler? HpuiHandler => hpUIHandler;
    private SceneObject? MergeButtonObject => mergeButtonObject ?? GoToMergingSceneButton?.Object;

    /// <summary>The 3-2-1 before the swim after the power-up choice (and after the pause menu).</summary>
    public RunCountdown? countdown;

    /// <summary>After the power-up choice: the run starts on the first touch or key, or when the 3-2-1 ends.</summary>
    public bool WaitingForFirstTouch => armedLeft > 0f;

    /// <summary>Keeps biting fish off the shark before the start and for a moment after it.</summary>
    public FairStart? fairStart;

    /// <summary>Set once the player has the controls; contacts are ignored until then.</summary>
    public bool gameplayStarted;

    /// <summary>Coin balance captured at the start of <see cref="Win"/>/<see cref="Lose"/>, before the payout.</summary>
    public float LastCurrency { get; private set; }

    /// <summary>How many fish may chase the shark at once on this level; 0 for no cap.</summary>
    public int MaxChasers => CurrentDefinition?.maxChasers ?? 0;

    /// <summary>This level's top speed of a chaser as a share of the shark's; 0 leaves each fish its own.</summary>
    public float LevelChaseSpeedRatio => CurrentDefinition?.chaseSpeedRatio ?? 0f;

    /// <summary>This level's scale on the weight of fish tiers that are always bigger than the shark (1 keeps the weights).</summary>
    public float LevelBiggerFishWeight => CurrentDefinition?.biggerFishWeight ?? 1f;

    /// <summary>Fish chasing the shark now.</summary>
    public int Chasers { get; private set; }

    /// <summary>A fish asks to start a chase: granted while the level's cap leaves room.</summary>
    public bool TryTakeChaseSlot()
    {
        int cap = MaxChasers;
        if (cap > 0 && Chasers >= cap) return false;
        Chasers++;
        return true;
    }

    /// <summary>A chase ended (the fish gave up, went home, or left the sea).</summary>
    public void FreeChaseSlot() => Chasers = Math.Max(0, Chasers - 1);

    /// <summary>True from <see cref="GameOver"/> on.</summary>
    public bool IsOver { get; private set; }

    private readonly Action lose, onTapTutorial, onPowerUpChosen, onTapAfterChoice;
    private float armedLeft = -1f;
    private readonly Action<int> onProgressBarChanged;
    private SharkDebugMenu? tuning;
    private InputManager? tapInput;

    public Gameplay()
    {
        lose = Lose;
        onTapTutorial = OnTapTutorial;
        onProgressBarChanged = OnProgressBarChanged;
        onPowerUpChosen = OnPowerUpChosen;
        onTapAfterChoice = OnTapAfterChoice;
    }

    protected override void OnCreate()
    {
        instance = this;
        currencyUI?.Hide();
        tuning = SharkDebugMenu.Instance;
        if (tuning != null) tuning.OnSharkDebugInitialized += OnSharkDebugInited;
        GoToMergingSceneButton?.OnClick.AddListener(LoadMergingScene);
    }

    protected override void OnStart()
    {
        SetupLevelMode();
        player.OnDie += lose;
        // Only the bar of the tuned view shows while the run waits for its start.
        SetupExpBarView(ProgressBarType);
        SetPowerUpAndMergeButtonsActive();
    }

    protected override void OnDestroy()
    {
        if (tuning != null)
        {
            tuning.OnSharkDebugInitialized -= OnSharkDebugInited;
            tuning.OnProgressBarTypeChanged -= onProgressBarChanged;
        }
        if (tapInput != null)
        {
            tapInput.OnTapEv -= onTapTutorial;
            tapInput.OnTapEv -= onTapAfterChoice;
        }
        if (player != null) player.OnDie -= lose;
        if (instance == this) instance = null;
    }

    private void OnSharkDebugInited()
    {
        if (tuning == null) return;
        tuning.OnSharkDebugInitialized -= OnSharkDebugInited;
        tuning.OnProgressBarTypeChanged += onProgressBarChanged;
    }

    private void SetupLevelMode()
    {
        var definition = CurrentDefinition;
        gameModes?.SetupMode(definition?.gameModeType ?? GameModeType.MaxLevel);
    }

    /// <summary>The start gate.</summary>
    private void SetPowerUpAndMergeButtonsActive()
    {
        if (Runtime.Store.GetIntInRange(MERGE_TUTORIAL_COMPLETED_KEY, 0, 0, 1) == 1)
        {
            ShowPowerUps();
            return;
        }
        if (GameManager.CurrentLevel != 0)
        {
            // Before the merge tutorial only the first level can be played: the run does not
            // start, and the button to the merge board is the way on.
            expBar?.Object.SetActive(false);
            player.expBar?.Object.SetActive(false);
            player.levelLabel?.Transform.Parent?.Object.SetActive(false);
            SetLabelExperienceActive(false);
            // Tapping the sea does nothing here: the hint says why and points at the way on.
            tutorial?.ShowMergeHint();
            return;
        }
        MergeButtonObject?.SetActive(false);
        tutorial?.Show();
        tapInput = InputManager.Instance;
        if (tapInput != null) tapInput.OnTapEv += onTapTutorial;
    }

    /// <summary>
    /// The power-up choice: the offer in progress when the run scene was left before its run ended,
    /// else a new one drawn (and stored), shown on the panel with the experience bars and the fish's
    /// numbers hidden until the choice is made.
    /// </summary>
    public void ShowPowerUps()
    {
        if (powerUpUI == null)
        {
            OnPowerUpChosen();
            return;
        }
        // Fish switched on from now on keep their numbers hidden; those already on hide next frame.
        FishLabelsShown = false;
        StartRoutine(HideFishLabelsNextFrame());
        var offer = PowerUpOffer.Resolve(powerUpTypesList, InProgressPowerUpIndexes, Runtime.Log);
        if (offer == null)
        {
            bool countdown = CurrentDefinition?.gameModeType == GameModeType.Boss;
            offer = PowerUpOffer.Draw(powerUpTypesList, UsedPowerUpIndexes, GameManager.CurrentLevel, countdown, Runtime.Random);
            UsedPowerUpIndexes = offer.ToRecord();
            InProgressPowerUpIndexes = offer.ToRecord();
        }
        powerUpUI.OnPowerUpChosen -= onPowerUpChosen;
        powerUpUI.OnPowerUpChosen += onPowerUpChosen;
        powerUpUI.Setup(offer.Left?.PowerUp, offer.Right?.PowerUp, offer.Left?.Group.title, offer.Right?.Group.title);
        expBar?.Object.SetActive(false);
        player.expBar?.Object.SetActive(false);
    }

    private System.Collections.IEnumerator HideFishLabelsNextFrame()
    {
        yield return null;
        if (!gameplayStarted) SetLabelExperienceActive(false);
    }

    /// <summary>The last pair offered ("SELECTED POWERUPS"): the next draw leaves these two out.</summary>
    public PowerUpUsedIndexesData UsedPowerUpIndexes
    {
        get => ReadRecord(LAST_POWERUP_USED);
        set => Runtime.Store.SetString(LAST_POWERUP_USED, value.ToJson());
    }

    /// <summary>The offer whose run has not ended yet ("IN PROGRESS POWERUPS"); emptied at every end of a run.</summary>
    public PowerUpUsedIndexesData InProgressPowerUpIndexes
    {
        get => ReadRecord(INPROGRESS_POWERUP_USED);
        set => Runtime.Store.SetString(INPROGRESS_POWERUP_USED, value.ToJson());
    }

    // A text that does not parse reads as the empty record: a new offer is drawn.
    private PowerUpUsedIndexesData ReadRecord(string key)
    {
        string text = Runtime.Store.GetString(key, "");
        try
        {
            return PowerUpUsedIndexesData.Parse(text);
        }
        catch (FormatException e)
        {
            Runtime.Log.Warning($"The stored power-ups under \"{key}\" do not read ({e.Message}); a new offer is drawn.");
            return new PowerUpUsedIndexesData();
        }
    }

    /// <summary>
    /// A power-up was chosen (and applied): the sea shows again, and the run starts on the
    /// player's first touch or key, or when the 3-2-1 has run out, never on the choosing click.
    /// </summary>
    public void OnPowerUpChosen()
    {
        if (powerUpUI != null) powerUpUI.OnPowerUpChosen -= onPowerUpChosen;
        currencyUI?.Hide();
        MergeButtonObject?.SetActive(false);
        // Without a choice panel nothing was clicked: the run starts where the choice would be.
        if (powerUpUI == null || countdown == null || InputManager.Instance == null)
        {
            StartAfterChoice();
            return;
        }
        // The sea shows whole under the 3-2-1: the fish's numbers and the bars.
        SetLabelExperienceActive(true);
        OnProgressBarChanged(ProgressBarType);
        armedLeft = RunCountdown.Seconds;
        countdown.ShowFor(armedLeft);
        tapInput = InputManager.Instance;
        tapInput.OnTapEv += onTapAfterChoice;
    }

    protected override void OnUpdate()
    {
        if (armedLeft <= 0f) return;
        armedLeft -= Runtime.Time.DeltaTime;
        countdown?.ShowFor(armedLeft);
        if (armedLeft <= 0f) StartAfterChoice();
    }

    private void OnTapAfterChoice()
    {
        // The touch that starts the swim is also where the finger steers from.
        player.OnTap();
        StartAfterChoice();
    }

    private void StartAfterChoice()
    {
        if (gameplayStarted) return;
        armedLeft = -1f;
        countdown?.Hide();
        if (tapInput != null) tapInput.OnTapEv -= onTapAfterChoice;
        tapInput = null;
        InitializePlayerInputs();
        // A shark that starts at its top tier wins on the start itself: nothing of the start
        // follows, and what the 3-2-1 showed of the run goes.
        if (IsOver)
        {
            SetLabelExperienceActive(false);
            player.expBar?.Object.SetActive(false);
            return;
        }
        if (tutorial is { ShouldShowTutorial: true }) tutorial.StartTutorial();
        SetLabelExperienceActive(true);
        OnProgressBarChanged(ProgressBarType);
    }

    private void OnTapTutorial()
    {
        player.OnTap();
        if (tapInput != null) tapInput.OnTapEv -= onTapTutorial;
        tapInput = null;
        InitializePlayerInputs();
        if (IsOver) return;
        tutorial?.StartTutorial();
    }

    private void InitializePlayerInputs()
    {
        gameplayStarted = true;
        player.Bind();
        player.currentSpeed = player.speed;
        cameraFollow?.StartGame(player);
        OnProgressBarChanged(ProgressBarType);
        player.levelLabel?.Transform.Parent?.Object.SetActive(true);
        fairStart?.OnRunStarted();
        RaiseStarted();
    }

    /// <summary>The jump lesson's end declares the run started once more.</summary>
    public void RaiseGameplayStarted() => RaiseStarted();

    // A listener may end the run (the max-level mode wins a shark that starts at its top tier);
    // the listeners after it are not told of a start that is already over.
    private void RaiseStarted()
    {
        var started = OnGameplayStarted;
        if (started == null || IsOver) return;
        foreach (var listener in started.GetInvocationList())
        {
            if (IsOver) return;
            ((Action)listener)();
        }
    }

    private int ProgressBarType => SharkDebugMenu.Instance?.ProgressBarType ?? 1;

    /// <summary>0: top bar with the corner hearts; 1: the shark's own bar with the centre hearts; else neither.</summary>
    public void SetupExpBarView(int type)
    {
        expBar?.Object.SetActive(type == 0);
        hpLeft?.SetActive(type == 0);
        player.expBar?.Object.SetActive(type == 1);
        hpCenter?.SetActive(type == 1);
    }

    private void OnProgressBarChanged(int type)
    {
        SetupExpBarView(type);
        expBar?.UpdateProgress(player.currentExp, false);
        player.expBar?.UpdateProgress(player.currentExp, false);
    }

    /// <summary>
    /// Whether fish show their numbers: false while the run waits behind the start gate (no start
    /// yet, or the power-up choice), true once it starts. A fish switched on later asks here.
    /// </summary>
    public bool FishLabelsShown { get; private set; } = true;

    /// <summary>Shows or hides the number over every fish of the scene, inactive ones included.</summary>
    public void SetLabelExperienceActive(bool isActive)
    {
        FishLabelsShown = isActive;
        foreach (var food in Runtime.Scenes.FindAll<IFood>(includeInactive: true)) food.SetExpLabelActive(isActive);
    }

    private void TurnOffUI()
    {
        expBar?.Object.SetActive(false);
        levelLabel?.Transform.Parent?.Object.SetActive(false);
    }

    private void GameOver()
    {
        IsOver = true;
        OnGameOver?.Invoke();
        TurnOffUI();
        player.OnDie -= lose;
        player.StopMovement();
        // The next run offers a fresh pair.
        InProgressPowerUpIndexes = new PowerUpUsedIndexesData();
    }

    /// <summary>The run is won: coins of the best merged shark's row and the level's gems, then the win popup.</summary>
    public void Win()
    {
        if (IsOver) return;
        var currency = CurrencyManager.Instance;
        LastCurrency = currency?.Currency ?? 0f;
        player.StopMovement();
        int gems = CurrentDefinition?.winGems ?? 0;
        // Paid with the level's pending advance in one change: a kill before the popup is left
        // advances the level at the next start instead of paying the win again.
        using (Runtime.Store.BeginTransaction())
        {
            AddGems(gems);
            if (currency != null) currency.Currency += PayoutRow().winGold * currency.extraCoinsPowerUp;
            if (GameManager.Instance is { IsDestroyed: false } flow && flow.Runtime == Runtime)
                WinClaim.Record(Runtime.Store, GameManager.CurrentLevel);
        }
        GameOver();
        OpenEndPopup(WIN_POPUP, true, gems);
        OnWin?.Invoke();
    }

    /// <summary>The run is lost: the defeat coins of the best merged shark's row, no gems, then the lose popup.</summary>
    public void Lose()
    {
        if (IsOver) return;
        var currency = CurrencyManager.Instance;
        LastCurrency = currency?.Currency ?? 0f;
        if (currency != null) currency.Currency += PayoutRow().defeatGold * currency.extraCoinsPowerUp;
        GameOver();
        OpenEndPopup(LOSE_POPUP, false, 0);
        OnLose?.Invoke();
    }

    // The level manager of this run's scene only, never one left over from another runtime.
    private SharkLevelDefinition? CurrentDefinition =>
        LevelManager.Instance is { IsDestroyed: false } levels && levels.Runtime == Runtime ? levels.CurrentLevelDefinition : null;

    private MergeEconomyData PayoutRow() => mergeEconomyTableScriptable.RowFor(Runtime.Store.GetIntInRange(HIGHEST_MERGED_TYPE_KEY, 0, 0, int.MaxValue));

    private static void AddGems(int gems)
    {
        var currency = CurrencyManager.Instance;
        if (currency != null && gems > 0) currency.Gems += gems;
    }

    private void OpenEndPopup(string name, bool won, int gems)
    {
        var popup = UIService.Instance?.OpenPopup(name, false);
        if (popup == null) return;
        popup.OnBeforeClose += OnPopupBeforeClosedHandler;
        if (popup is IEndOfLevelPopup end) end.Setup(won, player.totalFishAte, gems, player.totalEvolutions);
    }

    private void OnPopupBeforeClosedHandler(BasePopUp popup)
    {
        popup.OnBeforeClose -= OnPopupBeforeClosedHandler;
        OnGameOverAboutSceneChange?.Invoke();
    }

    /// <summary>Leads to the merge board.</summary>
    public void LoadMergingScene()
    {
        if (GoToMergingSceneButton != null) GoToMergingSceneButton.Interactable = false;
        startStrategy = SceneSwitch.CoverThenLoad(MERGING_SCENE);
    }
}
