using System.Text.Json;

namespace Tidefang.Desktop.Window;

/// <summary>
/// Where the window was and how big, and whether it covered the screen, kept in the data folder's
/// "window.json" between runs (written whole to a side file and moved over the old one, so a kill
/// never leaves half a file). A file that cannot be read counts as none: the window opens as new.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";
    public const int MinimumSize = 240;

    /// <summary>How much of the window (its top band, where it is grabbed) must be on a monitor for the place to count.</summary>
    public const int GrabBand = 48;

    /// <summary>One monitor's area in desktop pixels.</summary>
    public readonly record struct Monitor(int X, int Y, int Width, int Height);

    public static WindowPlacement? Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var p = JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(path));
            if (p == null || p.Width < MinimumSize || p.Height < MinimumSize || p.Width > 32768 || p.Height > 32768) return null;
            return p;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Writes the placement; false (and nothing half-written) when the folder will not take it.</summary>
    public bool Save(string path)
    {
        var side = path + ".new";
        try
        {
            File.WriteAllText(side, JsonSerializer.Serialize(this));
            File.Move(side, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// The place to open at on these monitors: as stored when the window's top band still lies on
    /// one of them, else centred on the first (a monitor unplugged since, a smaller desktop). The
    /// size shrinks to fit that monitor.
    /// </summary>
    public WindowPlacement OnMonitors(IReadOnlyList<Monitor> monitors)
    {
        if (monitors.Count == 0) return this;
        foreach (var m in monitors)
            if (Overlap(X, X + Width, m.X, m.X + m.Width) >= GrabBand && Y >= m.Y && Y + GrabBand <= m.Y + m.Height)
                return this;
        var home = monitors[0];
        int w = Math.Min(Width, home.Width), h = Math.Min(Height, home.Height);
        return this with { X = home.X + (home.Width - w) / 2, Y = home.Y + (home.Height - h) / 2, Width = w, Height = h };
    }

    private static int Overlap(int a0, int a1, int b0, int b1) => Math.Max(0, Math.Min(a1, b1) - Math.Max(a0, b0));
}
