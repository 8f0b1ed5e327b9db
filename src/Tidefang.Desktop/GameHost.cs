using System.Runtime.InteropServices;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Tidefang.Desktop.Input;
using Tidefang.Desktop.Layers;
using Tidefang.Desktop.Platform;
using Tidefang.Desktop.Rendering;
using Tidefang.Desktop.Replays;
using Tidefang.Desktop.Window;
using Tidefang.Engine.Core;
using Tidefang.Engine.Persistence;
using Tidefang.Engine.Randomness;
using Tidefang.Engine.Replays;
using Tidefang.Game;
using Tidefang.Game.Data;

namespace Tidefang.Desktop;

/// <summary>
/// The desktop host: opens the window, boots the game (see <see cref="GameEntry"/>) and runs the
/// frame loop. Each frame: read input (or let the driver supply it), let the host layers take what
/// is theirs, hand the rest to the engine with the window's size, step the engine with the frame
/// time, draw the 3D scene, the overlay and then the layers, show the frame, and pace to the
/// target rate. Closing the window tells the game it loses focus and quits before the process
/// ends. An error in a frame of a player's game writes a crash report and leaves the window open
/// with the crash notice; under a driver it goes to the caller.
/// </summary>
public sealed class GameHost
{
    private readonly HostOptions options;
    private readonly DataFolder dataFolder;
    private readonly RaylibInput input = new();
    private readonly FramePacer pacer = new();
    private readonly FocusTracker focus = new();
    private readonly List<IHostLayer> layers = new();
    private readonly List<IHostLayer> gameLayers = new();
    private HostWindow window = null!;
    private Runtime runtime = null!;
    private SceneRenderer scene = null!;
    private OverlayRenderer overlay = null!;
    private GameFont font = null!;
    private Task<GameFont.Atlas?>? fontAtlas;
    private Task<KeyValueStore>? storeOpening;
    private Task<AudioDevice> audioOpening = null!;
    // The game's log, made before the runtime so the store can report while it opens.
    private readonly Tidefang.Engine.Diagnostics.DevLog log = Tidefang.Engine.Diagnostics.DevLog.CreateDefault();

    /// <summary>The store opened beside the window: thrown as it threw (a crash report), or null when it was taken already or never opened.</summary>
    private KeyValueStore? TakeStore()
    {
        var opening = storeOpening;
        storeOpening = null;
        if (opening == null) return null;
        try
        {
            return opening.GetAwaiter().GetResult();
        }
        catch (Exception) when (runtime == null)
        {
            return null; // the window never opened: nothing to report on
        }
    }
    private CrashNoticeLayer crash = null!;
    private HostFrame frame = null!;
    private volatile bool stopRequested;
    private bool crashed;
    private SessionRecorder? recorder;
    private ReplayPlayer? player;
    private ReplayLayer? replayLayer;
    private bool replayEndSaid;
    private AntiAliasingControl antiAliasing = new(Tidefang.Game.Platform.AntiAliasing.Auto);

    /// <summary>A host for <paramref name="options"/>, keeping its files in <paramref name="dataFolder"/> (resolved and claimed by the caller).</summary>
    public GameHost(HostOptions options, DataFolder dataFolder)
    {
        this.options = options;
        this.dataFolder = dataFolder;
    }

    public Runtime Runtime => runtime;

    /// <summary>The player's data folder: saves, screenshots, crash reports.</summary>
    public DataFolder DataFolder => dataFolder;

    /// <summary>The file the player's session is recorded into (null for a playback, a driven run, or a folder that cannot be written).</summary>
    public string? RecordingPath { get; private set; }

    /// <summary>The playback of <see cref="HostOptions.Replay"/>, when the host plays one.</summary>
    public ReplayPlayer? Player => player;

    /// <summary>This session's anti-aliasing choice; a new one applies from the next frame drawn.</summary>
    public Tidefang.Game.Platform.AntiAliasing AntiAliasing
    {
        get => antiAliasing.Choice;
        set => antiAliasing.Choice = value;
    }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Seconds the last frame took from its start until it was shown (before pacing).</summary>
    public double LastFrameSeconds { get; private set; }

    /// <summary>
    /// Adds a layer over the game (a developer panel, say), below the host's own notices. The host
    /// disposes it when it closes. Call before <see cref="Run"/>.
    /// </summary>
    public void AddLayer(IHostLayer layer) => gameLayers.Add(layer);

