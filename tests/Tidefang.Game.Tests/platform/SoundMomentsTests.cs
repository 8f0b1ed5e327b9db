/*
 * Swaps the global Audio.Instance for an in-memory recorder, triggers game events in a run, a boss
 * duel and the merge board, and counts the sounds asked for. xUnit builds a new instance of the
 * class for each test case, so every case starts with its own recorder, and Dispose puts the
 * previous audio back. Within one test the recorder keeps adding up, so a test clears it or counts
 * a sound not yet played.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Game.Platform;
using Tidefang.Game.Run;
using Tidefang.Game.Tests.Merge;
using Tidefang.Game.Tests.Run;

namespace Tidefang.Game.Tests.Platform;

/// <summary>Every sound is asked for at the moment of its event (recorded by the in-memory audio).</summary>
public class SoundMomentsTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the audio that was in
    /// place before the swap.
    /// </summary>
    private readonly IAudio saved = Audio.Instance;
    private readonly MemoryAudio audio = new();

    public SoundMomentsTests() => Audio.Instance = audio;

    public void Dispose() => Audio.Instance = saved;

    public static TheoryData<string, GameSound> RunMoments => new()
    {
        { "eat", GameSound.Eat },
        { "bitten", GameSound.Bite },
        { "evolve", GameSound.Evolve },
        { "heart", GameSound.HeartLost },
        { "rock", GameSound.RockSmash },
        { "button", GameSound.Button },
    };

    [Theory]
    [MemberData(nameof(RunMoments))]
    public void A_run_event_plays_its_sound_once_and_only_then(string moment, GameSound sound)
    {
        using var run = new RunFixture(level: 1, mergeTutorialDone: true);
        run.Step(2);
        // No fish bites in the start's grace.
        if (moment == "bitten") run.StepSeconds(run.Gameplay.fairStart!.graceSeconds + 0.1f);
        // Drops what the start of the run played, so the count below belongs to the event alone.
        audio.Plays.Clear();
        switch (moment)
        {
            // Eating and being bitten go through the same call; the food's value decides, 1 ending
            // as a meal and 9 as a bite.
            case "eat": run.Player.EatOrBeBitten(new FakeFood(1f)); break;
            case "bitten": run.Player.EatOrBeBitten(new FakeFood(9f)); break;
            case "evolve": run.Player.LevelUp(); break;
            case "heart": run.Runtime.Scenes.FindFirst<HP>()!.TakeDamage(1, DamageType.DeadAnim); break;
            case "rock": new SceneObject("Rock").AddComponent<Obstacle>().Break(Vector3.Zero); break;
            case "button": run.Runtime.Scenes.FindAll<Tidefang.Engine.UI.Button>().First(b => b.IsInteractable()).Click(); break;
        }
        // No frame is stepped after the event, so the sound must be requested inside the call
        // itself.
        Assert.Equal(1, audio.Count(sound));
    }

    [Fact]
    public void Meals_rise_a_semitone_with_each_step_of_the_combo_up_to_an_octave()
    {
        // Each step multiplies the pitch by 2^(1/12), about 1.0595, so step 12 doubles it and step
        // 40 stays at 2.
        Assert.Equal(1f, Audio.EatPitch(0));
        Assert.Equal(MathF.Pow(2f, 1f / 12f), Audio.EatPitch(1), 5);
        Assert.Equal(2f, Audio.EatPitch(12), 5);
        Assert.Equal(2f, Audio.EatPitch(40), 5);
    }

    [Fact]
    public void The_boss_sounds_its_warning_its_arrival_and_the_roulettes_needle_ticks_and_stops()
    {
        using var run = Modes.BossFixture.Run(Modes.BossFixture.Boss(time: 60f));
        run.StepSeconds(1f);
        audio.Plays.Clear();
        var mode = Modes.BossFixture.BossMode(run);
        mode.SpawnRightNow();
        Assert.True(Modes.BossFixture.StepUntil(run, () => audio.Count(GameSound.BossWarning) == 1, 3f));
        // Checked on the frame the warning is first counted, which proves the arrival comes later.
        Assert.Equal(0, audio.Count(GameSound.BossArrival));
        Assert.True(Modes.BossFixture.StepUntil(run, () => audio.Count(GameSound.BossArrival) == 1, 5f));

        var roulette = Modes.BossFixture.UntilRoulette(run);
        Modes.BossFixture.StopNeedleAt(run, roulette, 0.9f);
        Assert.True(audio.Count(GameSound.RouletteTick) >= 3, "a tick for every slot the needle enters");
        Assert.Equal(1, audio.Count(GameSound.RouletteStop));
        int ticks = audio.Count(GameSound.RouletteTick);
        run.StepSeconds(0.5f);
        Assert.Equal(ticks, audio.Count(GameSound.RouletteTick)); // a stopped needle is silent
    }

    [Fact]
    public void The_run_sets_the_ambience_of_its_theme()
    {
        using var run = new RunFixture(level: 1);
        Assert.Equal("Day", audio.Ambiences[^1]);
    }

    [Fact]
    public void The_board_sounds_a_merge_a_sale_and_a_hatch()
    {
        // The three boards share one recorder, but each checks a different sound, so no clearing
        // is needed between them.
        using (var f = new MergeFixture(highest: 3, level: 20, board: MergeFixture.Board((0, 2, -5), (1, 2, -5))))
        {
            f.DragSlot(0, 1);
            Assert.Equal(1, audio.Count(GameSound.Merge));
        }
        using (var f = new MergeFixture(highest: 2, coins: 10f, board: MergeFixture.Board((0, 2, -5), (1, 2, -5))))
        {
            f.Drag(f.SlotOnScreen(0), MergeFixture.SellSpot);
            f.Step(1);
            Assert.Equal(1, audio.Count(GameSound.Sale));
        }
        // The egg has 2 seconds left, so passing 3 hatches it in view. The zero before that also
        // covers both earlier boards.
        using (var f = new MergeFixture(unlocked: 3, level: 20, board: MergeFixture.Board((0, 1, 2))))
        {
            Assert.Equal(0, audio.Count(GameSound.Hatch)); // the sharks done while away hatched without a sound
            f.Pass(3);
            Assert.Equal(1, audio.Count(GameSound.Hatch));
        }
    }
}
