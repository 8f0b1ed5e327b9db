using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Tidefang.Balance.Bots;
using Tidefang.Balance.Report;
using Tidefang.Game;

namespace Tidefang.Balance;

/// <summary>
/// The balance report: N seeds × levels of bot runs through the real game, headless, spread over
/// worker processes (the game's components are single-instance, so one process plays one run at a
/// time), written as docs/balance/README.md with its plots.
/// <para>Usage: balance [--seeds N] [--levels A-B | A,B,...] [--out FOLDER] [--workers N]</para>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            if (args.Length > 0 && args[0] == "--worker") return Worker(args);
            var options = ReportOptions.Parse(args, GameEntry.LoadContent().SharkLevels.DefinitionCount);
            var outcomes = RunAll(options);
            var report = new BalanceReport(outcomes, options);
            report.Write(options.OutFolder);
            Console.WriteLine($"balance: {outcomes.Count} runs written to {Path.Combine(options.OutFolder, "README.md")}");
            return 0;
        }
        catch (ReportOptionsException e)
        {
            Console.Error.WriteLine($"balance: {e.Message}");
            return 2;
        }
    }

    // One run, its outcome as one line of JSON on standard output.
    private static int Worker(string[] args)
    {
        Game.Platform.AnalyticsSdk.Instance = new Game.Platform.MemoryAnalyticsSdk(initialized: true);
        var job = JsonSerializer.Deserialize<Job>(args[1])!;
        using var run = new BotRun(job.Level, job.Seed, job.Pilot, job.Aim, new BoardProgress(job.HighestType, job.Level > 0))
        {
            WithoutFairStart = job.WithoutFairStart,
        };
        // BALANCE_TRACE=1 tells the run's moments (bites, evolutions) on standard error.
        if (Environment.GetEnvironmentVariable("BALANCE_TRACE") == "1") run.Trace = Console.Error.WriteLine;
        var outcome = run.Play(job.LimitSeconds) with { Try = job.Try, HighestType = job.HighestType };
        Console.WriteLine(JsonSerializer.Serialize(outcome, Json));
        return 0;
    }

    private static readonly JsonSerializerOptions Json = new() { NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals };

    public sealed record Job(int Level, int Seed, Pilot Pilot, DuelAim Aim, int HighestType, int Try, float LimitSeconds, bool WithoutFairStart);

    private static List<RunOutcome> RunAll(ReportOptions options)
    {
        var jobs = new List<Job>();
        foreach (int level in options.Levels)
            for (int seed = 1; seed <= options.Seeds; seed++)
            {
                int type = Campaign.HighestTypeAt(level);
                foreach (var pilot in new[] { Pilot.Careful, Pilot.Greedy, Pilot.NoSteering })
                    jobs.Add(new Job(level, seed, pilot, DuelAim.Aimed, type, 1, options.LimitSeconds, false));
                // A second try for the careful bot, as a player who lost would play the level again.
                jobs.Add(new Job(level, seed + 1000, Pilot.Careful, DuelAim.Aimed, type, 2, options.LimitSeconds, false));
                if (Campaign.HasBoss(level))
                    jobs.Add(new Job(level, seed, Pilot.Careful, DuelAim.Random, type, 1, options.LimitSeconds, false));
                if (level == options.Levels[0] && seed <= 8)
                    jobs.Add(new Job(level, seed, Pilot.Careful, DuelAim.Aimed, type, 0, 5f, true));
            }
        var results = new List<RunOutcome>();
        int done = 0;
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = options.Workers }, job =>
        {
            var outcome = RunWorker(job);
            lock (results)
            {
                results.Add(outcome);
                done++;
                if (done % 20 == 0 || done == jobs.Count) Console.WriteLine($"balance: {done}/{jobs.Count} runs");
            }
        });
        return results;
    }

    private static RunOutcome RunWorker(Job job)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Started through the dotnet host, the first argument is this program's own file.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(Program).Assembly.Location);
        info.ArgumentList.Add("--worker");
        info.ArgumentList.Add(JsonSerializer.Serialize(job));
        using var process = Process.Start(info)!;
        string stdout = process.StandardOutput.ReadToEnd();
        string stderr = process.StandardError.ReadToEnd();
        process.WaitForExit();
        var line = stdout.Split('\n').LastOrDefault(l => l.StartsWith('{'));
        if (process.ExitCode != 0 || line == null)
            throw new InvalidOperationException($"a run of level {job.Level + 1} (seed {job.Seed}) failed: {stderr.Trim()}");
        return JsonSerializer.Deserialize<RunOutcome>(line, Json)!;
    }
}
