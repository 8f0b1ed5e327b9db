using System.Globalization;
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Tweening;
using Tidefang.Engine.UI;
using Tidefang.Game.Data;
using Tidefang.Game.Merge;

namespace Tidefang.Game.Run;

/// <summary>
/// An experience bar: how far the shark is toward its next tier, with that tier's icon as the goal
/// and "exp/needed" as text. A normal update eases the fill over 0.2 s; a level-up shows a full
/// bar with a pulsing icon for 0.5 s, then drains to the new tier's progress over 1 s. The same
/// component serves the HUD bar and the one that travels with the shark.
/// </summary>
public sealed class ExpBar : Component
{
    public Image? fillBar;
    /// <summary>Children are cleared at set-up (room for per-tier markers).</summary>
    public Transform? expContainer;
    public Image? NextSharkIcon;
    /// <summary>The round badge the icon sits in: the level-up pulse grows and lifts the badge with its icon, so the icon never leaves it.</summary>
    public RectTransform? NextSharkBadge;
    public SharkLevel? level, prevLevel, currentLevel;
    /// <summary>Eased progress over 0..1.</summary>
    public Func<float, float> animCurve = t => 1f - (1f - t) * (1f - t);
    public Label? expLabel;
    public string expFormat = "{0}/{1}";

    // The fill's ease in progress (a timer of this bar's own update: a meal starts no routine).
    private bool progressing, progressStarted;
    private float progressWait, progressT, progressK, progressFrom;
    // The "exp/needed" texts already made, so a meal makes no new string.
    private readonly Dictionary<(float, float), string> expTexts = new();
    private TweenReplay? flash;
    private Color fillColor = Color.White;
    private bool fillColorKnown;
    private Vector2 iconPosition;
    private bool iconPositionKnown;

    /// <summary>The fill the bar is easing toward.</summary>
    public float TargetFill { get; private set; }

    public void Setup(SharkLevel? level, SharkLevel currentLevel, SharkLevel? prevLevel, float currentExp, bool levelUpAnimation)
    {
        this.level = level;
        this.currentLevel = currentLevel;
        this.prevLevel = prevLevel;
        if (expContainer != null)
            for (int i = expContainer.ChildCount - 1; i >= 0; i--) expContainer.GetChild(i).Object.Destroy();
        if (NextSharkIcon != null)
        {
            NextSharkIcon.Object.SetActive(level != null);
            if (level != null) NextSharkIcon.IconId = level.sharkIcon;
        }
        // The texts of every whole amount toward this tier are made here, with the tier, so the
        // meals after (the amounts are whole numbers) make none.
        if (level != null && expLabel != null)
            for (int exp = 0; exp <= (int)level.exp && exp <= MaxTextsPerTier; exp++) ExpText(exp, level.exp);
        UpdateProgress(currentExp, levelUpAnimation);
    }

    /// <summary>
    /// Makes the texts of every whole amount toward each of <paramref name="tiers"/> now, when the run
    /// starts, so that an evolution (which sets the bar up for its next tier) makes none either.
    /// </summary>
    public void PrepareTexts(IReadOnlyList<SharkLevel> tiers)
    {
        if (expLabel == null) return;
        for (int t = 0; t < tiers.Count; t++)
            for (int exp = 0; exp <= (int)tiers[t].exp && exp <= MaxTextsPerTier; exp++) ExpText(exp, tiers[t].exp);
    }

    public void UpdateProgress(float currentExp, bool levelUpAnimation)
    {
        if (!Object.ActiveInHierarchy) return;
        progressing = false;
        if (level == null)
        {
            TurnOff();
            return;
        }

        if (expLabel != null) expLabel.Text = ExpText(currentExp, level.exp);

        float k = 5f, delay = 0f;
        if (fillBar != null)
        {
            if (!fillColorKnown) { fillColor = fillBar.Color; fillColorKnown = true; }
            flash ??= FlashOf(fillBar);
            flash.Complete();
            fillBar.Color = fillColor;
            flash.Play();
            if (levelUpAnimation) fillBar.FillAmount = 1f;
        }
        if (levelUpAnimation)
        {
            PulseIcon();
            k = 1f;
            delay = 0.5f;
        }
        TargetFill = level.exp > 0f ? MathUtil.Clamp01(currentExp / level.exp) : 1f;
        progressing = true;
        progressStarted = false;
        progressK = k;
        progressWait = delay;
        if (delay <= 0f) StartFill();
    }

