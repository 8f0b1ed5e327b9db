using System.Diagnostics;
using Tidefang.Desktop;

namespace Tidefang.Capture;

/// <summary>
/// Plays a capture script against the game's real desktop host and writes the screenshots it asks
/// for and checks its expectations. Usage: Tidefang.Capture SCRIPT [--out FOLDER] [--data-folder FOLDER] [--keep-going]; or
/// Tidefang.Capture verify FILE.png... to check pictures are not blank; or Tidefang.Capture triangle
/// FILE.png [--msaa off|4|auto] to save a white triangle on black through the host's frame.
/// Without a DISPLAY it starts a virtual one (Xvfb) and runs the host in a child process that has
/// it: a display must be in the environment when the process starts, for the native window
/// library to see it.
/// </summary>
public static class Program
{
    private const string ChildMarker = "TIDEFANG_CAPTURE_CHILD";

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "verify") return Verify(args[1..]);
        if (args.Length > 0 && args[0] == "triangle") return Triangle(args);
        string? scriptPath = null, outFolder = null, dataFolder = null;
        bool keepGoing = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length: outFolder = args[++i]; break;
                case "--data-folder" when i + 1 < args.Length: dataFolder = args[++i]; break;
                case "--keep-going": keepGoing = true; break;
                default:
                    if (args[i].StartsWith("--", StringComparison.Ordinal) || scriptPath != null) return Usage($"unexpected \"{args[i]}\"");
                    scriptPath = args[i];
                    break;
            }
        }
        if (scriptPath == null) return Usage("no script given");
        if (!File.Exists(scriptPath)) return Usage($"no script at {scriptPath}");
        outFolder = Path.GetFullPath(outFolder ?? "captures");

        CaptureScript script;
        try
        {
            script = CaptureScript.Parse(File.ReadAllText(scriptPath), Path.GetFileName(scriptPath));
            script.ApplySetup(new HostOptions());
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"capture: {e.Message}");
            return 65;
        }

        return WithDisplay(args, () => RunHost(script, outFolder, dataFolder, keepGoing));
    }

    /// <summary>Runs <paramref name="run"/> here when this process has a display to open a window on, else this program again under one.</summary>
    private static int WithDisplay(string[] args, Func<int> run)
    {
        if (Environment.GetEnvironmentVariable(ChildMarker) == "1" || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return run();

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return RunChild(args, Environment.GetEnvironmentVariable("DISPLAY")!);

        try
        {
            using var display = VirtualDisplay.Start(2400, 2400);
            Console.WriteLine($"capture: started a virtual display {display.Display}");
            return RunChild(args, display.Display);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"capture: {e.Message}");
            return 69;
        }
    }

    private static int RunHost(CaptureScript script, string outFolder, string? dataFolder, bool keepGoing)
    {
        Directory.CreateDirectory(outFolder);
        var options = new HostOptions { TargetFps = 0, FixedFrameTime = 1f / 60f, Seed = 1 };
        int first = script.ApplySetup(options);
        // A run of its own: saves go to a fresh folder unless one is named, so every run starts alike.
        string? temp = null;
        if (dataFolder == null)
        {
            temp = Path.Combine(Path.GetTempPath(), "tidefang-capture-" + Guid.NewGuid().ToString("N"));
            dataFolder = temp;
        }
        options.DataFolder = dataFolder;
        var player = new ScriptPlayer(script, first, outFolder, keepGoing, options.FixedFrameTime ?? 1f / 60f);
        options.Driver = player;
        try
        {
            int code = Desktop.Program.RunGuarded(options);
            if (player.Failure != null) Console.Error.WriteLine($"capture: FAILED {player.Failure}");
            if (player.FailureCount > 0) return 1;
            if (code != 0) return code;
            Console.WriteLine($"capture: done, {player.Written.Count} screenshot(s) in {outFolder}, {player.ExpectationsMet} expectation(s) met");
            return 0;
        }
        finally
        {
            if (temp != null && Directory.Exists(temp)) Directory.Delete(temp, recursive: true);
        }
    }

    /// <summary>"triangle FILE.png [--msaa off|4|auto]": a white triangle on black, drawn and saved through the host's frame.</summary>
    private static int Triangle(string[] args)
    {
        if (args.Length < 2 || !args[1].EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Usage("triangle needs a FILE.png");
        var options = new HostOptions { TargetFps = 0, FixedFrameTime = 1f / 60f, Seed = 1 };
        for (int i = 2; i < args.Length; i++)
        {
            if (args[i] == "--msaa" && i + 1 < args.Length && Tidefang.Game.Platform.AntiAliasingSettings.TryParse(args[++i], out var aa)) options.AntiAliasing = aa;
            else return Usage($"unexpected \"{args[i]}\"");
        }
        var path = Path.GetFullPath(args[1]);
        return WithDisplay(args, () =>
        {
            var folder = Path.Combine(Path.GetTempPath(), "tidefang-capture-" + Guid.NewGuid().ToString("N"));
            options.DataFolder = folder;
            options.Driver = new TriangleDriver(path);
            try
            {
                int code = Desktop.Program.RunGuarded(options);
                return code != 0 ? code : File.Exists(path) ? 0 : 1;
            }
            finally
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            }
        });
    }

    /// <summary>Runs this same program again with DISPLAY set and waits for it.</summary>
    private static int RunChild(string[] args, string display)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("Cannot find this program's path.");
        var psi = new ProcessStartInfo(self) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment[ChildMarker] = "1";
        using var child = Process.Start(psi) ?? throw new InvalidOperationException("Could not start the capture host.");
        child.WaitForExit();
        return child.ExitCode;
    }

    /// <summary>"verify FILE...": exit 0 only when every file is a PNG that is not blank.</summary>
    private static int Verify(string[] files)
    {
        if (files.Length == 0) return Usage("verify needs at least one PNG");
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        bool ok = true;
        foreach (var f in files)
        {
            bool good = ImageCheck.IsNotBlank(f, out var detail);
            Console.WriteLine($"capture: {(good ? "ok" : "BLANK OR MISSING")}: {f} ({detail})");
            ok &= good;
        }
        return ok ? 0 : 1;
    }

    private static int Usage(string problem)
    {
        Console.Error.WriteLine($"capture: {problem}");
        Console.Error.WriteLine("usage: Tidefang.Capture SCRIPT [--out FOLDER] [--data-folder FOLDER] [--keep-going]");
        Console.Error.WriteLine("       (an expectation that fails stops the script with exit code 1; --keep-going reports every one)");
        Console.Error.WriteLine("       Tidefang.Capture verify FILE.png|FILE.xwd...   (fails unless every picture exists and is not blank)");
        Console.Error.WriteLine("       Tidefang.Capture triangle FILE.png [--msaa off|4|auto]   (a white triangle on black, saved as a shot is)");
        return 64;
    }
}
