/*
 * Checks the power-up choice from the drawn offer to the effect on the run. An offer is drawn or
 * read back from the store, shown as two cards and kept under two keys: one for the offer in
 * progress, emptied when the run ends, and one for the last offer, which the next draw avoids.
 * Choosing a card applies it, sends the panel out and starts a countdown that a touch can cut
 * short. Later tests apply the kinds directly to a live run, and the last ones check the content
 * rules that let a draw find two cards.
 */
using Tidefang.Engine.Randomness;
using Tidefang.Game.Data;
using Tidefang.Game.Flow;
using Tidefang.Game.Run;

namespace Tidefang.Game.Tests.Run;

/// <summary>The power-up choice at the start of a run: the offer, its stored records, the choice and every kind's effect.</summary>
public class PowerUpTests
{
    /// <summary>
    /// A run that opens on the choice. The thresholds set the experience needed per tier, so a
    /// short array puts the top tier within reach of one or two evolves.
    /// </summary>
    private static RunFixture ChoiceRun(int level = 0, float[]? thresholds = null, int highestMerged = 0) =>
        new(level: level, mergeTutorialDone: true, withPowerUpChoice: true, thresholds: thresholds, highestMerged: highestMerged);

    /// <summary>
    /// Reads the titles from the cards themselves, so comparisons cover what the player sees and on
    /// which side. The choice panel must have been set up.
    /// </summary>
    private static (string Left, string Right) Shown(RunFixture run)
    {
        var ui = run.Gameplay.powerUpUI!;
        return (ui.leftPowerUpButton!.titleLable!.Text, ui.rightPowerUpButton!.titleLable!.Text);
    }

    /// <summary>
    /// The flat array holds type and power-up indexes in turn, so 0, 1, 2, 0 becomes the entries
    /// (0, 1) and (2, 0). The pair (12, 3) reads back too: parsing does not check indexes against
    /// the groups, which is left to resolving the offer.
    /// </summary>
    [Theory]
    [InlineData(new int[0], "{\"data\":[]}")]
    [InlineData(new[] { 0, 1, 2, 0 }, "{\"data\":[{\"typeIndex\":0,\"powerUpIndex\":1},{\"typeIndex\":2,\"powerUpIndex\":0}]}")]
    [InlineData(new[] { 5, 0, 12, 3 }, "{\"data\":[{\"typeIndex\":5,\"powerUpIndex\":0},{\"typeIndex\":12,\"powerUpIndex\":3}]}")]
    public void A_record_is_stored_as_its_compact_json_and_reads_back(int[] pairs, string json)
    {
        var record = new PowerUpUsedIndexesData();
        for (int i = 0; i < pairs.Length; i += 2) record.data.Add(new PowerUpUsedIndexes(pairs[i], pairs[i + 1]));
        Assert.Equal(json, record.ToJson());
        var back = PowerUpUsedIndexesData.Parse(json);
        Assert.Equal(json, back.ToJson());
    }

    [Fact]
    public void The_first_offer_ever_writes_the_same_pair_under_both_keys_and_shows_it_left_then_right()
    {
        using var run = ChoiceRun();
        Assert.False(run.Gameplay.gameplayStarted);
        Assert.True(run.Gameplay.powerUpUI!.Object.ActiveSelf);
        string selected = run.Runtime.Store.GetString(Gameplay.LAST_POWERUP_USED);
        Assert.Equal(selected, run.Runtime.Store.GetString(Gameplay.INPROGRESS_POWERUP_USED));
        var record = PowerUpUsedIndexesData.Parse(selected);
        Assert.Equal(2, record.data.Count);
        var groups = run.Gameplay.powerUpTypesList;
        var (left, right) = Shown(run);
        // The order of the record carries the side: entry 0 is the left card and entry 1 the right
        // one. Swapping them would change what a returning player sees.
        Assert.Equal(groups[record.data[0].typeIndex].powerUps[record.data[0].powerUpIndex].title, left);
        Assert.Equal(groups[record.data[1].typeIndex].powerUps[record.data[1].powerUpIndex].title, right);
        Assert.False(run.Player.expBar!.Object.ActiveSelf);
        Assert.Equal(PowerUpUI.TRANSITION_IN, run.Gameplay.powerUpUI.LastTransition);
    }

