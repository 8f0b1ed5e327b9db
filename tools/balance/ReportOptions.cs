/*
 * Turns the command line into checked settings for a report run. Parse starts from defaults, lets
 * each option replace one, then checks ranges and expands the level list. Any bad input ends in a
 * ReportOptionsException whose message quotes the option at fault.
 */
using System.Globalization;

namespace Tidefang.Balance;

/// <summary>A request the balance report cannot answer; its message is the one line to show.</summary>
public sealed class ReportOptionsException(string message) : Exception(message);

/// <summary>What the report is asked to run: seeds per level, the levels (zero-based inside, shown from 1), where to write.</summary>
public sealed record ReportOptions(int Seeds, IReadOnlyList<int> Levels, string OutFolder, int Workers, float LimitSeconds)
{
    public const int MaxSeeds = 1000;

    public static ReportOptions Parse(string[] args, int levelCount)
    {
        // Half the processors, but at least one: 8 gives 4, and 1 gives 0, raised to 1.
        int seeds = 20, workers = Math.Max(1, Environment.ProcessorCount / 2);
        string? levels = null;
        string outFolder = Path.Combine("docs", "balance");
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop's own i++ then lands on the next option. When no
            // value follows, i stays put and the message names the option.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ReportOptionsException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--seeds": seeds = Number(Value(), "--seeds"); break;
                case "--levels": levels = Value(); break;
                case "--out": outFolder = Value(); break;
                case "--workers": workers = Number(Value(), "--workers"); break;
                default: throw new ReportOptionsException($"unknown option {args[i]} (options: --seeds N, --levels A-B, --out FOLDER, --workers N)");
            }
        }
        if (seeds < 1 || seeds > MaxSeeds) throw new ReportOptionsException($"--seeds {seeds}: between 1 and {MaxSeeds} seeds");
        if (workers < 1) throw new ReportOptionsException("--workers needs at least 1");
        var list = levels == null ? Enumerable.Range(0, levelCount).ToList() : ParseLevels(levels, levelCount);
        // The time limit has no option; it is fixed at 600 seconds.
        return new ReportOptions(seeds, list, outFolder, workers, 600f);
    }

    // "1-5" or "1,3,4": levels as the player counts them.
    private static List<int> ParseLevels(string text, int levelCount)
    {
        var list = new List<int>();
        foreach (var part in text.Split(','))
        {
            var ends = part.Split('-');
            // A single number is a range of one. A leading minus, as in "-2", leaves an empty
            // first end, which Number rejects.
            int from = Number(ends[0], "--levels"), to = ends.Length > 1 ? Number(ends[1], "--levels") : from;
            if (ends.Length > 2 || to < from) throw new ReportOptionsException($"--levels {text}: write a range as A-B with A ≤ B");
            for (int l = from; l <= to; l++)
            {
                // Checked inside the loop, so an oversized range stops at its first unknown level.
                if (l < 1 || l > levelCount)
                    throw new ReportOptionsException($"--levels {text}: level {l} has no definition (there are levels 1 to {levelCount})");
                // Stored zero-based, without repeats, in order of first mention: "3,1-3" gives 2,
                // 0, 1.
                if (!list.Contains(l - 1)) list.Add(l - 1);
            }
        }
        return list;
    }

    /// <summary>
    /// Accepts a sign and surrounding spaces, so "1, 3" works as a level list; a number too large
    /// for an int fails like any other bad text.
    /// </summary>
    private static int Number(string text, string option) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : throw new ReportOptionsException($"{option} {text}: not a whole number");
}
