using System.Globalization;

namespace Tidefang.Capture;

// Capture scripts: one command per line; '#' starts a comment; blank lines are ignored.
// Positions are window pixels from the top-left corner (as in the screenshots), or percentages of
// the window's width and height ("50%"). Commands before the first frame-consuming command set up
// the run; afterwards they act on the running game.
//
//   size W H          window size: before the first frame the starting size, later a resize
//                     (the script waits until the window has the new size)
//   seed N            seed of the game's random source           (setup only; default 1)
//   frametime S       fixed seconds per frame                    (setup only; default 1/60)
//   scene NAME        boot this scene instead of the game's first (setup only)
//   msaa off|4|auto   anti-aliasing: before the first frame the run's (default: auto, which a
//                     script never turns off), later a switch from that frame on
//   replay FILE       play this recording instead (setup only): its size, scene, seed and input;
//                     "frames", "shot" and "bench" then count its frames
//   frames N          run N frames (also: wait N)
//   press X Y [ID]    pointer ID (default 0) goes down at X, Y
//   move X Y [ID]     pointer moves to X, Y
//   drag X Y N [ID]   pointer moves to X, Y in N equal steps, one frame each
//   release [ID]      pointer goes up where it is
//   tap X Y [ID]      press, one frame, release
//   key NAME          a key is pressed (F1, F11, F12, Space, Escape, Enter, A..Z, Digit0..Digit9, Left...)
//   wheel N           the mouse wheel turns N notches (negative: toward the user, scrolling down)
//   shot FILE.png     run one more frame and save it (relative to the output folder)
//   bench N           N empty frames against N game frames, interleaved; prints their ratio
//   time N            run N frames, timing each one: prints the median, the longest and which it was
//   pilot careful|greedy|nosteering S  for up to S seconds of game time a balance bot's pilot steers the
//                     shark through the pointer, as "press"/"move" would, deciding from what the
//                     run camera showed a reaction time earlier; it lets go when a popup opens
//   expect WHAT ...   a fact about the game once the frames before it have run, else the script
//                     fails with this line and what it saw (see ScriptExpectation for the kinds)
//
// Input commands (press, move, release, key) reach the game in the next frame that runs.

public enum CommandKind { Size, Seed, FrameTime, Scene, Frames, Press, Move, Drag, Release, Tap, Key, KeyDown, KeyUp, Wheel, Shot, Bench, Replay, Expect, Msaa, Time, Pilot }

/// <summary>A coordinate in pixels from the top-left, or a share of the window.</summary>
public readonly record struct ScriptCoord(float Value, bool Percent)
{
    public float Resolve(int extent) => Percent ? Value / 100f * extent : Value;
}

public sealed record ScriptCommand(CommandKind Kind, int Line)
{
    public int Number { get; init; }
    public int Id { get; init; }
    public float Seconds { get; init; }
    public ScriptCoord X { get; init; }
    public ScriptCoord Y { get; init; }
    public string Text { get; init; } = "";
    public ScriptExpectation? Expectation { get; init; }
}

public sealed class CaptureScript
{
    public List<ScriptCommand> Commands { get; } = new();

    /// <summary>The name given at parsing, which messages put before a line number.</summary>
    public string Source { get; private init; } = "script";

