using System.Globalization;
using Tidefang.Engine.Core;
using Tidefang.Engine.Persistence;
using Tidefang.Engine.Replays;
using Tidefang.Game.Data;

namespace Tidefang.Desktop.Replays;

/// <summary>
/// The recordings of the player's own sessions, in "replays/" of the data folder: one file per
/// session, named by its date and the level it began on, the last <see cref="Kept"/> kept.
/// </summary>
public static class RecentRuns
{
    public const string FolderName = "replays";
    public const string Extension = ".replay";

    /// <summary>Recordings kept; the oldest go when a new session starts.</summary>
    public const int Kept = 20;

    public static string Folder(string dataFolder) => Path.Combine(dataFolder, FolderName);

    /// <summary>
    /// Starts recording <paramref name="runtime"/> into a new file of the folder (older files beyond
    /// the last <see cref="Kept"/> deleted). Null, with a line in the log, when the folder cannot be written:
    /// the game plays on unrecorded.
    /// </summary>
    public static (SessionRecorder Recorder, string Path)? Begin(Runtime runtime, string dataFolder, int width, int height, string? bootScene, DateTime now)
    {
        try
        {
            var folder = Directory.CreateDirectory(Folder(dataFolder)).FullName;
            Prune(folder, Kept - 1);
            int level = Math.Max(0, runtime.Store.GetInt(Game.Flow.GameManager.CURRENT_LEVEL_KEY, 0)) + 1;
            var name = $"{now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture)}_level-{level}";
            var path = Path.Combine(folder, name + Extension);
            for (int i = 2; File.Exists(path); i++) path = Path.Combine(folder, $"{name}-{i}{Extension}");
            // Unbuffered: blocks reach the file as the writer writes them, so a killed game leaves them behind.
            var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 0);
            var recorder = SessionRecorder.Start(runtime, new RecordingHeader
            {
                Build = ContentFingerprint.BuildVersion,
                ContentHash = ContentFingerprint.ContentHash,
                Width = width,
                Height = height,
                BootScene = bootScene ?? "",
            }, stream);
            return (recorder, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Info($"This session is not recorded: {e.Message}");
            return null;
        }
    }

    /// <summary>Deletes the oldest recordings until <paramref name="keep"/> are left.</summary>
    public static void Prune(string folder, int keep)
    {
        var files = Directory.GetFiles(folder, "*" + Extension);
        if (files.Length <= keep) return;
        Array.Sort(files, (a, b) => File.GetLastWriteTimeUtc(a).CompareTo(File.GetLastWriteTimeUtc(b)) is var c && c != 0 ? c : string.CompareOrdinal(a, b));
        for (int i = 0; i < files.Length - keep; i++)
        {
            try
            {
                File.Delete(files[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // One left behind is taken next time.
            }
        }
    }

    /// <summary>One recording of the list: its file, its summary (level and result), its length.</summary>
    public sealed record Entry(string Path, string Summary, TimeSpan Length);

    /// <summary>The recordings of the folder, newest first; a recording never closed (a killed game) shows as such.</summary>
    public static List<Entry> List(string dataFolder)
    {
        var list = new List<Entry>();
        var folder = Folder(dataFolder);
        if (!Directory.Exists(folder)) return list;
        var files = Directory.GetFiles(folder, "*" + Extension);
        Array.Sort(files, (a, b) => File.GetLastWriteTimeUtc(b).CompareTo(File.GetLastWriteTimeUtc(a)));
        foreach (var file in files)
        {
            var tail = Recording.Tail(file);
            list.Add(tail is { } t
                ? new Entry(file, t.Summary, TimeSpan.FromSeconds(t.Seconds))
                : new Entry(file, "not closed", TimeSpan.Zero));
        }
        return list;
    }
}
