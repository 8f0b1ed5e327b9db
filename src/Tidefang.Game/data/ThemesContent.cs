/*
 * Keeps the themes in a list searched by name, so a name has to work as a key. Check therefore
 * rejects blank and repeated names first, then looks up each forcer slot through Find. The first
 * broken rule throws, leaving later ones unreported.
 */
namespace Tidefang.Game.Data;

/// <summary>themes.json: every theme, and the theme forcer's five slots.</summary>
public sealed class ThemesContent : IContentChecked
{
    public List<ThemeDataScriptable> themes = new();
    public ThemeForcerSlots forcer = new();

    public ThemeDataScriptable? Find(string name)
    {
        // Exact, case-sensitive match in list order; null when nothing matches, which CheckSlot
        // turns into a failure.
        foreach (var t in themes)
            if (t.name == name) return t;
        return null;
    }

    public void Check(ContentCheck check)
    {
        for (int i = 0; i < themes.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(themes[i].name)) throw check.Fail($"themes[{i}].name", "the name is empty");
            // Looking only at earlier entries tests each pair once and blames the later one: equal
            // names at 0 and 2 fail as themes[2].
            for (int j = 0; j < i; j++)
                if (themes[j].name == themes[i].name)
                    throw check.Fail($"themes[{i}].name", $"\"{themes[i].name}\" is already the name of themes[{j}]");
        }
        // Blank theme names are ruled out by now, so a slot left empty fails here too.
        CheckSlot(check, "dayTheme", forcer.dayTheme);
        CheckSlot(check, "nightTheme", forcer.nightTheme);
        CheckSlot(check, "sunsetTheme", forcer.sunsetTheme);
        CheckSlot(check, "rainTheme", forcer.rainTheme);
        CheckSlot(check, "snowTheme", forcer.snowTheme);
    }

    private void CheckSlot(ContentCheck check, string slot, string name)
    {
        if (Find(name) == null) throw check.Fail("forcer." + slot, $"no theme is called \"{name}\" (themes: {Names()})");
    }

    /// <summary>The theme names, for messages.</summary>
    public string Names()
    {
        var names = new string[themes.Count];
        for (int i = 0; i < names.Length; i++) names[i] = themes[i].name;
        return string.Join(", ", names);
    }
}
