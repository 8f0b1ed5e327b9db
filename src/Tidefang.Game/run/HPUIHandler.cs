using Tidefang.Engine.Animation;
using Tidefang.Engine.Core;
using Tidefang.Engine.Resources;
using Tidefang.Engine.Tweening;
using Tidefang.Engine.UI;
using Tidefang.Game.UI;

namespace Tidefang.Game.Run;

/// <summary>
/// A row of hearts for the shark's hit points (heart i stands for point i). A hit makes every
/// heart at or above the points left fall, shakes the row, flashes the screen's edges and pops the "-1" label; the
/// fatal hit and the boss's warning fade the whole display out instead, after which it no longer
/// listens. The run holds two of these (corner and centre) and shows one.
/// </summary>
public sealed class HPUIHandler : Component
{
    public const string HIT_TRIGGER = "Hit";
    public const float VignetteFlashAlpha = 0.65f;
    public const float VignetteFlashSeconds = 0.8f;

    /// <summary>With reduced motion: the tint held instead of the flash, and its fade.</summary>
    public const float VignetteSteadyAlpha = 0.35f, VignetteSteadyFadeSeconds = 0.5f;

    /// <summary>Raises the boss warning; may be left empty on a level without a boss.</summary>
    public IBossWarning? bossMode;

    public readonly List<HPHeart> heartList = new();
    public Template? hpHeartPrefab;
    public CanvasGroup? canvasGroup;
    public HP? hp;

    /// <summary>The full-screen edge flash.</summary>
    public EdgeVignette? hpVignette;

    /// <summary>The "-1" that pops on a hit.</summary>
    public Animator? loseHPLabel;
    public Transform? heartContainer;

    private readonly Action onWarningLabelShown;
    private readonly Action onHit;
    private readonly Action<DamageType> onHpDepleted;
    private bool bound;

    public HPUIHandler()
    {
        onWarningLabelShown = OnWarningLabelShownHandler;
        onHit = OnHitHandler;
        onHpDepleted = OnHpDepleted;
    }

    public HP? HP => hp;

    /// <summary>True once the display has faded out and stopped listening.</summary>
    public bool IsHidden { get; private set; }

    protected override void OnStart()
    {
        PrepareEffects();
        Bind();
        int count = hp != null ? hp.StartingHP : 0;
        for (int i = 0; i < count; i++) AddHeart();
    }

    protected override void OnDestroy() => Unbind();

    /// <summary>Adds one heart at the end of the row (the health power-up adds hearts too).</summary>
    public void AddHeart()
    {
        if (hpHeartPrefab == null) return;
        var copy = Runtime.Resources.Instantiate(hpHeartPrefab, heartContainer ?? Transform);
        var heart = copy.GetComponent<HPHeart>();
        if (heart != null) heartList.Add(heart);
    }

    private void Bind()
    {
        if (bound) return;
        bound = true;
        if (bossMode != null) bossMode.OnWarningLabelShown += onWarningLabelShown;
        if (hp != null)
        {
            hp.OnHit += onHit;
            hp.OnHPDepleted += onHpDepleted;
        }
    }

    private void Unbind()
    {
        if (!bound) return;
        bound = false;
        if (bossMode != null) bossMode.OnWarningLabelShown -= onWarningLabelShown;
        if (hp != null)
        {
            hp.OnHit -= onHit;
            hp.OnHPDepleted -= onHpDepleted;
        }
    }

    private void OnHitHandler()
    {
        if (hp != null)
            for (int i = Math.Max(0, hp.CurrentHP); i < heartList.Count; i++) heartList[i].HitFeedback();
        ShakeRow();

        if (hpVignette != null)
        {
            // Each flash is built once and replayed: a hit creates no tween.
            bool calm = Platform.MotionSettings.Reduced(Runtime.Store);
            (calm ? flash : steadyTint)?.Complete();
            // Calm: a steady tint for as long as the flash would last, then a gentle fade: nothing flickers.
            hpVignette.Color = vignetteResting.WithAlpha(calm ? VignetteSteadyAlpha : VignetteFlashAlpha);
            (calm ? steadyTint : flash)?.Play();
        }

        loseHPLabel?.SetTrigger(HIT_TRIGGER);
    }

    private TweenReplay? flash, steadyTint, shake;
    private Color vignetteResting;

    // The hit's flashes and shake are built when the display starts, so no hit (the first neither) creates a tween.
    private void PrepareEffects()
    {
        if (hpVignette is { } vignette)
        {
            vignetteResting = vignette.Color;
            steadyTint = new TweenReplay(() => Fade(vignette, VignetteSteadyAlpha, VignetteSteadyFadeSeconds).SetDelay(VignetteFlashSeconds).SetEase(Ease.InOutSine));
            flash = new TweenReplay(() => Fade(vignette, VignetteFlashAlpha, VignetteFlashSeconds).SetEase(Ease.OutSine));
            steadyTint.Prepare();
            flash.Prepare();
        }
        if (heartContainer?.Object.GetComponent<RectTransform>() is { } row)
        {
            shake = new TweenReplay(() => row.ShakeAnchoredPosition(0.35f, 14f, 14, 90f));
            shake.Prepare();
        }
    }

    // From the edge tint at alpha to the vignette's resting colour (read when the display starts).
    private static Tweener<Color> Fade(EdgeVignette vignette, float alpha, float duration)
    {
        var resting = vignette.Color;
        return vignette.TweenColor(resting, duration).StartAt(resting.WithAlpha(alpha));
    }

    // The row shudders with the loss; a shake in progress ends where it started before the next.
    private void ShakeRow()
    {
        if (shake == null) return;
        shake.Complete();
        shake.Play();
    }

    private void OnWarningLabelShownHandler() => Hide();

    private void OnHpDepleted(DamageType _) => Hide();

    private void Hide()
    {
        IsHidden = true;
        canvasGroup?.TweenAlpha(0f, 0.5f);
        var rect = GetComponent<RectTransform>();
        rect?.TweenAnchoredPositionY(rect.AnchoredPosition.Y - 15f, 0.3f);
        Unbind();
    }
}
