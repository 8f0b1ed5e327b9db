/*
 * Checks how capture scripts are read, in two stages. Parse turns each line into a command with
 * its kind, values and line number, and throws a FormatException for a malformed line. ApplySetup
 * then copies the commands ahead of the first frame into HostOptions and returns the index where
 * running starts. A setup command that is well formed but comes too late therefore passes the
 * first stage and fails in the second.
 */
using Tidefang.Capture;
using Tidefang.Desktop;
using Tidefang.Engine.Input;

namespace Tidefang.Capture.Tests;

public sealed class CaptureScriptTests
{
    [Fact]
    public void Reads_every_command_with_its_values()
    {
        var s = CaptureScript.Parse("""
            # set-up
            size 540 960
            seed 42
            frametime 0.02
            scene Demo
            frames 30   # run
            press 50% 25%
            move 100 200 1
            drag 80% 10 12
            release
            tap 10 20 2
            key f12
            shot out.png
            bench 100
            wait 3
            """);
        // The comment line yields no command, so 15 lines give 14 commands; "wait" is read as a
        // second Frames command.
        var c = s.Commands;
        Assert.Equal(new[]
        {
            CommandKind.Size, CommandKind.Seed, CommandKind.FrameTime, CommandKind.Scene, CommandKind.Frames,
            CommandKind.Press, CommandKind.Move, CommandKind.Drag, CommandKind.Release, CommandKind.Tap,
            CommandKind.Key, CommandKind.Shot, CommandKind.Bench, CommandKind.Frames,
        }, c.Select(x => x.Kind).ToArray());
        Assert.Equal(30, c[4].Number);
        // Percentages resolve against the size passed in: 50% of 540 is 270, and 25% of 960 is
        // 240.
        Assert.Equal(270f, c[5].X.Resolve(540));
        Assert.Equal(240f, c[5].Y.Resolve(960));
        // Plain numbers ignore that size, so 999 leaves 100 and 200 as they are.
        Assert.Equal((100f, 200f, 1), (c[6].X.Resolve(999), c[6].Y.Resolve(999), c[6].Id));
        Assert.Equal(12, c[7].Number);
        Assert.Equal(2, c[9].Id);
        Assert.Equal(Key.F12, (Key)c[10].Number);
        Assert.Equal("out.png", c[11].Text);
        Assert.Equal(6, c[4].Line);
    }

    [Fact]
    public void Setup_commands_fill_the_hosts_options_and_say_where_the_frames_begin()
    {
        var s = CaptureScript.Parse("size 1080 1080\nseed 9\nframetime 0.05\nscene Demo\nmsaa off\nframes 1\nsize 540 960\nmsaa 4\n");
        var o = new HostOptions();
        int first = s.ApplySetup(o);
        // Five setup commands fill indexes 0 to 4, so the first "frames" is at 5.
        Assert.Equal(5, first);
        Assert.Equal((1080, 1080, 9, 0.05f, "Demo"), (o.Width, o.Height, o.Seed!.Value, o.FixedFrameTime!.Value, o.BootScene));
        // The first choice is the run's; one after the first frame is a switch while it runs.
        Assert.Equal(Tidefang.Game.Platform.AntiAliasing.Off, o.AntiAliasing);
        Assert.Equal((CommandKind.Msaa, (int)Tidefang.Game.Platform.AntiAliasing.Msaa4x), (s.Commands[7].Kind, s.Commands[7].Number));
    }

    [Theory]
    [InlineData("jump 3", "unknown command")]
    [InlineData("frames", "needs more values")]
    [InlineData("frames -2", "of at least 0")]
    [InlineData("frames 2 3", "unexpected")]
    [InlineData("size 10 10", "of at least 64")]
    [InlineData("press 10", "needs an X and a Y")]
    [InlineData("press ten 10", "is not a position")]
    [InlineData("drag 1 1 0", "of at least 1")]
    [InlineData("key Hyper", "key takes one key name")]
    [InlineData("shot picture.jpg", "ending in .png")]
    [InlineData("frametime 0", "between 0 and 1")]
    [InlineData("bench 3", "of at least 10")]
    [InlineData("msaa 8", "msaa takes off, 4 or auto")]
    [InlineData("time 1", "of at least 2")]
    [InlineData("pilot sleepy 30", "pilot takes careful, greedy or nosteering")]
    [InlineData("pilot careful 0", "pilot takes careful, greedy or nosteering")]
    [InlineData("pilot careful", "pilot takes careful, greedy or nosteering")]
    [InlineData("pilot 1 30", "pilot takes careful, greedy or nosteering")]
    public void Rejects_bad_lines_naming_the_line(string line, string problem)
    {
        // A valid line goes first, so the "t.txt:2:" prefix proves that the line number is
        // counted.
        var e = Assert.Throws<FormatException>(() => CaptureScript.Parse($"frames 1\n{line}\n", "t.txt"));
        Assert.StartsWith("t.txt:2:", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Theory]
    [InlineData("seed 3")]
    [InlineData("frametime 0.1")]
    [InlineData("scene Demo")]
    public void Setup_only_commands_after_the_first_frame_are_an_error(string late)
    {
        // Parse stays outside Assert.Throws because it must accept these lines; only ApplySetup
        // knows that a frame came before them.
        var s = CaptureScript.Parse($"frames 1\n{late}\n");
        var e = Assert.Throws<FormatException>(() => s.ApplySetup(new HostOptions()));
        Assert.Contains("line 2", e.Message);
    }

    [Fact]
    public void The_shipped_scripts_parse()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "scripts");
        var files = Directory.GetFiles(dir, "*.txt");
        // Without this check an empty folder would pass, as the loop would have nothing to parse.
        Assert.NotEmpty(files);
        foreach (var f in files) CaptureScript.Parse(File.ReadAllText(f), Path.GetFileName(f)).ApplySetup(new HostOptions());
    }
}
