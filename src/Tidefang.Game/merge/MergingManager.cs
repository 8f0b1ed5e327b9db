using System.Collections;
using System.Globalization;
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.Resources;
using Tidefang.Engine.Scenes;
using Tidefang.Engine.Tweening;
using Tidefang.Engine.UI;
using Tidefang.Game.Data;
using Tidefang.Game.Flow;
using Tidefang.Game.Framework;
using Tidefang.Game.Platform;
using Tidefang.Game.UI;

namespace Tidefang.Game.Merge;

/// <summary>
/// The rules of the merge board: buy a shark for coins, merge two equal sharks into one of the
/// next type, sell, move, hatch eggs, and remember the highest type ever merged
/// ("MergingHighestFishType"), the player's lasting progress. That type is the big main shark with
/// its name and level; it decides what the buy button offers (type (highest + 1) / 5 at that row's
/// price) and, when a merge raises it, the evolution cut-scene plays on top of the board with the
/// slots locked until it ends. Play saves the board and leaves for "Gameplay".
///
/// <para>Starting: the tutorial decision, the bindings, the main shark placed one frame after
/// start and the stored board built three frames after start (every stored object comes back as
/// an egg; those that are due hatch as they are put down).</para>
/// </summary>
public sealed class MergingManager : Component
{
    public const string HIGHEST_FISH_PREF_KEY = "MergingHighestFishType";
    public const string GAMEPLAY_SCENE = "Gameplay";
    public const int BoardBuildFrames = 3;

    /// <summary>Half the view's height in board units: 16 units over the overlay's 1920 reference pixels.</summary>
    public const float BoardOrthographicSize = 8f;

    public static MergingManager? Instance { get; private set; }

    /// <summary>The colour of a sale's floating amount.</summary>
    public static readonly Color SaleGreen = new(0f, 1f, 0f, 1f);

    public event Action<MergeInteractableObject>? OnMergeObjectCreated;
    public event Action? OnPurchaseFish, OnStartGame;

    public bool SellingEnabled { get; set; } = true;
    public bool SlotChangeEnabled { get; set; } = true;

    public bool started;
    public float mainSharkOffset = 1f;
    public IStartStrategy? startStrategy;

    // Authored references.
    public SceneObject? mergeSceneCanvas;
    public string evolveFXSceneName = "";
    public Template? newSharkVFXPrefab, hatchingParticlePrefab;
    public ButtonPulse? purchaseHighlightAnimator;
    public Button? purchaseBtn, playButton, sellButton;

    /// <summary>Dims the play button while it is off (the first lesson), so it does not look pressable.</summary>
    public CanvasGroup? playButtonGroup;
    public Transform? sellFeedbackContainer;
    public Template? sellFeedbackPrefab;
    public ParticleEmitter? sellParticles;
    public Transform? sellBtnAnimator;
    public MergeIdleChecker? mergeIdleChecker;
    public MergeEconomyTableScriptable mergeEconomyTableScriptable = new();
    public RectTransform? screenFishPosition;
    public Engine.Core.LayerMask planeLM;
    public Label? sharkNameLabel, sharkLevelLabel;
    public CanvasGroup? purchaseButtonCG;
    public Label? purchaseCurrencyText;
    public List<SharkLevel> levels = new();
    public Camera? camera;
    public MergingTutorialManager? mergingTutorialManager;
    public MergeSharkView? mainMergeShark;
    public MergeInteractionsManager? mergeInteractionsManager;
    public MergeInventory? mergeInventory;
    public Template? mergeInteractableObjectPrefab, mergeHatchingInteractableObjectPrefab;
    public SceneObject? mergeCanvas;
    public List<string> sharkMergeIcons = new();
    public Image? buyButtonSharkIcon;

    /// <summary>What a merge buzzes through; the game's haptics when left empty.</summary>
    public IHaptics? haptics;

