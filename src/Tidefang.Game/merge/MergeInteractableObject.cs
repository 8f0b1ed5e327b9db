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

    /// <summary>The pool this object goes back to when it leaves the board, with the template it was made from; none: it is destroyed.</summary>
    public MergeBoardPool? Pool { get; private set; }

    public Tidefang.Engine.Resources.Template? PoolTemplate { get; private set; }

    /// <summary>How many times the object came back from its pool (0 for a new one).</summary>
    public int Uses { get; private set; }

    public void ReturnTo(MergeBoardPool pool, Tidefang.Engine.Resources.Template template)
    {
        Pool = pool;
        PoolTemplate = template;
    }

    /// <summary>
    /// Takes the object off the board and tells its listeners now: a pooled object is switched off
    /// at once and waits in its pool, any other is removed at the end of the frame.
    /// </summary>
    public void DestroyShark()
    {
        if (destroyed) return;
        destroyed = true;
        revertPosTween?.Kill();
        if (Pool != null)
        {
            Object.SetActive(false);
            Pool.Release(this);
        }
        else Object.Destroy();
        OnMergeObjectDestroyed?.Invoke(this);
    }

    /// <summary>An object taken from its pool starts as one just made: on the board's layer, in place, not held, its egg's countdown unset.</summary>
    public void MakeNew()
    {
        Uses++;
        destroyed = false;
        IsInPosition = true;
        revertPosTween = null;
        Object.Layer = Runtime.Layers.NameToLayer(MergeInteractionsManager.MERGE_SHARK_LAYER);
        Evolution?.MakeNew();
        GetComponent<MergeGoldByTime>()?.MakeNew();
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