    [Fact]
    public void Leaving_before_the_choice_and_coming_back_offers_the_same_two_on_the_same_sides()
    {
        using var run = ChoiceRun();
        var first = Shown(run);
        string stored = run.Runtime.Store.GetString(Gameplay.INPROGRESS_POWERUP_USED);
        // Loading the scene again stands for leaving and coming back. Several visits show that
        // reading the stored offer neither redraws it nor rewrites it differently.
        for (int visit = 0; visit < 3; visit++)
        {
            run.Runtime.Scenes.LoadScene("Run");
            run.Step(2);
            Assert.Equal(first, Shown(run));
            Assert.Equal(stored, run.Runtime.Store.GetString(Gameplay.INPROGRESS_POWERUP_USED));
            Assert.Equal(stored, run.Runtime.Store.GetString(Gameplay.LAST_POWERUP_USED));
        }
    }

    /// <summary>
    /// Winning and losing must both clear the offer in progress; otherwise the next scene would
    /// show the old pair again instead of drawing.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_end_of_a_run_empties_the_offer_in_progress_and_the_next_scene_draws_anew(bool win)
    {
        using var run = ChoiceRun();
        run.Gameplay.powerUpUI!.OnChooseLeft();
        Assert.False(run.Gameplay.gameplayStarted, "the choosing click does not start the run");
        run.TouchToStart();
        Assert.True(run.Gameplay.gameplayStarted);
        Assert.NotEqual("{\"data\":[]}", run.Runtime.Store.GetString(Gameplay.INPROGRESS_POWERUP_USED));
        if (win) run.Gameplay.Win(); else run.Gameplay.Lose();
        Assert.Equal("{\"data\":[]}", run.Runtime.Store.GetString(Gameplay.INPROGRESS_POWERUP_USED));
        // The last-offer record survives the end of the run. The next draw leaves out both of its
        // power-ups, so the new record is bound to differ.
        string last = run.Runtime.Store.GetString(Gameplay.LAST_POWERUP_USED);

        run.Runtime.Scenes.LoadScene("Run");
        run.Step(2);
        Assert.NotEqual(last, run.Runtime.Store.GetString(Gameplay.LAST_POWERUP_USED));
    }

    /// <summary>
    /// The cases are text that is not JSON, a group index out of range, a power-up index out of
    /// range, a lone entry without its power-up index, and an array where an object belongs.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"data\":[{\"typeIndex\":99,\"powerUpIndex\":0},{\"typeIndex\":0,\"powerUpIndex\":0}]}")]
    [InlineData("{\"data\":[{\"typeIndex\":0,\"powerUpIndex\":7},{\"typeIndex\":1,\"powerUpIndex\":0}]}")]
    [InlineData("{\"data\":[{\"typeIndex\":0}]}")]
    [InlineData("[1,2]")]
    public void A_stored_offer_that_does_not_read_or_name_power_ups_is_replaced_by_a_new_one(string stored)
    {
        using var run = ChoiceRun();
        run.Runtime.Store.SetString(Gameplay.INPROGRESS_POWERUP_USED, stored);
        // The last-offer key gets the same bad text, so the draw that replaces the offer must also
        // cope with an unusable record of what to avoid.
        run.Runtime.Store.SetString(Gameplay.LAST_POWERUP_USED, stored);
        run.Runtime.Scenes.LoadScene("Run");
        run.Step(2);
        var record = PowerUpUsedIndexesData.Parse(run.Runtime.Store.GetString(Gameplay.INPROGRESS_POWERUP_USED));
        Assert.Equal(2, record.data.Count);
        Assert.Equal(run.Runtime.Store.GetString(Gameplay.INPROGRESS_POWERUP_USED), run.Runtime.Store.GetString(Gameplay.LAST_POWERUP_USED));
        Assert.NotNull(run.Gameplay.powerUpUI!.leftPowerUpButton);
        Assert.NotNull(run.Gameplay.powerUpUI.rightPowerUpButton);
    }

    /// <summary>
    /// Builds the groups from the shipped content without the scene. Build runs once per entry
    /// here, so one returned list must serve a whole test wherever power-ups are compared by
    /// reference.
    /// </summary>
    private static List<PowerUpTypes> ContentGroups()
    {
        var content = GameEntry.LoadContent().PowerUps;
        var groups = new List<PowerUpTypes>();
        foreach (var g in content.groups)
        {
            var t = new PowerUpTypes { title = g.title };
            foreach (var p in g.powerUps) t.powerUps.Add(p.Build());
            groups.Add(t);
        }
        return groups;
    }

