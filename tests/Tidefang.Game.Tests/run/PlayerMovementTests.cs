/*
 * Drives a run through RunFixture one step at a time and checks where the shark is, how it faces
 * and which inputs it still obeys. A test builds a fixture, feeds it touches, damage, dashes or
 * debug menu calls, steps the clock and reads the player's public state. The step counts work out
 * at sixty a second, so half a second is about thirty steps. Ranges leave room for a frame of
 * slack, while exact equality is kept for values that must be restored precisely, such as speed
 * and height after a jump.
 */
using System.Numerics;
using Tidefang.Game.Run;

namespace Tidefang.Game.Tests.Run;

/// <summary>The shark's movement: steering under the finger, the three-phase jump, knock-back and stopping.</summary>
public class PlayerMovementTests
{
    private static readonly Vector2 Down = RunFixture.At(540f, 900f);

    /// <summary>
    /// The rate grows with the sideways distance up to the cap. At rotation speed 5 the cap is 5 ×
    /// 20 = 100 °/s, reached at 250 px, so 125 px gives 50 °/s and 400 px still gives 100. The sign
    /// follows the side.
    /// </summary>
    [Theory]
    [InlineData(125f, 50f)]    // half the full-turn distance: half the rate
    [InlineData(400f, 100f)]   // beyond 250 px the turn is capped at rotSpeed × 20 °/s
    [InlineData(-125f, -50f)]
    [InlineData(0f, 0f)]
    public void Holding_to_one_side_turns_at_a_rate_set_by_the_distance(float dx, float degreesPerSecond)
    {
        using var run = new RunFixture(level: 1, mergeTutorialDone: true);
        run.Player.SetRotationSpeed(5f);
        run.Press(Down);
        run.Move(Down + new Vector2(dx, 0f));
        // One step lets the moved finger take effect before the heading is sampled, so the
        // measured second is steering from start to end.
        run.Step();
        float before = run.Heading;
        run.StepSeconds(1f);
        Assert.InRange(run.Heading - before, degreesPerSecond - 1.5f, degreesPerSecond + 1.5f);
    }

    [Fact]
    public void The_shark_swims_forward_on_the_water_plane_at_cruising_speed()
    {
        using var run = new RunFixture(level: 1, mergeTutorialDone: true);
        var start = run.Player.Transform.Position;
        run.StepSeconds(2f);
        var moved = run.Player.Transform.Position - start;
        Assert.Equal(0f, moved.Y);
        Assert.InRange(moved.Length(), run.Player.speed * 2f - 0.5f, run.Player.speed * 2f + 0.5f);
    }

    /// <summary>
    /// Levels count from zero, so 2 is the third. Ten steps are about a sixth of a second, well
    /// inside the half-second rise, so a jump shows as a height above 1.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_release_jumps_from_the_third_level_on(int level, bool jumps)
    {
        using var run = new RunFixture(level, mergeTutorialDone: true);
        run.Tap(Down);
        run.Step(10);
        Assert.Equal(jumps, run.Player.Transform.Position.Y > 1f);
    }

    [Fact]
    public void A_jump_rises_falls_below_the_water_line_splashes_down_and_resurfaces()
    {
        using var run = new RunFixture(level: 2, mergeTutorialDone: true);
        var p = run.Player;
        float y0 = p.startingYpos;
        run.Tap(Down); // the release frame starts the jump
        Assert.True(p.IsJumping);
        Assert.Equal(p.jumpSpeed, p.currentSpeed);
        Assert.False(p.IsJumpBound); // no second jump while jumping

        float top = float.MinValue, bottom = float.MaxValue;
        int frames = 0;
        // The limit of 200 turns a jump that never ends into a failed range check instead of a
        // hanging test.
        while (p.IsJumping && frames < 200)
        {
            run.Step();
            frames++;
            top = MathF.Max(top, p.Transform.Position.Y);
        }
        // Rise 0.5 s, fall 1/3 s.
        Assert.InRange(frames, 48, 52);
        // The height is only sampled at the end of a step, so the highest sample may lie slightly
        // under the true peak. The phase ends with the shark up to three units below its starting
        // height.
        Assert.InRange(top, y0 + p.jumpHeight - 0.05f, y0 + p.jumpHeight + 0.01f);
        Assert.InRange(p.Transform.Position.Y, y0 - 3.01f, y0 - 2.5f);

        int resurface = 0;
        // IsJumping is already false here, so the return of the jump binding marks the end of
        // resurfacing: 0.2 s × 60 = 12 steps.
        while (!p.IsJumpBound && resurface < 100)
        {
            run.Step();
            resurface++;
            bottom = MathF.Min(bottom, p.Transform.Position.Y);
        }
        Assert.InRange(resurface, 11, 14); // 0.2 s
        Assert.Equal(y0, p.Transform.Position.Y);
        Assert.True(bottom >= y0 - 3.01f);
        Assert.Equal(p.speed, p.currentSpeed);
        // The model has a transform of its own, so it must come out of the jump level and facing
        // the way the shark heads.
        Assert.Equal(Vector3.Normalize(Flat(p.Transform.Forward)), p.modelTransform.Forward, new VectorComparer(1e-3f));
    }

