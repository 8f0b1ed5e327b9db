using Tidefang.Engine.Core;

namespace Tidefang.Engine.Resources;

/// <summary>
/// A stored object tree: a function that builds it. Copying a template calls the function with
/// creation deferred, so the copy's components are created only once the whole tree exists.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> build;

    public Template(string path, Func<SceneObject> build)
    {
        Path = path;
        this.build = build;
    }

    /// <summary>Full path, e.g. "Popups/Prefabs/WinPopup".</summary>
    public string Path { get; }

    /// <summary>Last part of the path.</summary>
    public string Name => Path[(Path.LastIndexOf('/') + 1)..];

    internal SceneObject Build() => build();
}
