using Tidefang.Desktop.Window;
using Tidefang.Game.Platform;

namespace Tidefang.Desktop.Tests;

/// <summary>Auto anti-aliasing: frames of the first seconds of play at 60 fps decide once whether 4x stays on.</summary>
public sealed class AutoAntiAliasingTests
{
    private const double Budget = 1.0 / 60;

    /// <summary>Feeds frames of <paramref name="cost"/> (by frame index) paced at 60 fps; returns the frame that turned it off, or -1.</summary>
    private static int Play(AutoAntiAliasing auto, int frames, Func<int, double> cost, List<string>? said = null)
    {
        for (int i = 0; i < frames; i++)
            if (auto.Observe(Math.Max(Budget, cost(i)), cost(i), Budget) is { } line)
            {
                said?.Add(line);
                return i;
            }
        return -1;
    }

    public static TheoryData<string, Func<int, double>, bool> Cases => new()
    {
        { "steady frames inside the budget", _ => 0.010, false },
        { "a hair over, as a display waiting for its refresh measures", _ => Budget * 1.05, false },
        { "every frame over the budget", _ => 0.030, true },
        // Start-up and a scene load: long frames, but not the typical frame of any block.
        { "a slow start, then steady", i => i < 5 ? 0.3 : 0.008, false },
        { "a scene load in the middle of the watch", i => i is >= 150 and < 154 ? 0.2 : 0.008, false },
        { "one long frame in ten", i => i % 10 == 0 ? 0.080 : 0.009, false },
        { "over budget only after the watched seconds", i => i < 60 * 7 ? 0.009 : 0.040, false },
        { "slow frames from the third second on", i => i < 180 ? 0.009 : 0.025, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Turns_multisampling_off_once_only_when_typical_early_frames_are_over_budget(string play, Func<int, double> cost, bool off)
    {
        var auto = new AutoAntiAliasing();
        var said = new List<string>();
        int at = Play(auto, 60 * 20, cost, said);

        Assert.True(off == auto.TurnedOff, play);
        Assert.Equal(off ? 1 : 0, said.Count);
        Assert.False(auto.Watching);
        if (!off) return;
        // Never in the warm-up, and within the watched seconds.
        Assert.InRange(at, (int)(AutoAntiAliasing.WarmUpSeconds * 60), (int)((AutoAntiAliasing.WarmUpSeconds + AutoAntiAliasing.WatchSeconds) * 60));
        Assert.Contains("turned off", said[0]);
        Assert.Contains("16.7 ms", said[0]);
        // Once off it says nothing more, however slow the frames.
        Assert.Equal(-1, Play(auto, 600, _ => 0.1));
    }

    [Theory]
    [InlineData(AntiAliasing.Off, false, false)]
    [InlineData(AntiAliasing.Msaa4x, false, true)]
    [InlineData(AntiAliasing.Msaa4x, true, true)]
    [InlineData(AntiAliasing.Auto, false, true)]
    [InlineData(AntiAliasing.Auto, true, false)]
    public void The_choice_and_what_auto_found_decide_the_frames(AntiAliasing choice, bool autoTurnedOff, bool multisampled)
    {
        var control = new AntiAliasingControl(choice);
        if (autoTurnedOff) Play(control.Auto, 600, _ => 0.05);
        Assert.Equal(autoTurnedOff, control.Auto.TurnedOff);
        Assert.Equal(multisampled, control.WantsMultisampling);
    }
}
