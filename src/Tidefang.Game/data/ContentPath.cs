namespace Tidefang.Game.Data;

/// <summary>Paths inside a content file, as shown in errors: "levels", "levels[2].theme".</summary>
public static class ContentPath
{
    /// <summary>The file's top-level value.</summary>
    public const string Root = "";

    public static string Join(string path, string member)
    {
        if (member.Length == 0) return path;
        if (path.Length == 0) return member[0] == '[' ? "top level" + member : member;
        return member[0] == '[' ? path + member : path + "." + member;
    }

    public static string Index(string path, int index) => Join(path, $"[{index}]");

    /// <summary>The path as it appears in a message.</summary>
    public static string Show(string path) => path.Length == 0 ? "top level" : path;
}
