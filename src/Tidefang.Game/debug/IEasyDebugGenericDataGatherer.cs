namespace Tidefang.Game.Debug;

/// <summary>Where a debug widget keeps its value between runs (or only for a while, in memory).</summary>
public interface IEasyDebugGenericDataGatherer<T>
{
    void SaveData(T data, string dataKey);

    T LoadData(string dataKey);

    bool HasData(string dataKey);
}