    private readonly Action buildBoard, placeMainShark, refreshOpacity, refreshInteractivity, refreshAfterRemove, bringOnHeldBack, slotFreed;
    private readonly Action<MergeInteractableObject> onObjectDestroyed;

    /// <summary><see cref="OnHatchingFinishedHandler"/> as one delegate: a method group joined at every egg would make a new one each time.</summary>
    private readonly Action<MergeEvolutionByTime> hatched;
    private EvolutionShark? evolutionShark;

    public MergingManager()
    {
        buildBoard = BuildBoard;
        placeMainShark = UpdateMainFishPosition;
        // A balance change also decides whether the buy button should call for a press.
        refreshOpacity = () =>
        {
            RefreshPurchaseOpacity();
            RefreshPurchaseHighlight();
        };
        refreshInteractivity = RefreshPurchaseInteractivity;
        bringOnHeldBack = BringOnHeldBack;
        // A stored shark waiting for a slot comes on a frame after one frees, once the action
        // that freed it (a merge puts its result down after two removals) has ended.
        slotFreed = () =>
        {
            if (mergeInventory is { HeldBackCount: > 0 }) UpdateService.Instance?.ExecuteActionAfterFrames(1, bringOnHeldBack);
        };
        refreshAfterRemove = () =>
        {
            RefreshPurchaseHighlight();
            RefreshPurchaseInteractivity();
            slotFreed();
        };
        onObjectDestroyed = OnObjectDestroyedHandler;
        hatched = OnHatchingFinishedHandler;
    }

    public SceneObject? MergeCanvas => mergeCanvas;

    /// <summary>
    /// The stored highest merged type, within the types the board has: a damaged negative value
    /// reads as 0 and one beyond the last type as the last type (so the buy button's type,
    /// (highest + 1) / 5, can never overflow).
    /// </summary>
    public int HighestTierShark => ClampHighest(Runtime.Store.GetIntInRange(HIGHEST_FISH_PREF_KEY, 0, 0, int.MaxValue), MergeObjectCount);

    /// <summary>A stored highest type within 0 and the last of <paramref name="typeCount"/> types (0: no upper bound known).</summary>
    public static int ClampHighest(int stored, int typeCount) =>
        Math.Clamp(stored, 0, typeCount > 0 ? typeCount - 1 : int.MaxValue - 1);

    public int CurrentTierEconomyIndex => (HighestTierShark + 1) / 5;

    public MergeEconomyData CurrentTierEconomy => Row(CurrentTierEconomyIndex);

    public bool HasToBuyEggs => GameManager.CurrentLevel > 8;

    public int MergeObjectCount => mainMergeShark?.ViewCount ?? 0;

    /// <summary>True while the evolution cut-scene is loaded on top of the board.</summary>
    public bool IsEvolutionPlaying { get; private set; }

