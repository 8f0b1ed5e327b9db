/*
 * Plays the boss duel frame by frame in a simulated run scene and checks whose turn it is, how hit
 * points and their boxes fall, how the run ends, and how the roulette, hit reaction and haptics
 * are timed. Most tests take one path: build a run from a boss record and a player table, call
 * UntilRoulette to bring the boss in and wait for the sweep, stop the needle with StopNeedleAt,
 * then step until the expected state shows. Tables whose slots all deal the same damage make the
 * duel's results exact numbers, wherever the needle stops.
 */
using System.Numerics;
using Tidefang.Engine.Animation;
using Tidefang.Game.Modes;
using Tidefang.Game.Platform;
using Tidefang.Game.Run;
using Tidefang.Game.Tests.Run;

namespace Tidefang.Game.Tests.Modes;

public sealed class BossArenaTests
{
    // The needle's fill at the middle of the arc's centre slot (the three-bite slot of the shipped arc).
    private const float Middle = 0.5f, Edge = 0.1f;

    /// <summary>
    /// The returned list goes on filling as attacks happen, so the handlers must be attached before
    /// the first turn. Calling this before UntilRoulette works because the arena and both fighters
    /// exist before the boss has come in.
    /// </summary>
    private static List<string> Record(RunFixture run)
    {
        var arena = run.Arena();
        var log = new List<string>();
        arena.player!.OnAttack += () => log.Add("player");
        arena.boss!.OnAttack += () => log.Add("boss");
        return log;
    }

    [Fact]
    public void Turns_alternate_from_the_player_and_pass_only_when_the_attacker_is_back()
    {
        // Ten hit points a side and one bite per attack keep both fighters alive for two full
        // rounds, so no end popup cuts the sequence short.
        using var run = BossFixture.Run(BossFixture.Boss(hp: 10, playerHp: 10, bites: (1, 1f)), BossFixture.PlayerTable(1));
        var log = Record(run);
        var arena = run.Arena();
        for (int turn = 0; turn < 2; turn++)
        {
            var roulette = run.UntilRoulette();
            Assert.Same(arena.player, arena.CurrentTurn);
            run.StopNeedleAt(roulette, Edge);
            // The lunge must be seen to start first: IsLunging is also false before it, so the
            // next wait alone would pass at once.
            Assert.True(run.StepUntil(() => arena.player!.fightingSharkView!.IsLunging));
            // The boss waits while the player's shark is away.
            Assert.True(run.StepUntil(() => !arena.player!.fightingSharkView!.IsLunging));
            // The match is exact, so the shark has to end each lunge on its stored start position
            // and cannot drift from turn to turn.
            Assert.Equal(Vector3.Zero, arena.player!.Transform.Position - arena.player.fightingSharkView!.startPosition);
            // Each round adds two entries, so the log must hold 2 after the first round and 4
            // after the second. The turn still belongs to the boss when its attack is logged.
            Assert.True(run.StepUntil(() => log.Count == 2 * turn + 2));
            Assert.Same(arena.boss, arena.CurrentTurn);
        }
        // The wait allows for the bite landing later than the logged attack; two bites of 1 take
        // 10 down to 8.
        Assert.True(run.StepUntil(() => arena.player!.HP == 8));
        Assert.Equal(new[] { "player", "boss", "player", "boss" }, log);
        Assert.Equal(8, arena.boss!.HP);
    }

    [Theory]
    [InlineData(3, 3, 0)] // the boss's last three boxes go with three bites
    [InlineData(2, 3, -1)] // a draw larger than the boxes left takes them all
    public void A_beaten_boss_falls_at_the_bite_and_the_run_is_won_when_the_shark_is_back(int bossHp, int bites, int hpLeft)
    {
        // The player attacks first and this one attack is enough, so the boss never gets to bite.
        using var run = BossFixture.Run(BossFixture.Boss(hp: bossHp, playerHp: 3), BossFixture.PlayerTable(bites));
        var arena = run.Arena();
        var roulette = run.UntilRoulette();
        var bar = arena.boss!.fightingSharkView!.hpBar!;
        Assert.Equal(bossHp, bar.Count);
        run.StopNeedleAt(roulette, Middle);
        Assert.True(run.StepUntil(() => arena.boss.HP <= 0));
        // Hit points are not held at zero: 2 boxes less 3 bites gives -1, while the bar stops at 0
        // boxes.
        Assert.Equal(hpLeft, arena.boss.HP);
        Assert.Equal(0, bar.Count);
        // The fatal bite and the win are separate moments, so no popup may be open yet; it has to
        // follow within three seconds.
        Assert.Null(run.OpenEndPopup);
        run.Step(2);
        Assert.True(arena.boss.fightingSharkView.anim!.IsInState(FightAnimator.DIE_STATE));
        Assert.True(run.StepUntil(() => run.OpenEndPopup != null, 3f));
        Assert.Equal(Gameplay.WIN_POPUP, run.OpenEndPopup!.PopupName);
        Assert.False(arena.IsFighting);
        Assert.False(bar.Object.ActiveSelf);
    }

