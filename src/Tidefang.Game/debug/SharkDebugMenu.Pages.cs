/*
 * Builds the developer pages of a scene and wires their widgets to the tuning values, the player
 * shark, the camera events and the currencies. BuildPages makes the generic page first, then
 * either the merging page or the camera and gameplay pages. ResolveFactory must have subscribed to
 * the factory before that, because the page list gets its entries from the factory's page-created
 * event and the builders here add nothing to it themselves. Widget callbacks run while a page is
 * being built as well as later, so they must work at both times.
 */
using Tidefang.Engine.Core;
using Tidefang.Game.Flow;
using Tidefang.Game.Merge;

namespace Tidefang.Game.Debug;

// The tuning pages: the one place where page values reach the tuning values. Each valued widget
// is listed with its caption, default, range, step and change action, in page order. A widget
// that is built reports its value to its action at once (the saved value, else the default,
// clamped to its range), which is how the tuning values get their working values.
public sealed partial class SharkDebugMenu
{
    public const string GENERIC_DEBUG_CATEGORY_NAME = GenericDebugPage.Title;
    public const string CAMERA_DEBUG_CATEGORY_NAME = "Camera Settings";
    public const string GAMEPLAY_DEBUG_CATEGORY_NAME = "Gameplay Settings";
    public const string MERGING_DEBUG_CATEGORY_NAME = "Merging Settings";

    /// <summary>
    /// These numbers must keep the meaning given to ProgressBarType, since SetProgressBarType
    /// stores them and passes them on to its listeners.
    /// </summary>
    private const int ProgressBarOnPlayer = 1;
    private const int ProgressBarOnTop = 0;

    /// <summary>Every page the factory created after this component's scene start, in creation order (the copy and paste order).</summary>
    public readonly List<EasyDebugPage> allCurrentDebugPages = new();

    /// <summary>
    /// The four page properties are null until BuildPages runs, and the ones belonging to the other
    /// kind of scene stay null after it.
    /// </summary>
    public EasyDebugPage? GenericDebugSettings { get; private set; }
    public EasyDebugPage? CameraDebugSettings { get; private set; }
    public EasyDebugPage? GameplayDebugSettings { get; private set; }
    public EasyDebugPage? MergingDebugSettings { get; private set; }

    /// <summary>The system clipboard's text.</summary>
    public static string Clipboard
    {
        // Without a current runtime, reading gives an empty string and writing does nothing.
        get => Runtime.Current?.Clipboard.GetText() ?? "";
        set => Runtime.Current?.Clipboard.SetText(value);
    }

    /// <summary>
    /// Expects a single call per component: OnDebugMenuInitializedHandler guards it with
    /// pagesBuilt, and a second call would create the pages again.
    /// </summary>
    private void BuildPages(DebugMenuFactory f)
    {
        // The list is handed over by reference and read when a button is pressed, so pages created
        // after this one are copied and pasted too.
        GenericDebugSettings = GenericDebugPage.Build(f, allCurrentDebugPages, HideDebugButton, show => fpsGraphContainer?.SetActive(show));
        if (mergingScene)
        {
            MergingDebugSettings = BuildMergingPage(f);
        }
        else
        {
            CameraDebugSettings = BuildCameraPage(f);
            GameplayDebugSettings = BuildGameplayPage(f);
        }
    }

    private EasyDebugPage BuildCameraPage(DebugMenuFactory f)
    {
        var page = f.CreateDebugCategory(CAMERA_DEBUG_CATEGORY_NAME, false);
        // Each handler stores its offset before raising its event, so a listener that reads the
        // property already sees the new value.
        f.CreateCameraDebug(page, "Main Camera", SetMainCameraPosition, SetMainCameraRotation, SetMainCameraFov, bottomCameraSetting: true);
        return page;
    }

