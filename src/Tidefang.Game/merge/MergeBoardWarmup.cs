using Tidefang.Engine.Serialization;

namespace Tidefang.Game.Merge;

/// <summary>
/// Readies, once per process and off the game's thread, what the merge board's first frames would
/// otherwise pay for on the frame: the board's stored record is read when the scene starts and
/// written back a few frames later, and the serializer's first write of a type costs several
/// frames' worth of time. Started at boot, long before a player reaches the board.
/// </summary>
public static class MergeBoardWarmup
{
    private static int started;

    /// <summary>The warm-up in flight or done (null before <see cref="Start"/>).</summary>
    public static Task? Running { get; private set; }

    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        Running = Task.Run(() =>
        {
            var sample = new MergeInventoryData { savedAt = MergeTime.Format(DateTime.UnixEpoch) };
            sample.sharkData.Add(new MergeSharkData { slot = 0, sharkType = 0, hatchingTime = sample.savedAt });
            Json.Prepare(sample);
            MergeTime.TryParse(sample.savedAt, out _);
        });
    }
}
