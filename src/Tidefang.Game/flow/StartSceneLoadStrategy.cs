using Tidefang.Engine.Core;
using Tidefang.Engine.Scenes;

namespace Tidefang.Game.Flow;

/// <summary>
/// Loads a named scene in single mode (it replaces every loaded scene; persistent objects stay)
/// and raises <see cref="OnLoadFinished"/> once the load has completed, on a later frame.
/// </summary>
public sealed class StartSceneLoadStrategy : IStartStrategy
{
    public readonly string sceneName;

    public StartSceneLoadStrategy(string sceneName) => this.sceneName = sceneName;

    public event Action? OnLoadFinished;

    public void Load()
    {
        var runtime = Runtime.Current ?? throw new InvalidOperationException("No runtime is running.");
        runtime.Scenes.LoadSceneAsync(sceneName, LoadSceneMode.Single).Completed += OnSceneLoadingFinishedHandler;
    }

    private void OnSceneLoadingFinishedHandler(SceneLoadOperation operation) => OnLoadFinished?.Invoke();
}
