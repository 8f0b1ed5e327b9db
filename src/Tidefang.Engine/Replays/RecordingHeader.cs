using Tidefang.Engine.Persistence;

namespace Tidefang.Engine.Replays;

/// <summary>
/// What a session started from: the build and content it ran, the window, the scene it booted,
/// the random source, the local date and the whole store as it was before the first frame.
/// </summary>
public sealed class RecordingHeader
{
    /// <summary>The build's version text.</summary>
    public string Build { get; set; } = "";

    /// <summary>A hash of the authored content the session ran on.</summary>
    public string ContentHash { get; set; } = "";

    public int Width { get; set; }
    public int Height { get; set; }

    /// <summary>The scene booted by name, or empty for the game's own first scene.</summary>
    public string BootScene { get; set; } = "";

    public int Seed { get; set; }

    /// <summary>The random source's state when the session began (it may have drawn already).</summary>
    public ulong RandomState { get; set; }

    /// <summary>The local date and time when the session began.</summary>
    public DateTime StartLocal { get; set; }

    /// <summary>Local time minus universal time at the start.</summary>
    public TimeSpan UtcOffset { get; set; }

    /// <summary>The store's values before the first frame.</summary>
    public List<StoredEntry> Store { get; set; } = new();
}
