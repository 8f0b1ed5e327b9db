using System.Globalization;
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Tweening;
using Tidefang.Engine.UI;
using Tidefang.Game.Framework;

namespace Tidefang.Game.Merge;

/// <summary>
/// Lays the board out: the shown slots (the unlocked ones and, unless the tutorial holds it back,
/// the next one for sale) follow rows of four interface anchors, each slot standing on the board
/// base under its anchor. Locked slots beyond the one for sale are hidden; the one for sale shows
/// its gem price. After a purchase the layout grows by one and the slots glide to their new places
/// with their sharks while the next slot for sale grows in.
/// </summary>
public sealed class SlotsViewManager : Component
{
    public const string BASE_LAYER = "SharkMergeBase";
    public const float GlideSeconds = 0.2f;

    public List<RectTransform> horizontalsGroups = new();
    public List<MergePoint> mergePoints = new();
    public List<RectTransform> mergePointsUI = new();
    public Vector3 offset = new(0.03f, -0.65f, -0.14f);
    public MergeInventory? inventory;

    /// <summary>The camera the anchors are seen through; the main camera when left empty.</summary>
    public Engine.Rendering.Camera? boardCamera;

    private readonly Action start, unlockReaction, priceRefresh, buySlot;
    private readonly Action reposition;

    public SlotsViewManager()
    {
        start = FirstLayout;
        unlockReaction = () => Layout(firstTime: false);
        priceRefresh = RefreshPriceTags;
        buySlot = () => SlotsManager.instance?.TryUnlockSlots();
        reposition = () => inventory?.RepositionSharkViews();
    }

    public int UnlockedSlots => SlotsManager.instance?.UnlockedSlots ?? SlotsManager.DEFAULT_SLOTS;

    /// <summary>Slots to show: the unlocked ones plus the one for sale unless the price tag is held back.</summary>
    public int ShownSlots => SlotsManager.instance?.TotalSlotsToShow ?? UnlockedSlots;

    /// <summary>Rows of four to show for <paramref name="shown"/> slots.</summary>
    public static int RowsFor(int shown) => (int)MathF.Ceiling(shown * 0.25f);

    protected override void OnStart() => UpdateService.Instance?.ExecuteActionAfterFrames(1, start);

    private void FirstLayout()
    {
        Layout(firstTime: true);
        if (SlotsManager.instance is { } slots) slots.OnSlotUnlocked += unlockReaction;
        if (CurrencyManager.Instance is { } currency) currency.OnCurrencyChanged += priceRefresh;
    }

    protected override void OnDestroy()
    {
        if (SlotsManager.instance is { } slots) slots.OnSlotUnlocked -= unlockReaction;
        if (CurrencyManager.Instance is { } currency) currency.OnCurrencyChanged -= priceRefresh;
    }

    private void Layout(bool firstTime)
    {
        int n = ShownSlots;
        int rows = RowsFor(n);
        for (int i = 0; i < horizontalsGroups.Count; i++) horizontalsGroups[i].Object.SetActive(i < rows);
        SetSlotStates(n, firstTime);
    }

    private void SetSlotStates(int n, bool firstTime)
    {
        var slots = SlotsManager.instance;
        int u = UnlockedSlots;
        int price = slots?.GetNextSlotPrice() ?? -1;
        bool canBuy = slots != null && slots.CanBuy();
        int count = Math.Min(mergePoints.Count, mergePointsUI.Count);
        for (int i = 0; i < count; i++)
        {
            var point = mergePoints[i];
            point.Object.SetActive(i < n);
            mergePointsUI[i].Object.SetActive(i < n);
            if (i < u)
            {
                point.SetUnlockState();
                continue;
            }
            if (point.buyButton != null)
            {
                (point.priceTag ?? point.buyButton.Object).SetActive(true);
                point.buyButton.Interactable = canBuy;
                point.buyButton.OnClick.RemoveAllListeners();
                point.buyButton.OnClick.AddListener(buySlot);
            }
            if (point.priceText != null) point.priceText.Text = price.ToString(CultureInfo.InvariantCulture);
            point.Transform.LocalScale = Vector3.Zero;
        }

        int m = Math.Min(n, SlotsManager.MAX_SLOTS);
        float duration = firstTime ? 0f : GlideSeconds;
        // The anchors are laid out by the interface pass at the end of this frame: place on the next.
        UpdateService.Instance?.ExecuteActionAfterFrames(1, () =>
        {
            for (int s = 0; s < m; s++) PlaceSlot(s, s + 1 == n, duration);
        });
    }

    private void PlaceSlot(int s, bool last, float duration)
    {
        if (s >= mergePoints.Count || s >= mergePointsUI.Count) return;
        var camera = boardCamera ?? Runtime.RenderWorld.MainCamera;
        if (camera == null) return;
        var ray = camera.ScreenPointToRay(mergePointsUI[s].GetScreenPosition());
        var mask = Runtime.Layers.GetMask(BASE_LAYER);
        if (!Runtime.Physics.Raycast(ray, float.PositiveInfinity, mask, out var hit)) return;
        var point = mergePoints[s].Transform;
        var target = hit.Point + offset;
        if (duration <= 0f)
        {
            if (last) point.LocalScale = Vector3.One;
            point.Position = target;
            inventory?.RepositionSharkViews();
            return;
        }
        if (last) point.TweenScale(1f, duration);
        point.TweenPosition(target, duration).OnUpdate(reposition);
    }

    // Every price tag can be pressed exactly when the gems cover the next slot.
    private void RefreshPriceTags()
    {
        bool canBuy = SlotsManager.instance?.CanBuy() ?? false;
        foreach (var point in mergePoints)
            if (point.buyButton != null) point.buyButton.Interactable = canBuy;
    }
}
