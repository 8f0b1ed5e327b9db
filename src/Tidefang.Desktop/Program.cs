using System.Runtime.InteropServices;
using Tidefang.Desktop.Platform;
using Tidefang.Engine.Diagnostics;
using Tidefang.Engine.Persistence;
using Tidefang.Game;
using Tidefang.Game.Data;

namespace Tidefang.Desktop;

public static class Program
{
    /// <summary>Opens the game; <see cref="CommandLine"/> lists the options (--help prints them).</summary>
    public static int Main(string[] args)
    {
        StartupTimeline.Mark("main");
        var options = new HostOptions();
        try
        {
            if (CommandLine.Parse(args, options))
            {
                Console.WriteLine(options.VersionAsked ? GameVersion.Title : CommandLine.Usage);
                return 0;
            }
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"Tidefang: {e.Message} (--help lists the options)");
            return 64;
        }
        return RunGuarded(options);
    }

    /// <summary>
    /// Runs the host after the start-up checks, which each end in one line: the authored content,
    /// the scene asked for, the data folder (resolved here once, claimed for this copy, and handed
    /// to the host), then a display to open the window on. An unhandled error after that writes a
    /// crash report to the data folder and says where. The font's glyphs are drawn from here on,
    /// on another thread, while the rest of the start goes on.
    /// </summary>
    public static int RunGuarded(HostOptions options)
    {
        Window.HostWindow.SkipComposeTable();
        options.FontAtlas ??= Rendering.GameFont.Rasterise(Path.Combine(AppContext.BaseDirectory, "assets"));
        // A plain start reads the content beside the window's opening, the longest part of the
        // start on software GL; a bad file still stops the game with its one line (the window,
        // if it opened, closes first). A replay or a named scene needs the content to be checked.
        if (options.ReplayFile == null && options.BootScene == null)
        {
            options.ContentLoading = Task.Run(() =>
            {
                GameEntry.LoadContent();
                StartupTimeline.Mark("content");
            });
            return RunInFolder(options);
        }
        try
        {
            GameEntry.LoadContent();
            StartupTimeline.Mark("content");
            if (options.ReplayFile != null && !Replays.ReplayPlayback.Load(options, Console.Error)) return 65;
            if (options.BootScene != null && CommandLine.CheckScene(options.BootScene, GameEntry.SceneNames()) is { } noScene)
            {
                Console.Error.WriteLine($"Tidefang: {noScene}");
                return 64;
            }
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"Tidefang: {e.Message}");
            return 65;
        }
        return RunInFolder(options);
    }

    private static int RunInFolder(HostOptions options)
    {
        // A playback runs in a scratch folder: the player's saves are never touched.
        var folder = options.Replay != null ? Replays.ReplayPlayback.ScratchFolder() : ResolveDataFolder(options);
        try
        {
            return RunClaimed(options, folder);
        }
        finally
        {
            if (options.Replay != null) Replays.ReplayPlayback.DeleteScratch(folder);
        }
    }

    private static int RunClaimed(HostOptions options, DataFolder folder)
    {
        using var claim = DataFolderStartup.Claim(folder, Console.Error, out var refused);
        // A bad content file is said before any other reason not to start, as when it was read first.
        if (claim == null) return ContentProblem(options) ?? refused;
        if (DisplayCheck.Problem() is { } noDisplay)
        {
            if (ContentProblem(options) is { } bad) return bad;
            Console.Error.WriteLine(noDisplay);
            return DisplayCheck.NoDisplayExitCode;
        }
        try
        {
            // The log's first line says which build is running.
            DevLog.StandardErrorSink(LogLevel.Info, $"{GameVersion.Title} ({RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version}), data folder {claim.Folder.Path}");
            var host = new GameHost(options, claim.Folder);
            host.AddLayer(new Layers.DebugMenuLayer(Path.Combine(AppContext.BaseDirectory, "assets")));
            return host.Run();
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

    // Waits for the content read beside the start; its one line and exit code when it is bad.
    private static int? ContentProblem(HostOptions options)
    {
        try
        {
            options.ContentLoading?.GetAwaiter().GetResult();
            return null;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"Tidefang: {e.Message}");
            return 65;
        }
    }

    private static DataFolder ResolveDataFolder(HostOptions options) =>
        options.DataFolder != null ? new DataFolder(options.DataFolder) : DataFolder.ForCurrentUser(options.ApplicationName);
}
