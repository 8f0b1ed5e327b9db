namespace Tidefang.Desktop.Platform;

/// <summary>
/// The game's folder in the user's data folder: $XDG_DATA_HOME/Tidefang (else ~/.local/share/Tidefang)
/// on Linux, the application-data folder elsewhere. Saves, screenshots and crash reports go here;
/// nothing is written next to the executable.
/// </summary>
public static class DataFolder
{
    public static string Resolve(string? overridePath = null)
    {
        string path;
        if (!string.IsNullOrEmpty(overridePath)) path = overridePath;
        else if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg))
                xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            path = Path.Combine(xdg, "Tidefang");
        }
        else path = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Tidefang");
        Directory.CreateDirectory(path);
        return path;
    }

    public static string Screenshots(string dataFolder)
    {
        var p = Path.Combine(dataFolder, "Screenshots");
        Directory.CreateDirectory(p);
        return p;
    }
}
