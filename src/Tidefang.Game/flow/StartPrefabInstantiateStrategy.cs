using System.Collections;
using Tidefang.Engine.Core;

namespace Tidefang.Game.Flow;

/// <summary>
/// Starts by creating a stored object instead of loading a scene: copies the template at
/// <see cref="templatePath"/> into the active scene, then raises <see cref="OnLoadFinished"/> on
/// the next frame, as the scene strategy does, so a caller may listen after calling <see cref="Load"/>.
/// Nothing in the game uses it yet; it keeps the start step open to content that is not a scene.
/// </summary>
public sealed class StartPrefabInstantiateStrategy : IStartStrategy
{
    public readonly string templatePath;

    public StartPrefabInstantiateStrategy(string templatePath) => this.templatePath = templatePath;

    public event Action? OnLoadFinished;

    /// <summary>The copy made by <see cref="Load"/>.</summary>
    public SceneObject? Instance { get; private set; }

    public void Load()
    {
        var runtime = Runtime.Current ?? throw new InvalidOperationException("No runtime is running.");
        Instance = runtime.Resources.Instantiate(templatePath);
        runtime.Routines.Start(ReportNextFrame());
    }

    private IEnumerator ReportNextFrame()
    {
        yield return null;
        OnLoadFinished?.Invoke();
    }
}
