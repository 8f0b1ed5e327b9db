using Tidefang.Engine.Scenes;

namespace Tidefang.Engine.Core;

/// <summary>
/// A node of the scene graph: a name, tag, layer, active flag, a <see cref="Transform"/> and
/// components. A new object joins the active scene of the current runtime as a root, or the scene
/// of its parent.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private int layer;

    public SceneObject(string name = "Object", SceneObject? parent = null)
        : this(Runtime.Current ?? throw new InvalidOperationException("No runtime is running."), name, parent)
    {
    }

    public SceneObject(Runtime runtime, string name, SceneObject? parent = null)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        if (parent != null)
        {
            Transform.SetParent(parent.Transform, false);
        }
        else
        {
            runtime.Scenes.ActiveScene.AddRoot(this);
            ActiveInHierarchy = true;
        }
    }

    public Runtime Runtime { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }

    /// <summary>The scene that owns this object's root.</summary>
    public Scene? Scene { get; internal set; }

    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value >= Layers.MaxLayers) throw new ArgumentOutOfRangeException(nameof(value));
            if (layer == value) return;
            layer = value;
            Runtime.Physics.OnLayerChanged(this); // colliders filter and pair by layer
        }
    }

    /// <summary>This object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active: only such objects get callbacks.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Set once destruction has been requested; the object is gone at the end of that frame.</summary>
    public bool IsDestroyScheduled { get; internal set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the object exists and has not been asked to go away.</summary>
    public bool IsAlive => !IsDestroyed && !IsDestroyScheduled;

    public bool CompareTag(string tag) => Tag == tag;

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>Adds a component. It is created at once when the object is active, else on first activation.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Adds a component of a type known only at run time (it needs a parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"Cannot create {type}."));
        Attach(c);
        return c;
    }

    private void Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object \"{Name}\".");
        c.Object = this;
        components.Add(c);
        Runtime.Components.OnAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>This object first, then its descendants depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var kids = Transform.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            var found = kids[i].Object.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var kids = Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) kids[i].Object.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>This object first, then its ancestors upwards.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.Object.ActiveInHierarchy) continue;
            var c = t.Object.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Keeps this object's root alive across single-mode scene loads.</summary>
    public void MarkPersistent()
    {
        var root = Transform.Root.Object;
        Runtime.Scenes.MoveToPersistent(root);
    }

    /// <summary>Destroys the object, its children and their components at the end of the frame.</summary>
    public void Destroy() => Runtime.Components.ScheduleDestroy(this);

    internal void RemoveComponent(Component c) => components.Remove(c);

    internal void OnParentChanged(SceneObject? oldParent)
    {
        var parent = Transform.Parent?.Object;
        if (parent == null)
        {
            if (oldParent != null) (oldParent.Scene ?? Runtime.Scenes.ActiveScene).AddRoot(this);
        }
        else
        {
            Scene?.RemoveRoot(this);
            SetSceneRecursive(parent.Scene);
        }
        RefreshActiveInHierarchy();
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        var kids = Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) kids[i].Object.SetSceneRecursive(scene);
    }

    private void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent?.Object;
        bool now = activeSelf && (parent == null || parent.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        if (now) Runtime.Components.OnActivated(this);
        else Runtime.Components.OnDeactivated(this);
        var kids = Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) kids[i].Object.RefreshActiveInHierarchy();
    }

    public override string ToString() => Name;
}
