using System.Collections;
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Input;
using Tidefang.Engine.Routines;
using Tidefang.Game.Framework;

namespace Tidefang.Game.UI;

/// <summary>
/// Turns the pointer events of a full-screen input surface into the game's touch events: a tap
/// when a finger goes down, a hold every frame while it stays down (from the frame after the tap),
/// a release, drag offsets and deltas, and a swipe when a drag ends. Gameplay subscribes to these
/// events instead of reading the pointer. The first instance stays for the whole application;
/// later duplicates destroy themselves.
/// </summary>
public sealed class InputManager : Component,
    IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public static InputManager? Instance { get; private set; }

    public event Action? OnTapEv;
    public event Action? OnReleaseEv;
    public event Action? OnHoldEv;
    public event Action<SwipeType>? OnSwipeEv;

    /// <summary>The finger's offset from where the drag started.</summary>
    public event Action<Vector2>? OnDragEv;

    /// <summary>The finger's movement since the previous drag event.</summary>
    public event Action<Vector2>? OnDragEvDelta;

    /// <summary>Screen pixels the finger must travel on one axis for a swipe (authored).</summary>
    public float minSwipeDistance = 50f;

    public bool isHolding;
    public Vector2 startDragPosition;

    private readonly Action holdUpdate;
    private UpdateService? holdService;
    private Routine? holdRoutine;

    public InputManager() => holdUpdate = HoldUpdate;

    protected override void OnCreate()
    {
        if (Instance is { IsDestroyed: false } live && live.Runtime == Runtime)
        {
            Object.Destroy();
            return;
        }
        Instance = this;
        Object.MarkPersistent();
    }

    protected override void OnDisable()
    {
        // A deactivated surface hears no release: end the hold so the next press is not ignored.
        if (isHolding) StopHold();
        isHolding = false;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (isHolding) return;
        startDragPosition = eventData.Position;
        isHolding = true;
        OnTapEv?.Invoke();
        StartHold();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        StopHold();
        isHolding = false;
        // A finger lifted while the game is paused is lifted quietly: no jump waits for the resume.
        if (Runtime.FrameFrozen) return;
        OnReleaseEv?.Invoke();
    }

    public void OnBeginDrag(PointerEventData eventData) => startDragPosition = eventData.Position;

    public void OnDrag(PointerEventData eventData)
    {
        OnDragEv?.Invoke(eventData.Position - startDragPosition);
        OnDragEvDelta?.Invoke(eventData.Delta);
    }

    public void OnEndDrag(PointerEventData eventData) =>
        OnSwipeEv?.Invoke(SwipeRule.Classify(startDragPosition, eventData.Position, minSwipeDistance));

    /// <summary>Drops every listener except those of <see cref="OnDragEvDelta"/>.</summary>
    public void Clear()
    {
        OnTapEv = null;
        OnReleaseEv = null;
        OnHoldEv = null;
        OnSwipeEv = null;
        OnDragEv = null;
    }

    private void HoldUpdate() => OnHoldEv?.Invoke();

    private void StartHold()
    {
        var service = UpdateService.Instance;
        holdService = service is { IsDestroyed: false } && service.Runtime == Runtime ? service : null;
        if (holdService != null) holdService.AddActionToUpdate(holdUpdate);
        else holdRoutine = StartRoutine(HoldWithoutService());
    }

    private void StopHold()
    {
        if (holdService != null && !holdService.IsDestroyed) holdService.CancelAction(holdUpdate);
        holdService = null;
        holdRoutine?.Kill();
        holdRoutine = null;
    }

    // The same timing as a per-frame registration, for a scene without an update service.
    private IEnumerator HoldWithoutService()
    {
        while (true)
        {
            yield return null;
            HoldUpdate();
        }
    }
}
