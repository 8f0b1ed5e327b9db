namespace Tidefang.Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (persistent objects stay), then loads the new one.</summary>
    Single,
    /// <summary>Loads the new scene beside the ones already loaded.</summary>
    Additive,
}

/// <summary>A scene load or unload in progress; completes at the end of a later frame.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, LoadSceneMode mode, bool unload, int requestFrame)
    {
        SceneName = sceneName;
        Mode = mode;
        IsUnload = unload;
        RequestFrame = requestFrame;
    }

    public string SceneName { get; }
    public LoadSceneMode Mode { get; }
    public bool IsUnload { get; }
    internal int RequestFrame { get; }

    public bool IsDone { get; private set; }

    /// <summary>The loaded scene once done (null for unloads).</summary>
    public Scene? Scene { get; private set; }

    public float Progress => IsDone ? 1f : 0.5f;

    /// <summary>Raised once, on the main thread, when the operation is done.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Complete(Scene? scene)
    {
        Scene = scene;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