    [Fact]
    public void A_hit_during_a_jump_levels_the_model_and_throws_the_shark_back_onto_the_water()
    {
        using var run = new RunFixture(level: 2, mergeTutorialDone: true);
        var p = run.Player;
        run.Tap(Down);
        run.Step(10);
        // Position and flat heading are taken before the hit, because the landing point is
        // measured from them: 20 units straight back.
        var at = p.Transform.Position;
        var back = Flat(p.Transform.Forward);
        run.Health.TakeDamage(1, DamageType.DeadAnim);
        Assert.False(p.IsJumping);
        Assert.True(p.KnockedBack);
        Assert.False(p.IsSteeringBound);
        Assert.Equal(Flat(p.Transform.Forward), p.modelTransform.Forward, new VectorComparer(1e-3f));

        int frames = 0;
        while (p.KnockedBack && frames < 100)
        {
            run.Step();
            frames++;
        }
        Assert.InRange(frames, 29, 31); // half a second
        Assert.Equal(0f, p.Transform.Position.Y);
        // The shark was in the air when hit, so the old Y is copied in to cancel the drop to the
        // water and leave only the horizontal distance.
        Assert.InRange(Vector3.Distance(at - 20f * back, p.Transform.Position with { Y = at.Y }), 0f, 0.01f);
        Assert.True(p.moving);
        Assert.True(p.IsSteeringBound);
        Assert.True(p.IsJumpBound);
    }

    /// <summary>
    /// What happens to the shark between the hit and the end of its knock-back.
    /// </summary>
    public enum Meanwhile { Stop, Win, TutorialUnbindsSteering, BindTwice }

    /// <summary>
    /// The event comes five steps after the hit, inside a knock-back of about thirty, and the
    /// second that follows runs past its end. The assertions therefore see what the ending gave
    /// back: nothing after a stop or a win, and all but steering when the tutorial has taken that
    /// away.
    /// </summary>
    [Theory]
    [InlineData(Meanwhile.Stop)]
    [InlineData(Meanwhile.Win)]
    [InlineData(Meanwhile.TutorialUnbindsSteering)]
    [InlineData(Meanwhile.BindTwice)]
    public void The_end_of_a_knock_back_gives_back_only_what_still_belongs_to_the_shark(Meanwhile meanwhile)
    {
        using var run = new RunFixture(level: 2, mergeTutorialDone: true);
        var p = run.Player;
        run.Step(5);
        run.Health.TakeDamage(1, DamageType.DeadAnim);
        run.Step(5);
        switch (meanwhile)
        {
            case Meanwhile.Stop: p.StopMovement(); break;
            case Meanwhile.Win: run.Gameplay.Win(); break;
            case Meanwhile.TutorialUnbindsSteering: p.BindRotationTutorial(false); break;
            case Meanwhile.BindTwice: p.BindRotationTutorial(true); p.BindRotationTutorial(true); break;
        }
        run.StepSeconds(1f);

        bool stopped = meanwhile is Meanwhile.Stop or Meanwhile.Win;
        Assert.False(p.KnockedBack);
        Assert.Equal(!stopped, p.moving);
        Assert.Equal(!stopped && meanwhile != Meanwhile.TutorialUnbindsSteering, p.IsSteeringBound);
        Assert.Equal(!stopped, p.IsJumpBound);
        // A further second catches anything still pending that would move a stopped shark.
        if (stopped)
        {
            var at = p.Transform.Position;
            run.StepSeconds(1f);
            Assert.Equal(at, p.Transform.Position);
        }
        if (meanwhile == Meanwhile.BindTwice)
        {
            // Bound once: the turn rate is the single rate.
            p.SetRotationSpeed(5f);
            // 125 px at rotation speed 5 is 50 °/s, so a handler bound twice would show up as
            // about 100.
            run.Press(Down);
            run.Move(Down + new Vector2(125f, 0f));
            run.Step();
            float before = run.Heading;
            run.StepSeconds(1f);
            Assert.InRange(run.Heading - before, 48.5f, 51.5f);
        }
    }

