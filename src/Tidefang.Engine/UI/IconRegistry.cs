using Tidefang.Engine.Diagnostics;

namespace Tidefang.Engine.UI;

/// <summary>
/// The pictures an image can name with <see cref="Image.IconId"/> (for <see cref="ImageShape.Icon"/>):
/// flat silhouettes the game registers by id, drawn in the image's colour and fitted into the
/// largest centred square of its rectangle. Ids ignore case. An id nobody registered draws a
/// plain square and is reported once in the log.
/// </summary>
public sealed class IconRegistry
{
    private static readonly Vector2Array Missing = new(new IconShape().Box(0.1f, 0.1f, 0.9f, 0.9f));

    private readonly Dictionary<string, Vector2Array> icons = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> reported = new(StringComparer.OrdinalIgnoreCase);
    private readonly Func<DevLog?> log;

    /// <summary>A registry that reports missing icons to the log <paramref name="log"/> gives at the time.</summary>
    public IconRegistry(Func<DevLog?>? log = null) => this.log = log ?? (static () => null);

    /// <summary>Every registered id, in the order of registering.</summary>
    public IEnumerable<string> Ids => icons.Keys;

    public int Count => icons.Count;

    public bool Contains(string id) => icons.ContainsKey(id);

    /// <summary>Registers (or replaces) the icon <paramref name="id"/>, built by <paramref name="build"/>.</summary>
    public void Register(string id, Action<IconShape> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        var shape = new IconShape();
        build(shape);
        if (shape.Triangles.Count == 0) throw new ArgumentException($"The icon \"{id}\" has no triangles.", nameof(build));
        icons[id] = new Vector2Array(shape);
    }

    /// <summary>The icon's triangles in the unit square (a plain square, reported once, when none is called <paramref name="id"/>).</summary>
    public ReadOnlySpan<System.Numerics.Vector2> Get(string? id)
    {
        if (id != null && icons.TryGetValue(id, out var found)) return found.Points;
        var key = id ?? "";
        if (reported.Add(key)) log()?.Warning($"No icon is called \"{key}\"; drawing a plain square.");
        return Missing.Points;
    }

    private sealed class Vector2Array(IconShape shape)
    {
        public readonly System.Numerics.Vector2[] Points = shape.Triangles.ToArray();
    }
}
