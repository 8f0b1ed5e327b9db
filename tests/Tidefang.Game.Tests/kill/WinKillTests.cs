using Tidefang.Game.Platform;

namespace Tidefang.Game.Tests.Kill;

/// <summary>
/// A child process wins levels of the real game on a store file and is killed with SIGKILL at
/// seeded points: on the win popup, while the claimed coins fly, as the next level loads. At the
/// next start the level and the balances must agree: a state the game reaches with a new level's
/// run up, never a win paid with its level still to play, and no finished win lost.
/// </summary>
public sealed class WinKillTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tidefang-win-kill-").FullName;
    private readonly IAnalyticsSdk savedSdk = AnalyticsSdk.Instance;

    public void Dispose()
    {
        AnalyticsSdk.Instance = savedSdk;
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_kill_anywhere_between_a_win_and_the_next_level_never_pays_the_win_twice()
    {
        // The level and balances each time a new level's run is up, in the whole script.
        var agreed = new List<string>();
        using (var whole = WinScript.Game(storePath: null))
        {
            WinScript.Boot(whole);
            agreed.Add(WinScript.Stored(whole.Store));
            WinScript.Play(whole, step => { if (step % 2 == 0) agreed.Add(WinScript.Stored(whole.Store)); });
        }
        Assert.Equal(WinScript.Wins + 1, agreed.Distinct().Count());

        var kills = new Random(18);
        for (int run = 0; run < 3; run++)
        {
            string path = Path.Combine(folder, $"save-{run}.db");
            int killAfter = kills.Next(1, 2 * WinScript.Wins);
            int reported = ChildProcess.RunAndKill("win", path, seed: 0, killAfter);

            using var next = WinScript.Game(path); // the next start
            GameEntry.Boot(next);
            next.StepFrames(5, WinScript.Frame);
            string found = WinScript.Stored(next.Store);
            int at = agreed.IndexOf(found);
            Assert.True(at >= reported / 2, $"killed after step {reported}, the next start holds {found}; the game agrees on:\n{string.Join("\n", agreed)}");
        }
    }
}
