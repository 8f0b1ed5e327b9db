namespace Tidefang.Game.Flow;

/// <summary>One way of starting what comes next (a scene load), reporting when it is done.</summary>
public interface IStartStrategy
{
    event Action? OnLoadFinished;

    void Load();
}
