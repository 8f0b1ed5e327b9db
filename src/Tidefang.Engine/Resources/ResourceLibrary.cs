using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Engine.Resources;

/// <summary>
/// Templates and other assets registered under paths like "Popups/Prefabs/WinPopup" or
/// "TilesIce/Tile3". A folder is a path prefix ending in '/'; loading a folder returns its
/// entries in registration order.
/// </summary>
public sealed class ResourceLibrary
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, Template> templates = new();
    private readonly List<Template> templateOrder = new();
    private readonly Dictionary<string, object> assets = new();
    private readonly List<string> assetOrder = new();

    internal ResourceLibrary(Runtime runtime) => this.runtime = runtime;

    public Template RegisterTemplate(string path, Func<SceneObject> build)
    {
        var t = new Template(path, build);
        if (templates.TryGetValue(path, out var old)) templateOrder.Remove(old);
        templates[path] = t;
        templateOrder.Add(t);
        return t;
    }

    public void RegisterAsset(string path, object asset)
    {
        if (!assets.ContainsKey(path)) assetOrder.Add(path);
        assets[path] = asset;
    }

    /// <summary>The template at a path, or null.</summary>
    public Template? LoadTemplate(string path) => templates.GetValueOrDefault(path);

    /// <summary>Every template whose path starts with <paramref name="folder"/>, in registration order.</summary>
    public List<Template> LoadAllTemplates(string folder)
    {
        var list = new List<Template>();
        foreach (var t in templateOrder)
            if (t.Path.StartsWith(folder, StringComparison.Ordinal)) list.Add(t);
        return list;
    }

    public T? Load<T>(string path) where T : class => assets.GetValueOrDefault(path) as T;

    public List<T> LoadAll<T>(string folder) where T : class
    {
        var list = new List<T>();
        foreach (var p in assetOrder)
            if (p.StartsWith(folder, StringComparison.Ordinal) && assets[p] is T t) list.Add(t);
        return list;
    }

    /// <summary>Builds a copy of a template, optionally under a parent (keeping the template's local values).</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null)
    {
        return runtime.Components.BuildDeferred(() =>
        {
            var root = template.Build();
            if (parent != null) root.Transform.SetParent(parent, worldPositionStays: false);
            return root;
        });
    }

    /// <summary>Builds a copy at a world position and rotation.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        return runtime.Components.BuildDeferred(() =>
        {
            var root = template.Build();
            if (parent != null) root.Transform.SetParent(parent, worldPositionStays: false);
            root.Transform.SetPositionAndRotation(position, rotation);
            return root;
        });
    }

    /// <summary>Builds a copy of the template at a path; throws when nothing is registered there.</summary>
    public SceneObject Instantiate(string path, Transform? parent = null) =>
        Instantiate(LoadTemplate(path) ?? throw new ArgumentException($"No template at \"{path}\".", nameof(path)), parent);
}
