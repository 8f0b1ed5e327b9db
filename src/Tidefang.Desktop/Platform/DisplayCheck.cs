using System.Runtime.InteropServices;

namespace Tidefang.Desktop.Platform;

/// <summary>
/// Asks the X server for a connection before the window library is asked for a window, which on
/// a missing or unreachable display would print warnings and crash instead of saying why.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Exit code when there is no display to open a window on (the system's "unavailable").</summary>
    public const int NoDisplayExitCode = 69;

    /// <summary>
    /// Null when a window can be opened, else the one line that says why not. Only Linux is
    /// checked; elsewhere the desktop always has a display.
    /// </summary>
    public static string? Problem() => OperatingSystem.IsLinux()
        ? Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), CanConnect)
        : null;

    /// <summary>The decision, given the environment and a way to try a connection.</summary>
    public static string? Problem(string? display, string? wayland, Func<string, bool?> tryConnect)
    {
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(wayland)
                ? "Tidefang: could not open a window: no display is set (DISPLAY is empty); start the game from a desktop session, or under a virtual display such as xvfb-run."
                : "Tidefang: could not open a window: the game needs an X display, and only a Wayland one is set; start it where XWayland provides DISPLAY.";
        return tryConnect(display) switch
        {
            false => $"Tidefang: could not open a window: the display {display} cannot be reached; check DISPLAY, or start the game under a virtual display such as xvfb-run.",
            null => "Tidefang: could not open a window: the X11 client library (libX11.so.6) is missing; install the libx11-6 package (see README).",
            _ => null,
        };
    }

    /// <summary>True when the X server at <paramref name="display"/> answers; null when libX11 cannot be loaded.</summary>
    private static bool? CanConnect(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return false;
            XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
