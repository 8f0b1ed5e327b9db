using Tidefang.Desktop.Platform;
using Tidefang.Engine.Persistence;
using Tidefang.Game;
using Tidefang.Game.Data;

namespace Tidefang.Desktop;

public static class Program
{
    /// <summary>
    /// Opens the game. Options: --size WIDTHxHEIGHT, --scene NAME (boot another scene, e.g. Demo),
    /// --seed N, --fixed-dt SECONDS, --data-folder PATH.
    /// </summary>
    public static int Main(string[] args)
    {
        HostOptions options;
        try
        {
            options = ParseArgs(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"Tidefang: {e.Message}");
            return 64;
        }
        // Authored content is checked before the window opens; a bad file is one line, not a crash.
        try
        {
            GameEntry.LoadContent();
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"Tidefang: {e.Message}");
            return 65;
        }
        return RunGuarded(options);
    }

    /// <summary>Runs the host; an unhandled error writes a crash report to the data folder and says where.</summary>
    public static int RunGuarded(HostOptions options)
    {
        using var claim = DataFolderStartup.Claim(ResolveDataFolder(options), Console.Error, out var refused);
        if (claim == null) return refused;
        try
        {
            return new GameHost(options).Run();
        }
        catch (ContentException e)
        {
            // Checks that need the built scenes (level scene names) run at boot: still one clear line.
            Console.Error.WriteLine($"Tidefang: {e.Message}");
            return 65;
        }
        catch (Exception e)
        {
            var path = CrashReport.Write(e, claim.Folder);
            Console.Error.WriteLine($"Tidefang stopped because of an error: {e.Message}");
            Console.Error.WriteLine(path != null ? $"A crash report was written to {path}" : "The crash report could not be written.");
            return 70;
        }
    }

    private static DataFolder ResolveDataFolder(HostOptions options) =>
        options.DataFolder != null ? new DataFolder(options.DataFolder) : DataFolder.ForCurrentUser();

    public static HostOptions ParseArgs(string[] args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--size":
                    var parts = Next().Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 64 || h < 64)
                        throw new FormatException("--size takes WIDTHxHEIGHT, e.g. 540x960.");
                    o.Width = w;
                    o.Height = h;
                    break;
                case "--scene": o.BootScene = Next(); break;
                case "--seed": o.Seed = int.TryParse(Next(), out var s) ? s : throw new FormatException("--seed takes an integer."); break;
                case "--fixed-dt":
                    o.FixedFrameTime = float.TryParse(Next(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var dt) && dt > 0
                        ? dt : throw new FormatException("--fixed-dt takes seconds, e.g. 0.0166667.");
                    break;
                case "--data-folder": o.DataFolder = Next(); break;
                default: throw new FormatException($"unknown option {args[i]}.");
            }
        }
        return o;
    }
}
