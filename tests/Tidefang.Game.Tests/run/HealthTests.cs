/*
 * Tests hit points alone in a small test world, then wired to a player. NewHealth builds the
 * component with chosen settings and writes each event it raises, in order, into a shared list, so
 * a test can check both what happened and in which order. Time moves only when a test steps the
 * world, which is how the invincible time is crossed or kept. The last test leaves the helper
 * aside and follows damage through to the player's death.
 */
using Tidefang.Engine.Core;
using Tidefang.Game.Data;
using Tidefang.Game.Run;
using Tidefang.Game.Tests.UI;

namespace Tidefang.Game.Tests.Run;

/// <summary>
/// xUnit creates a new instance for each test case, so the world and the event list start empty
/// every time.
/// </summary>
public sealed class HealthTests : IDisposable
{
    private readonly UiTestRuntime world = new();
    private readonly List<string> events = new();

    public void Dispose() => world.Dispose();

    private HP NewHealth(int starting = 3, int max = 3, float invincible = 1f)
    {
        // The settings are assigned inside the build callback so that they are in place when the
        // component sets up its points. The handlers come afterwards, so the list holds nothing
        // from the setup.
        var hp = world.Runtime.Components.BuildDeferred(() =>
        {
            var h = new SceneObject("Shark").AddComponent<HP>();
            h.startingHP = starting;
            h.maxHP = max;
            h.invincibleTime = invincible;
            return h;
        });
        hp.OnHPModified += () => events.Add("modified " + hp.CurrentHP);
        hp.OnHit += () => events.Add("hit");
        hp.OnHPDepleted += type => events.Add("depleted " + type);
        hp.OnHeal += () => events.Add("heal");
        return hp;
    }

    [Fact]
    public void A_hit_within_the_invincible_time_changes_nothing_and_after_it_the_next_one_counts()
    {
        var hp = NewHealth(invincible: 1f);
        hp.TakeDamage(1, DamageType.DeadAnim);
        Assert.False(hp.CanTakeDamage);

        // At 0.9 s the second hit is dropped without any event. It doesn't restart the clock
        // either: 0.15 s more, 1.05 s after the first hit, is enough to be hit again.
        world.Runtime.StepSeconds(0.9f, UiTestRuntime.Frame);
        hp.TakeDamage(1, DamageType.DeadAnim);
        Assert.Equal(new[] { "modified 2", "hit" }, events);
        Assert.Equal(2, hp.CurrentHP);

        world.Runtime.StepSeconds(0.15f, UiTestRuntime.Frame);
        Assert.True(hp.CanTakeDamage);
        hp.TakeDamage(1, DamageType.DeadAnim);
        Assert.Equal(new[] { "modified 2", "hit", "modified 1", "hit" }, events);
    }

    [Theory]
    [InlineData(1, 1, DamageType.DeadAnim)]
    [InlineData(1, 5, DamageType.DestroyParticles)]
    [InlineData(3, 7, DamageType.DeadAnim)]
    public void The_last_point_lost_raises_depletion_with_its_type_and_never_goes_below_zero(int starting, int damage, DamageType type)
    {
        var hp = NewHealth(starting, max: 3);
        events.Clear();
        hp.TakeDamage(damage, type);
        Assert.Equal(0, hp.CurrentHP);
        // The depletion event takes the place of the ordinary hit event, and damage beyond the
        // remaining points is cut off at 0.
        Assert.Equal(new[] { "modified 0", "depleted " + type }, events);

        // Health has no dead state: it is re-armed like after any hit.
        world.Runtime.StepSeconds(1.1f, UiTestRuntime.Frame);
        Assert.True(hp.CanTakeDamage);
    }

    /// <summary>
    /// Lost points stay lost: 2 of 3 plus 1 becomes 3 of 4, not a full 4.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 1, 4, 4)]
    [InlineData(3, 2, 1, 4, 3)]
    [InlineData(5, 1, 2, 7, 3)]
    public void Added_hit_points_raise_the_maximum_and_the_current_together(int max, int current, int added, int expectedMax, int expectedCurrent)
    {
        var hp = NewHealth(starting: current, max: max);
        hp.AddHitPoints(added);
        Assert.Equal(expectedMax, hp.MaxHP);
        Assert.Equal(expectedCurrent, hp.CurrentHP);
    }

    [Fact]
    public void Starting_points_are_clamped_and_healing_stops_at_the_maximum()
    {
        var hp = NewHealth(starting: 9, max: 3);
        Assert.Equal(3, hp.CurrentHP);
        world.Runtime.StepSeconds(0.1f, UiTestRuntime.Frame);
        hp.TakeDamage(2, DamageType.DeadAnim);
        events.Clear();
        // One point is left after the hit. Healing 5 stops at 3 and raises a single change
        // followed by the heal.
        hp.Heal(5);
        Assert.Equal(3, hp.CurrentHP);
        Assert.Equal(new[] { "modified 3", "heal" }, events);
    }

    [Fact]
    public void Hearts_running_out_kill_the_shark()
    {
        var (player, hp) = world.Runtime.Components.BuildDeferred(() =>
        {
            var obj = new SceneObject("Shark");
            var h = obj.AddComponent<HP>();
            h.startingHP = 2;
            h.maxHP = 2;
            h.invincibleTime = 0.5f;
            var p = obj.AddComponent<Player>();
            p.levels.Add(new SharkLevel { exp = 0f });
            p.levels.Add(new SharkLevel { exp = 10f });
            p.hp = h;
            return (p, h);
        });
        int died = 0;
        player.OnDie += () => died++;
        world.Step();

        hp.TakeDamage(1, DamageType.DeadAnim);
        // Outlasts the 0.5 s of invincibility; without this wait the second hit would be ignored
        // and the shark would live.
        world.Runtime.StepSeconds(0.6f, UiTestRuntime.Frame);
        Assert.Equal(0, died);
        Assert.False(player.dead);

        hp.TakeDamage(1, DamageType.DeadAnim);
        // No step comes first, so death has to follow within the TakeDamage call itself.
        Assert.Equal(1, died);
        Assert.True(player.dead);
        Assert.False(player.moving);
    }
}
