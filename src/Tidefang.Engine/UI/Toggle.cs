using Tidefang.Engine.Input;

namespace Tidefang.Engine.UI;

/// <summary>
/// An on/off control; a tap flips it while interactable. In a <see cref="ToggleGroup"/> switching
/// one on switches the others off (they notify first), and unless the group allows it the last one
/// that is on cannot be switched off. <see cref="Graphic"/> (the check mark) is shown only while on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;
    private Graphic? graphic;
    private UiEvent<bool> onValueChanged = new();

    public UiEvent<bool> OnValueChanged
    {
        get => onValueChanged;
        set => onValueChanged = value ?? new UiEvent<bool>();
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true, false);
    }

    /// <summary>The check mark: enabled exactly while the toggle is on.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set { graphic = value; UpdateGraphic(); }
    }

    /// <summary>
    /// The exclusive group this toggle belongs to. Joining while on when the group already has one
    /// on switches this one off quietly: the group keeps its current choice.
    /// </summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Unregister(this);
            group = value;
            if (value == null) return;
            if (isOn && value.AnyTogglesOn()) Set(false, false, true);
            value.Register(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) IsOn = !isOn;
    }

    internal void Set(bool value, bool notify, bool force)
    {
        if (isOn == value) return;
        if (!value && !force && group != null && !group.AllowSwitchOff && !group.AnyOtherOn(this)) return;
        isOn = value;
        if (value && group != null) group.SwitchOthersOff(this, notify);
        UpdateGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    protected internal override void OnDestroy() => Group = null;

    private void UpdateGraphic()
    {
        if (graphic is { IsDestroyed: false }) graphic.Enabled = isOn;
    }
}
