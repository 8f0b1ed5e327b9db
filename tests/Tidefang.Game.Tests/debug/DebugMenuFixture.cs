using Tidefang.Engine.Core;
using Tidefang.Engine.Diagnostics;
using Tidefang.Game.Debug;

namespace Tidefang.Game.Tests.Debug;

/// <summary>A runtime with an in-memory store, a debug menu and its factory, stepped with a fixed frame time.</summary>
internal sealed class DebugMenuFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public DebugMenuFixture()
    {
        Log = new LogCapture().Attach(Runtime.Log);
        Runtime.Log.Sinks.Remove(DevLog.StandardErrorSink);
    }

    public Runtime Runtime { get; } = new();
    public LogCapture Log { get; }
    public DebugMenu Menu { get; private set; } = null!;
    public DebugMenuFactory Factory { get; private set; } = null!;
    private bool started;

    public Engine.Persistence.KeyValueStore Store => Runtime.Store;

    /// <summary>Builds the menu; <paramref name="buildPages"/> runs inside its ready notification.</summary>
    public DebugMenuFixture Start(Action<DebugMenuFactory>? buildPages = null)
    {
        started = true;
        Runtime.Components.BuildDeferred(() =>
        {
            var root = new SceneObject("Debug Menu");
            Factory = root.AddComponent<DebugMenuFactory>();
            Menu = root.AddComponent<DebugMenu>();
            Menu.factory = Factory;
            Menu.easyDebugContainer = new SceneObject("Panel", root);
            Menu.easyDebugContainer.SetActive(false);
            Menu.debugButton = new SceneObject("Open Button", root);
            if (buildPages != null) Menu.OnDebugMenuInitialized += () => buildPages(Factory);
        });
        Runtime.Step(Frame);
        return this;
    }

    /// <summary>A factory alone with one page, for widget tests.</summary>
    public EasyDebugPage Page()
    {
        if (!started) Start();
        return Factory.CreateDebugCategory("Widgets", true);
    }

    public void Dispose() => Runtime.Dispose();
}
