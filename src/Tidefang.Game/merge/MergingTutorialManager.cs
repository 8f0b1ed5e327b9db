using Tidefang.Engine.Core;
using Tidefang.Engine.UI;

namespace Tidefang.Game.Merge;

/// <summary>
/// The first two visits of the merge board. First visit: a hand points at the buy button; the
/// player buys a second shark, a hand shows the drag onto the equal one, and the first merge
/// request completes the lesson ("MergeTutorialCompleted"); until then play, selling and moving
/// between slots are off. Second visit: a hand points at the next slot's price tag and the first
/// slot bought completes it ("UnlockTutorialCompleted").
///
/// <para>The lesson never locks a player in: the tutorial's buy tops the coins up to the price
/// when they fall short, and a visit that finds two sharks already on the stored board (bought
/// before a restart) goes straight to the merge step.</para>
/// </summary>
public sealed class MergingTutorialManager : Component
{
    public const string MERGE_TUTORIAL_COMPLETED_PLAYER_PREF = "MergeTutorialCompleted";
    public const string UNLOCK_SLOT_TUTORIAL_COMPLETED_PLAYER_PREF = "UnlockTutorialCompleted";
    public const float TutorialGold = 500f;

    public MergeIdleChecker? mergeIdleChecker;
    public MergeInteractionsManager? mergeInteractionsManager;
    public PlayerIdleMergeChecker? playerIdleMergeChecker;
    public MergeInventory? inventory;
    public MergingManager? mergingManager;
    public SceneObject? handPlayPing, handPurchasePing, handUnlockSlot;
    public Button? purchaseButton;
    public UiEvent? originalClickCallback;
    public int purchasedEggs;

    private readonly Action tutorialPurchase, unlockHandler;
    private readonly Action<MergeInteractableObject, MergeInteractableObject, bool> mergeHandler;
    private bool resumeAtStepTwo;

    public MergingTutorialManager()
    {
        tutorialPurchase = PurchaseSecondTutorialFish;
        unlockHandler = OnSlotUnlocked;
        mergeHandler = OnMergeRequested;
    }

    public bool HasCompletedMergeTutorial => Runtime.Store.GetIntInRange(MERGE_TUTORIAL_COMPLETED_PLAYER_PREF, 0, 0, 1) == 1;

    public bool HasCompletedUnlockSlotTutorial => Runtime.Store.GetIntInRange(UNLOCK_SLOT_TUTORIAL_COMPLETED_PLAYER_PREF, 0, 0, 1) == 1;

    public bool HasCompletedTutorial => HasCompletedMergeTutorial && HasCompletedUnlockSlotTutorial;

    /// <summary>Which part of the lesson is under way: 0 none, 1 waiting for the buy, 2 waiting for a merge.</summary>
    public int Step { get; private set; }

    public void Init(int step)
    {
        if (step == 1) StartStep1();
        else if (step == 2) ShowUnlockSlotHand();
    }

    public void StartStep1()
    {
        Step = 1;
        mergeIdleChecker?.Stop();
        mergingManager?.EnablePlayButton(false);
        if (mergingManager != null)
        {
            mergingManager.SellingEnabled = false;
            mergingManager.EnableSellButton(false);
            mergingManager.SlotChangeEnabled = false;
        }

        // Two sharks already on the stored board: the buy is done, the merge is what is left.
        if (inventory != null && inventory.MergeInventoryData.sharkData.Count >= 2)
        {
            resumeAtStepTwo = true;
            return;
        }

        handPurchasePing?.SetActive(true);
        if (purchaseButton != null)
        {
            originalClickCallback = purchaseButton.OnClick;
            purchaseButton.OnClick = new UiEvent();
            purchaseButton.OnClick.AddListener(tutorialPurchase);
        }
    }

    /// <summary>Called by the merging manager once the stored board stands; a resumed lesson starts its hint then.</summary>
    public void OnBoardBuilt()
    {
        if (!resumeAtStepTwo) return;
        resumeAtStepTwo = false;
        EnterStepTwo();
    }

    public void PurchaseSecondTutorialFish()
    {
        if (mergingManager != null && CurrencyManager.Instance is { } currency)
        {
            float price = mergingManager.CurrentTierEconomy.unitCost;
            if (currency.Currency < price) GiveGoldToPlayer(price - currency.Currency);
            mergingManager.PurchaseFish();
        }
        purchasedEggs++;
        handPurchasePing?.SetActive(false);
        if (purchaseButton != null && originalClickCallback != null) purchaseButton.OnClick = originalClickCallback;
        EnterStepTwo();
    }

    private void EnterStepTwo()
    {
        Step = 2;
        playerIdleMergeChecker?.StartHints();
        if (mergeInteractionsManager != null) mergeInteractionsManager.OnSharkMergedRequested += mergeHandler;
    }

    private void OnMergeRequested(MergeInteractableObject starter, MergeInteractableObject other, bool instantHatch)
    {
        if (mergeInteractionsManager != null) mergeInteractionsManager.OnSharkMergedRequested -= mergeHandler;
        playerIdleMergeChecker?.StopHints();
        playerIdleMergeChecker?.ForceTurnOffHand();
        handUnlockSlot?.SetActive(false);
        mergeIdleChecker?.Init();
        ShowPlayHand();
        OpenTheBoard();
        Runtime.Store.SetInt(MERGE_TUTORIAL_COMPLETED_PLAYER_PREF, 1);
        Step = 0;
    }

    public void ShowUnlockSlotHand()
    {
        if (SlotsManager.instance is { } slots)
        {
            slots.lockBuyButton = false;
            slots.OnSlotUnlocked += unlockHandler;
        }
        handUnlockSlot?.SetActive(true);
    }

    private void OnSlotUnlocked()
    {
        handUnlockSlot?.SetActive(false);
        mergeIdleChecker?.Init();
        ShowPlayHand();
        OpenTheBoard();
        Runtime.Store.SetInt(UNLOCK_SLOT_TUTORIAL_COMPLETED_PLAYER_PREF, 1);
    }

    public void ShowPlayHand() => handPlayPing?.SetActive(true);

    private void OpenTheBoard()
    {
        if (mergingManager == null) return;
        mergingManager.EnablePlayButton(true);
        mergingManager.EnableSellButton(true);
        mergingManager.SellingEnabled = true;
        mergingManager.SlotChangeEnabled = true;
    }

    /// <summary>Gives the player coins for the lesson (500 unless told otherwise).</summary>
    public void GiveGoldToPlayer(float amount = TutorialGold)
    {
        if (CurrencyManager.Instance is { } currency) currency.Currency = currency.Currency + amount;
    }

    public void ClearInventoryData() => inventory?.ClearData();

    public void DisableSlotChange()
    {
        if (mergingManager != null) mergingManager.SlotChangeEnabled = false;
    }

    public void DisableMergeIdleChecker() => mergeIdleChecker?.Stop();

    protected override void OnDestroy()
    {
        if (mergeInteractionsManager != null) mergeInteractionsManager.OnSharkMergedRequested -= mergeHandler;
        if (SlotsManager.instance is { } slots) slots.OnSlotUnlocked -= unlockHandler;
    }
}