    /// <summary>
    /// The rows cover the level without speed, with and without a countdown, and other levels. Each
    /// condition is checked both ways: the excluded kind must not appear, and an allowed kind must
    /// appear at least once in 300 draws, so a draw that simply dropped it would fail.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    [InlineData(5, true)]
    public void A_draw_never_offers_the_last_pair_again_nor_speed_on_the_third_level_nor_extra_time_without_a_boss_countdown(int level, bool countdown)
    {
        var groups = ContentGroups();
        // A fixed seed per level makes the sequence of draws repeatable.
        var random = new RandomSource(1234 + level);
        var last = new PowerUpUsedIndexesData();
        bool sawSpeed = false, sawTime = false;
        for (int i = 0; i < 300; i++)
        {
            var offer = PowerUpOffer.Draw(groups, last, level, countdown, random);
            Assert.NotNull(offer.Left);
            Assert.NotNull(offer.Right);
            Assert.NotSame(offer.Left!.PowerUp, offer.Right!.PowerUp);
            // The record is empty on the first pass. After that it holds the previous pair, and
            // neither card may repeat either of its members, whichever side it was on.
            foreach (var e in last.data)
            {
                var old = groups[e.typeIndex].powerUps[e.powerUpIndex];
                Assert.NotSame(old, offer.Left.PowerUp);
                Assert.NotSame(old, offer.Right.PowerUp);
            }
            bool speed = offer.Left.PowerUp.powerUpType == PowerUpType.Speed || offer.Right.PowerUp.powerUpType == PowerUpType.Speed;
            if (level == PowerUpsContent.NoSpeedLevel) Assert.False(speed);
            sawSpeed |= speed;
            bool time = offer.Left.PowerUp.powerUpType == PowerUpType.Gameplay || offer.Right.PowerUp.powerUpType == PowerUpType.Gameplay;
            if (!countdown) Assert.False(time);
            sawTime |= time;
            // Feeding the offer back as the last record chains the draws as successive runs would.
            last = offer.ToRecord();
        }
        Assert.Equal(level != PowerUpsContent.NoSpeedLevel, sawSpeed);
        Assert.Equal(countdown, sawTime);
    }

    /// <summary>
    /// Covers the scene's own path to the draw, where the level comes from the run and not from an
    /// argument. Twelve seeds vary the pair.
    /// </summary>
    [Fact]
    public void On_the_third_level_the_run_scene_offers_no_speed()
    {
        for (int seed = 0; seed < 12; seed++)
        {
            using var run = new RunFixture(level: 2, mergeTutorialDone: true, withPowerUpChoice: true);
            // The seeded source must be in place before the scene loads, because the draw happens
            // while the scene comes up.
            run.Runtime.Random = new RandomSource(seed);
            run.Runtime.Store.SetString(Gameplay.INPROGRESS_POWERUP_USED, "");
            run.Runtime.Scenes.LoadScene("Run");
            run.Step(2);
            var ui = run.Gameplay.powerUpUI!;
            Assert.NotEqual(PowerUpType.Speed, ui.leftPowerUpButton!.powerUp!.powerUpType);
            Assert.NotEqual(PowerUpType.Speed, ui.rightPowerUpButton!.powerUp!.powerUpType);
        }
    }

    /// <summary>
    /// Each side falls back on its own, left to TEST_POWERUP1 and right to TEST_POWERUP2, so a card
    /// never stands without a power-up.
    /// </summary>
    [Fact]
    public void A_missing_side_shows_its_fallback()
    {
        using var run = ChoiceRun();
        var ui = run.Gameplay.powerUpUI!;
        ui.Setup(null, null);
        Assert.Same(ui.TEST_POWERUP1, ui.leftPowerUpButton!.powerUp);
        Assert.Same(ui.TEST_POWERUP2, ui.rightPowerUpButton!.powerUp);
    }