    /// <summary>
    /// Here steering is unbound before the hit, not during the knock-back, so the ending must
    /// restore the earlier state rather than bind everything.
    /// </summary>
    [Fact]
    public void A_hit_when_steering_was_unbound_does_not_bind_it_at_the_end()
    {
        using var run = new RunFixture(level: 2, mergeTutorialDone: true);
        var p = run.Player;
        p.BindRotationTutorial(false);
        run.Health.TakeDamage(1, DamageType.DeadAnim);
        run.StepSeconds(1f);
        Assert.False(p.IsSteeringBound);
        Assert.True(p.IsJumpBound);
        Assert.True(p.moving);
    }

    [Fact]
    public void Stopping_ends_a_jump_and_a_dash_and_nothing_sets_the_shark_moving_again()
    {
        using var run = new RunFixture(level: 2, mergeTutorialDone: true);
        var p = run.Player;
        run.Tap(Down);
        p.OnDash(false);
        run.Step(3);
        p.StopMovement();
        // Two seconds outlast what was left of both the jump and the dash, so a late ending of
        // either would have restored speed or bindings by now.
        run.StepSeconds(2f);
        Assert.False(p.IsJumping);
        Assert.Equal(0f, p.currentSpeed);
        Assert.False(p.IsJumpBound);
        Assert.False(p.IsSteeringBound);
    }

    /// <summary>
    /// The samples fall at 0.1 s, still cruising, at 0.25 s, clearly faster but no more than 30,
    /// and at 0.75 s, exactly cruising again.
    /// </summary>
    [Fact]
    public void A_dash_speeds_up_after_a_moment_and_eases_back_to_cruising()
    {
        using var run = new RunFixture(level: 1, mergeTutorialDone: true);
        var p = run.Player;
        p.OnDash(true);
        run.StepSeconds(0.1f);
        Assert.Equal(p.speed, p.currentSpeed);
        run.StepSeconds(0.15f);
        Assert.InRange(p.currentSpeed, p.speed + 1f, 30f);
        run.StepSeconds(0.5f);
        Assert.Equal(p.speed, p.currentSpeed);
    }

    /// <summary>
    /// With one hit point the first damage kills. The model stays visible only for DeadAnim on the
    /// water; the same damage during a jump hides it, as DestroyParticles does.
    /// </summary>
    [Theory]
    [InlineData(DamageType.DeadAnim, false, true)]
    [InlineData(DamageType.DestroyParticles, false, false)]
    [InlineData(DamageType.DeadAnim, true, false)]
    public void Death_plays_the_die_animation_or_hides_the_model(DamageType type, bool jumping, bool modelShown)
    {
        using var run = new RunFixture(level: 2, mergeTutorialDone: true, hitPoints: 1);
        var p = run.Player;
        int died = 0;
        p.OnDie += () => died++;
        if (jumping)
        {
            run.Tap(Down);
            run.Step(5);
        }
        run.Health.TakeDamage(1, type);
        run.Step();
        Assert.Equal(1, died);
        Assert.True(p.dead);
        Assert.False(p.moving);
        Assert.Equal(modelShown, p.modelTransform.Object.ActiveSelf);
        Assert.False(p.IsSteeringBound);
        Assert.False(p.IsJumpBound);

        // The developer's evolve key no longer grows a dead shark.
        int tier = p.currentLevel;
        run.Runtime.Keyboard.KeyDown(Tidefang.Engine.Input.Key.P);
        run.Step();
        run.Runtime.Keyboard.KeyUp(Tidefang.Engine.Input.Key.P);
        run.Step();
        Assert.Equal(tier, p.currentLevel);
    }