    [Fact]
    public void A_beaten_player_loses_the_run_after_the_boss_is_back_and_the_run_hearts_play_no_part()
    {
        // The boss's only bite deals 3, exactly the player's duel points, so its first attack
        // decides the duel. The run's own hearts are also set to 3: if the duel damage reached
        // them, the last check would find 0.
        using var run = BossFixture.Run(BossFixture.Boss(hp: 10, playerHp: 3, bites: (3, 1f)), BossFixture.PlayerTable(1), hitPoints: 3);
        var arena = run.Arena();
        run.StopNeedleAt(run.UntilRoulette(), Edge);
        Assert.True(run.StepUntil(() => arena.player!.HP <= 0));
        Assert.Null(run.OpenEndPopup);
        Assert.True(run.StepUntil(() => run.OpenEndPopup != null, 3f));
        Assert.Equal(Gameplay.LOSE_POPUP, run.OpenEndPopup!.PopupName);
        Assert.Equal(3, run.Health.Points);
    }

    [Fact]
    public void Lost_boxes_leave_their_gaps()
    {
        using var run = BossFixture.Run(BossFixture.Boss(hp: 6, playerHp: 6, bites: (1, 1f)), BossFixture.PlayerTable(2));
        var arena = run.Arena();
        var roulette = run.UntilRoulette();
        // The arrays keep the boxes and their places as they were before the hit, whatever the bar
        // then does with its own list.
        var boxes = arena.boss!.fightingSharkView!.hpBar!.allHPBarBoxes.ToArray();
        var places = boxes.Select(b => b.Transform.LocalPosition).ToArray();
        // Six different places show that the boxes are laid out; boxes stacked on one spot would
        // make the later comparison prove nothing.
        Assert.Equal(6, places.Distinct().Count());
        run.StopNeedleAt(roulette, Edge);
        Assert.True(run.StepUntil(() => arena.boss.HP == 4));
        // Waiting well past the hit gives the bar time to close the gaps, which it must not do.
        // Boxes go from the end: 6 less 2 removes indices 4 and 5, and 0 to 3 stay put.
        run.StepSeconds(1.5f);
        Assert.False(boxes[4].Object.ActiveSelf);
        Assert.False(boxes[5].Object.ActiveSelf);
        for (int i = 0; i < 4; i++)
        {
            Assert.True(boxes[i].Object.ActiveSelf);
            Assert.Equal(places[i], boxes[i].Transform.LocalPosition);
        }
    }

    [Fact]
    public void A_three_bite_attack_buzzes_three_times_four_tenths_apart_and_the_boss_shows_the_damage()
    {
        using var run = BossFixture.Run(BossFixture.Boss(hp: 10, playerHp: 10), BossFixture.PlayerTable(3));
        var haptics = new RecordingHaptics(run.Runtime);
        var arena = run.Arena();
        // The recorder must be in place before the needle stops, or the first buzz would be
        // missed.
        arena.player!.haptics = haptics;
        run.StopNeedleAt(run.UntilRoulette(), Middle);
        Assert.True(run.StepUntil(() => arena.boss!.HP == 7));
        var number = run.Runtime.Scenes.FindFirst<HeartFeedbackSpeed>();
        Assert.Equal("- 3", number!.damageCountText!.Text);
        run.StepSeconds(1f);
        Assert.Equal(3, haptics.Times.Count);
        // Both gaps are measured from the first buzz, about 0.4 and 0.8 seconds; the 0.02 either
        // way leaves room for buzzes falling on whole frames.
        Assert.InRange(haptics.Times[1] - haptics.Times[0], 0.38f, 0.42f);
        Assert.InRange(haptics.Times[2] - haptics.Times[0], 0.78f, 0.82f);
    }

