using Tidefang.Engine.Core;

namespace Tidefang.Engine.UI;

/// <summary>Makes its toggles exclusive: at most one is on. Toggles join through <see cref="Toggle.Group"/>.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = new();

    /// <summary>Whether the toggle that is on may be switched off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>The members in the order they joined.</summary>
    public IReadOnlyList<Toggle> Toggles => toggles;

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i].IsOn) return true;
        return false;
    }

    /// <summary>The member that is on, or null.</summary>
    public Toggle? GetActiveToggle()
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i].IsOn) return toggles[i];
        return null;
    }

    /// <summary>Switches every member off, even when switching off is not allowed.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        for (int i = 0; i < toggles.Count; i++) toggles[i].Set(false, notify, true);
    }

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle)) toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal bool AnyOtherOn(Toggle toggle)
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i] != toggle && toggles[i].IsOn) return true;
        return false;
    }

    internal void SwitchOthersOff(Toggle keep, bool notify)
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i] != keep) toggles[i].Set(false, notify, true);
    }

    protected internal override void OnDestroy()
    {
        for (int i = toggles.Count - 1; i >= 0; i--) toggles[i].Group = null;
    }
}