    public static CaptureScript Parse(string text, string source = "script")
    {
        var script = new CaptureScript { Source = source };
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var w = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (w.Length == 0) continue;
            int ln = n + 1;
            string Where() => $"{source}:{ln}";
            int Int(int i, int min = int.MinValue)
            {
                if (i >= w.Length) throw new FormatException($"{Where()}: \"{w[0]}\" needs more values.");
                if (!int.TryParse(w[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < min)
                    throw new FormatException($"{Where()}: \"{w[i]}\" is not a whole number{(min > int.MinValue ? $" of at least {min}" : "")}.");
                return v;
            }
            int OptId(int i) => i < w.Length ? Int(i, 0) : 0;
            ScriptCoord Coord(int i)
            {
                if (i >= w.Length) throw new FormatException($"{Where()}: \"{w[0]}\" needs an X and a Y.");
                var s = w[i];
                bool pct = s.EndsWith('%');
                if (!float.TryParse(pct ? s[..^1] : s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v))
                    throw new FormatException($"{Where()}: \"{s}\" is not a position (pixels or a percentage).");
                return new ScriptCoord(v, pct);
            }
            void NoMore(int count)
            {
                if (w.Length > count) throw new FormatException($"{Where()}: unexpected \"{w[count]}\".");
            }
            ScriptCommand cmd;
            switch (w[0].ToLowerInvariant())
            {
                case "size": cmd = new(CommandKind.Size, ln) { Number = Int(1, 64), Id = Int(2, 64) }; NoMore(3); break;
                case "seed": cmd = new(CommandKind.Seed, ln) { Number = Int(1) }; NoMore(2); break;
                case "frametime":
                    if (w.Length < 2 || !float.TryParse(w[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !(s > 0f) || s > 1f)
                        throw new FormatException($"{Where()}: frametime takes seconds between 0 and 1, e.g. 0.0166667.");
                    cmd = new(CommandKind.FrameTime, ln) { Seconds = s }; NoMore(2); break;
                case "scene":
                    if (w.Length != 2) throw new FormatException($"{Where()}: scene takes one name.");
                    cmd = new(CommandKind.Scene, ln) { Text = w[1] }; break;
                case "replay":
                    if (w.Length != 2) throw new FormatException($"{Where()}: replay takes one recording's path.");
                    cmd = new(CommandKind.Replay, ln) { Text = w[1] }; break;
                case "msaa":
                    if (w.Length != 2 || !Game.Platform.AntiAliasingSettings.TryParse(w[1], out var aa))
                        throw new FormatException($"{Where()}: msaa takes off, 4 or auto.");
                    cmd = new(CommandKind.Msaa, ln) { Number = (int)aa }; break;
                case "frames":
                case "wait": cmd = new(CommandKind.Frames, ln) { Number = Int(1, 0) }; NoMore(2); break;
                case "press": cmd = new(CommandKind.Press, ln) { X = Coord(1), Y = Coord(2), Id = OptId(3) }; NoMore(4); break;
                case "move": cmd = new(CommandKind.Move, ln) { X = Coord(1), Y = Coord(2), Id = OptId(3) }; NoMore(4); break;
                case "drag": cmd = new(CommandKind.Drag, ln) { X = Coord(1), Y = Coord(2), Number = Int(3, 1), Id = OptId(4) }; NoMore(5); break;
                case "release": cmd = new(CommandKind.Release, ln) { Id = OptId(1) }; NoMore(2); break;
                case "tap": cmd = new(CommandKind.Tap, ln) { X = Coord(1), Y = Coord(2), Id = OptId(3) }; NoMore(4); break;
                case "key":
                case "keydown":
                case "keyup":
                    if (w.Length != 2 || !Engine.Input.KeyboardInput.TryParseKey(w[1], out var key))
                        throw new FormatException($"{Where()}: {w[0]} takes one key name such as F12, Space or A.");
                    var keyKind = w[0] == "key" ? CommandKind.Key : w[0] == "keydown" ? CommandKind.KeyDown : CommandKind.KeyUp;
                    cmd = new(keyKind, ln) { Number = (int)key }; break;
                case "wheel": cmd = new(CommandKind.Wheel, ln) { Number = Int(1) }; NoMore(2); break;
                case "shot":
                    if (w.Length != 2 || !w[1].EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        throw new FormatException($"{Where()}: shot takes one file name ending in .png.");
                    cmd = new(CommandKind.Shot, ln) { Text = w[1] }; break;
                case "bench": cmd = new(CommandKind.Bench, ln) { Number = Int(1, 10) }; NoMore(2); break;
                case "time": cmd = new(CommandKind.Time, ln) { Number = Int(1, 2) }; NoMore(2); break;
                case "pilot":
                    if (w.Length != 3 || !char.IsLetter(w[1][0]) || !Enum.TryParse<Balance.Bots.Pilot>(w[1], ignoreCase: true, out var pilot)
                        || !float.TryParse(w[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float most) || !(most > 0f) || !float.IsFinite(most))
                        throw new FormatException($"{Where()}: pilot takes careful, greedy or nosteering and the most seconds of game time, e.g. pilot careful 300.");
                    cmd = new(CommandKind.Pilot, ln) { Number = (int)pilot, Seconds = most }; break;
                case "expect":
                    try
                    {
                        cmd = new(CommandKind.Expect, ln) { Expectation = ScriptExpectation.Parse(QuotedWords(line, Where)[1..]) };
                    }
                    catch (FormatException e) when (!e.Message.StartsWith(Where() + ":", StringComparison.Ordinal))
                    {
                        throw new FormatException($"{Where()}: {e.Message}");
                    }
                    break;
                default: throw new FormatException($"{Where()}: unknown command \"{w[0]}\".");
            }
            script.Commands.Add(cmd);
        }
        return script;
    }

    /// <summary>The words of a line, where a word in double quotes may hold spaces ("" is an empty word).</summary>
    private static List<string> QuotedWords(string line, Func<string> where)
    {
        var words = new List<string>();
        int i = 0;
        while (i < line.Length)
        {
            if (char.IsWhiteSpace(line[i])) { i++; continue; }
            if (line[i] == '"')
            {
                int end = line.IndexOf('"', i + 1);
                if (end < 0) throw new FormatException($"{where()}: a quote is not closed.");
                words.Add(line[(i + 1)..end]);
                i = end + 1;
                continue;
            }
            int start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
            words.Add(line[start..i]);
        }
        return words;
    }

    /// <summary>The setup commands before the first frame-consuming one, applied to the host's options.</summary>
    public int ApplySetup(Desktop.HostOptions options)
    {
        int i = 0;
        for (; i < Commands.Count; i++)
        {
            var c = Commands[i];
            switch (c.Kind)
            {
                case CommandKind.Size: options.Width = c.Number; options.Height = c.Id; break;
                case CommandKind.Seed: options.Seed = c.Number; break;
                case CommandKind.FrameTime: options.FixedFrameTime = c.Seconds; break;
                case CommandKind.Scene: options.BootScene = c.Text; break;
                case CommandKind.Replay: options.ReplayFile = c.Text; break;
                case CommandKind.Msaa: options.AntiAliasing = (Game.Platform.AntiAliasing)c.Number; break;
                default: goto done;
            }
        }
        done:
        for (int k = i; k < Commands.Count; k++)
        {
            var c = Commands[k];
            if (c.Kind is CommandKind.Seed or CommandKind.FrameTime or CommandKind.Scene or CommandKind.Replay)
                throw new FormatException($"line {c.Line}: \"{c.Kind.ToString().ToLowerInvariant()}\" only works before the first frame.");
        }
        return i;
    }
}