    [Fact]
    public void Tapping_a_card_applies_it_sends_the_panel_out_and_the_run_starts_after_a_3_2_1()
    {
        using var run = ChoiceRun();
        var ui = run.Gameplay.powerUpUI!;
        var chosen = new Probe();
        // Setup replaces the drawn pair with probes, whose only effect is a count, so a double
        // application would be visible.
        ui.Setup(chosen, new Probe());
        var card = ui.leftPowerUpButton!;
        run.Step(30);
        card.button!.Click();
        card.button.Click(); // a second press does nothing more
        Assert.Equal(1, chosen.Applied);
        // Not on the choosing click: a 3-2-1 runs, under which the sea shows whole.
        Assert.False(run.Gameplay.gameplayStarted);
        Assert.True(run.Gameplay.WaitingForFirstTouch);
        var count = run.Gameplay.countdown!.label!;
        Assert.True(count.Object.ActiveInHierarchy);
        Assert.Equal("3", count.Text);
        Assert.Equal(PowerUpUI.TRANSITION_OUT, ui.LastTransition);
        run.StepSeconds(PowerUpUI.OutSeconds + 0.3f);
        Assert.False(ui.Object.ActiveSelf);
        Assert.True(run.Player.expBar!.Object.ActiveSelf);
        // By now OutSeconds + 1.5 s have passed since the click, which puts the count in its
        // second number.
        run.StepSeconds(1.2f);
        Assert.Equal("2", count.Text);
        Assert.False(run.Gameplay.gameplayStarted);
        // The waits add up to OutSeconds + 0.3 + 1.2 + Seconds − 1.5, that is the whole countdown
        // plus OutSeconds, so the run must have started.
        run.StepSeconds(RunCountdown.Seconds - 1.5f);
        Assert.True(run.Gameplay.gameplayStarted);
        Assert.False(count.Object.ActiveInHierarchy);
    }

    [Fact]
    public void After_the_choice_the_first_touch_starts_the_run_at_once_and_steers_from_where_it_went_down()
    {
        using var run = ChoiceRun();
        run.Gameplay.powerUpUI!.OnChooseLeft();
        run.StepSeconds(PowerUpUI.OutSeconds + 0.3f); // the cards have gone
        Assert.False(run.Gameplay.gameplayStarted);
        var down = new System.Numerics.Vector2(300f, 1200f);
        run.Press(down);
        Assert.True(run.Gameplay.gameplayStarted);
        Assert.False(run.Gameplay.countdown!.label!.Object.ActiveInHierarchy);
        // The press that starts the run also sets the steering reference. Were it left at an older
        // position, the first drag would be measured from there and turn the shark abruptly.
        Assert.Equal(down.X, run.Player.prevMousePos.X);
    }

    /// <summary>
    /// Counts its applications and touches nothing else; its kind is only there because the base
    /// class asks for one.
    /// </summary>
    private sealed class Probe : PowerUp
    {
        public int Applied;
        public override PowerUpType powerUpType => PowerUpType.Gameplay;
        public override void Apply() => Applied++;
    }

    // ---- Each kind's effect ----

    [Fact]
    public void Extra_hearts_add_a_heart_to_each_display_and_as_many_points()
    {
        using var run = ChoiceRun();
        var hp = run.Player.GetComponent<HP>()!;
        run.Player.hp = hp;
        var centre = run.Gameplay.hpUIHandler!;
        // Hearts are shown in two places, in the centre and in the corner, and both lists must
        // grow along with the current and maximum points.
        var corner = run.Gameplay.hpLeft!.GetComponent<HPUIHandler>()!;
        int centreHearts = centre.heartList.Count, cornerHearts = corner.heartList.Count;
        Assert.Equal((3, 3), (hp.CurrentHP, hp.MaxHP));
        new AddHpPowerUp { extraHP = 1 }.Apply();
        Assert.Equal((4, 4), (hp.CurrentHP, hp.MaxHP));
        Assert.Equal(centreHearts + 1, centre.heartList.Count);
        Assert.Equal(cornerHearts + 1, corner.heartList.Count);
    }

    [Fact]
    public void The_coin_multiplier_multiplies_the_end_of_run_payout()
    {
        using var run = ChoiceRun();
        float before = run.Currency.Currency;
        new CoinsPowerUp { extraPercentageCoins = 1.5f }.Apply();
        run.Gameplay.powerUpUI!.OnChooseLeft();
        run.Gameplay.Win();
        // The level is 0, so its win gold is entry 0 of the economy table, and the payout must be
        // exactly one and a half times that.
        Assert.Equal(before + 1.5f * run.Content.Economy.MergeEconomyData[0].winGold, run.Currency.Currency);
    }

