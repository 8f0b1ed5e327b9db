using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.Resources;
using Tidefang.Engine.Tweening;
using Tidefang.Engine.UI;
using Tidefang.Game.Framework;

namespace Tidefang.Game.Merge;

/// <summary>
/// Turns a finger on the board into requests: lift a shark, drag it one unit above the board, and
/// let go over the sell area (sell), over an equal shark (merge), over a free unlocked slot (move)
/// or anywhere else (it flies back). It only decides; the <see cref="MergingManager"/> carries the
/// requests out. Every object on the board is in exactly one of its two sets, eggs or hatched
/// sharks, from its registration until it is destroyed.
///
/// <para>An object destroyed while it (or another in its slot) is held ends the hold at once at the
/// finger's position: an egg that hatches in the hand never leaves the board holding nothing.</para>
/// </summary>
public sealed class MergeInteractionsManager : Component
{
    public const string MERGE_SHARK_LAYER = "MergeShark";
    public const string MERGE_SHARK_LIFTED_LAYER = "MergeSharkLifted";
    public const float RayLength = 50f;

    public static MergeInteractionsManager? Instance { get; private set; }

    public event Action<MergeInteractableObject, MergeInteractableObject, bool>? OnSharkMergedRequested;
    public event Action<MergeInteractableObject, MergePoint>? OnSlotChangeRequested;
    public event Action<MergeInteractableObject>? OnSharkSellRequested;

    /// <summary>A heartbeat of the player's activity: every lift, drag frame and release.</summary>
    public event Action? OnInteracted;

    public MergeInventory? mergeInventory;
    public MergingManager? mergingManager;
    public LayerMask planeLM, sharksLM, slotLM;
    public RectTransform? sellableArea;
    public CanvasGroup? sellIcon;
    public Template? maxLevelParticlePrefab;

    /// <summary>The camera of the board's rays; the scene's main camera when left empty.</summary>
    public Camera? boardCamera;

    public readonly HashSet<MergeInteractableObject> hatchingObjects = new();
    public readonly HashSet<MergeInteractableObject> nonHatchingObjects = new();

    private readonly Action dragStep;
    private readonly Action<MergeInteractableObject> liftHandler, releaseHandler, unbindHandler, destroyedHandler;
    private Vector2 pointer;

    public MergeInteractionsManager()
    {
        dragStep = DragStep;
        liftHandler = OnLiftedHandler;
        releaseHandler = OnReleasedHandler;
        unbindHandler = Unbind;
        destroyedHandler = OnObjectDestroyedHandler;
    }

    public bool IsLiftingSomething { get; set; }

    public MergeInteractableObject? CurrentLiftedInteractableObject { get; private set; }

    protected override void OnCreate()
    {
        Instance = this;
        if (mergingManager != null) mergingManager.OnMergeObjectCreated += OnMergeObjectCreated;
    }

    protected override void OnDestroy()
    {
        if (mergingManager != null) mergingManager.OnMergeObjectCreated -= OnMergeObjectCreated;
        if (Instance == this) Instance = null;
    }

    // Objects listened to: a pooled object keeps this manager's listeners from one use to the next,
    // so coming back from its pool joins none (joining a listener to an event that has one makes a
    // new delegate each time).
    private readonly HashSet<MergeInteractableObject> bound = new(), watched = new();

    private void OnMergeObjectCreated(MergeInteractableObject obj)
    {
        if (!bound.Add(obj)) return;
        obj.OnLifted += liftHandler;
        obj.OnReleased += releaseHandler;
        obj.OnMergeObjectDestroyed += unbindHandler;
    }

    private void Unbind(MergeInteractableObject obj)
    {
        if (obj.Pool != null) return;
        bound.Remove(obj);
        obj.OnLifted -= liftHandler;
        obj.OnReleased -= releaseHandler;
        obj.OnMergeObjectDestroyed -= unbindHandler;
    }

    public void RegisterNonHatchingMergeObject(MergeInteractableObject obj)
    {
        nonHatchingObjects.Add(obj);
        if (watched.Add(obj)) obj.OnMergeObjectDestroyed += destroyedHandler;
    }

    public void RegisterHatchingMergeObject(MergeInteractableObject obj)
    {
        hatchingObjects.Add(obj);
        if (watched.Add(obj)) obj.OnMergeObjectDestroyed += destroyedHandler;
    }

