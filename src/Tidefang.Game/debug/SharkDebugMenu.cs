using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Input;
using Tidefang.Engine.UI;
using Tidefang.Game.Merge;

namespace Tidefang.Game.Debug;

/// <summary>
/// Holder of the run-time tuning values. Gameplay reads them through <see cref="Instance"/> at the
/// moment of use. Most values get their working value when the tuning pages are built (see the
/// pages file): the widget's saved value, else its default. Until then every value holds its
/// start value. One instance lives in the run scene and one in the merge scene.
/// </summary>
public sealed partial class SharkDebugMenu : Component
{
    public static SharkDebugMenu? Instance { get; private set; }

    // Authored references.
    public ITunablePlayer? player;
    public IDebugMenuInitialization? debugMenu;
    public DebugMenuFactory? debugMenuFactory;
    public CanvasGroup? debugButtonCanvasGroup;
    public SceneObject? fpsGraphContainer;
    public bool mergingScene;
    public float defaultDistanceToShowLabelExp;

    /// <summary>Raised once the pages are built and their values applied.</summary>
    public event Action? OnSharkDebugInitialized;

    /// <summary>Raised with the new type after <see cref="ProgressBarType"/> is set through the operation or the options.</summary>
    public event Action<int>? OnProgressBarTypeChanged;

    /// <summary>Raised by the "Evolve Shark" button.</summary>
    public event Action? OnSharkEvolve;

    public event Action<Vector3>? OnMainPositionChanged;
    public event Action<Vector3>? OnMainRotationChanged;
    public event Action<float>? OnMainFOVChanged;


    private bool pagesBuilt;
    private DebugMenuFactory? factory;

    public float GoldenRushTime { get; set; } = 5f;
    public bool ComboStreakEnabled { get; set; } = true;

    /// <summary>0: experience bar at the top with the left health display; 1: bar over the player.</summary>
    public int ProgressBarType { get; set; } = 1;

    public Vector3 MainCameraOffsetPosition { get; set; }
    public Vector3 MainCameraOffsetRotation { get; set; }
    public float MainCameraOffsetFOV { get; set; }
    public float RotationSmooth { get; set; }
    public float Sensitivity { get; set; }
    public float MovementSpeed { get; set; }
    public float RotationSpeed { get; set; }
    public float DashSpeed { get; set; }
    public bool LevelUpOnEat { get; set; }
    public bool EasyModeGame { get; set; }
    public float EasyModeFishToEat { get; set; }
    public bool DisableBossEncounter { get; set; }
    /// <summary>Lowest count of the silver combo tier; a change rebuilds the scene's combo tiers.</summary>
    public int SilverCount
    {
        get => silverCount;
        set { silverCount = value; OnComboTierCountsChanged?.Invoke(); }
    }

    /// <summary>Lowest count of the gold combo tier; a change rebuilds the scene's combo tiers.</summary>
    public int GoldCount
    {
        get => goldCount;
        set { goldCount = value; OnComboTierCountsChanged?.Invoke(); }
    }

    /// <summary>Raised after <see cref="SilverCount"/> or <see cref="GoldCount"/> is set.</summary>
    public event Action? OnComboTierCountsChanged;

    private int silverCount, goldCount;
    public bool UseDistanceLabelExp { get; set; }
    public float DistanceToShowLabelExp { get; set; }
    public bool MergeFoodWeightValues { get; set; }

    /// <summary>Shark tiers whose entry is false are left out of the player's tier list.</summary>
    public List<bool> EnabledSharkLevels { get; set; } = new() { true, true, true, true, true, true, true, true, true };

    public int LevelToLoad { get; set; }

    /// <summary>The highest shark type ever merged (stored by the merge board).</summary>
    public int PlayerSharkLevel => Runtime.Store.GetIntInRange(HighestMergedTypeKey, 0, 0, int.MaxValue);

    private const string HighestMergedTypeKey = "MergingHighestFishType";

    protected override void OnCreate()
    {
        Instance = this;
        if (debugMenu != null) debugMenu.OnDebugMenuInitialized += OnDebugMenuInitializedHandler;
    }