    /// <summary>
    /// Both fields matter: currentSpeed is what the shark swims at now, and speed is the cruising
    /// value it returns to after a jump or a dash.
    /// </summary>
    [Fact]
    public void Speed_becomes_the_cruising_speed_the_run_starts_with()
    {
        using var run = ChoiceRun();
        run.Gameplay.powerUpUI!.Setup(new SpeedUpPowerUp { newSpeed = 23f }, new CoinsPowerUp());
        run.Gameplay.powerUpUI.OnChooseLeft();
        run.TouchToStart();
        Assert.Equal(23f, run.Player.currentSpeed);
        Assert.Equal(23f, run.Player.speed);
    }

    /// <summary>
    /// The next tier needs 40, so a share of 0.5 sets the bar to 20. The evolves then go from tier
    /// 0 to 1 to 2, and the third changes nothing because 2 is the last index of the thresholds.
    /// </summary>
    [Fact]
    public void Experience_sets_the_bar_to_a_share_of_the_next_tier_and_evolve_moves_up_one_tier()
    {
        using var run = ChoiceRun(thresholds: new float[] { 0, 40, 80 });
        new ExperiencePowerUp { extraPercentage = 0.5f }.Apply();
        Assert.Equal(20f, run.Player.currentExp);
        new EvolvePowerUp().Apply();
        Assert.Equal(1, run.Player.currentLevel);
        new EvolvePowerUp().Apply();
        new EvolvePowerUp().Apply(); // at the top tier: nothing
        Assert.Equal(2, run.Player.currentLevel);
    }

    /// <summary>
    /// Two thresholds make tier 1 the top. The evolve takes effect at the choice, but the win has
    /// to wait for the start, or the end popup would open before the player had swum at all.
    /// </summary>
    [Fact]
    public void An_evolve_into_the_top_tier_before_the_start_wins_only_once_the_run_has_started()
    {
        using var run = ChoiceRun(thresholds: new float[] { 0, 40 });
        run.Gameplay.powerUpUI!.Setup(new EvolvePowerUp(), new CoinsPowerUp());
        run.Step();
        Assert.Null(run.OpenEndPopup);
        run.Gameplay.powerUpUI.OnChooseLeft();
        Assert.Equal(1, run.Player.currentLevel);
        run.Step(2);
        Assert.Null(run.OpenEndPopup);
        run.TouchToStart();
        run.Step(2);
        Assert.True(run.Gameplay.IsOver);
        Assert.Equal(Gameplay.WIN_POPUP, run.OpenEndPopup!.PopupName);
    }

    /// <summary>
    /// Applies the evolve without choosing a card, so the run is still waiting at the choice when
    /// the top tier is reached.
    /// </summary>
    [Fact]
    public void An_evolve_applied_while_the_choice_waits_does_not_win()
    {
        using var run = ChoiceRun(thresholds: new float[] { 0, 40 });
        new EvolvePowerUp().Apply();
        run.Step(5);
        Assert.Equal(1, run.Player.currentLevel);
        Assert.False(run.Gameplay.IsOver);
    }

    [Fact]
    public void Golden_start_runs_a_rush_of_the_tuned_time_and_extra_time_reaches_the_boss_countdown()
    {
        using var run = ChoiceRun();
        // The countdown must be in the scene before the extra time is applied, as that is where
        // the power-up has to find it.
        var countdown = new Tidefang.Engine.Core.SceneObject("Boss Countdown").AddComponent<Countdown>();
        new BonusStarterPowerUp().Apply();
        new AddTimePowerUp { extraTime = 20f }.Apply();
        Assert.True(run.Player.goldenRush!.IsActive);
        Assert.Equal(20f, countdown.Added);
        run.StepSeconds(5.1f);
        Assert.False(run.Player.goldenRush.IsActive);
    }

    /// <summary>
    /// Stands in for the boss countdown and sums the seconds it receives, so an addition made twice
    /// would read 40 instead of 20.
    /// </summary>
    private sealed class Countdown : Tidefang.Engine.Core.Component, IBossCountdown
    {
        public float Added;
        public void AddPowerUpTime(float seconds) => Added += seconds;
    }

