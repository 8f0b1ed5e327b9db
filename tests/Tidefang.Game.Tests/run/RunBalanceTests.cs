using Tidefang.Balance.Bots;
using Tidefang.Game.Platform;

namespace Tidefang.Game.Tests.Run;

/// <summary>
/// The short version of the balance report: bots with a player's limits (a quarter second late,
/// only what the camera shows, steering with the finger) play the shipped content with the real
/// three hearts. The full report (tools/balance) runs many more seeds; these few fixed ones keep
/// the first level and the first boss level honest in every test run.
/// </summary>
public class RunBalanceTests : IDisposable
{
    private readonly IAnalyticsSdk savedSdk = AnalyticsSdk.Instance;
    private readonly Xunit.Abstractions.ITestOutputHelper output;

    public RunBalanceTests(Xunit.Abstractions.ITestOutputHelper output)
    {
        this.output = output;
        AnalyticsSdk.Instance = new MemoryAnalyticsSdk(initialized: true);
    }

    public void Dispose() => AnalyticsSdk.Instance = savedSdk;

    private RunOutcome Play(int level, int seed, Pilot pilot, DuelAim aim = DuelAim.Aimed)
    {
        using var run = new BotRun(level, seed, pilot, aim);
        var outcome = run.Play(limitSeconds: 300f);
        output.WriteLine(outcome.ToString());
        return outcome;
    }

    [Fact]
    public void The_careful_bot_wins_level_1_in_one_to_two_minutes_and_no_steering_loses_it()
    {
        var careful = new[] { 1, 2, 3, 4 }.Select(seed => Play(0, seed, Pilot.Careful)).ToList();
        // The report's target is nine wins in ten; four seeds allow one loss.
        Assert.True(careful.Count(o => o.Won) >= 3, string.Join("; ", careful.Select(o => $"seed {o.Seed}: {(o.Won ? "won" : "lost")} at {o.Seconds:0} s")));
        var times = careful.Where(o => o.Won).Select(o => o.Seconds).OrderBy(s => s).ToList();
        Assert.InRange(times[times.Count / 2], 60f, 120f);
        // Playing still matters: a finger held still never gets there.
        var still = Play(0, 1, Pilot.NoSteering);
        Assert.False(still.Won);
        Assert.All(careful.Append(still), o => Assert.False(o.StartScreenThreat, $"seed {o.Seed}: a biting fish sits on the shark at the start"));
    }

    [Fact]
    public void The_careful_bot_reaches_the_first_boss_and_an_aimed_tap_wins_the_duel()
    {
        var outcome = Play(1, 1, Pilot.Careful, DuelAim.Aimed);
        Assert.True(outcome.ReachedBoss, $"lost after {outcome.Seconds:0} s before the boss");
        Assert.True(outcome.DuelWon);
        Assert.True(outcome.Won);
    }
}