    /// <summary>
    /// Heading without its vertical part, at unit length. The vector must not point straight up or
    /// down, since a zero length cannot be normalised.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0f });

    private sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash code, so
        /// a constant is the simple choice that keeps the contract.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void While_the_debug_menu_is_open_the_shark_neither_swims_turns_nor_jumps_and_it_swims_on_when_closed()
    {
        using var run = new RunFixture(level: 2, mergeTutorialDone: true);
        var p = run.Player;
        var menu = Tidefang.Game.Debug.DebugMenu.Instance!;
        run.Step(2);
        float cruising = p.currentSpeed;
        Assert.True(cruising > 0f);

        menu.OpenDebug();
        // Opening the menu parks the current speed in prevDebugSpeed and sets it to zero; closing
        // puts it back.
        Assert.Equal(cruising, p.prevDebugSpeed);
        Assert.Equal(0f, p.currentSpeed);
        var held = p.Transform.Position;
        float heading = run.Heading;
        // On this level a 200 px drag would turn the shark and the release would make it jump, so
        // both inputs are tried under the menu.
        run.Press(Down);
        run.Move(Down + new Vector2(200f, 0f));
        run.StepSeconds(1f);
        run.Release(Down + new Vector2(200f, 0f));
        run.StepSeconds(0.5f);
        Assert.Equal(held, p.Transform.Position);
        Assert.Equal(heading, run.Heading, 3);
        Assert.False(p.IsJumping);

        menu.CloseDebug();
        Assert.Equal(cruising, p.currentSpeed);
        run.StepSeconds(1f);
        // At least a second of cruising (the sensor may dash it at something ahead).
        Assert.True((p.Transform.Position - held).Length() >= cruising - 0.5f);
    }

    [Fact]
    public void A_jump_in_the_air_waits_while_the_debug_menu_is_open_and_lands_after_it_closes()
    {
        using var run = new RunFixture(level: 2, mergeTutorialDone: true);
        var p = run.Player;
        var menu = Tidefang.Game.Debug.DebugMenu.Instance!;
        run.Tap(Down);
        run.Step(10);
        Assert.True(p.IsJumping);
        menu.OpenDebug();
        var held = p.Transform.Position;
        // Two seconds are longer than a whole jump, so an unchanged position shows that the jump
        // is suspended rather than slowed.
        run.StepSeconds(2f);
        Assert.Equal(held, p.Transform.Position);
        Assert.True(p.IsJumping);

        menu.CloseDebug();
        Assert.Equal(p.jumpSpeed, p.currentSpeed);
        // Ten of about fifty jump steps are done, which leaves some forty plus twelve to
        // resurface: under 0.9 s of the 1.5 s given.
        run.StepSeconds(1.5f);
        Assert.False(p.IsJumping);
        Assert.Equal(p.startingYpos, p.Transform.Position.Y);
        Assert.Equal(p.speed, p.currentSpeed);
        Assert.True(p.IsJumpBound);
    }

    [Fact]
    public void A_run_started_while_the_debug_menu_is_open_swims_once_the_menu_closes()
    {
        using var run = new RunFixture(level: 1, mergeTutorialDone: true, withPowerUpChoice: true);
        var menu = Tidefang.Game.Debug.DebugMenu.Instance!;
        menu.OpenDebug();
        run.Gameplay.powerUpUI!.OnChooseLeft();
        // The 3-2-1 after the choice runs out under the menu: the run starts there.
        run.StepSeconds(RunCountdown.Seconds + 0.5f);
        Assert.True(run.Gameplay.gameplayStarted);
        menu.CloseDebug();
        // The run began while speed was held at zero, so closing the menu must supply a swimming
        // speed and not merely restore the zero.
        Assert.True(run.Player.currentSpeed > 0f);
        var start = run.Player.Transform.Position;
        run.StepSeconds(1f);
        Assert.True((run.Player.Transform.Position - start).Length() > 1f);
    }
}
