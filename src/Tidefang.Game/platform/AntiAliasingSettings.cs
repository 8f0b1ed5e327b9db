using Tidefang.Engine.Persistence;

namespace Tidefang.Game.Platform;

/// <summary>The stored "ANTI-ALIASING" choice, its order in the settings and its words on the command line.</summary>
public static class AntiAliasingSettings
{
    public const string ANTI_ALIASING_KEY = "AntiAliasing";

    /// <summary>The stored choice; missing reads as Auto, and a stored value the game does not know reads as Auto, logged once and stored back.</summary>
    public static AntiAliasing Stored(KeyValueStore store) =>
        (AntiAliasing)store.GetIntInRange(ANTI_ALIASING_KEY, (int)AntiAliasing.Auto, (int)AntiAliasing.Auto, (int)AntiAliasing.Msaa4x);

    public static void Store(KeyValueStore store, AntiAliasing value) => store.SetInt(ANTI_ALIASING_KEY, (int)value);

    /// <summary>The choice after <paramref name="value"/> in the settings' round: Off, 4x, Auto, Off again.</summary>
    public static AntiAliasing Next(AntiAliasing value) => value switch
    {
        AntiAliasing.Off => AntiAliasing.Msaa4x,
        AntiAliasing.Msaa4x => AntiAliasing.Auto,
        _ => AntiAliasing.Off,
    };

    /// <summary>The settings' words for a choice, in the string tables.</summary>
    public static string TextKey(AntiAliasing value) => value switch
    {
        AntiAliasing.Off => "settings.antiAliasing.off",
        AntiAliasing.Msaa4x => "settings.antiAliasing.4x",
        _ => "settings.antiAliasing.auto",
    };

    /// <summary>The command line's word for a choice ("off", "4", "auto").</summary>
    public static string Word(AntiAliasing value) => value switch
    {
        AntiAliasing.Off => "off",
        AntiAliasing.Msaa4x => "4",
        _ => "auto",
    };

    /// <summary>Reads a command-line word (any case; "4x" is taken for "4"); false for anything else.</summary>
    public static bool TryParse(string word, out AntiAliasing value)
    {
        switch (word.Trim().ToLowerInvariant())
        {
            case "off": value = AntiAliasing.Off; return true;
            case "4" or "4x": value = AntiAliasing.Msaa4x; return true;
            case "auto": value = AntiAliasing.Auto; return true;
            default: value = AntiAliasing.Auto; return false;
        }
    }
}
