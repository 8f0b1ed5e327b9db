/*
 * Checks what the host decides before a window opens: its options, the scene name and the display.
 * CommandLine.Parse fills the HostOptions it is given and returns true when help or the version
 * was asked for, while a wrong option throws a FormatException. CheckScene and
 * DisplayCheck.Problem return null when all is well and one line of explanation otherwise. The
 * expected texts are matched by their start or a part of them, so rewording a message can break
 * these tests.
 */
using Tidefang.Desktop.Platform;
using Tidefang.Game;

namespace Tidefang.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_is_read_and_help_lists_each_one()
    {
        var o = new HostOptions();
        // The -3 shows that a value may start with a dash without being taken for an option.
        bool help = CommandLine.Parse(new[] { "--size", "1080x720", "--scene", "Demo", "--seed", "-3", "--fixed-dt", "0.02", "--data-folder", "/tmp/x", "--msaa", "off" }, o);

        Assert.False(help);
        Assert.Equal((1080, 720, "Demo", -3, 0.02f, "/tmp/x"), (o.Width, o.Height, o.BootScene, o.Seed!.Value, o.FixedFrameTime!.Value, o.DataFolder));
        Assert.Equal(Tidefang.Game.Platform.AntiAliasing.Off, o.AntiAliasing);
        // This list is written by hand: a new option is checked against the usage text only once
        // it is added here.
        foreach (var name in new[] { "--size", "--scene", "--seed", "--fixed-dt", "--data-folder", "--msaa", "--version", "--help" })
            Assert.Contains(name, CommandLine.Usage);
    }

    /// <summary>
    /// Letter case does not matter, as 4X and Auto show, and 4 means the same as 4X.
    /// </summary>
    [Theory]
    [InlineData("off", Tidefang.Game.Platform.AntiAliasing.Off)]
    [InlineData("4", Tidefang.Game.Platform.AntiAliasing.Msaa4x)]
    [InlineData("4X", Tidefang.Game.Platform.AntiAliasing.Msaa4x)]
    [InlineData("Auto", Tidefang.Game.Platform.AntiAliasing.Auto)]
    public void Msaa_takes_each_choice_and_no_option_leaves_the_stored_one(string word, Tidefang.Game.Platform.AntiAliasing choice)
    {
        var o = new HostOptions();
        CommandLine.Parse(new[] { "--msaa", word }, o);
        Assert.Equal(choice, o.AntiAliasing);
        var none = new HostOptions();
        CommandLine.Parse(new[] { "--seed", "1" }, none);
        // Null means "not given", which is different from an explicit off.
        Assert.Null(none.AntiAliasing);
    }

    /// <summary>
    /// The unknown --bogus would throw if it were read, so the third case proves that parsing stops
    /// at --help.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--seed", "4", "--help", "--bogus")] // help wins over what follows it
    public void Help_is_asked_for(params string[] args)
    {
        var o = new HostOptions();
        Assert.True(CommandLine.Parse(args, o));
        Assert.False(o.VersionAsked);
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("--seed", "4", "--version", "--bogus")]
    public void The_version_is_asked_for(params string[] args)
    {
        var o = new HostOptions();
        Assert.True(CommandLine.Parse(args, o));
        // Parse returns true for help as well, so this flag is what tells the two apart.
        Assert.True(o.VersionAsked);
    }

    /// <summary>
    /// Some of these values are well formed but out of range: 10x10 has the right shape and is
    /// still refused, and NaN is a float that is not above 0. A missing value and an empty one get
    /// different messages, as --scene and --data-folder show.
    /// </summary>
    [Theory]
    [InlineData("unknown option --bogus.", "--bogus")]
    [InlineData("--scene needs a value.", "--scene")]
    [InlineData("--size takes WIDTHxHEIGHT", "--size", "big")]
    [InlineData("--size takes WIDTHxHEIGHT", "--size", "10x10")]
    [InlineData("--seed takes a whole number.", "--seed", "1.5")]
    [InlineData("--fixed-dt takes seconds above 0", "--fixed-dt", "0")]
    [InlineData("--fixed-dt takes seconds above 0", "--fixed-dt", "NaN")]
    [InlineData("--data-folder takes a path.", "--data-folder", "")]
    [InlineData("--msaa takes off, 4 or auto.", "--msaa", "8")]
    [InlineData("--msaa takes off, 4 or auto.", "--msaa", "on")]
    [InlineData("--msaa needs a value.", "--msaa")]
    public void A_wrong_option_is_one_line_that_names_it(string message, params string[] args)
    {
        var e = Assert.Throws<FormatException>(() => CommandLine.Parse(args, new HostOptions()));
        Assert.StartsWith(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void An_unknown_scene_is_one_line_listing_the_scenes_the_game_has()
    {
        var scenes = GameEntry.SceneNames();
        Assert.Contains("Boot", scenes);
        Assert.Contains("Demo", scenes);

        var line = CommandLine.CheckScene("Nope", scenes);

        // The text requires Boot to come first and at least one more scene to follow it.
        Assert.StartsWith("there is no scene called \"Nope\"; the scenes are: Boot, ", line);
        Assert.DoesNotContain('\n', line!);
        // Each name the game lists must pass the check against that same list.
        Assert.All(scenes, s => Assert.Null(CommandLine.CheckScene(s, scenes)));
    }

    /// <summary>
    /// The third value is the display probe's answer: true for reached, false for not reached, null
    /// for the case whose message names libX11.so.6. An empty display counts as unset, and the
    /// first three cases report a problem although the probe would answer true.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, "no display is set")]
    [InlineData("", null, true, "no display is set")]
    [InlineData(null, "wayland-0", true, "only a Wayland one is set")]
    [InlineData(":77", null, false, "the display :77 cannot be reached")]
    [InlineData(":0", null, null, "libX11.so.6")]
    [InlineData(":0", null, true, null)]
    public void Without_a_usable_display_the_reason_is_one_line(string? display, string? wayland, bool? answers, string? expected)
    {
        // The lambda replaces the real connection attempt, so the result does not depend on the
        // machine running the test.
        var problem = DisplayCheck.Problem(display, wayland, _ => answers);
        if (expected == null)
        {
            Assert.Null(problem);
            return;
        }
        Assert.StartsWith("Tidefang: could not open a window: ", problem);
        Assert.Contains(expected, problem);
    }
}
