namespace Tidefang.Engine.Persistence;

/// <summary>
/// The application's own folder in the user's data folder, where the save store, logs and crash
/// reports live; nothing is written next to the executable. For an application called NAME (the
/// host says which) that is $XDG_DATA_HOME/NAME (or ~/.local/share/NAME) on Linux,
/// ~/Library/Application Support/NAME on macOS and %APPDATA%\NAME on Windows. The folder is
/// created on first use, not when this object is made.
/// </summary>
public sealed class DataFolder
{
    /// <summary>The save store's file name inside the folder.</summary>
    public const string StoreFileName = "save.db";

    /// <summary>A data folder at an explicit path (tests, portable installs).</summary>
    public DataFolder(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
    }

    /// <summary>The folder's full path; it may not exist yet.</summary>
    public string Path { get; }

    /// <summary>The save store's path in the folder (the folder is created).</summary>
    public string StorePath => GetFilePath(StoreFileName);

    /// <summary>The current user's data folder for the application called <paramref name="applicationName"/>.</summary>
    public static DataFolder ForCurrentUser(string applicationName) => new(ResolveUserPath(
        applicationName,
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        OperatingSystem.IsWindows() ? Platform.Windows : OperatingSystem.IsMacOS() ? Platform.MacOS : Platform.Linux));

    /// <summary>Creates the folder if needed and returns its path.</summary>
    public string Ensure()
    {
        Directory.CreateDirectory(Path);
        return Path;
    }

    /// <summary>The path of a file in the folder; the folder is created so the file can be written.</summary>
    public string GetFilePath(string fileName) => System.IO.Path.Combine(Ensure(), fileName);

    internal enum Platform
    {
        Linux,
        MacOS,
        Windows,
    }

    /// <summary>Where the game's data folder is for a user, given that user's environment.</summary>
    internal static string ResolveUserPath(string applicationName, Func<string, string?> environment, string home, Platform platform)
    {
        ArgumentException.ThrowIfNullOrEmpty(applicationName);
        if (applicationName.IndexOfAny(System.IO.Path.GetInvalidFileNameChars()) >= 0 || applicationName is "." or "..")
            throw new ArgumentException($"\"{applicationName}\" cannot name a folder.", nameof(applicationName));
        string root;
        switch (platform)
        {
            case Platform.Windows:
                root = environment("APPDATA") is { Length: > 0 } appData
                    ? appData
                    : System.IO.Path.Combine(home, "AppData", "Roaming");
                break;
            case Platform.MacOS:
                root = System.IO.Path.Combine(home, "Library", "Application Support");
                break;
            default:
                // A relative XDG_DATA_HOME is invalid and is ignored, as the base-directory rules say.
                var xdg = environment("XDG_DATA_HOME");
                root = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
                    ? xdg
                    : System.IO.Path.Combine(home, ".local", "share");
                break;
        }

        return System.IO.Path.Combine(root, applicationName);
    }
}
