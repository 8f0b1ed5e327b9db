using System.Globalization;

namespace Tidefang.Desktop.Window;

/// <summary>
/// The Auto anti-aliasing choice: multisampling starts on, and the first seconds of play are
/// watched. Frames are taken in blocks of <see cref="BlockFrames"/>; when the middle frame of a
/// block (its median, so a lone hitch such as a scene load does not count) costs more than the
/// frame budget, multisampling is turned off, once, for the rest of the session. The first
/// <see cref="WarmUpSeconds"/> are not watched: they pay for start-up. Frames drawn without
/// multisampling are not watched either (they say nothing about its cost).
/// </summary>
public sealed class AutoAntiAliasing
{
    public const double WarmUpSeconds = 1.0;
    public const double WatchSeconds = 5.0;
    public const int BlockFrames = 30;

    /// <summary>A frame is over budget past this share of it: a display that waits for its refresh measures a hair over.</summary>
    public const double Tolerance = 1.10;

    private readonly double[] block = new double[BlockFrames];
    private int inBlock;
    private double played;

    /// <summary>True once Auto has turned multisampling off.</summary>
    public bool TurnedOff { get; private set; }

    /// <summary>True while frames are still being watched.</summary>
    public bool Watching => !TurnedOff && played < WarmUpSeconds + WatchSeconds;

    /// <summary>
    /// One frame: <paramref name="wallSeconds"/> of play it stood for, <paramref name="costSeconds"/>
    /// it took to draw (before any wait for the next), <paramref name="budgetSeconds"/> it was allowed.
    /// Returns the line to log when this frame turns multisampling off, else null.
    /// </summary>
    public string? Observe(double wallSeconds, double costSeconds, double budgetSeconds)
    {
        if (!Watching || budgetSeconds <= 0) return null;
        played += Math.Max(0, wallSeconds);
        if (played <= WarmUpSeconds) return null;
        block[inBlock++] = costSeconds;
        if (inBlock < BlockFrames) return null;
        inBlock = 0;
        Array.Sort(block);
        double median = block[BlockFrames / 2];
        if (median <= budgetSeconds * Tolerance) return null;
        TurnedOff = true;
        return string.Create(CultureInfo.InvariantCulture,
            $"Anti-aliasing (auto): 4x multisampling turned off for this session, frames took {median * 1000:F1} ms against a budget of {budgetSeconds * 1000:F1} ms");
    }
}
