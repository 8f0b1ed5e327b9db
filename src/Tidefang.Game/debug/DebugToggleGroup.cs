namespace Tidefang.Game.Debug;

/// <summary>
/// A group of exclusive options under one caption. It has no finishing step: it loads its value
/// each time an option is added, so the stored option becomes selected as soon as it exists and its
/// listener runs once; until then the stored index is simply held.
/// </summary>
public sealed class DebugToggleGroup : EasyDebugBaseSaveable<int, DebugToggleGroup>
{
    public const string DEBUG_PREF_KEY = "DebugToggleGroup";

    public readonly List<DebugToggleGroupToken> allDebugToggleTokens = new();
    public int indexSum;

    protected override string DebugPrefKey => DEBUG_PREF_KEY;

    public IReadOnlyList<DebugToggleGroupToken> Options => allDebugToggleTokens;

    public DebugToggleGroup Init(string valueDescription, string prefKey, IEasyDebugGenericDataGatherer<int> saveStrategy) =>
        SetItemDescription(valueDescription).SetCustomItemPref(prefKey).SetSaveDataStrategy(saveStrategy);

    /// <summary>Adds an option and returns it; then loads the stored (or default) index.</summary>
    public DebugToggleGroupToken CreateToggleOption(string optionDesc, Action? onOptionEnabled)
    {
        var option = new DebugToggleGroupToken();
        option.Init(optionDesc, indexSum, onOptionEnabled);
        // After the option's own listener: the group takes and stores the index.
        option.OnOptionEnabledEv += () =>
        {
            currentValue = option.ToggleIndex;
            Save();
        };
        option.JoinGroup(this);
        allDebugToggleTokens.Add(option);
        indexSum++;
        loaded = true;
        UpdateValue(StoredOrDefault());
        return option;
    }

    /// <summary>As <see cref="CreateToggleOption(string, Action?)"/>, returning the group.</summary>
    public DebugToggleGroup CreateToggleOption(string optionDesc, Action? onOptionEnabled, out DebugToggleGroupToken option)
    {
        option = CreateToggleOption(optionDesc, onOptionEnabled);
        return this;
    }

    /// <summary>Holds <paramref name="index"/> and switches that option on when it exists.</summary>
    public void UpdateValue(int index)
    {
        currentValue = index;
        if (index >= 0 && index < allDebugToggleTokens.Count) allDebugToggleTokens[index].SetOn(true);
    }

    public override void ResetValue() => UpdateValue(0);

    /// <summary>
    /// Once its page is built: a held index that is none of the options (stored by another build,
    /// or damaged) would leave the group with nothing selected, so the first option is taken as a
    /// normal change and the fault logged. False when the held index was one of the options.
    /// </summary>
    public bool SettleHeldIndex(Engine.Diagnostics.DevLog log)
    {
        if (allDebugToggleTokens.Count == 0 || (currentValue >= 0 && currentValue < allDebugToggleTokens.Count)) return false;
        log.Warning($"Saved \"{StorageKey}\" holds option {currentValue}, and \"{Caption}\" has {allDebugToggleTokens.Count}; it takes its first option.");
        allDebugToggleTokens[0].SetOn(true);
        return true;
    }

    public DebugToggleGroupData GetDebugGroupData() => new() { data = currentValue };

    internal void SwitchOthersOff(DebugToggleGroupToken selected)
    {
        foreach (var option in allDebugToggleTokens)
            if (option != selected) option.SetOn(false);
    }
}
