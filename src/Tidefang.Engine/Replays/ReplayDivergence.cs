namespace Tidefang.Engine.Replays;

/// <summary>Where a playback first left its recording: the frame, the digest field, and both values as text.</summary>
public sealed record ReplayDivergence(int Frame, string Field, string Played, string Recorded)
{
    /// <summary>The one line that says it.</summary>
    public string Describe() => Played.Length == 0
        ? $"The replay left its recording at frame {Frame}: it has no {Field}, the recording has {Recorded}."
        : $"The replay left its recording at frame {Frame}: {Field} is {Played} where the recording has {Recorded}.";
}
