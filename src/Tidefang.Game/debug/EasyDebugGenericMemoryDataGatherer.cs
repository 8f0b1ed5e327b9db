namespace Tidefang.Game.Debug;

/// <summary>
/// Keeps values in memory for the life of this strategy only: a widget using it starts from its
/// default in every run. Loading a key it does not hold is an error; widgets ask <see cref="HasData"/> first.
/// </summary>
public sealed class EasyDebugGenericMemoryDataGatherer<T> : IEasyDebugGenericDataGatherer<T>
{
    public Dictionary<string, T> DataMap { get; } = new();

    public void SaveData(T data, string dataKey) => DataMap[dataKey] = data;

    public T LoadData(string dataKey) =>
        DataMap.TryGetValue(dataKey, out var value) ? value : throw new KeyNotFoundException($"No debug value is kept under \"{dataKey}\".");

    public bool HasData(string dataKey) => DataMap.ContainsKey(dataKey);
}
