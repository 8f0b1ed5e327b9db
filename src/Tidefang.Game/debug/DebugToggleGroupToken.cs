namespace Tidefang.Game.Debug;

/// <summary>One option of an option group: its caption, its index in the group and its listener.</summary>
public sealed class DebugToggleGroupToken : EasyDebugBase<DebugToggleGroupToken>
{
    private DebugToggleGroup? group;

    /// <summary>Raised when the option becomes the selected one.</summary>
    public event Action? OnOptionEnabledEv;

    public int ToggleIndex { get; private set; } = -1;

    /// <summary>True while this option is the group's selected one.</summary>
    public bool IsOn { get; private set; }

    public DebugToggleGroupToken Init(string optionDescription, int index, Action? onOptionEnabled)
    {
        SetItemDescription(optionDescription);
        if (onOptionEnabled != null) OnOptionEnabledEv += onOptionEnabled;
        if (ToggleIndex < 0) ToggleIndex = index;
        Finish();
        return this;
    }

    internal void JoinGroup(DebugToggleGroup owner) => group = owner;

    /// <summary>
    /// Switches the option on or off. Switching on an option that was off switches the group's other
    /// options off and raises <see cref="OnToggled"/> (true); switching one off that was on raises it with false.
    /// </summary>
    public void SetOn(bool on)
    {
        if (IsOn == on) return;
        IsOn = on;
        if (on) group?.SwitchOthersOff(this);
        OnToggled(on);
    }

    /// <summary>The toggle's change notice: the option's listeners hear only its being switched on.</summary>
    public void OnToggled(bool enabled)
    {
        if (enabled) OnOptionEnabledEv?.Invoke();
    }
}
