namespace Tidefang.Game.Platform;

/// <summary>One recorded session of the player's: what it ended on (level and result), how long it ran, when it began, and the line that plays it back.</summary>
public sealed record RecentRun(string Summary, TimeSpan Length, DateTime When, string CommandLine, string FileName);

/// <summary>The host's recordings of the player's sessions, newest first.</summary>
public interface IRunHistory
{
    IReadOnlyList<RecentRun> Recent(int count);
}

/// <summary>The host's run history, where it keeps one (none in tests and scripted runs: the settings then hide "Recent runs").</summary>
public static class RunHistory
{
    public static IRunHistory? Instance { get; set; }
}
