using System.Text;
using Tidefang.Engine.Persistence;

namespace Tidefang.Desktop.Platform;

/// <summary>Writes what went wrong to a file in the data folder, so a player can send it along.</summary>
public static class CrashReport
{
    /// <summary>Writes the report and returns its path (null when even that failed).</summary>
    public static string? Write(Exception error, DataFolder dataFolder)
    {
        try
        {
            var folder = Path.Combine(dataFolder.Ensure(), "CrashReports");
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, $"crash-{DateTime.Now:yyyyMMdd-HHmmss}.txt");
            var text = new StringBuilder()
                .AppendLine("Tidefang crash report")
                .AppendLine($"Time: {DateTime.Now:O}")
                .AppendLine($"OS: {Environment.OSVersion}  .NET: {Environment.Version}")
                .AppendLine()
                .AppendLine(error.ToString())
                .ToString();
            File.WriteAllText(path, text);
            return path;
        }
        catch (Exception)
        {
            return null;
        }
    }
}
