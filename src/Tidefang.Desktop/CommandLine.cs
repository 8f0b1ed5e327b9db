/*
 * Turns the argument array into settings on a HostOptions object and builds the help text. Parse
 * walks the arguments once, left to right, writing each value as soon as it passes its check, so a
 * later repeat of an option wins and a failure leaves the earlier ones set. It checks only the
 * form of a scene name; CheckScene compares the name with a list its caller supplies.
 */
using System.Globalization;
using Tidefang.Game.Platform;

namespace Tidefang.Desktop;

/// <summary>The game's command-line options: what they mean, how they are read, and the help text.</summary>
public static class CommandLine
{
    /// <summary>
    /// Feeds only the help text, in this order. Parse has its own switch, so a new option needs an
    /// entry here and a case there.
    /// </summary>
    private static readonly (string Name, string Value, string Meaning)[] Options =
    {
        ("--size", "WIDTHxHEIGHT", "window size in pixels, e.g. 1080x1080 (default 540x960)"),
        ("--scene", "NAME", "boot this scene instead of the game's first, e.g. Demo"),
        ("--seed", "N", "fixed seed of the random source"),
        ("--fixed-dt", "SECONDS", "advance every frame by this frame time, e.g. 0.0166667"),
        ("--msaa", "off|4|auto", "anti-aliasing for this session (default: the settings' choice, first auto)"),
        ("--data-folder", "PATH", "keep saves, screenshots and crash reports in PATH"),
        ("--replay", "FILE", "play back a recording (replays/ in the data folder, or a crash report's)"),
        ("--version", "", "print the game's version and stop"),
        ("--help", "", "show these options and stop"),
    };

    /// <summary>The help text: one line per option.</summary>
    public static string Usage
    {
        get
        {
            var lines = new List<string> { "usage: Tidefang [options]", "options:" };
            foreach (var (name, value, meaning) in Options)
                lines.Add($"  {(name + " " + value),-26} {meaning}");
            return string.Join(Environment.NewLine, lines);
        }
    }

    /// <summary>
    /// Reads the options into <paramref name="options"/>; true when help or the version was asked
    /// for (<see cref="HostOptions.VersionAsked"/> tells which). A wrong
    /// option throws a <see cref="FormatException"/> whose message is the line to show.
    /// </summary>
    public static bool Parse(string[] args, HostOptions options)
    {
        for (int i = 0; i < args.Length; i++)
        {
            // Moves the loop's own index onto the value, so the loop does not read it as an
            // option: for "--seed 7" at 0, i becomes 1 and the loop goes on at 2. When nothing
            // follows, i stays put and the message names the option.
            string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--help" or "-h" or "-?":
                    // Stops at once: later arguments are neither read nor checked.
                    return true;
                case "--version":
                    options.VersionAsked = true;
                    return true;
                case "--size":
                    var parts = Next().Split('x');
                    // The part count comes first, so "540" or "1x2x3" fails before parts[1] is
                    // used.
                    if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 64 || h < 64)
                        throw new FormatException("--size takes WIDTHxHEIGHT of at least 64x64, e.g. 540x960.");
                    options.Width = w;
                    options.Height = h;
                    // Tells the host to put this size over the remembered one when it restores the
                    // window.
                    options.SizeGiven = true;
                    break;
                case "--scene": options.BootScene = Next(); break;
                case "--seed":
                    options.Seed = int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s)
                        ? s : throw new FormatException("--seed takes a whole number.");
                    break;
                case "--fixed-dt":
                    // The invariant culture keeps the point as decimal separator on any system.
                    // NaN fails dt > 0, and IsFinite turns away infinity.
                    options.FixedFrameTime = float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) && dt > 0 && float.IsFinite(dt)
                        ? dt : throw new FormatException("--fixed-dt takes seconds above 0, e.g. 0.0166667.");
                    break;
                case "--msaa":
                    options.AntiAliasing = AntiAliasingSettings.TryParse(Next(), out var aa)
                        ? aa : throw new FormatException("--msaa takes off, 4 or auto.");
                    break;
                case "--data-folder":
                    var folder = Next();
                    // A quoted empty argument still counts as a value for Next, so emptiness is
                    // tested here.
                    options.DataFolder = folder.Length > 0 ? folder : throw new FormatException("--data-folder takes a path.");
                    break;
                case "--replay":
                    var file = Next();
                    options.ReplayFile = file.Length > 0 ? file : throw new FormatException("--replay takes a recording's path.");
                    break;
                default:
                    // Stray words without dashes end up here too.
                    throw new FormatException($"unknown option {args[i]}.");
            }
        }
        return false;
    }

    /// <summary>Null when <paramref name="scene"/> can be booted, else the line that says so and lists the scenes.</summary>
    public static string? CheckScene(string scene, IReadOnlyList<string> scenes) =>
        scenes.Contains(scene)
            ? null
            : $"there is no scene called \"{scene}\"; the scenes are: {string.Join(", ", scenes)}.";
}
