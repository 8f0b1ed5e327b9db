using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tidefang.Desktop.Input;
using Tidefang.Desktop.Platform;
using Tidefang.Desktop.Rendering;
using Tidefang.Engine.Core;
using Tidefang.Engine.Input;
using Tidefang.Engine.Persistence;
using Tidefang.Engine.Randomness;
using Tidefang.Game;

namespace Tidefang.Desktop;

/// <summary>
/// The desktop host: opens the window, boots the game (see <see cref="GameEntry"/>) and runs the
/// frame loop. Each frame: read input (or let the driver supply it), step the engine with the frame
/// time, draw the 3D scene and then the overlay, show the frame, and pace to the target rate.
/// F11 toggles fullscreen, F12 writes a screenshot to the data folder. Closing the window tells the
/// game it loses focus and quits before the process ends.
/// </summary>
public sealed class GameHost
{
    private readonly HostOptions options;
    private readonly RaylibInput input = new();
    private Runtime runtime = null!;
    private SceneRenderer scene = null!;
    private OverlayRenderer overlay = null!;
    private GameFont font = null!;
    private HostFrame frame = null!;
    private bool focused = true;
    private volatile bool stopRequested;
    private readonly DataFolder dataFolder;

    /// <summary>A host for <paramref name="options"/>, keeping its files in <paramref name="dataFolder"/> (resolved and claimed by the caller).</summary>
    public GameHost(HostOptions options, DataFolder dataFolder)
    {
        this.options = options;
        this.dataFolder = dataFolder;
    }

    public Runtime Runtime => runtime;
    /// <summary>The player's data folder: saves, screenshots, crash reports.</summary>
    public DataFolder DataFolder => dataFolder;

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Seconds the last frame took from its start until it was shown (before pacing).</summary>
    public double LastFrameSeconds { get; private set; }

