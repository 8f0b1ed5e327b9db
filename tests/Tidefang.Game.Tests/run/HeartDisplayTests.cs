/*
 * Checks the row of hearts and the screen-edge flash by building both in a test scene around an HP
 * component with three points. The constructor wires hp, display and vignette together and takes
 * one step, so a test starts from a settled row. From there a test damages hp or raises the boss
 * warning, steps the simulated time past the animation it cares about, and reads back positions,
 * colours and HasFallen flags.
 */
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.Hud;
using Tidefang.Game.Tests.UI;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.Run;

public sealed class HeartDisplayTests : IDisposable
{
    /// <summary>
    /// Lets a test raise the boss warning by calling Show, with no boss in the scene.
    /// </summary>
    private sealed class Warning : IBossWarning
    {
        public event Action? OnWarningLabelShown;
        public void Show() => OnWarningLabelShown?.Invoke();
    }

    private readonly UiTestRuntime world = new();
    private readonly HP hp;
    private readonly HPUIHandler display;
    private readonly EdgeVignette vignette;
    private readonly Warning warning = new();

    public HeartDisplayTests()
    {
        (hp, display, vignette) = world.Runtime.Components.BuildDeferred(() =>
        {
            var h = new SceneObject("Shark").AddComponent<HP>();
            h.startingHP = 3;
            h.maxHP = 3;
            h.invincibleTime = 0.2f;
            var overlay = new SceneObject("Overlay");
            overlay.AddComponent<Canvas>();
            var v = HeartDisplayTemplate.EdgeFlash(overlay);
            var d = HeartDisplayTemplate.Build(overlay, "Hearts", new(0.5f, 1f), new(0f, -300f), 0.5f, h, v);
            return (h, d, v);
        });
        display.bossMode = warning;
        world.Step();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Waits 0.7 s after the damage. That outlasts the 0.2 s of invincibility, so a following Hit
    /// counts again, and it lets the falling heart come to rest before positions are compared.
    /// </summary>
    private void Hit()
    {
        hp.TakeDamage(1, DamageType.DeadAnim);
        world.Runtime.StepSeconds(0.7f, UiTestRuntime.Frame);
    }

    /// <summary>
    /// One flag per heart in list order. Hearts go from the end of the list, so two points left out
    /// of three gives false, false, true.
    /// </summary>
    private bool[] Fallen() => display.heartList.Select(h => h.HasFallen).ToArray();

    [Fact]
    public void Each_hit_drops_the_hearts_above_the_points_left_and_a_fallen_heart_stays_down()
    {
        Assert.Equal(3, display.heartList.Count);
        var third = display.heartList[2].fill!;
        float restingY = third.RectTransform.AnchoredPosition.Y;

        Hit();
        Assert.Equal(new[] { false, false, true }, Fallen());
        Assert.True(third.RectTransform.AnchoredPosition.Y < restingY - 100f, "the lost heart tumbles down");
        Assert.True(third.Color.A < 0.05f, "and fades out");
        Assert.True(display.heartList[2].background!.Object.ActiveInHierarchy, "its socket stays");
        var afterFirst = third.RectTransform.AnchoredPosition;

        Hit();
        Assert.Equal(new[] { false, true, true }, Fallen());
        // Exact equality: a second hit that restarted the fall of the third heart would move it
        // from where it came to rest.
        Assert.Equal(afterFirst, third.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void A_hit_flashes_the_screen_edges_shakes_the_row_and_both_settle_back()
    {
        var row = display.heartContainer!.Object.GetComponent<RectTransform>()!;
        var rowAt = row.AnchoredPosition;
        Assert.Equal(0f, vignette.Color.A);
        hp.TakeDamage(1, DamageType.DeadAnim);
        Assert.Equal(HPUIHandler.VignetteFlashAlpha, vignette.Color.A, 3);
        // Three frames in, the shake is still under way, so the row must be off its resting place.
        world.Step(3);
        Assert.NotEqual(rowAt, row.AnchoredPosition);
        world.Runtime.StepSeconds(0.4f, UiTestRuntime.Frame);
        Assert.InRange(vignette.Color.A, 0.01f, 0.4f);
        world.Runtime.StepSeconds(0.5f, UiTestRuntime.Frame);
        Assert.Equal(0f, vignette.Color.A, 3);

        // A second flash during the first starts from the full flash again and returns to the resting colour.
        world.Runtime.StepSeconds(0.2f, UiTestRuntime.Frame);
        hp.TakeDamage(1, DamageType.DeadAnim);
        world.Runtime.StepSeconds(0.2f, UiTestRuntime.Frame);
        // Comes 0.2 s after the previous hit, while that flash is still fading: the checks above
        // find colour left after 0.4 s and none after 0.9 s.
        hp.TakeDamage(1, DamageType.DeadAnim);
        world.Runtime.StepSeconds(0.9f, UiTestRuntime.Frame);
        Assert.Equal(0f, vignette.Color.A, 3);
        Assert.Equal(rowAt, row.AnchoredPosition);
    }

    public static TheoryData<string> Hiders => new() { "depleted", "boss warning" };

    [Theory]
    [MemberData(nameof(Hiders))]
    public void The_display_fades_out_and_then_ignores_hits(string cause)
    {
        var group = display.canvasGroup!;
        var rect = display.GetComponent<RectTransform>()!;
        float y = rect.AnchoredPosition.Y;
        // Three damage takes all three points in one blow.
        if (cause == "depleted") hp.TakeDamage(3, DamageType.DeadAnim);
        else warning.Show();

        world.Runtime.StepSeconds(0.6f, UiTestRuntime.Frame);
        Assert.True(display.IsHidden);
        Assert.Equal(0f, group.Alpha, 3);
        Assert.Equal(y - 15f, rect.AnchoredPosition.Y, 2);
        // The fatal hit fades the whole row instead of dropping hearts one by one.
        Assert.Equal(new[] { false, false, false }, Fallen());

        hp.UpdateDamageable();
        // After a boss warning all three points are still there, so this hit would drop the last
        // heart if the display still reacted.
        hp.TakeDamage(1, DamageType.DeadAnim);
        world.Runtime.StepSeconds(0.6f, UiTestRuntime.Frame);
        Assert.DoesNotContain(true, Fallen());
    }

    [Fact]
    public void An_added_heart_joins_the_row_and_falls_for_its_point()
    {
        hp.AddHitPoints(1);
        // Points and hearts are raised by separate calls, and the row must hold exactly four after
        // both.
        display.AddHeart();
        world.Step();
        Assert.Equal(4, display.heartList.Count);
        Hit();
        Assert.Equal(new[] { false, false, false, true }, Fallen());
    }
}
