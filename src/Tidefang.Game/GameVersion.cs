using System.Reflection;

namespace Tidefang.Game;

/// <summary>
/// The game's version, as the build stamped it (one Version property for the whole repository),
/// without the commit suffix the build may append after a '+'.
/// </summary>
public static class GameVersion
{
    /// <summary>"1.0.0" or the like.</summary>
    public static string Number { get; } = Read();

    /// <summary>"Tidefang 1.0.0": what --version prints and what heads the log and crash reports.</summary>
    public static string Title { get; } = $"Tidefang {Number}";

    private static string Read()
    {
        var stamped = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(stamped)) return "0.0.0";
        int plus = stamped.IndexOf('+');
        return plus >= 0 ? stamped[..plus] : stamped;
    }
}