    /// <summary>
    /// The members of the first group of two or more objects of one type, eggs grouped before
    /// hatched sharks; none when every type stands alone.
    /// </summary>
    public List<MergeInteractableObject>? SearchForMergeableObjects() =>
        FirstPair(hatchingObjects) ?? FirstPair(nonHatchingObjects);

    // The group handed out by the search, refilled by the next one (the idle hint searches every two seconds).
    private readonly List<MergeInteractableObject> mergeableGroup = new();

    // Types are taken in the order their first object comes in the set; the first type held by two
    // or more objects gives the group, all its objects in set order. A board has at most sixteen.
    private List<MergeInteractableObject>? FirstPair(HashSet<MergeInteractableObject> set)
    {
        int index = 0;
        foreach (var obj in set)
        {
            int type = obj.Type, count = 0, at = 0;
            bool seenBefore = false;
            foreach (var other in set)
            {
                if (other.Type == type)
                {
                    if (at < index)
                    {
                        seenBefore = true; // this type's group was looked at with its first object
                        break;
                    }
                    count++;
                }
                at++;
            }
            index++;
            if (seenBefore || count < 2) continue;
            mergeableGroup.Clear();
            foreach (var other in set)
                if (other.Type == type) mergeableGroup.Add(other);
            return mergeableGroup;
        }
        return null;
    }

    private void OnObjectDestroyedHandler(MergeInteractableObject obj)
    {
        if (obj.Pool == null)
        {
            watched.Remove(obj);
            obj.OnMergeObjectDestroyed -= destroyedHandler;
        }
        hatchingObjects.Remove(obj);
        nonHatchingObjects.Remove(obj);
        var held = CurrentLiftedInteractableObject;
        if (!IsLiftingSomething || held == null || held.Slot != obj.Slot) return;
        // Over the sell area nothing is sold: the replacement stays in the slot, the hold just ends.
        if (IsPointerOverSellArea(pointer)) EndHold(obj);
        else OnReleasedHandler(obj);
    }

    private void EndHold(MergeInteractableObject obj)
    {
        sellableArea?.Object.SetActive(false);
        dragging = false;
        FadeSellIcon(lifted: false);
        IsLiftingSomething = false;
        CurrentLiftedInteractableObject = null;
        OnInteracted?.Invoke();
    }

    private void OnLiftedHandler(MergeInteractableObject obj)
    {
        OnInteracted?.Invoke();
        if (!obj.IsInPosition) return;
        FadeSellIcon(lifted: true);
        CurrentLiftedInteractableObject = obj;
        IsLiftingSomething = true;
        obj.Object.Layer = Runtime.Layers.NameToLayer(MERGE_SHARK_LIFTED_LAYER);
        sellableArea?.Object.SetActive(true);
        pointer = Runtime.Input.GetPointer(obj.LiftingPointerId).Position;
        // Followed from the next frame on, in this component's update: a lift starts no routine.
        if (UpdateService.Instance != null)
        {
            dragging = true;
            liftFrame = Runtime.Time.FrameCount;
        }
        obj.IsInPosition = false;
    }

    // The sell icon brightens while something is held and dims after: two fades made once, replayed.
    private TweenReplay? sellIconUp, sellIconDown;

    private void FadeSellIcon(bool lifted)
    {
        if (sellIcon == null) return;
        sellIconUp ??= FadeOf(sellIcon, 1f);
        sellIconDown ??= FadeOf(sellIcon, 0.7f);
        (lifted ? sellIconDown : sellIconUp).Stop();
        (lifted ? sellIconUp : sellIconDown).Play();
    }

    // In a method of its own: a lambda's captured local would otherwise be allocated at every call of the caller.
    private static TweenReplay FadeOf(CanvasGroup icon, float alpha) => new(() => icon.TweenAlpha(alpha, 0.2f).SetEase(Ease.OutSine));

    private bool dragging;
    private int liftFrame;

    protected override void OnUpdate()
    {
        if (dragging && Runtime.Time.FrameCount > liftFrame) dragStep();
    }

    // Every frame while a shark is held: it follows the finger one unit above the board.
    private void DragStep()
    {
        var held = CurrentLiftedInteractableObject;
        if (held == null) return;
        var state = Runtime.Input.GetPointer(held.LiftingPointerId);
        if (state.IsDown) pointer = state.Position;
        if (Cast(pointer, planeLM, out var hit)) held.Transform.Position = hit.Point + hit.Normal;
        OnInteracted?.Invoke();
    }