    [Fact]
    public void Two_quick_hits_squash_from_the_first_one_completed_and_the_view_comes_back_to_its_size()
    {
        using var run = BossFixture.Run(BossFixture.Boss(hp: 10, playerHp: 10), BossFixture.PlayerTable(1));
        run.UntilRoulette();
        var view = run.Arena().boss!.fightingSharkView!;
        var size = view.Transform.LocalScale;
        view.TakeDamage(1, false);
        run.Step(2);
        // The second hit comes two frames after the first, while the squash is under way. Were the
        // squashed scale taken as the resting size, the view would stay smaller and the exact
        // comparison at the end would fail.
        view.TakeDamage(1, false);
        run.Step(3);
        Assert.InRange(view.Transform.LocalScale.X, size.X - 0.1f, size.X - 0.01f);
        run.StepSeconds(0.5f);
        Assert.Equal(size, view.Transform.LocalScale);
    }

    [Fact]
    public void The_slot_strip_roulette_hands_its_choice_to_the_callback_and_then_clears_the_strip()
    {
        using var run = BossFixture.Run(BossFixture.Boss());
        var strip = run.Arena().player!.playerRoulette!;
        strip.allDamagesDefinitions = BossFixture.PlayerTable(1, 2, 3);
        strip.Object.SetActive(true);
        int? chosen = null;
        // The choice is read inside the callback, while the strip still holds its slots;
        // afterwards both lists are emptied. Six slots over three definitions repeat them in
        // order.
        strip.StartRoulette(() => chosen = strip.CalculateDamage().Damage, 6);
        Assert.Equal(6, strip.slotsInstances.Count);
        Assert.Equal(new[] { 1, 2, 3, 1, 2, 3 }, strip.currentDamages.Select(d => d.Damage));
        run.StepSeconds(2.5f);
        run.Tap(RunFixture.At(540f, 900f));
        run.StepSeconds(2f);
        Assert.NotNull(chosen);
        Assert.InRange(chosen!.Value, 1, 3);
        Assert.Empty(strip.slotsInstances);
        Assert.Empty(strip.currentDamages);
    }

    [Fact]
    public void The_pause_after_the_bite_follows_the_number_of_bites()
    {
        // The waits are looked up by bite count, the first entry serving one bite, so three bites
        // give 0.9. With the flag off the list is ignored and the default applies.
        var view = new FightingSharkView { hasToWaitForHits = true, waitTimePerHit = { 0.3f, 0.6f, 0.9f } };
        Assert.Equal(new[] { 0.3f, 0.6f, 0.9f }, new[] { view.WaitFor(1), view.WaitFor(2), view.WaitFor(3) });
        view.hasToWaitForHits = false;
        Assert.Equal(FightingSharkView.DEFAULT_WAIT, view.WaitFor(3));
    }

    [Theory]
    [InlineData(1080, 1920)] // the reference shape
    [InlineData(540, 960)]
    [InlineData(540, 1200)]  // narrower than the reference: fewer canvas units across
    [InlineData(240, 1000)]  // the narrowest window
    [InlineData(1920, 1080)] // wide
    [InlineData(1080, 1080)]
    public void The_roulette_and_the_fighters_plates_fit_across_the_window_at_every_shape(int width, int height)
    {
        using var run = BossFixture.Run(BossFixture.Boss(hp: 10, playerHp: 10, bites: (1, 1f)), BossFixture.PlayerTable(1));
        run.Runtime.SetScreenSize(width, height);
        var roulette = run.UntilRoulette();
        run.StepSeconds(1f); // grown in
        // Halting the sweep keeps the needle at the fill set below while frames are stepped.
        roulette.isRunning = false;
        var corners = new Vector2[4];
        var parts = roulette.Object.GetComponentsInChildren<Tidefang.Engine.UI.Image>();
        // The fighters' plates above and below it too.
        foreach (var bar in run.Runtime.Scenes.FindAll<BossFightHPBar>()) parts.AddRange(bar.Object.GetComponentsInChildren<Tidefang.Engine.UI.Image>());
        Assert.NotEmpty(parts);
        foreach (float fill in new[] { 0f, 0.5f, 1f }) // the needle leans furthest out at the arc's ends
        {
            roulette.BezierSlider!.SetFillAmount(fill);
            run.Step();
            foreach (var part in parts)
            {
                part.RectTransform.GetScreenCorners(corners);
                // Only the horizontal extent is checked, with half a pixel allowed for rounding.
                foreach (var c in corners)
                    Assert.True(c.X >= -0.5f && c.X <= width + 0.5f, $"{part.Object.Name} reaches x = {c.X} in a window {width} wide (needle at {fill})");
            }
        }
        // Fitting must not be reached by shrinking the slots to nothing, so they have to stay over
        // 10 pixels wide even in the 240 pixel window.
        var slots = roulette.allSlots;
        float slotWidth = slots[0].image!.RectTransform.GetScreenRect().Width;
        Assert.True(slotWidth > 10f, "the slots stay visible");
    }
}
