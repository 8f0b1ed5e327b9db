/*
 * Supplies the integer side of the shared number widget: one-call set-up, a data object with the
 * current value, and the conversions to text and from the slider's float.
 */
using System.Globalization;
using Tidefang.Engine.Core;

namespace Tidefang.Game.Debug;

/// <summary>An integer input; the slider's value is cut toward zero.</summary>
public sealed class DebugInt : EasyDebugNumber<int, DebugInt>
{
    public const string DEBUG_PREF_KEY = "DebugInt";

    protected override string DebugPrefKey => DEBUG_PREF_KEY;

    public DebugInt Init(string valueDescription, string prefKey, IEasyDebugGenericDataGatherer<int> saveStrategy,
        Action<int>? onValueUpdated, Color newBackgroundColor, int incrementalValue, int minClamp, int maxClamp, int defaultValue)
    {
        SetSaveDataStrategy(saveStrategy);
        if (onValueUpdated != null) OnValueChanged(onValueUpdated);
        SetCustomItemPref(prefKey).SetIncrementalValue(incrementalValue).SetItemDescription(valueDescription).SetDefaultValue(defaultValue)
            .SetBackgroundColor(newBackgroundColor).SetMaxClamp(maxClamp).SetMinClamp(minClamp).Finish();
        return this;
    }

    public DebugInputIntData GetDebugIntData() => new() { data = currentValue };

    protected override string Format(int value) => value.ToString(CultureInfo.CurrentCulture);

    /// <summary>
    /// NaN is handled first, because Math.Clamp lets it through and casting it to int has no
    /// defined result. Truncation drops the fraction instead of rounding: 2.9 gives 2 and -2.9
    /// gives -2.
    /// </summary>
    protected override int FromSlider(float value) => float.IsNaN(value) ? 0 : (int)Math.Clamp(MathF.Truncate(value), int.MinValue, int.MaxValue);
}
