using Tidefang.Engine.Core;

namespace Tidefang.Engine.Scenes;

/// <summary>
/// Scenes are built by code: a builder registered under a name creates the scene's objects.
/// Loads requested during frame N complete at the end of frame N + 1: single loads first destroy
/// every object of every loaded scene except the persistent ones, then the builder runs (with
/// creation deferred until the whole scene exists), the new scene becomes active, and the
/// operation's completion is raised. New components start before their first update, in the next
/// frame.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, Action<Scene>> builders = new();
    private readonly List<Scene> loaded = new();
    private readonly List<SceneLoadOperation> pending = new();
    private readonly List<SceneLoadOperation> completing = new();

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        Persistent = new Scene("Persistent", persistent: true);
        ActiveScene = new Scene("Untitled");
        loaded.Add(ActiveScene);
    }

    /// <summary>The scene new root objects join.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects marked persistent.</summary>
    public Scene Persistent { get; }

    /// <summary>Loaded scenes in load order, not counting <see cref="Persistent"/>.</summary>
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>Raised after a scene has been built and (for single loads) made active.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public void Register(string name, Action<Scene> builder) => builders[name] = builder;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>The names of every registered scene, in the order they were first registered.</summary>
    public IEnumerable<string> RegisteredNames => builders.Keys;

    public Scene? GetSceneByName(string name)
    {
        foreach (var s in loaded)
            if (s.Name == name) return s;
        return null;
    }

    public void SetActiveScene(Scene scene)
    {
        if (!loaded.Contains(scene)) throw new InvalidOperationException($"Scene \"{scene.Name}\" is not loaded.");
        ActiveScene = scene;
    }

    /// <summary>Starts loading a registered scene; see the type's summary for when it completes.</summary>
    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"No scene is registered as \"{name}\".", nameof(name));
        var op = new SceneLoadOperation(name, mode, unload: false, runtime.Time.FrameCount);
        pending.Add(op);
        return op;
    }

    /// <summary>Loads a scene at once (boot and tests); the returned scene is active for single loads.</summary>
    public Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"No scene is registered as \"{name}\".", nameof(name));
        var op = new SceneLoadOperation(name, mode, unload: false, runtime.Time.FrameCount);
        return Execute(op)!;
    }

    public SceneLoadOperation UnloadSceneAsync(Scene scene)
    {
        var op = new SceneLoadOperation(scene.Name, LoadSceneMode.Additive, unload: true, runtime.Time.FrameCount);
        pending.Add(op);
        return op;
    }

    public SceneLoadOperation UnloadSceneAsync(string name)
    {
        if (GetSceneByName(name) == null) throw new ArgumentException($"Scene \"{name}\" is not loaded.", nameof(name));
        var op = new SceneLoadOperation(name, LoadSceneMode.Additive, unload: true, runtime.Time.FrameCount);
        pending.Add(op);
        return op;
    }

    /// <summary>Finds the first component of a type across every loaded scene, persistent objects included.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in AllScenes())
            foreach (var root in scene.RootObjects)
            {
                var c = root.GetComponentInChildren<T>(includeInactive);
                if (c != null) return c;
            }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in AllScenes())
            foreach (var root in scene.RootObjects)
                root.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    private IEnumerable<Scene> AllScenes()
    {
        yield return Persistent;
        for (int i = 0; i < loaded.Count; i++) yield return loaded[i];
    }

    internal void MoveToPersistent(SceneObject root) => Persistent.AddRoot(root);

    /// <summary>End-of-frame step: completes the operations requested before this frame.</summary>
    internal void CompletePending()
    {
        if (pending.Count == 0) return;
        int frame = runtime.Time.FrameCount;
        completing.Clear();
        for (int i = 0; i < pending.Count; i++)
            if (pending[i].RequestFrame < frame) completing.Add(pending[i]);
        foreach (var op in completing)
        {
            pending.Remove(op);
            var scene = Execute(op);
            op.Complete(scene);
        }
        completing.Clear();
    }

    private Scene? Execute(SceneLoadOperation op)
    {
        if (op.IsUnload)
        {
            var target = GetSceneByName(op.SceneName);
            if (target != null) Unload(target, keepPlaceholder: true);
            return null;
        }

        if (op.Mode == LoadSceneMode.Single)
        {
            for (int i = loaded.Count - 1; i >= 0; i--) Unload(loaded[i], keepPlaceholder: false);
        }

        var scene = new Scene(op.SceneName);
        loaded.Add(scene);
        var previousActive = ActiveScene;
        // Objects created while building join the new scene.
        ActiveScene = scene;
        runtime.Components.BuildDeferred(() => builders[op.SceneName](scene));
        if (op.Mode == LoadSceneMode.Additive && previousActive.IsLoaded) ActiveScene = previousActive;
        SceneLoaded?.Invoke(scene, op.Mode);
        return scene;
    }

    private void Unload(Scene scene, bool keepPlaceholder)
    {
        var roots = scene.RootObjects;
        for (int i = roots.Count - 1; i >= 0; i--) runtime.Components.DestroyNow(roots[i]);
        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (ActiveScene == scene)
        {
            // Keep a place for new objects even when nothing else is loaded.
            if (loaded.Count == 0 && keepPlaceholder) loaded.Add(new Scene("Untitled"));
            if (loaded.Count > 0) ActiveScene = loaded[^1];
        }
        SceneUnloaded?.Invoke(scene);
    }
}
