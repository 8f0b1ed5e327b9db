using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Tidefang.Desktop.Platform;

/// <summary>
/// Milestones of start-up, in milliseconds since the process started: reaching Main, the content
/// read, the window open, the store open, the first scene booted, the first frame shown. The first
/// frame's log line carries them, so a slow start says where its time went.
/// </summary>
internal static class StartupTimeline
{
    private static readonly DateTime ProcessStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private static readonly List<(string Name, double Ms)> marks = new();

    /// <summary>Milliseconds since the process started, by the wall clock.</summary>
    public static double Now => (DateTime.UtcNow - ProcessStart).TotalMilliseconds;

    public static void Mark(string name)
    {
        lock (marks) marks.Add((name, Now));
    }

    /// <summary>"main 120, content 180, ..." for the milestones so far.</summary>
    public static string Describe()
    {
        var text = new StringBuilder();
        lock (marks)
            foreach (var (name, ms) in marks)
                text.Append(text.Length > 0 ? ", " : "").Append(name).Append(' ').Append(ms.ToString("F0", CultureInfo.InvariantCulture));
        return text.ToString();
    }
}
