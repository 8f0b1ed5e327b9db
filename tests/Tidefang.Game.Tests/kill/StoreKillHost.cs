namespace Tidefang.Game.Tests.Kill;

/// <summary>
/// The test assembly run as a program: the child process of the kill tests. It plays a seeded
/// script against a store file and prints "done N" after each finished step, until it is killed.
/// <c>dotnet Tidefang.Game.Tests.dll board STORE SEED</c>
/// </summary>
public static class StoreKillHost
{
    public static int Main(string[] args)
    {
        if (args.Length != 3 || !int.TryParse(args[2], out int seed))
        {
            Console.Error.WriteLine("usage: board|win STORE SEED");
            return 2;
        }

        var report = (int step) =>
        {
            Console.Out.WriteLine("done " + step);
            Console.Out.Flush();
        };
        switch (args[0])
        {
            case "board":
                using (var board = BoardActionScript.Board(args[1]))
                    BoardActionScript.Play(board, seed, report);
                break;
            case "win":
                using (var game = WinScript.Game(args[1]))
                {
                    WinScript.Boot(game);
                    WinScript.Play(game, report);
                }
                break;
            default:
                Console.Error.WriteLine("unknown script " + args[0]);
                return 2;
        }

        Console.Out.WriteLine("finished");
        return 0;
    }
}
