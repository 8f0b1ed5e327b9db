using Tidefang.Engine.Persistence;
using Tidefang.Engine.Replays;
using Tidefang.Game.Data;

namespace Tidefang.Desktop.Replays;

/// <summary>
/// --replay FILE before the window opens: the recording is read and checked (a file that cannot
/// be played stops with one line), the window takes its size and scene, and the game runs in a
/// scratch data folder of its own, so the player's saves are never touched (nor locked: the game
/// may be open at the same time).
/// </summary>
public static class ReplayPlayback
{
    /// <summary>Reads <see cref="HostOptions.ReplayFile"/> into <paramref name="options"/>; false (with its line written) when it cannot be played.</summary>
    public static bool Load(HostOptions options, TextWriter error)
    {
        Recording recording;
        try
        {
            recording = Recording.Load(options.ReplayFile!);
        }
        catch (RecordingException e)
        {
            error.WriteLine($"Tidefang: {e.Message}");
            return false;
        }
        options.Replay = recording;
        var h = recording.Header;
        if (h.Width >= 64 && h.Height >= 64)
        {
            options.Width = h.Width;
            options.Height = h.Height;
            options.SizeGiven = true;
        }
        options.BootScene = h.BootScene.Length > 0 ? h.BootScene : null;
        options.ReplayWarning = Warning(recording, ContentFingerprint.BuildVersion, ContentFingerprint.ContentHash);
        if (options.ReplayWarning != null) error.WriteLine($"Tidefang: {options.ReplayWarning}");
        return true;
    }

    /// <summary>The one line said before a recording of another build or other content plays, or of one cut off; null when there is nothing to say.</summary>
    public static string? Warning(Recording recording, string build, string contentHash)
    {
        var h = recording.Header;
        var parts = new List<string>(2);
        if (h.Build != build || h.ContentHash != contentHash)
            parts.Add($"recorded by build {Short(h.Build)} (content {Short(h.ContentHash)}), played by {Short(build)} (content {Short(contentHash)}): it may leave its recording");
        if (!recording.Complete)
            parts.Add($"the recording was cut off after frame {recording.FrameCount}");
        return parts.Count == 0 ? null : string.Join("; ", parts) + ".";
    }

    // A version's commit and a content hash are told apart by their first eight digits.
    private static string Short(string id)
    {
        int plus = id.IndexOf('+');
        if (plus >= 0 && id.Length > plus + 9) return id[..(plus + 9)];
        return plus < 0 && id.Length > 8 && !id.Contains('.') ? id[..8] : id;
    }

    /// <summary>A fresh, empty data folder for one playback (the caller deletes it afterwards).</summary>
    public static DataFolder ScratchFolder()
    {
        var path = Path.Combine(Path.GetTempPath(), $"Tidefang-replay-{Environment.ProcessId}");
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        Directory.CreateDirectory(path);
        return new DataFolder(path);
    }

    public static void DeleteScratch(DataFolder folder)
    {
        try
        {
            Directory.Delete(folder.Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The temporary folder goes with the system's next clean-up.
        }
    }
}