    // ---- Content ----

    private const string Heart = "{ \"kind\": \"Health\", \"title\": \"H\", \"description\": \"d\", \"icon\": \"heart\", \"color\": \"#FF0000\", \"value\": 1 }";
    /// <summary>
    /// Speed and, below it, Gameplay are the kinds a level may have to leave out, so they do not
    /// count towards the power-ups that are sure to be available.
    /// </summary>
    private const string Fast = "{ \"kind\": \"Speed\", \"title\": \"S\", \"description\": \"d\", \"icon\": \"bolt\", \"color\": \"#00FF00\", \"value\": 20 }";

    private const string Late = "{ \"kind\": \"Gameplay\", \"title\": \"T\", \"description\": \"d\", \"icon\": \"stopwatch\", \"color\": \"#0000FF\", \"value\": 20 }";

    /// <summary>
    /// Each argument becomes the power-up list of one group, so an empty string makes a group with
    /// none. The fallbacks are valid hearts throughout, which leaves the groups as the only source
    /// of an error.
    /// </summary>
    private static string File(params string[] groups) =>
        "{ \"groups\": [" + string.Join(",", groups.Select(g => "{ \"title\": \"G\", \"description\": \"d\", \"powerUps\": [" + g + "] }"))
        + "], \"fallbackLeft\": " + Heart + ", \"fallbackRight\": " + Heart + " }";

    /// <summary>
    /// The worst level offers neither speed nor extra time, and the last pair is left out as well.
    /// Four other power-ups are therefore needed: 4 − 2 = 2 can still be offered, while 3 − 2 = 1
    /// cannot, however many of the restricted kinds are added. The last rows break single fields:
    /// an empty group, an unknown icon and a fractional number of hearts.
    /// </summary>
    public static TheoryData<string, string?> ContentFiles => new()
    {
        { File(Heart, Heart, Heart, Heart), null },
        { File(Heart, Heart, Heart), "fewer than two" },
        { File(Heart, Heart, Heart, Fast), "fewer than two" },
        { File(Heart, Heart, Heart, Heart, Fast), null },
        { File(Heart, Heart, Heart, Fast, Late), "fewer than two" },
        { File(Heart, Heart, Heart, Heart, Fast, Late), null },
        { File(Heart, Heart, Heart, ""), "powerUps" },
        { File(Heart, Heart, Heart, Heart.Replace("heart", "no_such_icon")), "no icon is called" },
        { File(Heart, Heart, Heart, Heart.Replace("\"value\": 1", "\"value\": 1.5")), "whole number" },
    };

    /// <summary>
    /// A null problem means the file must load. Otherwise loading must fail with a message that
    /// contains the given words and stays on one line.
    /// </summary>
    [Theory]
    [MemberData(nameof(ContentFiles))]
    public void The_groups_are_checked_so_that_every_level_can_offer_two(string json, string? problem)
    {
        if (problem == null)
        {
            Assert.NotNull(ContentLoader.Parse<PowerUpsContent>("powerups.json", json));
            return;
        }
        var e = Assert.Throws<ContentException>(() => ContentLoader.Parse<PowerUpsContent>("powerups.json", json));
        Assert.Contains(problem, e.Message);
        Assert.DoesNotContain("\n", e.Message);
    }

    [Fact]
    public void The_shipped_power_ups_each_have_a_title_a_description_and_an_icon_of_their_own()
    {
        var content = GameEntry.LoadContent().PowerUps;
        var all = content.groups.SelectMany(g => g.powerUps).ToList();
        // Content names its icons by text, so a name missing from the icon table is caught here
        // and not when a card is shown.
        Assert.All(all, p => Assert.True(Tidefang.Game.Scenes.UI.GameIcons.All.ContainsKey(p.icon)));
        // Every kind is offered, and a player tells the kinds apart by their icon.
        Assert.Equal(Enum.GetValues<PowerUpType>().Length, all.Select(p => p.kind).Distinct().Count());
        // The counts of different kinds and different icons must agree, so a new kind that borrows
        // an existing icon fails. Titles are stricter and must be unique across all groups.
        Assert.Equal(all.Select(p => p.kind).Distinct().Count(), all.Select(p => p.icon).Distinct().Count());
        Assert.Equal(all.Count, all.Select(p => p.title).Distinct().Count());
    }
}
