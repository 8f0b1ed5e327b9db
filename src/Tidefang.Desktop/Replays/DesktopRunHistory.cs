using Tidefang.Game.Platform;

namespace Tidefang.Desktop.Replays;

/// <summary>
/// The settings' "Recent runs" from replays/ of the data folder: each closed recording (the
/// session being recorded now is left out) with the line that plays it back.
/// </summary>
internal sealed class DesktopRunHistory(string dataFolder, string? ownRecording) : IRunHistory
{
    public IReadOnlyList<RecentRun> Recent(int count)
    {
        var runs = new List<RecentRun>(count);
        foreach (var entry in RecentRuns.List(dataFolder))
        {
            if (runs.Count == count) break;
            if (ownRecording != null && Path.GetFullPath(entry.Path) == Path.GetFullPath(ownRecording)) continue;
            runs.Add(new RecentRun(entry.Summary, entry.Length, File.GetCreationTime(entry.Path), CommandLineFor(entry.Path), Path.GetFileName(entry.Path)));
        }
        return runs;
    }

    /// <summary>The line that plays <paramref name="recording"/>: the program as it was started, with --replay.</summary>
    public static string CommandLineFor(string recording)
    {
        var program = Environment.ProcessPath ?? "Tidefang";
        return Path.GetFileNameWithoutExtension(program).Equals("dotnet", StringComparison.OrdinalIgnoreCase)
            ? $"dotnet run --project src/Tidefang.Desktop -- --replay \"{recording}\""
            : $"\"{program}\" --replay \"{recording}\"";
    }
}