    protected override void OnStart()
    {
        // Before the menu's own scene start (this component is created first), so every page the
        // menu's builders create is collected, in order.
        ResolveFactory();
        // A scene without a developer menu still needs the page values the game is tuned with:
        // build the pages here, exactly as the menu's ready notification would.
        if (debugMenu == null) OnDebugMenuInitializedHandler();
    }

    protected override void OnUpdate()
    {
        // A keys list waiting for a key takes R as a try (and refuses it): no reload then.
        if (Runtime.Keyboard.WasPressedThisFrame(Key.R) && !UI.KeyBindings.Of(Runtime).Listening) ReloadSceneHandler();
    }

    protected override void OnDestroy()
    {
        if (debugMenu != null) debugMenu.OnDebugMenuInitialized -= OnDebugMenuInitializedHandler;
        if (factory != null) factory.OnNewPageCreated -= OnNewPageCreatedHandler;
        if (Instance == this) Instance = null;
    }

    private void OnDebugMenuInitializedHandler()
    {
        if (pagesBuilt) return;
        pagesBuilt = true;
        BuildPages(ResolveFactory());
        OnSharkDebugInitialized?.Invoke();
    }

    // The authored factory, else one of this component's own (a scene without a developer menu).
    private DebugMenuFactory ResolveFactory()
    {
        if (factory != null) return factory;
        factory = debugMenuFactory ?? Object.GetComponent<DebugMenuFactory>() ?? Object.AddComponent<DebugMenuFactory>();
        factory.OnNewPageCreated += OnNewPageCreatedHandler;
        return factory;
    }

    private void OnNewPageCreatedHandler(EasyDebugPage newPage, SceneObject pageContainer) => allCurrentDebugPages.Add(newPage);

    public void UpdateMovementSpeed(float newSpeed)
    {
        MovementSpeed = newSpeed;
        player?.SetMovementSpeed(newSpeed);
    }

    public void UpdateRotationSpeed(float newSpeed)
    {
        RotationSpeed = newSpeed;
        player?.SetRotationSpeed(newSpeed);
    }

    public void UpdateDashSpeed(float newSpeed)
    {
        DashSpeed = newSpeed;
        player?.SetDashSpeed(newSpeed);
    }

    public void SetProgressBarType(int progressBarType)
    {
        ProgressBarType = progressBarType;
        OnProgressBarTypeChanged?.Invoke(progressBarType);
    }

    public void EnableDistanceEXPLabel(bool enable) => UseDistanceLabelExp = enable;

    public void SetEXPLabelDistance(float newDistance) => DistanceToShowLabelExp = newDistance;

    public void EnableLevel1(bool enable) => EnabledSharkLevels[0] = enable;
    public void EnableLevel2(bool enable) => EnabledSharkLevels[1] = enable;
    public void EnableLevel3(bool enable) => EnabledSharkLevels[2] = enable;
    public void EnableLevel4(bool enable) => EnabledSharkLevels[3] = enable;
    public void EnableLevel5(bool enable) => EnabledSharkLevels[4] = enable;
    public void EnableLevel6(bool enable) => EnabledSharkLevels[5] = enable;
    public void EnableLevel7(bool enable) => EnabledSharkLevels[6] = enable;
    public void EnableLevel8(bool enable) => EnabledSharkLevels[7] = enable;
    public void EnableLevel9(bool enable) => EnabledSharkLevels[8] = enable;

    /// <summary>The "Evolve Shark" button's action.</summary>
    internal void EvolveSharkHandler() => OnSharkEvolve?.Invoke();

    /// <summary>The "Upgrade All Sharks" button's action: every merge shark of the scene becomes the best type merged so far.</summary>
    public void GetLastShark()
    {
        int type = PlayerSharkLevel;
        foreach (var shark in Runtime.Scenes.FindAll<MergeInteractableObject>()) shark.SetType(type);
    }

    private void SetMainCameraPosition(Vector3 offset)
    {
        MainCameraOffsetPosition = offset;
        OnMainPositionChanged?.Invoke(offset);
    }

    private void SetMainCameraRotation(Vector3 offset)
    {
        MainCameraOffsetRotation = offset;
        OnMainRotationChanged?.Invoke(offset);
    }

    private void SetMainCameraFov(float offset)
    {
        MainCameraOffsetFOV = offset;
        OnMainFOVChanged?.Invoke(offset);
    }
}