    /// <summary>Runs until the window closes, the game quits or the driver finishes. Returns the exit code.</summary>
    public int Run()
    {
        // The font's glyphs are drawn, the store and the audio device opened while the window
        // opens: none of them needs the window (the font's upload waits for it).
        fontAtlas = options.FontAtlas ?? GameFont.Rasterise(Path.Combine(AppContext.BaseDirectory, "assets"));
        options.FontAtlas = null;
        storeOpening = Task.Run(() => new KeyValueStore(dataFolder.StorePath, log));
        audioOpening = Task.Run(() => AudioDevice.Open(log));
        var opened = HostWindow.Open(options.Width, options.Height, options.ApplicationName);
        if (opened == null)
        {
            Console.Error.WriteLine($"{options.ApplicationName}: could not open a window (is a display available? see README).");
            TakeStore()?.Dispose();
            audioOpening.Result.Dispose();
            return 2;
        }
        window = opened;
        StartupTimeline.Mark("window");
        if (options.Driver == null)
        {
            input.Start();
            RestoreWindow();
        }
        // Ctrl+C or a polite kill ends the loop, so the game still saves and quits as on closing.
        using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, StopOnSignal);
        using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopOnSignal);
        try
        {
            Setup();
            Loop();
            return crashed ? 70 : 0;
        }
        finally
        {
            Shutdown();
        }
    }

    // A player's window opens where and as it was left; a scripted run always opens as asked.
    private string PlacementPath => Path.Combine(dataFolder.Path, WindowPlacement.FileName);

    private void RestoreWindow()
    {
        var last = WindowPlacement.Load(PlacementPath);
        if (last == null) return;
        if (options.SizeGiven) last = last with { Width = options.Width, Height = options.Height };
        window.Restore(last);
    }

    private void SaveWindow()
    {
        if (options.Driver != null || window == null) return;
        if (!window.Placement.Save(PlacementPath)) runtime?.Log.Info("The window's place could not be stored in " + dataFolder.Path + ".");
    }

    private void StopOnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        stopRequested = true;
    }

    /// <summary>
    /// Makes the runtime, opens the audio, takes the store opened beside the window and boots the
    /// game on another thread (the game's code never reaches the window), while this thread, the
    /// window's, uploads the font and compiles the shaders; the two meet before the first frame.
    /// </summary>
    private void Setup()
    {
        runtime = new Runtime { Log = log };
        runtime.Clipboard = new SystemClipboard();
        window.Log = runtime.Log.Info;
        Tidefang.Game.Platform.GameWindow.Instance = new HostGameWindow(window, antiAliasing);
        runtime.Random = options.Seed is int seed ? new RandomSource(seed) : new RandomSource();
        // With a fixed frame time the date moves with the frames too, so timers by the date repeat alike.
        if (options.FixedFrameTime != null) runtime.Clock = new Tidefang.Engine.Timing.FrameClock(runtime.Time, DateTime.Now);
        // One audio device for the effects, the ambience and the impact ticks.
        var device = audioOpening.Result;
        var haptics = ToneHaptics.Open(device);
        Tidefang.Game.Platform.Haptics.Instance = haptics;
        var audio = new RaylibAudio(device);
        Tidefang.Game.Platform.Audio.Instance = audio;
        Exception? failed = null;
        Task? booting = null;
        try
        {
            runtime.Store = TakeStore()!;
            Tidefang.Game.Platform.AudioSettings.Apply(runtime.Store, audio);
            // The command line's choice holds for this session; the player's stored one otherwise.
            antiAliasing.Choice = options.AntiAliasing ?? Tidefang.Game.Platform.AntiAliasingSettings.Stored(runtime.Store);
            if (options.Replay != null)
            {
                player = new ReplayPlayer(options.Replay);
                player.Prepare(runtime, runtime.Store);
            }
            int width = window.Width, height = window.Height;
            booting = Task.Run(() =>
            {
                // The recording starts with the save as it is before the game reads it.
                if (options.Replay == null && options.Driver == null && RecentRuns.Begin(runtime, dataFolder.Path, width, height, options.BootScene, DateTime.Now) is { } started)
                    (recorder, RecordingPath) = started;
                // The settings list the folder's recordings (a scripted run's folder has none of its own).
                if (options.Replay == null) Tidefang.Game.Platform.RunHistory.Instance = new DesktopRunHistory(dataFolder.Path, RecordingPath);
                options.ContentLoading?.GetAwaiter().GetResult();
                GameEntry.Boot(runtime, options.BootScene, dataFolder.Path);
                StartupTimeline.Mark("boot");
            });
        }
        catch (Exception e) when (CanShowCrash(e))
        {
            failed = e;
        }

        font = new GameFont(fontAtlas!);
        fontAtlas = null;
        StartupTimeline.Mark("font");
        var painter = new UiPainter(font);
        scene = new SceneRenderer(font, painter);
        overlay = new OverlayRenderer(painter);
        StartupTimeline.Mark("renderers");
        frame = new HostFrame(this);
        crash = new CrashNoticeLayer(font, options.ApplicationName);
        layers.AddRange(gameLayers);
        layers.Add(new FullscreenKeyLayer(window));
        layers.Add(new ScreenshotLayer(window, font, dataFolder, options.ApplicationName));
        // The audio's layer comes after the ticks' so the device closes last.
        layers.Add(new HapticsLayer(haptics, font));
        layers.Add(new AudioLayer(audio, device));
        if (player != null)
        {
            replayLayer = new ReplayLayer(font, player, options.ReplayWarning, driven: options.Driver != null);
            layers.Add(replayLayer);
        }
        layers.Add(crash);

        try
        {
            booting?.GetAwaiter().GetResult();
        }
        catch (Exception e) when (CanShowCrash(e))
        {
            failed ??= e;
        }
        if (failed != null) Crash(failed);
    }

    /// <summary>
    /// When the first frame reached the screen, on the wall clock and since the process started:
    /// how start-up is measured from outside (tools/startup.sh) and a hint in any player's log.
    /// </summary>
    private void LogFirstFrame()
    {
        var now = DateTimeOffset.UtcNow;
        double sinceStart = StartupTimeline.Now;
        runtime.Log.Info($"first frame shown at {now.ToUnixTimeMilliseconds()} Unix ms, {sinceStart:F0} ms after the process started ({StartupTimeline.Describe()} ms)");
    }

    private void Loop()
    {
        int index = 0;
        while (!window.CloseRequested && !runtime.QuitRequested && !stopRequested && replayLayer?.Controls.QuitAsked != true)
        {
            float realDt = pacer.BeginFrame();
            frame.Reset(index, window.Width, window.Height);
            frame.Time = pacer.Now;
            if (options.Driver != null)
            {
                options.Driver.BeforeFrame(frame);
                if (options.Driver.Finished) break;
                // The driver may have resized the window.
                frame.Width = window.Width;
                frame.Height = window.Height;
            }
            else
            {
                input.Read(frame);
            }
            for (int i = layers.Count - 1; i >= 0; i--) layers[i].CaptureInput(frame);

            // The first frame (the boot mask: one colour and the title) goes out single-sampled:
            // the multisampled target's first frame costs a tenth of a second on software GL.
            window.Multisample = index > 0 && antiAliasing.WantsMultisampling;
            window.BeginFrame();
            bool stepped = !crashed && frame.StepGame;
            if (!crashed) RunGameFrame(options.FixedFrameTime ?? realDt);
            else DrawCalls = 0;
            window.Flush();
            for (int i = 0; i < layers.Count; i++) layers[i].Draw(frame);
            window.Flush();
            options.Driver?.AfterDraw(frame);
            window.Present();
            if (index == 0)
            {
                LogFirstFrame();
                // What the first scene did not need is compiled while the player looks at it (the
                // store's library too: its first atomic write comes with the merge board).
                CodeWarmup.Start(typeof(GameEntry).Assembly, typeof(Runtime).Assembly, typeof(GameHost).Assembly,
                    typeof(Microsoft.Data.Sqlite.SqliteConnection).Assembly);
            }
            LastFrameSeconds = pacer.SinceFrameStart;
            WatchAntiAliasing(realDt, frame.DrawGame);
            if (stepped && !crashed) EndGameFrame();
            // One mesh a later scene will draw, readied in this frame's slack.
            if (index > 0 && !crashed) scene.PrepareAhead(runtime);
            pacer.Wait(FrameRate());
            window.PollEvents();
            index++;
        }
    }

    /// <summary>
    /// Auto's watch over the first seconds of a player's play: frames drawn multisampled, against
    /// the budget of the game's frame rate. A scripted run is not watched, so its pictures come out
    /// alike on any machine.
    /// </summary>
    private void WatchAntiAliasing(float realDt, bool drewGame)
    {
        if (options.Driver != null || crashed || !drewGame || antiAliasing.Choice != Tidefang.Game.Platform.AntiAliasing.Auto || !window.Multisampling) return;
        int fps = FrameRate();
        if (fps <= 0 || !antiAliasing.Auto.Watching) return;
        if (antiAliasing.Auto.Observe(realDt, LastFrameSeconds, 1.0 / fps) is { } turnedOff) runtime.Log.Info(turnedOff);
    }

    /// <summary>The game's part of a frame: input and size in, one engine step, the scene and overlay drawn.</summary>
    private void RunGameFrame(float dt)
    {
        try
        {
            StepAndDraw(dt);
        }
        catch (Exception e) when (CanShowCrash(e))
        {
            Crash(e);
        }
    }

    private void StepAndDraw(float dt)
    {
        if (player != null)
        {
            StepReplay();
        }
        else
        {
            // A scripted run keeps focus whatever the desktop does.
            if (options.Driver == null) focus.Update(runtime, window.Focused);
            PointerBridge.Feed(runtime, frame);
            runtime.SetScreenSize(frame.Width, frame.Height);
            if (frame.StepGame) runtime.BeginFrame(dt);
        }
        if (frame.DrawGame)
        {
            scene.Draw(runtime, frame.Width, frame.Height);
            overlay.Draw(runtime, frame.Width, frame.Height);
            DrawCalls = scene.DrawCalls + overlay.DrawCalls;
        }
        else
        {
            Raylib.ClearBackground(Color.Black);
            DrawCalls = 0;
        }
    }

    /// <summary>
    /// A playback's part of the frame: the recorded frames due (see <see cref="ReplayControls"/>),
    /// each with its own input, size, date and frame time; all but the last run whole, the last is
    /// drawn. The window follows the recorded size.
    /// </summary>
    private void StepReplay()
    {
        if (!frame.StepGame || player!.Ended) return;
        int due = Math.Max(1, replayLayer!.FramesDue);
        for (int i = 1; i < due && !player.Ended; i++)
        {
            float extra = player.FeedFrame(runtime);
            runtime.SetScreenSize(player.Width, player.Height);
            runtime.Step(extra);
            CheckReplay();
        }
        if (player.Ended) return;
        float dt = player.FeedFrame(runtime);
        if (player.Width != window.Width || player.Height != window.Height) window.Resize(player.Width, player.Height);
        runtime.SetScreenSize(player.Width, player.Height);
        runtime.BeginFrame(dt);
    }

    private void CheckReplay()
    {
        if (player!.Check(runtime) is { } left) Console.Error.WriteLine($"{options.ApplicationName}: {left.Describe()}");
        if (player.Ended && !replayEndSaid)
        {
            replayEndSaid = true;
            Console.WriteLine($"{options.ApplicationName}: {ReplayLayer.EndedNotice} after {player.FramesPlayed} frames" +
                (player.Divergence == null ? ", on its recording all the way." : "."));
        }
    }

    private int FrameRate()
    {
        if (options.Driver != null) return 0;
        return !crashed && runtime.Time.TargetFrameRate > 0 ? runtime.Time.TargetFrameRate : options.TargetFps;
    }

    private void EndGameFrame()
    {
        try
        {
            runtime.EndFrame();
            if (player != null) CheckReplay();
        }
        catch (Exception e) when (CanShowCrash(e))
        {
            Crash(e);
        }
    }

    // A player's window shows the crash; a driver's run and a content error go to the caller, which says it in a line.
    private bool CanShowCrash(Exception e) => options.Driver == null && e is not ContentException;

    private void Crash(Exception e)
    {
        crashed = true;
        // The recording up to this frame goes with the report.
        string? recording = null;
        if (recorder != null)
        {
            recorder.Close(SessionSummary() + " crashed");
            recorder = null;
            recording = RecordingPath;
        }
        var path = CrashReport.Write(e, dataFolder, recording);
        Console.Error.WriteLine($"{options.ApplicationName} stopped because of an error: {e.Message}");
        Console.Error.WriteLine(path != null ? $"A crash report was written to {path}" : "The crash report could not be written.");
        crash.Show(path);
    }

    // The game's words on where the session stands; nothing when the game is past answering.
    private string SessionSummary()
    {
        try
        {
            return runtime.StateDigest?.Summary() ?? "";
        }
        catch (Exception)
        {
            return "";
        }
    }

    /// <summary>Writes what has been drawn so far this frame to a PNG file.</summary>
    public void SavePng(string path) => window.SavePng(path);

    /// <summary>Resizes the window (scripts use this to check layouts at other sizes).</summary>
    public void SetWindowSize(int width, int height) => window.Resize(width, height);

    private void Shutdown()
    {
        // A store still opening when set-up failed before it was taken.
        if (storeOpening != null)
            try { TakeStore()?.Dispose(); } catch (Exception) { }
        if (runtime != null)
        {
            // The game saves on focus loss and on quit; both reach it before the window goes. After
            // a crash its state is not to be trusted, so it hears neither.
            if (!crashed)
            {
                if (focus.Focused) runtime.NotifyFocusChanged(false);
                runtime.NotifyQuit();
            }
            recorder?.Close();
            recorder = null;
            runtime.Store.Dispose();
            runtime.Dispose();
        }
        foreach (var layer in layers) layer.Dispose();
        SaveWindow();
        // The sounds and the window are gone: nothing may reach them through the game's statics.
        Tidefang.Game.Platform.GameWindow.Instance = null;
        Tidefang.Game.Platform.RunHistory.Instance = null;
        Tidefang.Game.Platform.Audio.Instance = new Tidefang.Game.Platform.SilentAudio();
        Tidefang.Game.Platform.Haptics.Instance = new Tidefang.Game.Platform.SilentHaptics();
        overlay?.Dispose();
        scene?.Dispose();
        font?.Dispose();
        window?.Dispose();
    }
}