    private void OnReleasedHandler(MergeInteractableObject obj)
    {
        OnInteracted?.Invoke();
        var state = Runtime.Input.GetPointer(obj.LiftingPointerId);
        if (state.IsDown || state.ReleasedThisFrame) pointer = state.Position;
        bool overSell = IsPointerOverSellArea(pointer);
        sellableArea?.Object.SetActive(false);
        dragging = false;
        if (!IsLiftingSomething) return;

        FadeSellIcon(lifted: false);
        IsLiftingSomething = false;
        var manager = mergingManager ?? MergingManager.Instance;

        // An object already on its way out (an egg that hatched in the hand) has left both sets:
        // it is neither sold nor merged, only its slot may still change for its replacement.
        bool onBoard = IsOnBoard(obj);
        if (onBoard && overSell && manager != null && manager.SellingEnabled && MaySell(obj))
        {
            OnSharkSellRequested?.Invoke(obj);
        }
        else
        {
            var other = onBoard ? SharkUnderPointer(obj) : null;
            if (other == null)
            {
                if (Cast(pointer, slotLM, out var slotHit) && slotHit.Object.GetComponent<MergePoint>() is { Occupied: false } point
                    && manager != null && manager.SlotChangeEnabled)
                {
                    OnSlotChangeRequested?.Invoke(obj, point);
                    obj.IsInPosition = true;
                }
                else obj.ReturnToPlace();
            }
            else if (CanMerge(obj, other))
            {
                if (manager != null && obj.Type >= manager.HighestTierShark && obj.IsEgg && other.IsEgg)
                {
                    SpawnMaxLevelEffect(obj.Transform.Position);
                    obj.ReturnToPlace();
                }
                else OnSharkMergedRequested?.Invoke(obj, other, !obj.IsEgg);
            }
            else obj.ReturnToPlace();
        }

        if (!obj.IsBeingDestroyed) obj.Object.Layer = Runtime.Layers.NameToLayer(MERGE_SHARK_LAYER);
        CurrentLiftedInteractableObject = null;
    }

    /// <summary>Eggs always; a hatched shark unless it is the last hatched one of the highest type.</summary>
    public bool MaySell(MergeInteractableObject obj)
    {
        if (obj.IsEgg) return true;
        var manager = mergingManager ?? MergingManager.Instance;
        int highest = manager?.HighestTierShark ?? 0;
        if (obj.Type != highest) return true;
        foreach (var other in nonHatchingObjects)
            if (other != obj && other.Type == highest && !other.IsBeingDestroyed) return true;
        return false;
    }

    /// <summary>Both eggs or both hatched, of one type, and not the last type.</summary>
    public bool CanMerge(MergeInteractableObject one, MergeInteractableObject two)
    {
        var manager = mergingManager ?? MergingManager.Instance;
        int count = manager?.MergeObjectCount ?? 0;
        return one.IsEgg == two.IsEgg && one.Type == two.Type && one.Type < count - 1;
    }

    /// <summary>Registered in one of the two sets and not being destroyed.</summary>
    private bool IsOnBoard(MergeInteractableObject obj) =>
        !obj.IsBeingDestroyed && (hatchingObjects.Contains(obj) || nonHatchingObjects.Contains(obj));

    private MergeInteractableObject? SharkUnderPointer(MergeInteractableObject held)
    {
        if (!Cast(pointer, sharksLM, out var hit)) return null;
        var other = hit.Object.GetComponentInParent<MergeInteractableObject>();
        if (other == null || other == held || !IsOnBoard(other)) return null;
        return other.IsEgg == held.IsEgg ? other : null;
    }

    public bool IsPointerOverSellArea(Vector2 screen) => sellableArea != null && sellableArea.ContainsScreenPoint(screen);

    private void SpawnMaxLevelEffect(Vector3 at)
    {
        if (maxLevelParticlePrefab != null) Run.FxRecycler.Spawn(Runtime, maxLevelParticlePrefab, at);
    }

    // The pointer ray: from the screen point at depth 0 towards depth 5 (straight in for the board's camera).
    private bool Cast(Vector2 screen, LayerMask mask, out RaycastHit hit)
    {
        var camera = boardCamera ?? Runtime.RenderWorld.MainCamera;
        if (camera == null)
        {
            hit = default;
            return false;
        }
        var near = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        var far = camera.ScreenToWorldPoint(new Vector3(screen, 5f));
        return Runtime.Physics.Raycast(new Ray(near, Vector3.Normalize(far - near)), RayLength, mask, out hit);
    }
}
