using Tidefang.Engine.Core;

namespace Tidefang.Game.Debug;

/// <summary>
/// A colour picker. Its value is stored under the storage key alone: unlike the other kinds the
/// colour's key has no kind prefix, so stored colours are found under the bare caption or key.
/// </summary>
public sealed class DebugColor : EasyDebugBaseSaveable<Color, DebugColor>
{
    /// <summary>Declared for symmetry with the other kinds; the storage key does not use it.</summary>
    public const string DEBUG_PREF_KEY = "DebugColor";

    public DebugColor() => currentValue = defaultValue = Color.White;

    protected override string DebugPrefKey => "";

    /// <summary>The colour the picker shows.</summary>
    public Color PickerColor { get; private set; } = Color.White;

    /// <summary>The listener of the colour (the same listeners as <see cref="EasyDebugBaseSaveable{T,TSelf}.OnValueUpdated"/>).</summary>
    public event Action<Color>? OnColorValueChanged
    {
        add => OnValueUpdated += value;
        remove => OnValueUpdated -= value;
    }

    public DebugColor Init(string valueDescription, string prefKey, IEasyDebugGenericDataGatherer<Color> saveStrategy,
        Color defaultColor, Action<Color>? callback)
    {
        SetSaveDataStrategy(saveStrategy).SetCustomItemPref(prefKey).SetItemDescription(valueDescription);
        if (callback != null) OnValueChanged(callback);
        SetDefaultValue(defaultColor).Finish();
        return this;
    }

    public override EasyDebugBase Finish()
    {
        loaded = true;
        if (saveStrategy != null && saveStrategy.HasData(StorageKey))
        {
            var stored = saveStrategy.LoadData(StorageKey);
            UpdateValue(stored);
            PickerColor = stored;
        }
        else
        {
            PickerColor = defaultValue;
            UpdateValue(defaultValue);
        }
        return base.Finish();
    }

    /// <summary>The picker's colour-changed notice, and pasted settings.</summary>
    public void UpdateValue(Color color)
    {
        currentValue = color;
        PickerColor = color;
        RaiseValueUpdated(color);
        Save();
    }

    public override void ResetValue()
    {
        currentValue = defaultValue;
        UpdateValue(currentValue);
        PickerColor = defaultValue;
    }

    public DebugColorData GetDebugColorData() => new() { data = DebugRgba.From(currentValue) };
}
