using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Tweening;
using Tidefang.Game.Framework;

namespace Tidefang.Game.Merge;

/// <summary>
/// The merge hint: while the player is idle, a hand drags from one shark to an equal one every
/// two seconds, until the board is touched again.
/// </summary>
public sealed class PlayerIdleMergeChecker : Component
{
    public const float HintInterval = 2f;

    public MergeIdleChecker? mergeIdleChecker;
    public MergeInteractionsManager? mergeInteractionsManager;
    public MergeInventory? inventory;

    /// <summary>The hand on the screen overlay; its position is in screen pixels.</summary>
    public SceneObject? handDragTutorialMerge;

    /// <summary>The camera the board is seen through; the main camera when left empty.</summary>
    public Engine.Rendering.Camera? boardCamera;

    private readonly Action idleHandler, activityHandler, hint;
    private bool hinting;

    public PlayerIdleMergeChecker()
    {
        idleHandler = OnIdle;
        activityHandler = OnActivity;
        hint = LookForObjectsToMergeAndTriggerHandTutorial;
    }

    /// <summary>True while the hint repeats (from an idle announcement until the next touch).</summary>
    public bool IsHinting => hinting;

    // Both listeners stay joined for the component's life and look at whether the player is idle:
    // joining and leaving at every idle spell would make a new delegate each time.
    private bool idle;

    protected override void OnStart()
    {
        if (mergeIdleChecker != null) mergeIdleChecker.OnUserIsIdle += idleHandler;
        if (mergeInteractionsManager != null) mergeInteractionsManager.OnInteracted += activityHandler;
        // Made with the board, paused: the first hint of a visit, seconds into play, makes nothing.
        if (handDragTutorialMerge != null)
        {
            handMove ??= new TweenReplay(BuildHandMove);
            handMove.Prepare();
        }
    }

    private void OnIdle()
    {
        if (idle) return;
        idle = true;
        StartHints();
    }

    private void OnActivity()
    {
        if (!idle) return;
        idle = false;
        ForceTurnOffHand();
        StopHints();
    }

    /// <summary>Shows the hint now and every two seconds after (the tutorial's second step uses this too).</summary>
    public void StartHints()
    {
        LookForObjectsToMergeAndTriggerHandTutorial();
        if (UpdateService.Instance == null) return;
        untilHint = HintInterval;
        hinting = true;
    }

    public void StopHints() => hinting = false;

    // The two seconds are counted here, not by a repeating call of the update service: an idle spell starts no routine.
    private float untilHint;

    protected override void OnUpdate()
    {
        if (!hinting) return;
        untilHint -= Runtime.Time.DeltaTime;
        if (untilHint > 0f) return;
        untilHint = HintInterval;
        hint();
    }

    public void LookForObjectsToMergeAndTriggerHandTutorial()
    {
        var group = mergeInteractionsManager?.SearchForMergeableObjects();
        if (group == null || inventory == null) return;
        var points = inventory.AllGridPoints;
        int from = group[1].Slot, to = group[0].Slot;
        if ((uint)from >= (uint)points.Count || (uint)to >= (uint)points.Count) return;
        HandMove(points[from].SpawnPoint, points[to].SpawnPoint);
    }

    private void HandMove(Vector3 a, Vector3 b)
    {
        var camera = boardCamera ?? Runtime.RenderWorld.MainCamera;
        if (camera == null || handDragTutorialMerge == null) return;
        var hand = handDragTutorialMerge.Transform;
        var screenA = camera.WorldToScreenPoint(a);
        var screenB = camera.WorldToScreenPoint(b);
        var from = new Vector3(screenA.X, screenA.Y, 0f);
        var to = new Vector3(screenB.X, screenB.Y, 0f);
        hand.Position = from;
        handFrom = from;
        handTo = to;
        // Made once and replayed: the glide reads the pair of this showing, so a new pair makes no tween.
        handMove ??= new TweenReplay(BuildHandMove);
        handMove.Play();
    }

    private Vector3 handFrom, handTo;
    private TweenReplay? handMove;

    private Tween BuildHandMove()
    {
        var handObject = handDragTutorialMerge!;
        var hand = handObject.Transform;
        return Runtime.Tweens.Sequence()
            .Append(hand.TweenScale(1f, 0.5f).SetEase(Ease.OutQuart))
            .Append(Runtime.Tweens.Float(0f, 1f, 1f, t => hand.Position = Vector3.Lerp(handFrom, handTo, t)).SetEase(Ease.OutSine))
            .Append(hand.TweenScale(0f, 0.5f).SetEase(Ease.OutQuart))
            .OnStart(() =>
            {
                handObject.SetActive(true);
                hand.LocalScale = Vector3.Zero;
            })
            .OnComplete(() => hand.Position = handFrom)
            .SetTarget(this);
    }

    /// <summary>Hides the hand at once; a hand move under way plays on unseen.</summary>
    public void ForceTurnOffHand()
    {
        if (handDragTutorialMerge == null) return;
        handDragTutorialMerge.SetActive(false);
        handDragTutorialMerge.Transform.LocalScale = Vector3.Zero;
    }

    protected override void OnDestroy()
    {
        if (mergeIdleChecker != null) mergeIdleChecker.OnUserIsIdle -= idleHandler;
        if (mergeInteractionsManager != null) mergeInteractionsManager.OnInteracted -= activityHandler;
        StopHints();
    }
}