    /// <summary>Runs until the window closes, the game quits or the driver finishes. Returns the exit code.</summary>
    public int Run()
    {
        // Multisampling is a hint: where the GL has no multisampled format the window opens without it.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.ApplicationName);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Tidefang: could not open a window (is a display available? see README).");
            return 2;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Driver == null) input.Start();
        Raylib.SetWindowMinSize(240, 240);
        // Ctrl+C or a polite kill ends the loop, so the game still saves and quits as on closing.
        using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, StopOnSignal);
        using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopOnSignal);
        try
        {
            Setup();
            Loop();
            return 0;
        }
        finally
        {
            Shutdown();
        }
    }

    private void StopOnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        stopRequested = true;
    }

    private void Setup()
    {
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        font = new GameFont(assets);
        var painter = new UiPainter(font);
        scene = new SceneRenderer(font, painter);
        overlay = new OverlayRenderer(painter);
        frame = new HostFrame(this);

        runtime = new Runtime();
        runtime.Clipboard = new SystemClipboard();
        runtime.Random = options.Seed is int seed ? new RandomSource(seed) : new RandomSource();
        runtime.Store = new KeyValueStore(dataFolder.StorePath, runtime.Log);
        GameEntry.Boot(runtime, options.BootScene, dataFolder.Path);
    }

    private void Loop()
    {
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        int index = 0;
        while (!Raylib.WindowShouldClose() && !runtime.QuitRequested && !stopRequested)
        {
            double start = clock.Elapsed.TotalSeconds;
            float realDt = (float)(start - last);
            last = start;
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            frame.Reset(index, w, h);

            if (options.Driver != null)
            {
                options.Driver.BeforeFrame(frame);
                if (options.Driver.Finished) break;
                w = Raylib.GetScreenWidth();
                h = Raylib.GetScreenHeight();
                frame.Width = w;
                frame.Height = h;
            }
            else
            {
                input.Read(frame);
            }
            TrackFocus();
            HandleHostKeys();
            PointerBridge.Feed(runtime, frame);

            runtime.SetScreenSize(w, h);
            float dt = options.FixedFrameTime ?? realDt;
            if (frame.StepGame) runtime.BeginFrame(dt);

            Raylib.BeginDrawing();
            if (frame.DrawGame)
            {
                scene.Draw(runtime, w, h);
                overlay.Draw(runtime, w, h);
                DrawCalls = scene.DrawCalls + overlay.DrawCalls;
            }
            else
            {
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                DrawCalls = 0;
            }
            Rlgl.DrawRenderBatchActive();
            options.Driver?.AfterDraw(frame);
            if (screenshotRequested) WriteScreenshot();
            DrawNotice(w, h, clock.Elapsed.TotalSeconds);
            // Shown by hand rather than through EndDrawing: raylib's own EndDrawing saves a
            // screenshot into the working folder on F12, and this host keeps its files in the data folder.
            Raylib.SwapScreenBuffer();
            LastFrameSeconds = clock.Elapsed.TotalSeconds - start;
            if (frame.StepGame) runtime.EndFrame();
            Pace(clock, start);
            Raylib.PollInputEvents();
            index++;
        }
    }

    private void Pace(Stopwatch clock, double start)
    {
        int fps = options.Driver != null ? 0 : options.TargetFps;
        if (runtime.Time.TargetFrameRate > 0 && options.Driver == null) fps = runtime.Time.TargetFrameRate;
        if (fps <= 0) return;
        double until = start + 1.0 / fps;
        double left = until - clock.Elapsed.TotalSeconds;
        if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
        while (clock.Elapsed.TotalSeconds < until) Thread.SpinWait(50);
    }

    private void TrackFocus()
    {
        if (options.Driver != null) return; // a scripted run keeps focus whatever the desktop does
        bool now = Raylib.IsWindowFocused();
        if (now == focused) return;
        focused = now;
        if (!now) runtime.Keyboard.ReleaseAll();
        runtime.NotifyFocusChanged(now);
    }

    private bool screenshotRequested;
    private string? notice;
    private double noticeUntil = -1;

    /// <summary>Shows a line of host news (where a screenshot went) along the bottom for a few seconds.</summary>
    private void Notify(string text)
    {
        notice = text;
        noticeUntil = -1; // set from the clock on the next draw
    }

    // Drawn after the frame is saved, so a screenshot never contains the notice about the one before.
    private void DrawNotice(int w, int h, double now)
    {
        if (notice == null) return;
        if (noticeUntil < 0) noticeUntil = now + 4.0;
        if (now > noticeUntil)
        {
            notice = null;
            return;
        }
        float size = MathF.Max(14f, MathF.Min(w, h) / 34f);
        float width = font.Measure(notice, size, out _);
        float scale = width > w - 20 ? (w - 20) / width : 1f;
        size *= scale;
        width *= scale;
        var pos = new System.Numerics.Vector2((w - width) * 0.5f, h - size * 2.2f);
        Raylib.DrawRectangleRounded(new Rectangle(pos.X - size * 0.6f, pos.Y - size * 0.35f, width + size * 1.2f, size * 1.7f), 0.5f, 8,
            new Raylib_cs.Color(8, 24, 40, 210));
        font.DrawLine(notice, 0, pos, size, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
    }

    private void HandleHostKeys()
    {
        foreach (var (key, down) in frame.Keys)
        {
            if (!down) continue;
            // A borderless window over the whole monitor rather than a video-mode switch: the window
            // takes the monitor's size, which reaches the frame like any resize.
            if (key == Key.F11) Raylib.ToggleBorderlessWindowed();
            else if (key == Key.F12) screenshotRequested = true;
        }
    }

    private void WriteScreenshot()
    {
        screenshotRequested = false;
        var folder = Path.Combine(dataFolder.Ensure(), "Screenshots");
        var path = Path.Combine(folder, $"Tidefang-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        SavePng(path);
        Console.WriteLine($"Tidefang: screenshot written to {path}");
        Notify($"Screenshot saved to {path}");
    }

    /// <summary>Writes what has been drawn so far this frame to a PNG file.</summary>
    public void SavePng(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    /// <summary>Resizes the window (scripts use this to check layouts at other sizes).</summary>
    public void SetWindowSize(int width, int height) => Raylib.SetWindowSize(width, height);

    private void Shutdown()
    {
        if (runtime != null)
        {
            // The game saves on focus loss and on quit; both reach it before the window goes.
            if (focused) runtime.NotifyFocusChanged(false);
            runtime.NotifyQuit();
            runtime.Store.Dispose();
            runtime.Dispose();
        }
        overlay?.Dispose();
        scene?.Dispose();
        font?.Dispose();
        Raylib.CloseWindow();
    }
}
