using System.Collections;
using Tidefang.Engine.Core;
using Tidefang.Engine.Resources;
using Tidefang.Engine.Routines;
using Tidefang.Engine.Tweening;
using Tidefang.Engine.UI;
using Tidefang.Game.Data;

namespace Tidefang.Game.Modes;

/// <summary>
/// The slot-strip roulette the player's fighting shark carries (the duel uses the tap roulette):
/// a strip of slots, one per option, cycling through the table; a slider runs along it until a
/// press, the slot under it is lifted out of the strip and swells, the strip shrinks away and the
/// callback reads the chosen outcome through <see cref="CalculateDamage"/> before the strip is
/// cleared.
/// </summary>
public sealed class RouletteDamageCalculator : Component, IFightDamageCalculator
{
    public Slider? slider;
    public NeedleCurve sliderCurve = NeedleCurve.Linear;
    public float sliderSpeed = 1f;
    public Transform? slotsContainer;
    public Template? slotPrefab;
    public Transform? rouletteRenderTexture;
    public HorizontalLayoutGroup? horizontalLayoutGroup;
    public ContentSizeFitter? contentSizeFitter;
    public DamageRouletteTypeScriptable allDamagesDefinitions = new();
    public int damageIndex;
    public readonly List<DamageDefinition> currentDamages = new();
    public readonly List<RouletteSlot> slotsInstances = new();
    public float appearingDelay = 1f;
    public float disappearingDelay = 0.5f;

    public void TestStartRoulette() => StartRoulette(static () => { }, 6);

    public void StartRoulette(Action OnDamageCalculated, int options)
    {
        if (slider != null) slider.Value = sliderCurve.Evaluate(0f);
        var table = allDamagesDefinitions.damageTable;
        if (slotsContainer == null || slotPrefab == null || table.Count == 0) return;
        for (int i = 0; i < options; i++)
        {
            var d = table[i % table.Count];
            var copy = Runtime.Resources.Instantiate(slotPrefab, slotsContainer);
            currentDamages.Add(d);
            var slot = copy.GetComponent<RouletteSlot>();
            if (slot != null) slotsInstances.Add(slot);
        }
        if (horizontalLayoutGroup != null) horizontalLayoutGroup.Enabled = true;
        if (contentSizeFitter != null) contentSizeFitter.Enabled = true;
        slider?.Transform.SetAsLastSibling();
        StartRoutine(Run(OnDamageCalculated));
    }

    private IEnumerator Run(Action onDamageCalculated)
    {
        yield return Wait.Seconds(appearingDelay);
        rouletteRenderTexture?.TweenScale(1.1f, 0.9f).SetEase(Ease.OutElastic).SetTarget(rouletteRenderTexture);
        yield return Wait.Seconds(0.9f);
        damageIndex = 0;
        float t = 0f;
        bool first = true;
        while (true)
        {
            if (!first && Runtime.Input.AnyPressedThisFrame) break;
            first = false;
            if (slider != null) slider.Value = sliderCurve.Evaluate(t);
            t += Runtime.Time.DeltaTime * sliderSpeed;
            yield return null;
        }
        damageIndex = CalculateDamageAmount();
        if (horizontalLayoutGroup != null) horizontalLayoutGroup.Enabled = false;
        if (contentSizeFitter != null) contentSizeFitter.Enabled = false;
        if (damageIndex >= 0 && damageIndex < slotsInstances.Count && slotsContainer?.Parent != null)
        {
            var chosen = slotsInstances[damageIndex].Transform;
            chosen.SetParent(slotsContainer.Parent, worldPositionStays: true);
            chosen.TweenScale(1.4f * chosen.LocalScale.X, 1.5f).SetEase(Ease.OutElastic).SetTarget(chosen);
        }
        yield return Wait.Seconds(0.45f);
        rouletteRenderTexture?.TweenScale(0f, disappearingDelay).SetEase(Ease.OutBounce).SetTarget(rouletteRenderTexture);
        yield return Wait.Seconds(disappearingDelay);
        onDamageCalculated();
        DestroyChildren();
    }

    /// <summary>The slot under the slider: ⌊value × (slots − 1)⌋, never past the last but one.</summary>
    public int CalculateDamageAmount()
    {
        int children = slotsContainer?.ChildCount ?? 0;
        if (children < 2) return 0;
        float value = slider?.Value ?? 0f;
        return Math.Clamp(Math.Min((int)MathF.Floor(value * (children - 1)), children - 2), 0, children - 2);
    }

    /// <summary>The chosen outcome; read it inside the callback, before the strip is cleared.</summary>
    public DamageDefinition CalculateDamage() =>
        damageIndex >= 0 && damageIndex < currentDamages.Count ? currentDamages[damageIndex].Copy() : DamageDefinition.Empty;

    public void DestroyChildren()
    {
        foreach (var slot in slotsInstances)
            if (slot.Object.IsAlive) slot.Object.Destroy();
        slotsInstances.Clear();
        currentDamages.Clear();
    }
}
