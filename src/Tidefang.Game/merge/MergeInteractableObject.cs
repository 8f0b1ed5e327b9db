using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Input;
using Tidefang.Engine.Tweening;

namespace Tidefang.Game.Merge;

/// <summary>
/// One object on the merge board, an egg (it carries a <see cref="MergeEvolutionByTime"/>) or a
/// hatched shark. A finger down on it lifts it unless another is held; the finger going up
/// releases it. Where it was let go is decided by the <see cref="MergeInteractionsManager"/>.
/// </summary>
public sealed class MergeInteractableObject : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float ReturnSeconds = 0.5f;

    public event Action<MergeInteractableObject>? OnMergeObjectDestroyed, OnReleased, OnLifted;

    public MergeSharkView? mergeSharkView;
    public Tween? revertPosTween;
    public Vector3 beforeLiftingPosition;

    /// <summary>The pointer that lifted this object last (its position is where the object is dragged).</summary>
    public int LiftingPointerId { get; private set; }

    private MergeEvolutionByTime? evolution;
    private readonly Action arrived;
    private bool destroyed;

    public MergeInteractableObject() => arrived = () => IsInPosition = true;

    // Known from the start, so the board can still be saved while its scene is being torn down.
    protected override void OnCreate() => evolution = GetComponent<MergeEvolutionByTime>();

    public MergeSharkView? MergeSharkView => mergeSharkView;

    /// <summary>False from a lift until the object is placed or has flown back.</summary>
    public bool IsInPosition { get; set; } = true;

    public int Type { get; private set; }

    public int Slot { get; set; }

    /// <summary>The egg's countdown; none on a hatched shark.</summary>
    public MergeEvolutionByTime? Evolution => evolution ??= GetComponent<MergeEvolutionByTime>();

    public bool IsEgg => Evolution != null;

    public void SetType(int typeIndex)
    {
        Type = typeIndex;
        mergeSharkView?.SetType(typeIndex);
    }

    public void SetSlot(int slot) => Slot = slot;

    public void Lift()
    {
        beforeLiftingPosition = Transform.Position;
        OnLifted?.Invoke(this);
    }

    public void Release() => OnReleased?.Invoke(this);

    public bool IsSameType(MergeInteractableObject other) => Type == other.Type;

    /// <summary>Flies back to where it was lifted (a fly-back already under way is finished first).</summary>
    public void ReturnToPlace()
    {
        if (revertPosTween is { IsActive: true }) revertPosTween.Kill(complete: true);
        revertPosTween = Transform.TweenPosition(beforeLiftingPosition, ReturnSeconds).SetEase(Ease.OutSine).OnComplete(arrived);
    }

    /// <summary>Removes the object at the end of the frame and tells its listeners now.</summary>
    public void DestroyShark()
    {
        if (destroyed) return;
        destroyed = true;
        revertPosTween?.Kill();
        Object.Destroy();
        OnMergeObjectDestroyed?.Invoke(this);
    }

    public bool IsBeingDestroyed => destroyed;

    /// <summary>The stored entry of this object: its slot, type and hatching moment (now for a hatched shark).</summary>
    public MergeSharkData GetSharkData() => new()
    {
        slot = Slot,
        sharkType = Type,
        hatchingTime = Evolution != null ? Evolution.GetHatchingData().HatchingTime : MergeTime.Format(Runtime.Clock.Now),
    };

    public void OnPointerDown(PointerEventData eventData)
    {
        var manager = MergeInteractionsManager.Instance;
        if (manager != null && manager.IsLiftingSomething) return;
        LiftingPointerId = eventData.PointerId;
        Lift();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        var manager = MergeInteractionsManager.Instance;
        // Only the finger that lifted it lets it go: a second finger's press was ignored, so is its release.
        if (manager != null && manager.CurrentLiftedInteractableObject == this && eventData.PointerId == LiftingPointerId)
            OnReleased?.Invoke(this);
    }
}
