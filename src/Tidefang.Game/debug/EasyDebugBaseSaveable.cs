namespace Tidefang.Game.Debug;

/// <summary>
/// A widget with a value that it keeps under "kind prefix + storage key" through its strategy. It
/// is created unfinished (nothing loaded, nothing stored) and becomes live at <see cref="EasyDebugBase.Finish"/>:
/// the stored value, else the default, is loaded, shown, reported to the listeners and stored.
/// Every later change takes the same path. Listeners run before the value is stored.
/// </summary>
public abstract class EasyDebugBaseSaveable<T, TSelf> : EasyDebugBase<TSelf> where TSelf : EasyDebugBaseSaveable<T, TSelf>
{
    public T currentValue = default!;
    public T defaultValue = default!;
    public bool loaded;
    public IEasyDebugGenericDataGatherer<T>? saveStrategy;

    /// <summary>Raised with every value the widget takes, loaded or changed.</summary>
    public event Action<T>? OnValueUpdated;

    /// <summary>The kind's key prefix ("DebugFloat", "DebugInt" ...).</summary>
    protected abstract string DebugPrefKey { get; }

    /// <summary>Where the value is stored.</summary>
    public string StorageKey => DebugPrefKey + PrefKey;

    public T CurrentValue => currentValue;

    public T DefaultValue => defaultValue;

    private TSelf Self => (TSelf)this;

    public TSelf SetDefaultValue(T value)
    {
        defaultValue = value;
        return Self;
    }

    public TSelf SetSaveDataStrategy(IEasyDebugGenericDataGatherer<T> strategy)
    {
        saveStrategy = strategy;
        return Self;
    }

    /// <summary>Adds a listener of the value.</summary>
    public TSelf OnValueChanged(Action<T> listener)
    {
        OnValueUpdated += listener;
        return Self;
    }

    /// <summary>Back to the default, as a normal change.</summary>
    public abstract void ResetValue();

    protected void RaiseValueUpdated(T value) => OnValueUpdated?.Invoke(value);

    protected void DropListeners() => OnValueUpdated = null;

    /// <summary>The stored value when the strategy has one, otherwise the default.</summary>
    protected T StoredOrDefault() =>
        saveStrategy != null && saveStrategy.HasData(StorageKey) ? saveStrategy.LoadData(StorageKey) : defaultValue;

    protected void Save() => saveStrategy?.SaveData(currentValue, StorageKey);
}
