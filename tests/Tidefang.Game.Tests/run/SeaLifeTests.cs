/*
 * Runs the real run scene frame by frame through RunFixture and reads back what the sea's fish do.
 * The fixture's tiers spawn nothing by default, so a test either raises the spawn chance and jumps
 * the shark to fresh water, or places fish itself straight from the pool. A fish taken that way
 * stays idle until the test calls Setup on one of its behaviours or Active on the fish. Time
 * passes only in the run's step calls, at 60 frames a second, so limits in seconds become frame
 * counts here. Waiting loops carry a frame cap, and the assert after them tells a reached phase
 * from a run-out cap.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Game.Data;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.Creatures;

namespace Tidefang.Game.Tests.Run;

/// <summary>The fish of the run scene: spawn points, the tracker, the pool, a fish's behaviours, seagulls, placed fish and meat.</summary>
public sealed class SeaLifeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// scene and may change tiers, level data or the fair start without undoing it.
    /// </summary>
    private readonly RunFixture run = new();

    /// <summary>
    /// The fixture also puts back the static analytics SDK and obstacle rule it replaced; without
    /// this call they would leak into later tests.
    /// </summary>
    public void Dispose() => run.Dispose();

    private Runtime Rt => run.Runtime;

    /// <summary>
    /// Looks the points up afresh on each call and copies them into a list, so a result kept across
    /// steps still names the same points while a new call sees the current ones.
    /// </summary>
    private List<FoodProxy> Points() => Rt.Scenes.FindAll<FoodProxy>().ToList();

    /// <summary>
    /// Worked out from the shark's present place and heading at each read, so the same expression
    /// gives a different centre after MoveShark.
    /// </summary>
    private Vector3 TrackerCentre => run.Player.Transform.Position + run.Player.Transform.Forward * SeaLife.TrackerAhead;

    /// <summary>
    /// Sets every tier, so the result does not hang on which tier the shark is in. The tiers are
    /// the fixture's own objects, not the shipped content. Call it before MoveShark, so that the
    /// points reached by the jump are filled under the new chance.
    /// </summary>
    private void SpawnChance(float chance)
    {
        foreach (var tier in run.Player.levels) tier.FoodSpawnChance = chance;
    }

    // Moves the shark (which waits for the first tap and so stays where it is put) far away, so
    // that a fresh stretch of sea enters its tracker.
    private void MoveShark(Vector3 by)
    {
        // The shark jumps rather than swims, so points in between are never passed. The three
        // frames after it let the scene react before the caller looks at the points.
        run.Player.Transform.Position += by;
        run.Step(3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Spawn_points_fill_as_the_tracker_reaches_them_and_empty_as_it_leaves(float chance)
    {
        SpawnChance(chance);
        // Every point is counted, also those next to the shark that the fair start keeps free of biting fish.
        run.Gameplay.fairStart!.Enabled = false;
        MoveShark(new Vector3(0f, 0f, 600f));
        // Points within 2 units of the tracker's rim go into neither list, as a point right at the
        // edge could fairly be full or empty.
        var near = Points().Where(p => Vector3.Distance(p.Transform.Position, TrackerCentre) < SeaLife.TrackerRadius - 2f).ToList();
        var far = Points().Where(p => Vector3.Distance(p.Transform.Position, TrackerCentre) > SeaLife.TrackerRadius + 2f).ToList();
        // Assert.All passes on an empty list, so this count keeps the checks below from succeeding
        // on nothing.
        Assert.True(near.Count > 60, $"a tracker's worth of spawn points ({near.Count})");
        Assert.All(far, p => Assert.Null(p.CurrentFood));
        if (chance == 0f)
        {
            Assert.All(near, p => Assert.Null(p.CurrentFood));
            return;
        }
        Assert.All(near, p => Assert.NotNull(p.CurrentFood));
        var fish = near.Select(p => p.CurrentFood!).ToList();
        Assert.All(fish, f => Assert.True(f.exp >= 1f && f.Object.ActiveInHierarchy));
        // Compared as an equality, so it fails both for a high point without a seagull and for a
        // low point with one.
        Assert.All(near, p => Assert.Equal(p.Transform.Position.Y > FoodProxy.SEAGULL_HEIGHT, p.CurrentFood!.IsGaviota));

        // Swimming on: the points left behind give their fish back to the pool, switched off and
        // reset (a point whose tile moved along with the shark may still hold its fish).
        MoveShark(new Vector3(600f, 0f, 0f));
        // Measured against the new centre, whereas near was picked around the old one. More than
        // half must really be left behind, or the check on emptied points would prove little.
        var left = near.Where(p => Vector3.Distance(p.Transform.Position, TrackerCentre) > SeaLife.TrackerRadius + 2f).ToList();
        Assert.True(left.Count > near.Count / 2);
        Assert.All(left, p => Assert.Null(p.CurrentFood));
        // The pool may already have handed a returned fish to another point, so fish that some
        // point holds now are skipped. The rest must be back under the pool with the value -1.
        Assert.All(fish.Where(f => !Points().Any(p => p.CurrentFood == f)), f =>
        {
            Assert.False(f.Object.ActiveSelf);
            Assert.Equal(-1f, f.exp);
            Assert.Same(PoolFoodGatherer.Of(Rt)!.Transform, f.Transform.Parent);
        });
        Assert.Contains(Points(), p => p.CurrentFood != null);
    }

    /// <summary>
    /// Takes a fish past the spawn points, so no FoodProxy holds it and the spawn chance plays no
    /// part. The parent is cleared before the place is set, because a change of parent that does
    /// not keep the world position could shift a fish already placed.
    /// </summary>
    private Food TakeFish(Vector3 at)
    {
        var fish = PoolFoodGatherer.Of(Rt)!.GetFood();
        fish.Transform.SetParent(null, worldPositionStays: false);
        fish.Transform.Position = at;
        return fish;
    }

    [Fact]
    public void A_chasing_fish_closes_in_gives_up_at_its_leash_swims_back_and_watches_again()
    {
        var shark = run.Player.Transform;
        // 14 units is just inside the 15 at which the fish starts to follow, and the leash of 20
        // is measured from this spot, not from the shark.
        var fish = TakeFish(shark.Position + new Vector3(0f, 0f, 14f));
        var follow = fish.follow!;
        follow.distanceToFollow = 15f;
        follow.distanceToReset = 20f;
        var centre = fish.Transform.Position;
        // Its number shows, as in a run under way (a chaser's sign is only shown by its number).
        fish.expLabel!.Object.SetActive(true);
        follow.Enabled = true;
        follow.Setup(centre, shark, fear: false);
        // True as soon as Setup has run without fear, before a frame has passed and while the fish
        // is still only watching.
        Assert.True(fish.IsChasingFish);

        run.Step(2);
        Assert.Equal(FoodPhase.FollowTarget, follow.Phase);
        Assert.True(follow.warningSign!.Object.ActiveSelf);
        float before = Vector3.Distance(fish.Transform.Position, shark.Position);
        run.Step(20);
        Assert.True(Vector3.Distance(fish.Transform.Position, shark.Position) < before - 2f, "it closes in");

        // The shark gets away: the fish follows until it is 20 units from where it started, then turns back.
        shark.Position += new Vector3(0f, 0f, -200f);
        // The shark is now far beyond the 15 units of notice, yet the chase goes on: once begun,
        // it is ended here by the leash.
        for (int i = 0; i < 400 && follow.Phase == FoodPhase.FollowTarget; i++) run.Step();
        Assert.Equal(FoodPhase.FollowCenter, follow.Phase);
        // The fish has to cross 20 before it turns, so the last step may carry it a little past;
        // half a unit leaves room for that.
        Assert.InRange(Vector3.Distance(fish.Transform.Position, centre), 20f, 20.5f);
        for (int i = 0; i < 400 && follow.Phase == FoodPhase.FollowCenter; i++) run.Step();
        Assert.Equal(FoodPhase.CheckForFollowing, follow.Phase);
        Assert.True(Vector3.Distance(fish.Transform.Position, centre) <= 1.5f);
    }

    [Theory]
    [InlineData(0f)]     // the fish's own share
    [InlineData(0.45f)]  // a level's slower chasers
    public void A_chaser_is_slower_than_the_shark_tires_after_its_seconds_and_rests_before_it_watches_again(float levelRatio)
    {
        // A ratio of 0 means the level sets none and the fish's own chaseSpeedRatio counts; a
        // positive one replaces it.
        run.Parts.LevelManager.CurrentLevelDefinition!.chaseSpeedRatio = levelRatio;
        var shark = run.Player.Transform;
        var fish = TakeFish(shark.Position + new Vector3(0f, 0f, 10f));
        var follow = fish.follow!;
        follow.distanceToFollow = 15f;
        follow.distanceToReset = 1000f; // a long leash: only tiring ends this chase
        follow.Enabled = true;
        follow.Setup(fish.Transform.Position, shark, fear: false);
        run.Step(2);
        Assert.Equal(FoodPhase.FollowTarget, follow.Phase);

        float ratio = levelRatio > 0f ? levelRatio : follow.chaseSpeedRatio;
        // The longest way allowed in one frame. With a shark speed of 10 and a ratio of 0.45 it
        // would be 4.5 units a second, or 0.075 a frame.
        float limit = ratio * run.Player.speed / 60f, fastest = 0f;
        int frames = 0;
        var last = fish.Transform.Position;
        while (follow.Phase == FoodPhase.FollowTarget && frames < 600)
        {
            run.Step();
            frames++;
            float step = Vector3.Distance(fish.Transform.Position, last);
            Assert.True(step <= limit + 1e-4f, $"a step of {step} beats {limit}, {ratio} of the shark's");
            fastest = MathF.Max(fastest, step);
            last = fish.Transform.Position;
        }
        // The lower bound matters too: a fish that hardly moved would pass every check against the
        // limit.
        Assert.True(fastest > 0.9f * limit, $"its fastest step {fastest} is near the limit {limit}");
        Assert.Equal(FoodPhase.FollowCenter, follow.Phase);
        // A tenth of a second is 6 frames of slack, needed because the count starts only after the
        // two steps that began the chase.
        Assert.InRange(frames / 60f, follow.chaseSeconds - 0.1f, follow.chaseSeconds + 0.1f);
        Assert.False(follow.warningSign!.Object.ActiveSelf);

        for (int i = 0; i < 600 && follow.Phase == FoodPhase.FollowCenter; i++) run.Step();
        Assert.Equal(FoodPhase.CheckForFollowing, follow.Phase);
        // Home and still close to the shark, it rests before it chases again.
        fish.Transform.Position = shark.Position + new Vector3(0f, 0f, 10f);
        // Stops 30 frames short of the end of the rest; the 40 frames below then pass it by 10.
        // With a rest of 3 seconds that is frame 150, still resting, and frame 190, rested.
        run.Step((int)(follow.restSeconds * 60f) - 30);
        Assert.Equal(FoodPhase.CheckForFollowing, follow.Phase);
        run.Step(40);
        // Put back at 10 units, inside the 15 of notice, so that distance cannot be what keeps it
        // from chasing.
        fish.Transform.Position = shark.Position + new Vector3(0f, 0f, 10f);
        run.Step(2);
        Assert.Equal(FoodPhase.FollowTarget, follow.Phase);
    }

    [Fact]
    public void A_fleeing_fish_notices_the_shark_further_off_runs_faster_and_goes_five_times_as_far()
    {
        var shark = run.Player.Transform;
        var fish = TakeFish(shark.Position + new Vector3(0f, 0f, 20f));
        var follow = fish.follow!;
        follow.distanceToFollow = 15f;
        follow.distanceToReset = 20f;
        var centre = fish.Transform.Position;
        follow.Setup(centre, shark, fear: true);
        run.Step(2);
        // A chaser with the same settings would not notice a shark at 20 units, so this phase
        // shows the wider range of 22.5.
        Assert.Equal(FoodPhase.FollowTarget, follow.Phase); // 20 is within 1.5 × 15
        Assert.True(fish.fishFearParticle!.Object.ActiveSelf);

        var start = fish.Transform.Position;
        run.Step(30);
        float moved = Vector3.Distance(fish.Transform.Position, start);
        Assert.True(Vector3.Distance(fish.Transform.Position, shark.Position) > 20f, "it swims away");
        // movementSpeed is a way per frame here. Thirty frames at 1.4 times the speed make 42
        // speeds, at plain speed only 30; the bound of 1.3 × 25 = 32.5 lies between, which allows
        // a slow start but not an unhurried fish.
        Assert.True(moved > follow.movementSpeed * 1.3f * 25f, $"at 1.4 times the speed ({moved})");

        for (int i = 0; i < 2000 && follow.Phase == FoodPhase.FollowTarget; i++) run.Step();
        Assert.Equal(FoodPhase.FollowCenter, follow.Phase);
        // Five times the leash of 20 is 100, plus one unit for the step that crosses it.
        Assert.InRange(Vector3.Distance(fish.Transform.Position, centre), 100f, 101f);
    }

    [Fact]
    public void While_the_boss_has_the_shark_chasers_hold_still_and_wanderers_keep_swimming()
    {
        var shark = run.Player.Transform;
        var chaser = TakeFish(shark.Position + new Vector3(0f, 0f, 10f));
        chaser.follow!.Setup(chaser.Transform.Position, shark, fear: false);
        var idler = TakeFish(shark.Position + new Vector3(30f, 0f, 30f));
        idler.wander!.Setup(idler.Transform.Position, 5f);
        // Both fish get two frames under way first, so the stillness checked below comes from the
        // boss and not from a behaviour that has yet to start.
        run.Step(2);
        run.Player.EngagedByBoss();
        var chaserAt = chaser.Transform.Position;
        var idlerAt = idler.Transform.Position;
        run.Step(10);
        Assert.Equal(chaserAt, chaser.Transform.Position);
        Assert.NotEqual(idlerAt, idler.Transform.Position);
    }

    [Fact]
    public void While_the_debug_menu_is_open_wanderers_hold_still_and_chasers_keep_moving()
    {
        var shark = run.Player.Transform;
        var chaser = TakeFish(shark.Position + new Vector3(0f, 0f, 10f));
        chaser.follow!.Setup(chaser.Transform.Position, shark, fear: false);
        var idler = TakeFish(shark.Position + new Vector3(30f, 0f, 30f));
        idler.wander!.Setup(idler.Transform.Position, 5f);
        var menu = new SceneObject("Debug Menu").AddComponent<Tidefang.Game.Debug.DebugMenu>();
        run.Step(2);
        menu.OpenDebug();
        var chaserAt = chaser.Transform.Position;
        var idlerAt = idler.Transform.Position;
        run.Step(10);
        // The reverse of the boss case: the open menu stops wandering but leaves the chase alone,
        // so the two pauses must stay separate conditions.
        Assert.NotEqual(chaserAt, chaser.Transform.Position);
        Assert.Equal(idlerAt, idler.Transform.Position);
        menu.CloseDebug();
        run.Step(2);
        Assert.NotEqual(idlerAt, idler.Transform.Position);
    }

    [Fact]
    public void Wander_goals_lie_inside_the_disc_at_the_centre_height_and_the_fish_goes_out_and_back()
    {
        // A centre off zero height shows up a goal that loses its height. Goals vary from one
        // Setup to the next, hence the fifty tries; the swim below runs on the last.
        var fish = TakeFish(new Vector3(5f, 0.7f, 5f));
        var wander = fish.wander!;
        var centre = fish.Transform.Position;
        for (int i = 0; i < 50; i++)
        {
            wander.Setup(centre, 4f);
            Assert.Equal(centre.Y, wander.targetPos.Y);
            Assert.True(Vector3.Distance(wander.targetPos, centre) <= 4f + 1e-4f);
        }
        // Heading for a goal counts as going out again only once the way back has been seen, so
        // the first trip out cannot satisfy the test.
        bool wentBack = false, wentOutAgain = false;
        for (int i = 0; i < 3000 && !wentOutAgain; i++)
        {
            run.Step();
            if (wander.Phase == FoodPhase.MoveToCenter) wentBack = true;
            else if (wentBack && wander.Phase == FoodPhase.MoveToTargetLocation) wentOutAgain = true;
        }
        Assert.True(wentOutAgain, "out to the goal, back to the centre, out to a new goal");
    }

    [Fact]
    public void A_high_spawn_point_makes_a_seagull_that_takes_its_row_and_never_chases()
    {
        // The gull is placed next to the shark on purpose, where the fair start would send it off.
        run.Gameplay.fairStart!.Enabled = false;
        var point = new SceneObject("High point");
        point.Transform.Position = run.Player.Transform.Position + new Vector3(0f, 2.5f, 8f);
        var proxy = point.AddComponent<FoodProxy>();
        run.Step();
        // Does by hand what the tracker does on reaching a point. The point fills although the
        // tiers' spawn chance is 0 in this test.
        proxy.Handle(true);
        var gull = proxy.CurrentFood!;
        Assert.True(gull.IsGaviota);
        Assert.True(gull.seagull!.ActiveSelf);
        Assert.Equal(gull.seagullIndex, gull.index);
        var row = gull.foodExpDefinition.expTable.experience[gull.seagullIndex];
        // The value is drawn between the row's two ends, each rounded and raised to at least 1: a
        // row of 0.2 to 3.6 would allow 1 to 4.
        Assert.InRange(gull.exp, MathF.Max(1f, MathF.Round(row.X)), MathF.Max(1f, MathF.Round(row.Y)));
        run.Player.levels[0].exp = 0f;
        // A meal makes the fish judge the shark anew, which is when an ordinary bigger fish would
        // become a chaser.
        run.Player.EatOrBeBitten(new FakeFood(1f));
        run.Step(30);
        Assert.False(gull.IsChasingFish);
        Assert.All(gull.tierFish, t => Assert.All(t.allFishModels, m => Assert.False(m.ActiveSelf)));

        // Active again changes nothing; giving it back empties the point.
        float value = gull.exp;
        gull.Active(false);
        Assert.Equal(value, gull.exp);
        Assert.True(gull.IsGaviota && gull.seagull.ActiveSelf);
        gull.DisposeFood();
        Assert.Null(proxy.CurrentFood);
    }

    [Fact]
    public void A_placed_fish_eaten_is_destroyed_and_no_longer_hears_the_shark_s_meals()
    {
        var placed = Rt.Resources.Instantiate(Rt.Resources.LoadTemplate(FishTemplate.Path)!).GetComponent<Food>()!;
        // Marks a fish that did not come from the pool, so being eaten destroys it instead of
        // giving it back.
        placed.isNotPooled = true;
        placed.Transform.Position = run.Player.Transform.Position + new Vector3(4f, 0f, 4f);
        // Its owner activates it before its own start, as the tutorial does.
        placed.Active(false);
        run.Step();
        // Set after Active, which gives the fish a value of its own; 1 is small enough for the
        // shark to eat.
        placed.exp = 1f;
        int updates = placed.BehaviourUpdates;
        Assert.True(updates >= 1);

        run.Player.EatOrBeBitten(placed);
        run.Step();
        Assert.True(placed.IsDestroyed);
        int after = placed.BehaviourUpdates;

        // Later meals reach the living fish only.
        var pooled = TakeFish(run.Player.Transform.Position + new Vector3(-30f, 0f, 30f));
        pooled.Active(false);
        int pooledUpdates = pooled.BehaviourUpdates;
        run.Player.EatOrBeBitten(new FakeFood(1f));
        run.Player.EatOrBeBitten(new FakeFood(1f));
        Assert.Equal(after, placed.BehaviourUpdates);
        // Exactly one update per meal: a fish that listened twice would show four here, and one
        // that had stopped listening none.
        Assert.Equal(pooledUpdates + 2, pooled.BehaviourUpdates);
    }

    [Fact]
    public void A_fish_the_shark_can_eat_is_labelled_plain_white_and_a_bigger_one_on_the_spiked_threat_badge()
    {
        var fish = TakeFish(run.Player.Transform.Position + new Vector3(20f, 0f, 20f));
        fish.Active(false);
        fish.exp = 1f;
        run.Player.EatOrBeBitten(new FakeFood(1f)); // any meal re-labels the fish
        Assert.Equal(Food.EdibleColor, fish.expLabel!.Color);
        Assert.Equal(TextBadge.None, fish.expLabel.Badge);
        Assert.True(fish.expLabel.DrawOnTop);
        // 2 is too big for the shark in its first tier and edible after the one LevelUp below, so
        // the same fish shows both labels without a new value.
        fish.exp = 2f;
        run.Player.EatOrBeBitten(new FakeFood(1f));
        Assert.Equal(TextBadge.Spiked, fish.expLabel.Badge);
        Assert.Equal(Food.ThreatBadgeColor, fish.expLabel.BadgeColor);
        Assert.True(fish.IsChasingFish);
        // An evolution without a meal (meat, the tuning menu) re-labels the sea as well.
        run.Player.LevelUp();
        Assert.Equal(Food.EdibleColor, fish.expLabel.Color);
        Assert.Equal(TextBadge.None, fish.expLabel.Badge);
        Assert.False(fish.IsChasingFish);
    }

    [Fact]
    public void The_boss_s_clearing_sphere_sends_every_fish_it_touches_off_and_switches_it_off_where_it_is()
    {
        SpawnChance(1f);
        MoveShark(new Vector3(0f, 0f, 600f));
        var held = Points().Where(p => p.CurrentFood != null).ToList();
        Assert.NotEmpty(held);
        run.Player.StopMovement();
        var sphere = new SceneObject("Dispose Sphere");
        sphere.Transform.Position = run.Player.Transform.Position;
        var volume = sphere.AddComponent<Tidefang.Engine.Physics.SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = 0.5f;
        var clearing = sphere.AddComponent<FoodDiposeSphere>();
        clearing.StartExpanding();
        // Collected before the sphere grows, so the fish can still be followed once their points
        // have let go of them.
        var fish = held.Select(p => p.CurrentFood!).ToList();
        run.StepSeconds(0.5f);
        // The sphere gives a fish it touches this wander speed, which tells those already sent off
        // from those it has not reached yet.
        var fleeing = fish.Where(f => f.Object.ActiveSelf && f.wander!.movementSpeed == 1.2f).ToList();
        Assert.NotEmpty(fleeing);
        var at = fleeing[0].Transform.Position;
        run.Step(5);
        Assert.True(Vector3.Distance(at, fleeing[0].Transform.Position) > 3f, "it swims off fast");
        run.StepSeconds(2f + 1.5f);
        Assert.All(fish, f => Assert.False(f.Object.ActiveSelf));
        // The stopped shark's tracker brings no new fish.
        MoveShark(new Vector3(600f, 0f, 0f));
        // The spawn chance is still 1, so only the stopped shark explains why the new stretch
        // stays empty.
        Assert.DoesNotContain(Points(), p => p.CurrentFood is { Object.ActiveSelf: true });
    }

    [Fact]
    public void A_spawn_point_can_take_its_fish_from_a_gatherer_without_a_pool()
    {
        var gatherer = new SceneObject("Copies").AddComponent<InstantiateFoodGatherer>();
        gatherer.foodPrefab = Rt.Resources.LoadTemplate(FishTemplate.Path);
        var point = new SceneObject("Point").AddComponent<FoodProxy>();
        // Assigned before the point's first frame and before Handle, so the fish comes from this
        // gatherer and not from the pool.
        point.gatherer = gatherer;
        run.Step();
        point.Handle(true);
        var fish = point.CurrentFood!;
        Assert.True(fish.exp >= 1f && fish.Object.ActiveInHierarchy);
        Assert.Same(point.Transform, fish.Transform.Parent);
        point.Handle(false);
        // The fish is destroyed rather than kept; the frame lets that take effect before it is
        // checked.
        run.Step();
        Assert.Null(point.CurrentFood);
        Assert.True(fish.IsDestroyed);
    }

    [Fact]
    public void Meat_is_eaten_and_comes_back_twenty_seconds_later()
    {
        var meat = Rt.Scenes.FindAll<LevelPowerUp>().First();
        Assert.True(meat.IsAvailable);
        meat.Eat();
        Assert.False(meat.IsAvailable);
        // Checks 0.1 seconds before the return and, after the next 0.2, 0.1 seconds past it, which
        // pins the delay from both sides.
        run.StepSeconds(LevelPowerUp.RESPAWN_SECONDS - 0.1f);
        Assert.False(meat.IsAvailable);
        run.StepSeconds(0.2f);
        Assert.True(meat.IsAvailable);
    }
    [Fact]
    public void The_burst_of_a_meal_plays_again_from_the_copy_of_an_earlier_meal()
    {
        // Inactive copies are included because a waiting burst is switched off; without them the
        // counts would cover only bursts being played.
        List<FxLifetime> Copies() => Rt.Scenes.FindAll<FxLifetime>(includeInactive: true);
        void Meal()
        {
            var fish = TakeFish(run.Player.Transform.Position + new Vector3(0f, 0f, 30f));
            fish.Active(false);
            // Eaten directly rather than through the shark, so only the fish's own side of a meal,
            // burst included, is run.
            fish.Eat();
        }

        // The bursts of every tier are made ahead, switched off, with the run's first fish.
        int tiers = run.Content.LoadedCreatures.Fish.tiers.Count;
        int made = Copies().Count;
        // At least one set for each fish tier, with room for two further sets: 5 tiers and 2
        // copies ahead would allow 10 to 14.
        Assert.InRange(made, tiers * PoolFoodGatherer.BURSTS_AHEAD, (tiers + 2) * PoolFoodGatherer.BURSTS_AHEAD);
        Assert.All(Copies(), c => Assert.False(c.Object.ActiveSelf));

        Meal();
        var first = Assert.Single(Copies(), c => c.Object.ActiveSelf).Object;
        Assert.Equal(made, Copies().Count); // played from a copy made ahead
        run.StepSeconds(5f); // its particles are gone: the copy waits, switched off
        Assert.False(first.IsDestroyed);
        Assert.False(first.ActiveSelf);

        // Forty meals later no copy was made and all are kept.
        for (int meal = 0; meal < 40; meal++)
        {
            Meal();
            Assert.Single(Copies(), c => c.Object.ActiveSelf);
            // Each burst must end before the next meal, or two copies would be active and
            // Assert.Single would fail.
            run.StepSeconds(5f);
        }
        Assert.Equal(made, Copies().Count);
        Assert.All(Copies(), c => Assert.False(c.Object.IsDestroyed));
    }
}
