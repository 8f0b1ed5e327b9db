using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Tweening;
using Tidefang.Engine.UI;
using Tidefang.Game.Debug;
using Tidefang.Game.Merge;
using Tidefang.Game.UI;

namespace Tidefang.Game.Run;

/// <summary>
/// The combo sign: "X" and the count from two fish on (it pulses at every fish and slides out when
/// the count falls below two), the bar that empties over the window in the tier's colour, and the
/// floating "+ 10 EXP" of every bonus in the shark's colour for the tier. With the tuning's combo
/// display switched off the sign stays hidden; the streak works the same.
/// </summary>
public sealed class ComboStreakUIHandler : Component
{
    public ComboStreakManager? comboStreakManager;
    public RectTransform? comboContainer;
    public CanvasGroup? comboGroup;
    public Label? comboCountTxt;
    public Slider? slider;
    public ComboTiers? comboTiers;
    public FeedbackSpeedUI? comboBonusExpTxt;
    public Player? player;
    /// <summary>The bar's fill for each tier.</summary>
    public RectTransform? Bronze, Silver, Gold;

    public Vector3 comboBonusStartingPosition;
    public Vector3 originalUIHandlerPosition;

    // The last fade of the sign (the boss is coming), the one tween of the sign that is not replayed.
    private Tween? lastFade;
    private readonly Action onComboChanged, onComboLevelChange, deactivate;
    private readonly Action<float> onBonus;
    // The texts shown so far, made once each: a long streak shows the same few again and again.
    private readonly Dictionary<int, string> countTexts = new(), bonusTexts = new();
    private string? bonusTextsLanguage;

    public ComboStreakUIHandler()
    {
        onComboChanged = OnComboStreakChangedHandler;
        onComboLevelChange = OnComboLevelChange;
        onBonus = OnPlayerEatHandler;
        deactivate = () => Object.SetActive(false);
    }

    protected override void OnStart()
    {
        if (comboContainer != null)
        {
            var p = comboContainer.AnchoredPosition;
            originalUIHandlerPosition = new Vector3(p.X, p.Y, 0f);
        }
        PrepareSign();
        // The counts a streak reaches are written ahead, so a meal makes no new string.
        for (int count = 2; count <= PreparedCounts; count++) countTexts[count] = CountText(count);
        if (comboStreakManager != null) comboStreakManager.OnComboChanged += onComboChanged;
        if (player != null) player.OnEatComboBonus += onBonus;
        if (comboTiers != null) comboTiers.OnComboLevelChanged += onComboLevelChange;
        if (comboBonusExpTxt?.Text != null)
        {
            var b = comboBonusExpTxt.Text.RectTransform.AnchoredPosition;
            comboBonusStartingPosition = new Vector3(b.X, b.Y, 0f);
        }
        OnComboLevelChange();
        if (comboGroup != null) comboGroup.Alpha = 0f;
        StartRoutine(ShowWhenTuned());
    }

    // One frame later, when the tuning pages have given their values.
    private System.Collections.IEnumerator ShowWhenTuned()
    {
        yield return null;
        Object.SetActive(SharkDebugMenu.Instance?.ComboStreakEnabled ?? true);
    }

    protected override void OnDestroy()
    {
        if (comboStreakManager != null) comboStreakManager.OnComboChanged -= onComboChanged;
        if (player != null) player.OnEatComboBonus -= onBonus;
        if (comboTiers != null) comboTiers.OnComboLevelChanged -= onComboLevelChange;
    }

    protected override void OnUpdate() => UpdateSlider();

    /// <summary>The bar runs from full to empty over the window.</summary>
    public void UpdateSlider()
    {
        if (slider == null || comboStreakManager == null) return;
        slider.Value = 1f - comboStreakManager.ClampedLeftTime;
    }

    private void OnComboStreakChangedHandler()
    {
        int count = comboStreakManager?.CurrentCombo ?? 0;
        if (count < 2)
        {
            CancelSign(null);
            return;
        }
        UpdateLabel(count);
        if (comboContainer != null) comboContainer.AnchoredPosition = new Vector2(originalUIHandlerPosition.X, originalUIHandlerPosition.Y);
        // Every meal of a streak plays these: each is built once and replayed.
        StopSign();
        fadeIn?.Play();
        pulse?.Complete();
        pulse?.Play();
    }

    private TweenReplay? fadeIn, pulse, slideOut, fadeOut;

    private const int PreparedCounts = 200;

    private static string CountText(int count) => "X" + SharkUtils.FormatNumber(count);

    // The sign's moves are built when it starts and replayed with every meal of a streak.
    private void PrepareSign()
    {
        if (comboGroup is { } group)
        {
            fadeIn = new TweenReplay(() => group.TweenAlpha(1f, 0.15f));
            fadeOut = new TweenReplay(() => group.TweenAlpha(0f, 0.3f));
            fadeIn.Prepare();
            fadeOut.Prepare();
        }
        if (comboContainer is { } container)
        {
            pulse = new TweenReplay(() => container.Transform.TweenScale(1.2f, 0.25f).SetEase(Ease.OutSine).SetLoops(2, LoopType.Yoyo));
            slideOut = new TweenReplay(() => container.TweenAnchoredPositionY(-15f, 0.3f).SetRelative());
            pulse.Prepare();
            slideOut.Prepare();
        }
    }

    // The sign's slide and fade stop where they are.
    private void StopSign()
    {
        lastFade?.Kill();
        lastFade = null;
        fadeIn?.Stop();
        slideOut?.Stop();
        fadeOut?.Stop();
    }

    private void UpdateLabel(int count)
    {
        if (comboCountTxt == null) return;
        if (!countTexts.TryGetValue(count, out var text)) countTexts[count] = text = CountText(count);
        comboCountTxt.Text = text;
    }

    private void CancelSign(Action? onComplete)
    {
        StopSign();
        slideOut?.Play();
        if (comboGroup != null)
        {
            if (onComplete != null)
            {
                // The last fade (the boss is coming) says when it is done.
                lastFade = comboGroup.TweenAlpha(0f, 0.3f).OnComplete(onComplete);
                return;
            }
            fadeOut?.Play();
        }
        else onComplete?.Invoke();
    }

    private void OnComboLevelChange()
    {
        Bronze?.Object.SetActive(false);
        Silver?.Object.SetActive(false);
        Gold?.Object.SetActive(false);
        int tier = comboTiers?.currentLevel ?? 0;
        var fill = tier == 2 ? Gold : tier == 1 ? Silver : Bronze;
        if (fill != null)
        {
            if (slider != null) slider.FillRect = fill;
            fill.Object.SetActive(true);
        }
        UpdateSlider();
    }

    private void OnPlayerEatHandler(float bonus)
    {
        if (bonus <= 0f || comboBonusExpTxt == null) return;
        var color = player?.GetColorForExperienceLevel ?? Color.White;
        int key = (int)bonus;
        // The texts are kept per amount (no new string per meal) and made anew after a change of language.
        var strings = UI.Strings.Current;
        if (bonusTextsLanguage != strings.Language)
        {
            bonusTexts.Clear();
            bonusTextsLanguage = strings.Language;
        }
        if (!bonusTexts.TryGetValue(key, out var text)) bonusTexts[key] = text = strings.Format("combo.bonus", SharkUtils.FormatNumber(bonus));
        comboBonusExpTxt.Show(comboBonusStartingPosition, text, color);
    }

    /// <summary>The boss is coming: the sign slides out and the display goes.</summary>
    public void BossEngage()
    {
        CancelSign(deactivate);
        if (comboStreakManager != null) comboStreakManager.OnComboChanged -= onComboChanged;
    }
}
