namespace Tidefang.Desktop;

/// <summary>How the host opens its window and runs the game.</summary>
public sealed class HostOptions
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;

    /// <summary>The size was asked for (--size): it wins over the size the window had last time.</summary>
    public bool SizeGiven { get; set; }
    /// <summary>The application's name: the window's title and the name of its data folder.</summary>
    public string ApplicationName { get; set; } = "Tidefang";

    /// <summary>Frames per second the host paces to; 0 runs as fast as it can.</summary>
    public int TargetFps { get; set; } = 60;

    /// <summary>When set, every frame advances the game by exactly this many seconds (replays, captures).</summary>
    public float? FixedFrameTime { get; set; }

    /// <summary>When set, the game's random source starts from this seed.</summary>
    public int? Seed { get; set; }

    /// <summary>Scene to boot instead of the game's own first scene (see GameEntry).</summary>
    public string? BootScene { get; set; }

    /// <summary>Drives frames from a script instead of the real mouse and keyboard.</summary>
    public IHostDriver? Driver { get; set; }

    /// <summary>A recording to play back instead of a session of the player's (see <see cref="Replays.ReplayPlayback"/>).</summary>
    public Tidefang.Engine.Replays.Recording? Replay { get; set; }

    /// <summary>The line said before the playback (another build, a cut-off file), shown over it too.</summary>
    public string? ReplayWarning { get; set; }

    /// <summary>The recording file named by --replay (read and checked before the window opens).</summary>
    public string? ReplayFile { get; set; }

    /// <summary>--version was asked for: print the version and stop.</summary>
    public bool VersionAsked { get; set; }

    /// <summary>The anti-aliasing asked for on the command line (--msaa); null takes the player's stored choice.</summary>
    public Tidefang.Game.Platform.AntiAliasing? AntiAliasing { get; set; }

    /// <summary>Folder for saves, screenshots and crash reports; defaults to the user's data folder.</summary>
    public string? DataFolder { get; set; }

    /// <summary>The content being read beside the window's opening (set by the start-up); the game boots once it is in.</summary>
    internal Task? ContentLoading { get; set; }

    /// <summary>The font's glyphs being drawn beside the rest of the start (set by the start-up); the host uploads them.</summary>
    internal Task<Rendering.GameFont.Atlas?>? FontAtlas { get; set; }
}
