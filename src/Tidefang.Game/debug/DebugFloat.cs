/*
 * Supplies the float side of the shared number widget: one-call set-up, a data object with the
 * current value, and the conversions to text and from the slider.
 */
using System.Globalization;
using Tidefang.Engine.Core;

namespace Tidefang.Game.Debug;

/// <summary>A decimal input; shown with at most two decimals and the machine's decimal separator.</summary>
public sealed class DebugFloat : EasyDebugNumber<float, DebugFloat>
{
    public const string DEBUG_PREF_KEY = "DebugFloat";

    protected override string DebugPrefKey => DEBUG_PREF_KEY;

    public DebugFloat Init(string valueDescription, string prefKey, IEasyDebugGenericDataGatherer<float> saveStrategy,
        Action<float>? onValueUpdated, Color newBackgroundColor, float incrementalValue, float minClamp, float maxClamp, float defaultValue)
    {
        SetSaveDataStrategy(saveStrategy).SetCustomItemPref(prefKey).SetItemDescription(valueDescription).SetDefaultValue(defaultValue);
        // Registered before Finish, so a value raised while finishing reaches the callback.
        if (onValueUpdated != null) OnValueChanged(onValueUpdated);
        SetIncrementalValue(incrementalValue).SetBackgroundColor(newBackgroundColor).SetMaxClamp(maxClamp).SetMinClamp(minClamp).Finish();
        return this;
    }

    public DebugInputData GetDebugFloatData() => new() { data = currentValue };

    /// <summary>
    /// Rounds the text only and leaves currentValue as it is: 2 shows as 2, and 0.256 as 0.26 where
    /// the separator is a point.
    /// </summary>
    protected override string Format(float value) => string.Format(CultureInfo.CurrentCulture, "{0:0.##}", value);

    protected override float FromSlider(float value) => value;
}
