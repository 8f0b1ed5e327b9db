/*
 * Sends each change of the text, whether loaded by Finish, typed or reset, through UpdateValue, so
 * that value, listeners, shown text and storage are updated in one fixed order.
 */
using Tidefang.Engine.Core;

namespace Tidefang.Game.Debug;

/// <summary>A text input: any text is taken as it is (no limits, no guard).</summary>
public sealed class DebugLabel : EasyDebugBaseSaveable<string, DebugLabel>
{
    public const string DEBUG_PREF_KEY = "DebugLabel";

    public DebugLabel() => currentValue = defaultValue = "";

    protected override string DebugPrefKey => DEBUG_PREF_KEY;

    /// <summary>What the text field shows.</summary>
    public string InputText { get; set; } = "";

    public DebugLabel Init(string valueDescription, string prefKey, IEasyDebugGenericDataGatherer<string> saveStrategy,
        Action<string>? onValueUpdated, Color newBackgroundColor, string defaultValue)
    {
        SetSaveDataStrategy(saveStrategy);
        if (onValueUpdated != null) OnValueChanged(onValueUpdated);
        SetCustomItemPref(prefKey).SetItemDescription(valueDescription).SetDefaultValue(defaultValue ?? "")
            .SetBackgroundColor(newBackgroundColor).Finish();
        return this;
    }

    public override EasyDebugBase Finish()
    {
        loaded = true;
        // Loading uses the same path as typing, so listeners registered before Finish are told the
        // starting text too.
        UpdateValue(StoredOrDefault() ?? "");
        return base.Finish();
    }

    public void UpdateValue(string text)
    {
        // Null becomes an empty string here, so listeners and the text field do not have to handle
        // null.
        currentValue = text ?? "";
        RaiseValueUpdated(currentValue);
        // Copies currentValue, not the argument: if a listener called UpdateValue again, the field
        // keeps that later text.
        InputText = currentValue;
        Save();
    }

    public void UpdateValueFromInput(string text) => UpdateValue(text);

    public override void ResetValue() => UpdateValue(defaultValue);

    public DebugLabelData GetDebugLabelData() => new() { data = currentValue };
}