    protected override void OnCreate()
    {
        Instance = this;
        // The buttons' click actions, as the scene's author would wire them (the tutorial swaps the buy action).
        purchaseBtn?.OnClick.AddListener(OnPurchaseClickedHandler);
        playButton?.OnClick.AddListener(OnPlayClickedHandler);
        // The board's overlay follows the screen's height, so one camera size keeps the slots
        // under their anchors at every shape of screen (zooming in on wide screens would push the
        // slots into each other).
        if (camera != null) camera.OrthographicSize = BoardOrthographicSize;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnLateUpdate() => Pool.EndOfFrame();

    protected override void OnStart()
    {
        var tutorial = mergingTutorialManager;
        var slots = SlotsManager.instance;
        if (tutorial == null || tutorial.HasCompletedTutorial) mergeIdleChecker?.Init();
        else
        {
            if (slots != null) slots.lockBuyButton = true;
            if (!tutorial.HasCompletedMergeTutorial)
            {
                // The one-egg board only on an empty board: a shark bought before a restart stays.
                if (mergeInventory != null && mergeInventory.MergeInventoryData.sharkData.Count == 0)
                    mergeInventory.MergeInventoryData = TutorialMergeInventoryData();
                tutorial.StartStep1();
            }
            else if (!tutorial.HasCompletedUnlockSlotTutorial) tutorial.ShowUnlockSlotHand();
        }

        InputManager.Instance?.Object.SetActive(false);
        UpdateMainFishView(false);
        Bind();
        UpdateService.Instance?.ExecuteActionAfterFrames(BoardBuildFrames, buildBoard);
        RefreshPurchaseOpacity();
        if (slots != null)
        {
            slots.OnSlotUnlocked += refreshInteractivity;
            slots.OnSlotUnlocked += slotFreed;
        }
        UpdateService.Instance?.ExecuteActionAfterFrames(1, placeMainShark);
        RefreshPurchaseHighlight();
        RefreshPurchaseInteractivity();
        SetBuyButtonPicture();
    }

    private void Bind()
    {
        if (mergeInteractionsManager != null)
        {
            mergeInteractionsManager.OnSlotChangeRequested += (obj, point) => mergeInventory?.ChangeSharkSlot(obj, point.slotIndex);
            // Each action below changes coins and board in one store transaction.
            mergeInteractionsManager.OnSharkMergedRequested += Merge;
            mergeInteractionsManager.OnSharkSellRequested += Sell;
        }
        if (mergeInventory != null)
        {
            mergeInventory.OnItemAdded += ItemAdded;
            mergeInventory.OnItemRemoved += refreshAfterRemove;
        }
        if (CurrencyManager.Instance != null) CurrencyManager.Instance.OnCurrencyChanged += refreshOpacity;
    }

    private void BuildBoard()
    {
        if (mergeInventory == null || mergeHatchingInteractableObjectPrefab == null) return;
        var objects = new List<MergeInteractableObject>();
        // The clock may have moved since the save: hatched sharks stay hatched, eggs keep at most the time they had.
        StoredHatching.Settle(mergeInventory.MergeInventoryData, Runtime.Clock.Now, mergeEconomyTableScriptable, Runtime.Log);
        foreach (var entry in mergeInventory.MergeInventoryData.sharkData)
            objects.Add(CreateMergeObject(mergeHatchingInteractableObjectPrefab, entry.sharkType, entry.slot));
        mergeInventory.Load(objects);
        mergingTutorialManager?.OnBoardBuilt();
    }

    /// <summary>Stored sharks that found no slot when the board was read take the slots free now.</summary>
    private void BringOnHeldBack()
    {
        if (mergeInventory is not { IsLoaded: true } inventory || mergeHatchingInteractableObjectPrefab == null) return;
        foreach (var point in inventory.AllFreeGridPoints.ToArray()) // a copy: putting a shark down may read the free slots again
        {
            if (inventory.TakeHeldBack(point.slotIndex) is not { } entry) break;
            var obj = CreateMergeObject(mergeHatchingInteractableObjectPrefab, entry.sharkType, point.slotIndex);
            inventory.Load(new List<MergeInteractableObject> { obj });
        }
    }

    public MergeInventoryData DefaultMergeInventoryData() => new();

    /// <summary>The first visit's board: one egg of type 0 in slot 0 that waits row 0's egg time.</summary>
    public MergeInventoryData TutorialMergeInventoryData()
    {
        var data = new MergeInventoryData();
        data.sharkData.Add(new MergeSharkData
        {
            slot = 0,
            sharkType = 0,
            hatchingTime = MergeTime.Format(Runtime.Clock.Now.AddSeconds(Row(0).eggTime)),
        });
        return data;
    }

    /// <summary>The board's objects that left it, kept for the next object of their template.</summary>
    public MergeBoardPool Pool { get; } = new();

    public MergeInteractableObject CreateMergeObject(Template template, int type, int slotIndex)
    {
        var obj = Pool.Take(template);
        if (obj == null)
        {
            obj = Runtime.Resources.Instantiate(template).GetComponent<MergeInteractableObject>()
                  ?? throw new InvalidOperationException($"The template {template.Path} has no merge object.");
            obj.ReturnTo(Pool, template);
            // Once per object: a pooled one keeps its listeners from one use to the next (joining a
            // listener to an event that has one makes a new delegate each time).
            obj.OnMergeObjectDestroyed += onObjectDestroyed;
        }
        obj.SetType(type);
        obj.Slot = slotIndex;
        OnMergeObjectCreated?.Invoke(obj);
        return obj;
    }

    private void OnObjectDestroyedHandler(MergeInteractableObject obj)
    {
        if (obj.Pool == null) obj.OnMergeObjectDestroyed -= onObjectDestroyed;
    }

    private void ItemAdded(MergeInteractableObject obj)
    {
        RefreshPurchaseHighlight();
        RefreshPurchaseInteractivity();
        var timer = obj.Evolution;
        var interactions = MergeInteractionsManager.Instance;
        if (timer == null)
        {
            interactions?.RegisterNonHatchingMergeObject(obj);
            obj.GetComponent<MergeGoldByTime>()?.Init(Row(obj.Type).idleGold);
            return;
        }
        interactions?.RegisterHatchingMergeObject(obj);
        timer.OnHatchingFinished += hatched;
        float seconds = HasToBuyEggs ? Row(obj.Type).eggTime : 0f;
        timer.Init(Runtime.Clock.Now.AddSeconds(seconds));
        AddHatchingParticleNextFrame(timer);
    }

    /// <summary>One frame on, an egg still waiting gets the hatching particle for when it hatches in view.</summary>
    public void AddHatchingParticleNextFrame(MergeEvolutionByTime timer)
    {
        if (UpdateService.Instance == null) return;
        var egg = timer.GetComponent<MergeInteractableObject>();
        particleChecks.Add((timer, Runtime.Time.FrameCount + 2, egg?.Uses ?? 0));
    }

    // Eggs waiting for the look one frame on (on the second frame after the request, as a call
    // after one frame comes), kept in a list rather than a delayed call each: an egg makes no routine.
    private readonly List<(MergeEvolutionByTime Timer, int Frame, int Uses)> particleChecks = new(16);

    protected override void OnUpdate()
    {
        int frame = Runtime.Time.FrameCount;
        for (int i = particleChecks.Count - 1; i >= 0; i--)
        {
            var (timer, due, uses) = particleChecks[i];
            if (frame < due) continue;
            particleChecks.RemoveAt(i);
            // A pooled egg that left and came back as another egg since has its own look.
            if (timer.GetComponent<MergeInteractableObject>() is { } egg && (egg.Uses != uses || egg.IsBeingDestroyed)) continue;
            if (!timer.IsDestroyed && timer.Object.IsAlive && timer.DeltaTimeToHatch.TotalSeconds > 0)
                timer.BurstsWhenHatching = true;
        }
    }

    /// <summary>Swaps the egg for its shark when it hatches (the board's stored eggs are watched so as they are put down).</summary>
    public void WatchHatching(MergeEvolutionByTime timer) => timer.OnHatchingFinished += hatched;

    public void OnHatchingFinishedHandler(MergeEvolutionByTime timer)
    {
        timer.OnHatchingFinished -= hatched;
        // The burst of an egg that hatches in view comes after the swap (a flag, not a second
        // listener: joining a listener to an event that has one makes a new delegate).
        try
        {
            SwapHatchedEgg(timer);
        }
        finally
        {
            if (timer.BurstsWhenHatching) TriggerHatchingParticle(timer);
        }
    }

    private void SwapHatchedEgg(MergeEvolutionByTime timer)
    {
        var egg = timer.GetComponent<MergeInteractableObject>();
        if (egg == null || mergeInventory == null || mergeInteractableObjectPrefab == null) return;
        // The egg's going and the shark's coming are stored together: no moment without either.
        using var transaction = Runtime.Store.BeginTransaction();
        mergeInventory.RemoveInventoryObject(egg);
        // Read after the removal: an egg dropped on a free slot as it hatched has moved there.
        var shark = CreateMergeObject(mergeInteractableObjectPrefab, egg.Type, egg.Slot);
        mergeInventory.AddInventoryObject(shark);
    }

    public void TriggerHatchingParticle(MergeEvolutionByTime timer)
    {
        timer.BurstsWhenHatching = false;
        Audio.Instance.Play(GameSound.Hatch); // heard only for a hatch in view, not for those done while away
        if (hatchingParticlePrefab != null) Run.FxRecycler.Spawn(Runtime, hatchingParticlePrefab, timer.Transform.Position);
    }

    public void OnPurchaseClickedHandler() => PurchaseFish();

    public void PurchaseFish()
    {
        if (mergeInventory == null) return;
        var free = mergeInventory.AllFreeGridPoints;
        if (free.Count == 0) return;
        PurchaseFishAtSlot(free[Runtime.Random.Range(0, free.Count)].slotIndex);
        OnPurchaseFish?.Invoke();
    }

    public void PurchaseFishAtSlot(int slotIndex)
    {
        if (mergeInventory == null || CurrencyManager.Instance is not { } currency) return;
        if ((uint)slotIndex >= (uint)mergeInventory.allGridPoints.Count || mergeInventory.allGridPoints[slotIndex].Occupied) return;
        float price = CurrentTierEconomy.unitCost;
        if (currency.Currency < price) return;
        using var transaction = Runtime.Store.BeginTransaction();
        currency.Currency = currency.Currency - price;
        GiveNewMergeObjectAtSlot(slotIndex);
    }

    public void GiveNewMergeObjectAtSlot(int slot)
    {
        if (mergeInventory == null || mergeHatchingInteractableObjectPrefab == null) return;
        var egg = CreateMergeObject(mergeHatchingInteractableObjectPrefab, CurrentTierEconomyIndex, slot);
        mergeInventory.AddInventoryObject(egg);
        egg.MergeSharkView?.TriggerPurchaseVFX();
    }

    public void GiveNewMergeObjectToRandomSpot()
    {
        if (mergeInventory == null) return;
        var free = mergeInventory.AllFreeGridPoints;
        if (free.Count == 0) return;
        GiveNewMergeObjectAtSlot(free[Runtime.Random.Range(0, free.Count)].slotIndex);
    }

    private void Merge(MergeInteractableObject starter, MergeInteractableObject other, bool instantHatch)
    {
        if (mergeInventory == null || mergeHatchingInteractableObjectPrefab == null) return;
        int previousHighest = HighestTierShark;
        int mergeType = starter.Type + 1;
        if (mergeType >= MergeObjectCount) return;
        int slot = other.Slot;
        using var transaction = Runtime.Store.BeginTransaction();
        mergeInventory.RemoveInventoryObject(starter);
        mergeInventory.RemoveInventoryObject(other);

        var egg = CreateMergeObject(mergeHatchingInteractableObjectPrefab, mergeType, slot);
        mergeInventory.AddInventoryObject(egg);
        var result = egg;
        if (instantHatch && egg.Evolution is { } timer && !egg.IsBeingDestroyed)
        {
            timer.HatchNow();
            // The egg has been replaced in its slot by the hatched shark.
            result = mergeInventory.allGridPoints[slot].MergeInteractableObject ?? egg;
        }
        else if (egg.IsBeingDestroyed)
            result = mergeInventory.allGridPoints[slot].MergeInteractableObject ?? egg;
        result.MergeSharkView?.TriggerMergeBubbleVFX();
        (haptics ?? Haptics.Instance).LightImpact();
        Audio.Instance.Play(GameSound.Merge);
        UpdateHighestGottenFish(mergeType);
        if (previousHighest < mergeType) UpdateMainFishView(true);
    }

    private void Sell(MergeInteractableObject obj)
    {
        if (mergeInventory == null) return;
        float amount = Row(obj.Type).sellGold;
        Audio.Instance.Play(GameSound.Sale);
        if (sellFeedbackPrefab != null && sellFeedbackContainer != null && SaleAmount() is { } feedback)
            feedback.Show(Vector3.Zero, SaleText(obj.Type, amount), SaleGreen);
        sellParticles?.Play();
        if (sellBtnAnimator != null)
        {
            sellPunch ??= PunchOf(sellBtnAnimator);
            sellPunch.Complete();
            sellPunch.Play();
        }
        using var transaction = Runtime.Store.BeginTransaction();
        mergeInventory.RemoveInventoryObject(obj);
        if (CurrencyManager.Instance is { } currency) currency.Currency = currency.Currency + amount;
    }

    // The sale's floating amounts: one that has faded (it hides itself) shows the next sale, so
    // quick sales in a row make a copy each only until there are enough; their texts, one per type.
    private readonly List<FeedbackSpeedUI> saleAmounts = new();
    private (float Amount, string? Text)[] saleTexts = Array.Empty<(float, string?)>();
    private TweenReplay? sellPunch;

    private static TweenReplay PunchOf(Transform t) => new(() => t.PunchScale(new Vector3(0.25f), 0.4f, 6));

    private FeedbackSpeedUI? SaleAmount()
    {
        foreach (var amount in saleAmounts)
            if (!amount.IsDestroyed && !amount.Object.ActiveSelf) return amount;
        var made = Runtime.Resources.Instantiate(sellFeedbackPrefab!, sellFeedbackContainer!).GetComponent<FeedbackSpeedUI>();
        if (made != null) saleAmounts.Add(made);
        return made;
    }

    private string SaleText(int type, float amount)
    {
        if ((uint)type >= (uint)saleTexts.Length) Array.Resize(ref saleTexts, Math.Max(type + 1, MergeObjectCount));
        ref var kept = ref saleTexts[type];
        if (kept.Text == null || kept.Amount != amount) kept = (amount, "+ " + amount.ToString(CultureInfo.InvariantCulture));
        return kept.Text;
    }

    private void UpdateHighestGottenFish(int mergeType)
    {
        if (HighestTierShark >= mergeType) return;
        if (newSharkVFXPrefab != null && mainMergeShark != null) Run.FxRecycler.Spawn(Runtime, newSharkVFXPrefab, mainMergeShark.Transform.Position);
        Runtime.Store.SetInt(HIGHEST_FISH_PREF_KEY, mergeType);
        StartRoutine(EvolutionEffect());
        SetBuyButtonPicture();
    }

    /// <summary>The main shark shows the highest type, with its name, level and the buy button's price.</summary>
    public void UpdateMainFishView(bool showVFX)
    {
        int highest = HighestTierShark;
        if (mainMergeShark != null)
        {
            mainMergeShark.SetType(highest);
            if (showVFX) mainMergeShark.TriggerMergeBubbleVFX();
        }
        if (sharkNameLabel != null && levels.Count > 0)
            sharkNameLabel.Text = levels[Math.Min(highest, levels.Count - 1)].BoardTitle;
        if (sharkLevelLabel != null) sharkLevelLabel.Text = (highest + 1).ToString(CultureInfo.InvariantCulture);
        if (purchaseCurrencyText != null) purchaseCurrencyText.Text = CurrentTierEconomy.unitCost.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The main shark stands where its screen anchor meets the board, lifted towards the camera.</summary>
    public void UpdateMainFishPosition()
    {
        var cam = camera ?? Runtime.RenderWorld.MainCamera;
        if (cam == null || screenFishPosition == null || mainMergeShark == null) return;
        var ray = cam.ScreenPointToRay(screenFishPosition.GetScreenPosition());
        if (!Runtime.Physics.Raycast(ray, 5000f, planeLM, out var hit)) return;
        var towardsCamera = Vector3.Normalize(ray.Origin - hit.Point);
        mainMergeShark.Transform.Position = hit.Point + towardsCamera * mainSharkOffset;
    }

    private void RefreshPurchaseOpacity()
    {
        if (purchaseButtonCG == null || CurrencyManager.Instance is not { } currency) return;
        float target = currency.Currency >= CurrentTierEconomy.unitCost ? 1f : 0.75f;
        // Every payout asks again: a fade starts only when the answer changes.
        if (target == purchaseAlphaTarget) return;
        purchaseAlphaTarget = target;
        purchaseButtonCG.TweenAlpha(target, 0.15f);
    }

    private float purchaseAlphaTarget = float.NaN;

    private void RefreshPurchaseHighlight()
    {
        if (purchaseHighlightAnimator == null) return;
        bool affordable = CurrencyManager.Instance is { } currency && currency.Currency >= CurrentTierEconomy.unitCost;
        purchaseHighlightAnimator.highlight = mergeInventory != null && mergeInventory.HasFreeGridPoint && affordable;
    }

    private void RefreshPurchaseInteractivity()
    {
        if (purchaseBtn != null) purchaseBtn.Interactable = mergeInventory != null && mergeInventory.HasFreeGridPoint;
    }

    private void SetBuyButtonPicture()
    {
        if (buyButtonSharkIcon != null && sharkMergeIcons.Count > 0)
            buyButtonSharkIcon.IconId = sharkMergeIcons[Math.Min(CurrentTierEconomyIndex, sharkMergeIcons.Count - 1)];
    }

    public void EnablePlayButton(bool flag)
    {
        if (playButton != null) playButton.Interactable = flag;
        if (playButtonGroup != null) playButtonGroup.Alpha = flag ? 1f : 0.45f;
    }

    public void EnableSellButton(bool flag)
    {
        if (sellButton != null) sellButton.Interactable = flag;
    }

    public void MergingCheats() { }

    // The economy row of a type; the content check makes sure the table covers every type.
    private MergeEconomyData Row(int type) => mergeEconomyTableScriptable.RowFor(type);

    private IEnumerator EvolutionEffect()
    {
        if (string.IsNullOrEmpty(evolveFXSceneName) || !Runtime.Scenes.IsRegistered(evolveFXSceneName)) yield break;
        UIService.Instance?.StartFadeOut();
        IsEvolutionPlaying = true;
        var load = Runtime.Scenes.LoadSceneAsync(evolveFXSceneName, LoadSceneMode.Additive);
        while (!load.IsDone) yield return null;
        if (SlotsManager.instance is { } slots) slots.inMergingSequence = true;
        mergeSceneCanvas?.SetActive(false);
        evolutionShark = Runtime.Scenes.FindFirst<EvolutionShark>();
        if (evolutionShark != null) evolutionShark.OnEffectFinished += OnEffectFinishedHandler;
        else OnEffectFinishedHandler();
    }

    private void OnEffectFinishedHandler()
    {
        if (evolutionShark != null) evolutionShark.OnEffectFinished -= OnEffectFinishedHandler;
        evolutionShark = null;
        UIService.Instance?.StartFadeOut();
        StartRoutine(RemoveEvolutionScene());
        if (SlotsManager.instance is { } slots) slots.inMergingSequence = false;
    }

    private IEnumerator RemoveEvolutionScene()
    {
        var unload = Runtime.Scenes.UnloadSceneAsync(evolveFXSceneName);
        while (!unload.IsDone) yield return null;
        mergeSceneCanvas?.SetActive(true);
        IsEvolutionPlaying = false;
    }

    public void OnPlayClickedHandler()
    {
        if (started) return;
        mergeInventory?.SaveData();
        started = true;
        InputManager.Instance?.Object.SetActive(true);
        if (UIService.Instance != null) UIService.Instance.OnFadeInCompleted -= LoadRun;
        LoadRun();
        OnStartGame?.Invoke();
    }

    private void LoadRun() => startStrategy = SceneSwitch.LoadThenUncover(GAMEPLAY_SCENE);
}
