/*
 * Keeps one boolean in step between a switch visual, its listeners and a storage strategy.
 * Loading, clicks, resets and pasted settings all go through UpdateValue, which sets the visual
 * and currentValue together before reporting and storing. Init calls Finish itself, so the toggle
 * is live when it returns.
 */
namespace Tidefang.Game.Debug;

/// <summary>An on/off switch. Loading snaps the switch; a click lets it glide.</summary>
public sealed class DebugToggle : EasyDebugBaseSaveable<bool, DebugToggle>
{
    public const string DEBUG_PREF_KEY = "DebugToggle";

    public SwitchToken switchToken = new();

    protected override string DebugPrefKey => DEBUG_PREF_KEY;

    public SwitchToken SwitchToken => switchToken;

    /// <summary>The listener of the state (the same listeners as <see cref="EasyDebugBaseSaveable{T,TSelf}.OnValueUpdated"/>).</summary>
    public event Action<bool>? OnToggleChanged
    {
        add => OnValueUpdated += value;
        remove => OnValueUpdated -= value;
    }

    public DebugToggle Init(string valueDescription, string prefKey, IEasyDebugGenericDataGatherer<bool> saveStrategy,
        Action<bool>? onToggleChanged, bool defaultValue)
    {
        // Must precede Finish, which loads by these: an empty prefKey with the caption "Fog" gives
        // the key "DebugToggleFog".
        SetSaveDataStrategy(saveStrategy).SetCustomItemPref(prefKey).SetItemDescription(valueDescription).SetDefaultValue(defaultValue);
        // Subscribed before Finish so that this listener also hears the loaded value.
        if (onToggleChanged != null) OnValueChanged(onToggleChanged);
        Finish();
        return this;
    }

    public override EasyDebugBase Finish()
    {
        loaded = true;
        UpdateValue(StoredOrDefault(), true);
        return base.Finish();
    }

    /// <summary>
    /// A value equal to the current one is still reported and stored.
    /// </summary>
    public void UpdateValue(bool value, bool instantUpdate)
    {
        switchToken.IsOn = value;
        currentValue = value;
        if (instantUpdate) switchToken.InstantUpdateVisualSwitch();
        RaiseValueUpdated(value);
        // Stores currentValue, not the argument: if a listener calls UpdateValue(false) during
        // UpdateValue(true), false stays stored.
        Save();
    }

    /// <summary>The switch's click.</summary>
    public void OnFakeToggleClick() => UpdateValue(!switchToken.IsOn, false);

    public override void ResetValue() => UpdateValue(defaultValue, true);

    public DebugBoolData GetDebugBoolData() => new() { data = switchToken.IsOn };

    public override void Tick(float unscaledDeltaTime) => switchToken.Update(unscaledDeltaTime);

    /// <summary>When the widget goes away its listeners go with it.</summary>
    public void Destroy() => DropListeners();
}
