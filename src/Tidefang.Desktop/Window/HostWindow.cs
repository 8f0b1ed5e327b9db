using Raylib_cs;

namespace Tidefang.Desktop.Window;

/// <summary>The desktop window: opening and closing it, its size, fullscreen, showing and reading the picture.</summary>
public sealed class HostWindow : IDisposable
{
    private bool open;

    private HostWindow()
    {
    }

    /// <summary>Opens a window of the given size, or returns null when the window library could not.</summary>
    public static HostWindow? Open(int width, int height, string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling on the window itself: frames are multisampled offscreen when asked
        // (see MultisampleTarget), so it can change while the game runs and screenshots see it.
        // High-DPI: a framebuffer at the screen's own density under the same apparent size, so text
        // and edges stay sharp; drawing keeps working in window units.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) return null;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(240, 240);
        SetIcon();
        return new HostWindow { open = true };
    }

    /// <summary>
    /// On X11 the window library opens the local input method as the window opens, and that reads
    /// the locale's whole table of compose sequences (half a megabyte of text, read twice: a tenth
    /// of the start on software GL). The game takes no composed text (its only text fields are the
    /// developer panel's), so unless the player named a compose file of their own, it gets an
    /// empty one. An input method server (XMODIFIERS) is not affected.
    /// </summary>
    /// <remarks>Called before the start-up's threads run: the C library's environment is not safe to change beside them.</remarks>
    public static void SkipComposeTable()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("XCOMPOSEFILE") != null) return;
        try
        {
            SetNativeEnvironment("XCOMPOSEFILE", "/dev/null", 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the C library's setenv the table is read as before.
        }
    }

    // The runtime's own environment is a copy: the window library reads the process's.
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);

    /// <summary>The game's own icon on the window (the window library copies the pixels).</summary>
    private static unsafe void SetIcon()
    {
        const int size = 64;
        fixed (byte* pixels = Icon.GameIcon.Render(size))
            Raylib.SetWindowIcon(new Image { Data = pixels, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    public int Width => Raylib.GetScreenWidth();

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private WindowPlacement? windowed;

    /// <summary>Where the window is, or was before it went fullscreen, and whether it is fullscreen now.</summary>
    public WindowPlacement Placement
    {
        get
        {
            if (IsFullscreen && windowed != null) return windowed with { Fullscreen = true };
            var at = Raylib.GetWindowPosition();
            return new WindowPlacement((int)at.X, (int)at.Y, Width, Height, IsFullscreen);
        }
    }

    /// <summary>The areas of the monitors connected now.</summary>
    public static List<WindowPlacement.Monitor> Monitors()
    {
        var list = new List<WindowPlacement.Monitor>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            list.Add(new WindowPlacement.Monitor((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    /// <summary>Moves and sizes the window as <paramref name="placement"/> says, fitted to the monitors there are now.</summary>
    public void Restore(WindowPlacement placement)
    {
        var p = placement.OnMonitors(Monitors());
        Raylib.SetWindowSize(p.Width, p.Height);
        Raylib.SetWindowPosition(p.X, p.Y);
        if (p.Fullscreen && !IsFullscreen) ToggleFullscreen();
    }
    public int Height => Raylib.GetScreenHeight();

    /// <summary>The player closed the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    public bool Focused => Raylib.IsWindowFocused();

    /// <summary>Resizes the window (scripts use this to check layouts at other sizes).</summary>
    public void Resize(int width, int height) => Raylib.SetWindowSize(width, height);

    /// <summary>
    /// Fullscreen on and off, as a borderless window over the whole monitor rather than a video-mode
    /// switch: the window takes the monitor's size, which reaches the frame like any resize.
    /// </summary>
    public void ToggleFullscreen()
    {
        // The window's own place is remembered on the way in: fullscreen covers it.
        if (!IsFullscreen) windowed = Placement;
        Raylib.ToggleBorderlessWindowed();
    }

    private MultisampleTarget? target;
    private bool targetRefused, drawingToTarget;

    /// <summary>Frames from the next one on are drawn multisampled (4x), where the GL can.</summary>
    public bool Multisample { get; set; }

    /// <summary>True while frames are drawn multisampled: asked for, and the GL made the target.</summary>
    public bool Multisampling => Multisample && !targetRefused;

    /// <summary>Where the window says what became of multisampling (the game's log, once it runs).</summary>
    public Action<string>? Log { get; set; }

    /// <summary>Starts a frame: drawing goes to the multisampled target when <see cref="Multisample"/> is on, else straight to the window.</summary>
    public void BeginFrame()
    {
        Raylib.BeginDrawing();
        drawingToTarget = Multisample && PrepareTarget();
        if (drawingToTarget) target!.Bind();
    }

    // The target at the size of the window's own framebuffer (larger than the window on a high-density screen).
    private bool PrepareTarget()
    {
        if (targetRefused) return false;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        string problem;
        if (target == null)
        {
            target = MultisampleTarget.Create(4, w, h, out problem);
            if (target != null) Log?.Invoke($"Anti-aliasing: drawing with {target.Samples}x multisampling");
        }
        else
        {
            problem = "the GL could not make the multisampled framebuffer at the new size";
            if (!target.Resize(w, h))
            {
                target.Dispose();
                target = null;
            }
        }
        if (target != null) return true;
        targetRefused = true;
        Log?.Invoke($"Anti-aliasing: drawing without multisampling, {problem}");
        return false;
    }

    /// <summary>Writes what has been drawn so far this frame to a PNG file: the picture as it will be shown.</summary>
    public void SavePng(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        Flush();
        // A multisampled frame is resolved into the back buffer first and read from there; what is
        // drawn after goes on into the target and is resolved again when the frame is shown.
        if (drawingToTarget) target!.ResolveToWindow();
        var image = Raylib.LoadImageFromScreen();
        if (drawingToTarget) target!.Bind();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    /// <summary>Flushes what is batched, so what follows draws over it (or reads it).</summary>
    public void Flush() => Rlgl.DrawRenderBatchActive();

    /// <summary>Shows the frame and takes in the window's events for the next one.</summary>
    public void Present()
    {
        if (drawingToTarget)
        {
            Flush();
            target!.ResolveToWindow();
            drawingToTarget = false;
        }
        // Shown by hand rather than through EndDrawing: raylib's own EndDrawing saves a screenshot
        // into the working folder on F12, and this host keeps its files in the data folder.
        Raylib.SwapScreenBuffer();
    }

    public void PollEvents() => Raylib.PollInputEvents();

    public void Dispose()
    {
        if (!open) return;
        open = false;
        target?.Dispose();
        target = null;
        Raylib.CloseWindow();
    }
}