    private EasyDebugPage BuildGameplayPage(DebugMenuFactory f)
    {
        var page = f.CreateDebugCategory(GAMEPLAY_DEBUG_CATEGORY_NAME, true);
        f.CreateDebugInputInt(page, "Level to Load", value => LevelToLoad = value, incrementalValue: 0, minClamp: 0, maxClamp: 100,
            defaultValue: GameManager.CurrentLevel);
        f.CreateDebugButton(page, "Load Level", LoadLevelHandler);

        f.CreateDebugMenuDivider(page, "Player Options", 0f);
        f.CreateDebugButton(page, "Evolve Shark", EvolveSharkHandler);
        f.CreateSwitchDebug(page, "Evolve on eat", value => LevelUpOnEat = value);
        f.CreateSwitchDebug(page, "Easy mode", value => EasyModeGame = value);
        Decimal(f, page, "Easy Mode Fish To Level up", 3f, 1f, 5f, value => EasyModeFishToEat = value);
        Decimal(f, page, "Sensitivity", 1f, 0.1f, 2f, value => Sensitivity = value);
        Decimal(f, page, "Rotation smooth", 5f, 0.1f, 8f, value => RotationSmooth = value);
        // Without a player the default is 0 and UpdateMovementSpeed only stores the value. With
        // one, building the input already pushes the saved or default speed into the player; the
        // next two inputs work the same way.
        Decimal(f, page, "Movement Speed", player?.DefaultMovementSpeed ?? 0f, 0f, 100f, UpdateMovementSpeed);
        Decimal(f, page, "Rotation Speed", player?.DefaultRotationSpeed ?? 0f, 0f, 100f, UpdateRotationSpeed);
        Decimal(f, page, "Dash Speed", player?.DefaultDashSpeed ?? 0f, 0f, 100f, UpdateDashSpeed);
        // The property's present value, 5 at start, is read as the default before the new input
        // writes back to it.
        Decimal(f, page, "Golden Rush Time", GoldenRushTime, 1f, 20f, value => GoldenRushTime = value);

        f.CreateDebugMenuDivider(page, "Economy Options", 0f);
        f.CreateDebugButton(page, "Get 5000 Coins", () => AddCoins(5000f));

        f.CreateDebugMenuDivider(page, "BOSS", 0f);
        f.CreateSwitchDebug(page, "Disable Boss Encounter", value => DisableBossEncounter = value);

        f.CreateDebugMenuDivider(page, "Combo Tiers", 0f);
        // Both setters raise OnComboTierCountsChanged, so building these inputs raises it twice.
        // With nothing saved, the first call shows silver 10 while gold still has its earlier
        // value, 0 at start.
        f.CreateDebugInputInt(page, "Silver", value => SilverCount = value, incrementalValue: 0, minClamp: 0, maxClamp: 100, defaultValue: 10);
        f.CreateDebugInputInt(page, "Gold", value => GoldCount = value, incrementalValue: 0, minClamp: 0, maxClamp: 100, defaultValue: 20);

        f.CreateDebugMenuDivider(page, "EXP", 0f);
        var bar = f.CreateDebugToggleGroup(page, "Progress Bar Type");
        // Goes through SetProgressBarType rather than the property so that listeners are told.
        f.CreateDebugToggleGroupToken(bar, "Player", () => SetProgressBarType(ProgressBarOnPlayer));
        f.CreateDebugToggleGroupToken(bar, "Top", () => SetProgressBarType(ProgressBarOnTop));
        f.CreateSwitchDebug(page, "Enable distance EXP Label", EnableDistanceEXPLabel);
        Decimal(f, page, "Distance to show EXP Label", defaultDistanceToShowLabelExp, 0f, 100f, SetEXPLabelDistance);
        return page;
    }

    /// <summary>
    /// Holds only buttons, so building it applies no tuning values.
    /// </summary>
    private EasyDebugPage BuildMergingPage(DebugMenuFactory f)
    {
        var page = f.CreateDebugCategory(MERGING_DEBUG_CATEGORY_NAME, true);
        f.CreateDebugButton(page, "Get 5000 Coins", () => AddCoins(5000f));
        f.CreateDebugButton(page, "Get 10 Gems", AddTenGems);
        f.CreateDebugButton(page, "Upgrade All Sharks", GetLastShark);
        return page;
    }

    // Number inputs of the gameplay page step by 0.1.
    private static void Decimal(DebugMenuFactory f, EasyDebugPage page, string label, float defaultValue, float min, float max, Action<float> onChanged) =>
        f.CreateDebugInput(page, label, onChanged, incrementalValue: 0.1f, minClamp: min, maxClamp: max, defaultValue: defaultValue);

    /// <summary>Reloads the stored level's scene behind the fade.</summary>
    public void ReloadSceneHandler() => DebugLevelActions.ReloadScene();

    /// <summary>"Load Level": stores "Level to Load" − 1 (not below 0) and reloads.</summary>
    public void LoadLevelHandler()
    {
        // Stored before the reload, which reads it: 5 stores 4, while 1 and 0 both store 0.
        GameManager.CurrentLevel = Math.Max(LevelToLoad - 1, 0);
        ReloadSceneHandler();
    }

    public void CopyData() => DebugSettingsClipboard.Copy(Runtime, allCurrentDebugPages);

    public void PasteData() => DebugSettingsClipboard.Paste(Runtime, allCurrentDebugPages);

    /// <summary>
    /// The manager is looked up at each press; in a scene without one the press does nothing.
    /// </summary>
    private static void AddCoins(float amount)
    {
        var currency = CurrencyManager.Instance;
        if (currency != null) currency.Currency += amount;
    }

    private static void AddTenGems()
    {
        var currency = CurrencyManager.Instance;
        if (currency != null) currency.Gems += 10f;
    }

    /// <summary>
    /// Changes only the alpha, leaving the button's object active. A saved "on" hides the button as
    /// soon as the generic page is built.
    /// </summary>
    private void HideDebugButton(bool hide)
    {
        if (debugButtonCanvasGroup != null) debugButtonCanvasGroup.Alpha = hide ? 0f : 1f;
    }
}
