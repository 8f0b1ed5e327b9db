using Tidefang.Engine.Persistence;

namespace Tidefang.Game.Tests.Kill;

/// <summary>
/// A child process plays the board (buy, hatch, merge, move, sell, buy a slot) on a store file and
/// is killed with SIGKILL at a seeded point; the reopened store must hold exactly one of the
/// states the game holds between frames when the same script runs whole (balances and the board
/// standing in the scene), and none from before the last step it finished: coins and board never
/// out of step, nothing paid for lost, nothing gained.
/// </summary>
public sealed class BoardKillTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tidefang-kill-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(11)]
    [InlineData(29)]
    public void A_kill_at_any_point_of_the_boards_actions_leaves_a_state_the_game_was_in(int seed)
    {
        // The state the game holds after every frame of the whole script (balances and the board in
        // the scene), and how many of them there were when each step ended.
        var states = new List<string>();
        var statesAtStep = new List<int> { 1 };
        using (var whole = BoardActionScript.Board(storePath: null))
        {
            states.Add(BoardActionScript.Held(whole));
            whole.AfterFrame = () => states.Add(BoardActionScript.Held(whole));
            BoardActionScript.Play(whole, seed, _ => statesAtStep.Add(states.Count));
        }
        Assert.True(states.Distinct().Count() > BoardActionScript.Actions / 2, "the script changes the board");

        var kills = new Random(seed);
        for (int run = 0; run < 3; run++)
        {
            string path = Path.Combine(folder, $"save-{seed}-{run}.db");
            int killAfter = kills.Next(1, BoardActionScript.Actions);
            int reported = ChildProcess.RunAndKill("board", path, seed, killAfter);

            using var store = new KeyValueStore(path);
            string found = BoardActionScript.Stored(store);
            int at = states.IndexOf(found, statesAtStep[reported] - 1);
            Assert.True(at >= 0, $"killed after step {reported}, the store holds a state the game never was in:\n{found}\n" +
                                 $"the state after that step:\n{states[statesAtStep[reported] - 1]}");
        }
    }
}
