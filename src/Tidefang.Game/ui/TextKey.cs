namespace Tidefang.Game.UI;

/// <summary>The key of a text in the language tables (see <see cref="Strings"/>), where a builder takes a text.</summary>
public readonly record struct TextKey(string Name)
{
    /// <summary>The English text, for names of scene objects that must not change with the language.</summary>
    public string English => Strings.Current.Table(Strings.English).TryGetValue(Name, out var t) ? t : Name;
}
