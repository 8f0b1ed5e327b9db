using System.Globalization;

namespace Tidefang.Game.Merge;

/// <summary>
/// The text of every stored moment of the merge board: local time in the invariant culture's
/// general pattern, "MM/dd/yyyy HH:mm:ss" (24-hour clock, no zone), read back with that same
/// pattern only. Whole seconds: a moment written and read again loses its fraction.
/// </summary>
public static class MergeTime
{
    public const string Pattern = "MM/dd/yyyy HH:mm:ss";

    public static string Format(DateTime moment) => moment.ToString(Pattern, CultureInfo.InvariantCulture);

    /// <summary>False for text that is not exactly a moment in the pattern (empty, another culture's form, damaged).</summary>
    public static bool TryParse(string? text, out DateTime moment) =>
        DateTime.TryParseExact(text, Pattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out moment);

    /// <summary>The moment of <paramref name="text"/>, or <paramref name="fallback"/> when it does not read as one.</summary>
    public static DateTime ParseOr(string? text, DateTime fallback) => TryParse(text, out var moment) ? moment : fallback;
}