    private const int MaxTextsPerTier = 1000;

    // Made in a method of its own: a lambda's captured local would otherwise be allocated at every update.
    private static TweenReplay FlashOf(Image bar) => new(() => bar.TweenColor(Color.White, 0.2f).SetLoops(2, LoopType.Yoyo));

    private string ExpText(float exp, float needed)
    {
        var key = (exp, needed);
        if (!expTexts.TryGetValue(key, out var text))
            expTexts[key] = text = string.Format(CultureInfo.InvariantCulture, expFormat, SharkUtils.FormatNumber(exp), SharkUtils.FormatNumber(needed));
        return text;
    }

    /// <summary>Hides the bar (there is no next tier to fill toward).</summary>
    public void TurnOff() => Object.SetActive(false);

    private void PulseIcon()
    {
        var icon = NextSharkIcon;
        if (icon == null || !icon.Object.ActiveInHierarchy) return;
        var rect = NextSharkBadge ?? icon.RectTransform;
        if (!iconPositionKnown) { iconPosition = rect.AnchoredPosition; iconPositionKnown = true; }
        // The three pulses are built at the first evolution's bar and played again at the next ones.
        iconGlow ??= GlowOf(icon);
        iconSwell ??= SwellOf(rect.Transform);
        iconRise ??= RiseOf(rect, iconPosition.Y + 75f);
        iconGlow.Complete();
        iconSwell.Complete();
        iconRise.Complete();
        rect.AnchoredPosition = iconPosition;
        rect.Transform.LocalScale = Vector3.One;
        iconGlow.Play();
        iconSwell.Play();
        iconRise.Play();
    }

    private TweenReplay? iconGlow, iconSwell, iconRise;

    /// <summary>Builds the next-tier icon's pulses ahead (their first play then creates nothing).</summary>
    public void PreparePulses()
    {
        var icon = NextSharkIcon;
        if (icon == null) return;
        var rect = NextSharkBadge ?? icon.RectTransform;
        if (!iconPositionKnown) { iconPosition = rect.AnchoredPosition; iconPositionKnown = true; }
        iconGlow ??= GlowOf(icon);
        iconSwell ??= SwellOf(rect.Transform);
        iconRise ??= RiseOf(rect, iconPosition.Y + 75f);
        iconGlow.Prepare();
        iconSwell.Prepare();
        iconRise.Prepare();
    }

    // Each in a method of its own, so a lambda captures only its argument. The glow brightens the
    // icon's colour as it is when the pulse is built.
    private static TweenReplay GlowOf(Image icon)
    {
        var color = icon.Color;
        var bright = new Color(MathF.Min(1f, color.R * 1.5f + 0.2f), MathF.Min(1f, color.G * 1.5f + 0.2f), MathF.Min(1f, color.B * 1.5f + 0.2f), color.A);
        return new(() => icon.TweenColor(bright, 0.3f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.OutSine));
    }

    private static TweenReplay SwellOf(Transform badge) => new(() => badge.TweenScale(1.8f, 0.3f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.OutSine));

    private static TweenReplay RiseOf(RectTransform badge, float y) => new(() => badge.TweenAnchoredPositionY(y, 0.3f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.OutSine));

    // The fill eases from where it is to the target (after the level-up's wait).
    private void StartFill()
    {
        progressStarted = true;
        if (fillBar == null)
        {
            progressing = false;
            return;
        }
        progressFrom = fillBar.FillAmount;
        progressT = 0f;
        fillBar.FillAmount = progressFrom;
    }

    protected override void OnUpdate()
    {
        if (!progressing) return;
        float dt = Runtime.Time.DeltaTime;
        if (!progressStarted)
        {
            progressWait -= dt;
            if (progressWait > 0f) return;
            StartFill();
            return;
        }
        if (fillBar == null)
        {
            progressing = false;
            return;
        }
        progressT += dt * progressK;
        if (progressT < 1f)
        {
            fillBar.FillAmount = progressFrom + (TargetFill - progressFrom) * MathUtil.Clamp01(animCurve(progressT));
            return;
        }
        fillBar.FillAmount = TargetFill;
        progressing = false;
    }
}
