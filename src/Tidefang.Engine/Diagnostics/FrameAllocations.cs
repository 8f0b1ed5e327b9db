using Tidefang.Engine.Core;

namespace Tidefang.Engine.Diagnostics;

/// <summary>
/// Bytes allocated frame by frame: the worst frame, how many frames allocated at all, and the mean.
/// A mean alone hides a frame that builds a mesh or a label among thousands that allocate nothing;
/// these figures do not. <see cref="Step"/> runs one frame of a runtime and counts it; with
/// <see cref="Locate"/> on, the first allocating frame also names where in the frame it allocated.
/// </summary>
public sealed class FrameAllocations
{
    private readonly AllocationWatch watch = new();

    /// <summary>Frames counted.</summary>
    public int Frames { get; private set; }

    /// <summary>Frames that allocated one byte or more.</summary>
    public int AllocatingFrames { get; private set; }

    /// <summary>Bytes of the worst frame.</summary>
    public long WorstBytes { get; private set; }

    /// <summary>Index (from 0, among the counted frames) of the worst frame.</summary>
    public int WorstFrame { get; private set; } = -1;

    /// <summary>Index of the first allocating frame, or -1.</summary>
    public int FirstAllocatingFrame { get; private set; } = -1;

    /// <summary>Bytes of the first allocating frame.</summary>
    public long FirstAllocatingBytes { get; private set; }

    /// <summary>Where the first allocating frame allocated first (with <see cref="Locate"/>), or null.</summary>
    public string? FirstAllocatingPlace { get; private set; }

    private readonly Dictionary<string, (int Frames, long Bytes)> places = new();

    /// <summary>Allocating frames by the first place each allocated (with <see cref="Locate"/>), most frames first.</summary>
    public IEnumerable<(string Place, int Frames, long Bytes)> Places =>
        places.OrderByDescending(p => p.Value.Frames).Select(p => (p.Key, p.Value.Frames, p.Value.Bytes));

    /// <summary>All bytes counted.</summary>
    public long TotalBytes { get; private set; }

    /// <summary>Mean bytes per counted frame.</summary>
    public double MeanBytes => Frames == 0 ? 0 : (double)TotalBytes / Frames;

    /// <summary>Sets the runtime's watch around every frame, so each allocating frame is traced to its first allocating place.</summary>
    public bool Locate { get; set; }

    /// <summary>Runs one frame of <paramref name="runtime"/> and counts what it allocated.</summary>
    public long Step(Runtime runtime, float deltaTime)
    {
        bool locate = Locate;
        if (locate)
        {
            watch.BeginFrame();
            runtime.AllocationWatch = watch;
        }
        long start = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            runtime.Step(deltaTime);
        }
        finally
        {
            if (locate) runtime.AllocationWatch = null;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
        Count(bytes, locate ? watch.FirstPlace : null);
        return bytes;
    }

    /// <summary>Counts a frame measured elsewhere (a host's drawn frame, say).</summary>
    public void Count(long bytes, string? place = null)
    {
        if (bytes > 0)
        {
            AllocatingFrames++;
            if (place != null)
            {
                places.TryGetValue(place, out var tally);
                places[place] = (tally.Frames + 1, tally.Bytes + bytes);
            }
            if (FirstAllocatingFrame < 0)
            {
                FirstAllocatingFrame = Frames;
                FirstAllocatingBytes = bytes;
                FirstAllocatingPlace = place;
            }
        }
        if (bytes > WorstBytes || WorstFrame < 0)
        {
            WorstBytes = bytes;
            WorstFrame = Frames;
        }
        TotalBytes += bytes;
        Frames++;
    }

    /// <summary>One line: frames, allocating frames, worst and mean, and the first allocating frame.</summary>
    public override string ToString()
    {
        var line = $"{Frames} frames, {AllocatingFrames} allocating, worst {WorstBytes} B (frame {WorstFrame}), mean {MeanBytes:0.#} B";
        if (FirstAllocatingFrame >= 0)
            line += $"; first allocating frame {FirstAllocatingFrame}: {FirstAllocatingBytes} B" +
                    (FirstAllocatingPlace != null ? $" in {FirstAllocatingPlace}" : "");
        foreach (var (place, frames, bytes) in Places.Take(12)) line += $"\n  {place}: {frames} frames, {bytes} B";
        return line;
    }
}
