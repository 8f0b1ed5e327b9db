/*
 * Draws three PNG charts from a finished balance report into the given folder. The first two take
 * one point per level in the report, using the aimed first-try runs of each pilot. The third walks
 * the campaign stops in order, adding up playing time and plotting what the player holds along the
 * way.
 */
using ScottPlot;
using Tidefang.Balance.Bots;

namespace Tidefang.Balance.Report;

/// <summary>The report's pictures: win rate and median time per level, and the first 30 minutes of coins and best type.</summary>
public static class Plots
{
    public static void Write(string folder, BalanceReport report)
    {
        var levels = report.Levels;
        // Levels are zero-based in the report, so levels 0 and 2 are drawn at 1 and 3; each ys
        // array below follows the same order.
        double[] xs = levels.Select(l => (double)(l + 1)).ToArray();

        var win = new Plot();
        foreach (var pilot in new[] { Pilot.Careful, Pilot.Greedy, Pilot.NoSteering })
        {
            double[] ys = levels.Select(l => 100.0 * BalanceReport.Rate(report.Runs(l, pilot, DuelAim.Aimed, 1))).ToArray();
            var s = win.Add.Scatter(xs, ys);
            s.LegendText = BalanceReport.Name(pilot);
        }
        win.Title("Win rate per level (first try)");
        win.XLabel("level");
        win.YLabel("% won");
        // The margin beyond 0 and 100 keeps points at either extreme clear of the frame.
        win.Axes.SetLimitsY(-5, 105);
        win.ShowLegend();
        win.SavePng(Path.Combine(folder, "winrate.png"), 640, 400);

        var time = new Plot();
        foreach (var pilot in new[] { Pilot.Careful, Pilot.Greedy })
        {
            // Lost runs are filtered out first; a NaN median is drawn as 0, so a point at 0
            // seconds means no usable time.
            double[] ys = levels.Select(l => (double)BalanceReport.Median(report.Runs(l, pilot, DuelAim.Aimed, 1).Where(r => r.Won).ToList())).Select(v => double.IsNaN(v) ? 0 : v).ToArray();
            var s = time.Add.Scatter(xs, ys);
            s.LegendText = BalanceReport.Name(pilot) + " (won runs)";
        }
        time.Title("Median time of a won run per level");
        time.XLabel("level");
        time.YLabel("seconds");
        time.ShowLegend();
        time.SavePng(Path.Combine(folder, "median-time.png"), 640, 400);

        // The first 30 minutes of a player who plays level after level: each level takes the careful
        // bot's median time (of the first try), each visit to the board a short while.
        var minutes = new List<double> { 0 };
        var coins = new List<double> { 0 };
        var best = new List<double> { 0 };
        double clock = 0;
        foreach (var stop in Campaign.Stops)
        {
            var runs = report.Runs(stop.Level, Pilot.Careful, DuelAim.Aimed, 1);
            // Unlike the chart above, this median counts lost runs too. A level without runs is
            // assumed to take 120 seconds.
            double seconds = runs.Count > 0 ? BalanceReport.Median(runs) : 120;
            clock += seconds + Campaign.BoardVisitSeconds;
            // Tested before adding, so a level ending past minute 30 gets no point.
            if (clock / 60 > 30) break;
            // After a level the player holds what the next stop lists; the last level repeats its
            // own figures. This indexing needs Stops to be in level order.
            int next = stop.Level + 1 < Campaign.Stops.Count ? stop.Level + 1 : stop.Level;
            minutes.Add(clock / 60);
            coins.Add(Campaign.Stops[next].Coins);
            best.Add(Campaign.Stops[next].HighestType);
        }
        var camp = new Plot();
        var c = camp.Add.Scatter(minutes.ToArray(), coins.ToArray());
        c.LegendText = "coins in hand";
        var b = camp.Add.Scatter(minutes.ToArray(), best.ToArray());
        b.LegendText = "best merged type";
        // Types get their own right-hand scale, separate from the coins.
        b.Axes.YAxis = camp.Axes.Right;
        camp.Axes.Right.Label.Text = "best merged type";
        camp.Title("The first 30 minutes");
        camp.XLabel("minutes of play");
        camp.YLabel("coins");
        camp.ShowLegend();
        camp.SavePng(Path.Combine(folder, "campaign.png"), 640, 400);
    }
}
