using System.Text;
using Tidefang.Engine.Persistence;
using Tidefang.Game;

namespace Tidefang.Desktop.Platform;

/// <summary>
/// Writes what went wrong to a file in the data folder, so a player can send it along. With the
/// session's recording, a copy of it goes beside the report (same name, ".replay"), and the report
/// says how to play it back to the crash.
/// </summary>
public static class CrashReport
{
    /// <summary>Writes the report and returns its path (null when even that failed).</summary>
    public static string? Write(Exception error, DataFolder dataFolder, string? recordingPath = null)
    {
        try
        {
            var folder = Path.Combine(dataFolder.Ensure(), "CrashReports");
            Directory.CreateDirectory(folder);
            var stem = Path.Combine(folder, $"crash-{DateTime.Now:yyyyMMdd-HHmmss}");
            var path = stem + ".txt";
            var text = new StringBuilder()
                .AppendLine($"{GameVersion.Title} crash report")
                .AppendLine($"Time: {DateTime.Now:O}")
                .AppendLine($"OS: {Environment.OSVersion}  .NET: {Environment.Version}")
                .AppendLine();
            if (recordingPath != null && CopyRecording(recordingPath, stem + Replays.RecentRuns.Extension) is { } replay)
            {
                text.AppendLine($"Replay: {replay}")
                    .AppendLine("The session up to the crash; play it back (the same frames, the same error) with")
                    .AppendLine($"    dotnet run --project src/Tidefang.Desktop -- --replay \"{replay}\"")
                    .AppendLine();
            }
            text.AppendLine(error.ToString());
            File.WriteAllText(path, text.ToString());
            return path;
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>The line of a report that names its recording, or null.</summary>
    public static string? ReplayOf(string reportPath)
    {
        foreach (var line in File.ReadLines(reportPath))
            if (line.StartsWith("Replay: ", StringComparison.Ordinal)) return line["Replay: ".Length..];
        return null;
    }

    private static string? CopyRecording(string from, string to)
    {
        try
        {
            File.Copy(from, to, overwrite: true);
            return to;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
