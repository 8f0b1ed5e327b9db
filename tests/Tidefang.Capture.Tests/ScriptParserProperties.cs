/*
 * Joins random words into lines and lines into scripts, then runs 5000 of them through
 * CaptureScript.Parse and ApplySetup. A FormatException ends a sample early, once its message has
 * passed the checks on its prefix and on being one line. Otherwise the parsed commands are checked
 * against the limits of their kind. An exception of another type escapes the callback, which fails
 * the property.
 */
using CsCheck;
using Tidefang.Capture;
using Tidefang.Desktop;

namespace Tidefang.Capture.Tests;

/// <summary>
/// Generated capture scripts, from the commands' own words, numbers, positions, quotes, comments and
/// noise: parsing either gives commands with their values in range or stops with the one-line
/// <see cref="FormatException"/> that starts with the script's name and the line. Never another error.
/// </summary>
public sealed class ScriptParserProperties
{
    /// <summary>
    /// A word listed twice, such as scene, is drawn twice as often. 2147483648 is one past
    /// int.MaxValue, so it tries integer overflow.
    /// </summary>
    private static readonly string[] Words =
    {
        "size", "seed", "frametime", "scene", "frames", "wait", "press", "move", "drag", "release", "tap", "key", "keydown", "keyup",
        "wheel", "shot", "bench", "expect", "scene", "popup", "no", "store", "coins", "gems", "tier", "hearts", "board", "gain",
        "Gameplay", "F12", "Space", "a.png", "x.jpg", "\"", "\"\"", "\"SELECTED POWERUPS\"", "#", "%", "50%", "-1", "0", "1", "64", "1e9",
        "NaN", "2147483648", "0.5", ">=3", "<1", "!=2", "1..4", "..", "economy.winGold[0]", "economy.nope[1]", "economy.winGold[99]",
        "0:1", "3:2:egg", "1:x", "::", "none", "\t", "点击",
    };

    /// <summary>
    /// Six lines in seven are zero to six listed words; the seventh is free text. The index range
    /// includes its upper end, hence the - 1.
    /// </summary>
    private static readonly Gen<string> Line = Gen.Frequency(
        (6, Gen.Int[0, Words.Length - 1].Array[0, 6].Select(ix => string.Join(' ', ix.Select(i => Words[i])))),
        (1, Gen.String[0, 30]));

    private static readonly Gen<string> Script = Line.Array[0, 8].Select(lines => string.Join('\n', lines));

    [Fact]
    public void Any_script_parses_or_stops_with_one_line_naming_the_script_and_line()
    {
        Script.Sample(text =>
        {
            CaptureScript script;
            try
            {
                script = CaptureScript.Parse(text, "gen.txt");
                // Inside the try because a setup refused here counts as a proper stop too, just
                // like one refused by Parse.
                script.ApplySetup(new HostOptions());
            }
            catch (FormatException e)
            {
                Assert.Matches(@"^(gen\.txt:\d+|line \d+): ", e.Message);
                Assert.DoesNotContain('\n', e.Message);
                return;
            }
            foreach (var c in script.Commands)
            {
                // Counted from the text, not from the generated array, since free text may hold
                // line breaks of its own.
                Assert.InRange(c.Line, 1, text.Split('\n').Length);
                switch (c.Kind)
                {
                    case CommandKind.Frames: Assert.True(c.Number >= 0); break;
                    case CommandKind.Size: Assert.True(c.Number >= 64 && c.Id >= 64); break;
                    case CommandKind.Drag: Assert.True(c.Number >= 1); break;
                    case CommandKind.Bench: Assert.True(c.Number >= 10); break;
                    // InRange includes its ends, so float.Epsilon, the smallest positive float,
                    // makes this "above zero"; NaN fails as well.
                    case CommandKind.FrameTime: Assert.InRange(c.Seconds, float.Epsilon, 1f); break;
                    case CommandKind.Press or CommandKind.Move or CommandKind.Tap or CommandKind.Release: Assert.True(c.Id >= 0); break;
                    case CommandKind.Expect: Assert.StartsWith("expect ", c.Expectation!.Text); break;
                }
            }
        }, iter: 5000, threads: 1, print: t => t);
    }
}
