/*
 * Turns the finished run outcomes into a Markdown page with verdicts on the balance targets, then
 * hands itself to Plots for the pictures. Write sets the order: introduction, targets, starting
 * screen, one section per level. All of these draw on Runs, which filters the outcomes by level,
 * pilot, aim and try, and on the small statistics and formatting helpers at the end. Levels are
 * zero-based in the data and printed plus one. Try 1 is a first attempt, 2 the careful bot's
 * second, and 0 the short run with the fair start switched off.
 */
using System.Globalization;
using System.Text;
using Tidefang.Balance.Bots;
using Tidefang.Game;

namespace Tidefang.Balance.Report;

/// <summary>Writes the report: one table per level, the targets with their verdicts, and the plots.</summary>
public sealed class BalanceReport(IReadOnlyList<RunOutcome> outcomes, ReportOptions options)
{
    /// <summary>
    /// Numbers are formatted with this culture so that the decimal point does not change with the
    /// machine's settings.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private static readonly Pilot[] Pilots = { Pilot.Careful, Pilot.Greedy, Pilot.NoSteering };

    /// <summary>
    /// Needs at least one level in the options, since the target and start sections read Levels[0].
    /// The page is built whole in memory and written once, before the plots.
    /// </summary>
    public void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var md = new StringBuilder();
        var levels = options.Levels;
        var definitions = GameEntry.LoadContent().SharkLevels.definitions;
        md.AppendLine("# Balance report");
        md.AppendLine();
        md.AppendLine($"Made by `tools/balance` (`dotnet run --project tools/balance -c Release`): {options.Seeds} seeds per level and bot, " +
                      "every run a fresh game played through its real scenes with the real three hearts. The bots act on what they saw " +
                      "a quarter of a second earlier, see only what the run camera shows and steer with the finger (the pointer input). " +
                      "The careful bot eats what it may and turns away from rocks and bigger fish; the greedy bot chases the nearest " +
                      "fish it may eat and never dodges; the third holds the finger still. In the duel the aimed tap times the needle " +
                      "onto the slot of most bites (a tap lands up to two frames off), the random tap taps at a moment of no meaning. " +
                      "Later levels start from the merge board's progress of a player who has won every level before (the board " +
                      "played by buying the shop's shark when affordable, merging equals and buying slots with gems, see `Campaign.cs`).");
        md.AppendLine();
        md.AppendLine("![win rate per level](winrate.png) ![median time per level](median-time.png)");
        md.AppendLine();
        md.AppendLine("![coins and best merged type over the first 30 minutes](campaign.png)");
        md.AppendLine();
        WriteTargets(md);
        WriteStart(md);
        foreach (int level in levels)
        {
            var d = definitions[level];
            md.AppendLine($"## Level {level + 1}: {d.gameModeType}{(d.sharkEvolveLevel > 0 ? $", goal tier {d.sharkEvolveLevel + 1}" : "")}{(d.bossData != null ? $", boss {d.bossData.name}" : "")}");
            md.AppendLine();
            md.AppendLine($"Starts from merged type {Campaign.HighestTypeAt(level)}.");
            md.AppendLine();
            md.AppendLine("| bot | won | median time | p90 time | hearts lost | coins | gems | reached the boss |");
            md.AppendLine("|---|---|---|---|---|---|---|---|");
            foreach (var pilot in Pilots)
            {
                var runs = Runs(level, pilot, DuelAim.Aimed, 1);
                // Average throws on an empty list, so a bot without runs gets no row.
                if (runs.Count == 0) continue;
                // Both times cover lost runs as well as won ones; only the heart, coin and gem
                // columns are means.
                md.AppendLine($"| {Name(pilot)} | {Pct(runs.Count(r => r.Won), runs.Count)} | {Sec(Median(runs))} | {Sec(P90(runs))} | " +
                              $"{runs.Average(r => r.HeartsLost).ToString("0.0", Inv)} | {runs.Average(r => r.Coins).ToString("0", Inv)} | " +
                              $"{runs.Average(r => r.Gems).ToString("0.0", Inv)} | {(Campaign.HasBoss(level) ? Pct(runs.Count(r => r.ReachedBoss), runs.Count) : "–")} |");
            }
            md.AppendLine();
            // The divisor is the number of seeds, not of runs: a seed's two tries count as one
            // chance.
            md.AppendLine($"Careful bot within two tries: {Pct(WonInTwo(level), options.Seeds)}.");
            if (Campaign.HasBoss(level))
            {
                // A null DuelWon marks a run without a duel result, which must not count as a lost
                // duel. Both tries are pooled for the aimed tap; the random tap is only ever run
                // as a first try.
                var aimed = Runs(level, Pilot.Careful, DuelAim.Aimed, 1).Concat(Runs(level, Pilot.Careful, DuelAim.Aimed, 2)).Where(r => r.DuelWon != null).ToList();
                var random = Runs(level, Pilot.Careful, DuelAim.Random, 1).Where(r => r.DuelWon != null).ToList();
                md.AppendLine($"Duel: aimed tap won {Pct(aimed.Count(r => r.DuelWon == true), aimed.Count)} of {aimed.Count} duels, " +
                              $"random tap {Pct(random.Count(r => r.DuelWon == true), random.Count)} of {random.Count}.");
            }
            md.AppendLine();
        }
        File.WriteAllText(Path.Combine(folder, "README.md"), md.ToString());
        Plots.Write(folder, this);
    }

    public IReadOnlyList<int> Levels => options.Levels;

    /// <summary>
    /// Outcomes arrive in the order the parallel workers finish, so runs are found by their fields
    /// and never by position. The result is a new list, empty when nothing matches.
    /// </summary>
    public List<RunOutcome> Runs(int level, Pilot pilot, DuelAim aim, int attempt) =>
        outcomes.Where(r => r.Level == level && r.Pilot == pilot && r.Aim == aim && r.Try == attempt).ToList();

    /// <summary>
    /// Counts seeds, not wins: a first try that won, or whose second try won, adds one. The second
    /// try of seed 3 ran as seed 1003, hence the offset, which must match the one used when the
    /// jobs are queued.
    /// </summary>
    public int WonInTwo(int level)
    {
        var first = Runs(level, Pilot.Careful, DuelAim.Aimed, 1);
        var second = Runs(level, Pilot.Careful, DuelAim.Aimed, 2);
        int n = 0;
        foreach (var r in first)
            if (r.Won || second.Any(s => s.Seed == r.Seed + 1000 && s.Won)) n++;
        return n;
    }

    private void WriteTargets(StringBuilder md)
    {
        md.AppendLine("## Targets");
        md.AppendLine();
        md.AppendLine("| what | target | measured | met |");
        md.AppendLine("|---|---|---|---|");
        int first = options.Levels[0];
        // These goals are for level 1 alone, so they are left out when the report starts at
        // another level.
        if (first == 0)
        {
            var careful = Runs(0, Pilot.Careful, DuelAim.Aimed, 1);
            float rate = Rate(careful), median = Median(careful);
            // The median here includes lost runs. Without runs it is NaN, which fails the range
            // test and gives a "no".
            Row(md, "level 1, careful bot", "≥ 90 % won, median 60–120 s", $"{Pct(careful.Count(r => r.Won), careful.Count)}, median {Sec(median)}", rate >= 0.9f && median is >= 60f and <= 120f);
            var greedy = Runs(0, Pilot.Greedy, DuelAim.Aimed, 1);
            Row(md, "level 1, greedy bot", "≥ 40 % won", Pct(greedy.Count(r => r.Won), greedy.Count), Rate(greedy) >= 0.4f);
            var still = Runs(0, Pilot.NoSteering, DuelAim.Aimed, 1);
            Row(md, "level 1, no steering", "never won", Pct(still.Count(r => r.Won), still.Count), still.All(r => !r.Won));
        }
        var later = options.Levels.Where(l => l > 0).ToList();
        if (later.Count > 0)
        {
            // If the lowest rate reaches 70 %, every later level does, so one row can answer for
            // them all and name the weakest.
            var worst = later.Select(l => (l, rate: WonInTwo(l) / (float)options.Seeds)).OrderBy(x => x.rate).First();
            Row(md, "levels 2 on, careful bot within two tries", "≥ 70 % each", $"lowest: level {worst.l + 1} at {Pct(WonInTwo(worst.l), options.Seeds)}", worst.rate >= 0.7f);
        }
        // Only won runs count, so an early death cannot pass for a quick level. A level with no
        // win gives NaN, shown as a dash and let through by the 240 s check.
        var medians = options.Levels.Select(l => Median(Runs(l, Pilot.Careful, DuelAim.Aimed, 1).Where(r => r.Won).ToList())).ToList();
        Row(md, "median time per level (careful, won runs)", "grows gently, none over 4 min", string.Join(", ", medians.Select(Sec)), medians.All(m => float.IsNaN(m) || m <= 240f));
        // DefaultIfEmpty gives a level without runs 0 where Average would throw. The verdict
        // compares the last listed level with the first, and a single level passes.
        var hearts = options.Levels.Select(l => Runs(l, Pilot.Careful, DuelAim.Aimed, 1).Select(r => (float)r.HeartsLost).DefaultIfEmpty(0f).Average()).ToList();
        Row(md, "hearts lost by the careful bot", "rise with the level", string.Join(", ", hearts.Select(h => h.ToString("0.0", Inv))), hearts.Count < 2 || hearts[^1] > hearts[0]);
        var duelLevels = options.Levels.Where(Campaign.HasBoss).ToList();
        if (duelLevels.Count > 0)
        {
            // Duels of all boss levels are pooled, so a level that reached more duels weighs more.
            var aimed = duelLevels.SelectMany(l => Runs(l, Pilot.Careful, DuelAim.Aimed, 1).Concat(Runs(l, Pilot.Careful, DuelAim.Aimed, 2))).Where(r => r.DuelWon != null).ToList();
            var random = duelLevels.SelectMany(l => Runs(l, Pilot.Careful, DuelAim.Random, 1)).Where(r => r.DuelWon != null).ToList();
            // With no duels Rate gives 0, which fails both targets while the measured column shows
            // a dash.
            float ar = Rate(aimed, r => r.DuelWon == true), rr = Rate(random, r => r.DuelWon == true);
            Row(md, "duel, aimed tap", "≥ 90 % won", Pct(aimed.Count(r => r.DuelWon == true), aimed.Count), ar >= 0.9f);
            Row(md, "duel, random tap", "20–60 % won", Pct(random.Count(r => r.DuelWon == true), random.Count), rr is >= 0.2f and <= 0.6f);
            // Narrower than HasBoss, which accepts every mode but MaxLevel: only levels in Boss
            // mode count here.
            var countdown = options.Levels.Where(l => GameEntry.LoadContent().SharkLevels.definitions[l].gameModeType == Game.Data.GameModeType.Boss).ToList();
            if (countdown.Count > 0)
            {
                var runs = countdown.SelectMany(l => Runs(l, Pilot.Careful, DuelAim.Aimed, 1)).ToList();
                Row(md, "countdown levels, careful bot survives to the boss", "≥ 70 %", Pct(runs.Count(r => r.ReachedBoss), runs.Count), Rate(runs, r => r.ReachedBoss) >= 0.7f);
            }
        }
        md.AppendLine();
    }

    private void WriteStart(StringBuilder md)
    {
        // The limits of seed 8 and the first level match the jobs queued with the fair start off,
        // so both groups play the same seeds. Those jobs alone carry try 0, which is why the
        // second filter needs nothing more.
        var on = outcomes.Where(r => r.Level == options.Levels[0] && r.Pilot == Pilot.Careful && r.Aim == DuelAim.Aimed && r.Try == 1 && r.Seed <= 8).ToList();
        var off = outcomes.Where(r => r.Try == 0).ToList();
        md.AppendLine("## The starting screen");
        md.AppendLine();
        // NaN in FirstThreatSeconds stands for no threat seen, so the last figure counts the runs
        // that hold a number.
        md.AppendLine($"A biting fish within {BotRun.SafeRadius.ToString("0", Inv)} units of the shark on the screen before the start, level {options.Levels[0] + 1}, first 8 seeds: " +
                      $"{on.Count(r => r.StartScreenThreat)} of {on.Count} with the fair start, {off.Count(r => r.StartScreenThreat)} of {off.Count} with it switched off. " +
                      $"A biting fish within that radius in the first 3 s of the swim: {on.Count(r => !float.IsNaN(r.FirstThreatSeconds))} of {on.Count}.");
        md.AppendLine();
    }

    private static void Row(StringBuilder md, string what, string target, string measured, bool met) =>
        md.AppendLine($"| {what} | {target} | {measured} | {(met ? "yes" : "**no**")} |");

    public static string Name(Pilot pilot) => pilot switch { Pilot.Careful => "careful", Pilot.Greedy => "greedy", _ => "no steering" };

    /// <summary>
    /// Counts wins unless pick names another test. An empty group gives 0 rather than NaN, so a "at
    /// least" target without data is not met.
    /// </summary>
    public static float Rate(IReadOnlyCollection<RunOutcome> runs, Func<RunOutcome, bool>? pick = null) =>
        runs.Count == 0 ? 0f : runs.Count(pick ?? (r => r.Won)) / (float)runs.Count;

    public static float Median(IReadOnlyList<RunOutcome> runs) => Quantile(runs, 0.5f);

    public static float P90(IReadOnlyList<RunOutcome> runs) => Quantile(runs, 0.9f);

    /// <summary>
    /// Nearest rank, without interpolation, so the result is a time some run really had. Of five
    /// runs the median is index ceil(2.5) - 1 = 2 and the p90 index ceil(4.5) - 1 = 4, the slowest;
    /// of four, the median is index 1, the lower of the middle two.
    /// </summary>
    private static float Quantile(IReadOnlyList<RunOutcome> runs, float q)
    {
        if (runs.Count == 0) return float.NaN;
        var sorted = runs.Select(r => r.Seconds).OrderBy(s => s).ToList();
        return sorted[Math.Clamp((int)MathF.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1)];
    }

    /// <summary>
    /// Rounds for display only; verdicts use the unrounded rate. 44 of 49 is 89.8 %, printed as "90
    /// %", yet it misses a 90 % target.
    /// </summary>
    private static string Pct(int n, int of) => of == 0 ? "–" : $"{(100f * n / of).ToString("0", Inv)} %";

    /// <summary>
    /// NaN, the quantile of an empty group, becomes a dash.
    /// </summary>
    private static string Sec(float s) => float.IsNaN(s) ? "–" : $"{s.ToString("0", Inv)} s";
}
