using System.Globalization;
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Tweening;
using Tidefang.Game.Framework;
using Tidefang.Game.UI;

namespace Tidefang.Game.Merge;

/// <summary>
/// Idle income of one hatched shark: every <see cref="tickTime"/> seconds it adds its amount to the
/// coins, shows it floating up over the shark with a coin, and the shark bumps. The merging
/// manager starts it with the economy row's <c>idleGold</c> when the shark is placed; it stops
/// when the shark goes.
/// </summary>
public sealed class MergeGoldByTime : Component
{
    public const float BumpScale = 3.7f;
    public const float BumpSeconds = 0.5f;

    public MergeInteractableObject? mergeInteractableObject;
    public Transform? toBump;
    public FeedbackSpeed? feedbackSpeed;
    public ImageFadeUI? iconFade;
    public float tickTime = 5f;

    public float goldToGive;
    public Tween? sizeTween;
    private TweenReplay? bump;

    // Made in a method of its own: a lambda's captured local would otherwise be allocated at every payout.
    private static TweenReplay BumpOf(Transform t) => new(() => t.TweenScale(BumpScale, BumpSeconds).SetEase(Ease.OutSine).SetLoops(2, LoopType.Yoyo));

    private readonly Action<MergeInteractableObject> destroyed;
    private string amountText = "";
    private Vector3 restScale = Vector3.One;
    private bool pending;
    private float untilPayout;

    public MergeGoldByTime()
    {
        destroyed = _ => Stop();
    }

    protected override void OnStart()
    {
        if (mergeInteractableObject != null) mergeInteractableObject.OnMergeObjectDestroyed += destroyed;
        if (toBump != null) restScale = toBump.LocalScale;
    }

    public void Init(float goldToGive)
    {
        // Formatted once per amount for the whole board: the same amount is shown at every payout,
        // and a shark placed again (a move, a pooled shark of another type) makes no new text.
        if (goldToGive != this.goldToGive || amountText.Length == 0) amountText = AmountText(goldToGive);
        this.goldToGive = goldToGive;
        Schedule();
    }

    public void Stop() => pending = false;

    private static readonly Dictionary<float, string> AmountTexts = new();

    private static string AmountText(float amount)
    {
        if (!AmountTexts.TryGetValue(amount, out var text)) AmountTexts[amount] = text = amount.ToString(CultureInfo.InvariantCulture);
        return text;
    }

    // The next payout is counted down in this component's own update, not a delayed call of the
    // update service: a payout starts no routine.
    private void Schedule()
    {
        pending = true;
        untilPayout = tickTime;
    }

    protected override void OnUpdate()
    {
        if (!pending) return;
        untilPayout -= Runtime.Time.DeltaTime;
        if (untilPayout <= 0f) Payout();
    }

    private void Payout()
    {
        pending = false;
        if (CurrencyManager.Instance is { } currency) currency.Currency = currency.Currency + goldToGive;
        feedbackSpeed?.Init(Vector3.Zero, amountText, Color.White);
        iconFade?.Init();
        Stop();
        if (toBump != null)
        {
            bump ??= BumpOf(toBump);
            bump.Complete();
            toBump.LocalScale = restScale;
            sizeTween = bump.Play();
        }
        Schedule();
    }

    /// <summary>A pooled shark used again: at rest, nothing floating, no payout due until it is placed.</summary>
    public void MakeNew()
    {
        Stop();
        bump?.Complete();
        if (toBump != null) toBump.LocalScale = restScale;
        feedbackSpeed?.Object.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (mergeInteractableObject != null) mergeInteractableObject.OnMergeObjectDestroyed -= destroyed;
        Stop();
    }
}
