/*
 * Checks small pieces around damage and obstacles: the fading bar box, the floating damage number,
 * the burst of a broken rock and the dash sensor. The timed ones are started by one call, and the
 * shared test world is then stepped to moments on either side of each expected change. The sensor
 * test uses stub food and a stub golden rush, and passes colliders to the sensor by hand, so
 * movement plays no part in it.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;
using Tidefang.Engine.Resources;
using Tidefang.Engine.UI;
using Tidefang.Game.Data;
using Tidefang.Game.Run;
using Tidefang.Game.Tests.UI;

namespace Tidefang.Game.Tests.Run;

public sealed class HealthWidgetTests : IDisposable
{
    private readonly UiTestRuntime world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_removed_bar_box_flashes_white_then_fades_out_before_it_switches_off()
    {
        var box = new SceneObject("Box").AddComponent<HPBarBox>();
        box.color = box.Object.AddComponent<Image>();
        box.color.Color = Color.FromHex("#FF5A5F");
        box.timeToWhitening = 0.1f;
        box.timeToDisappear = 0.3f;
        box.Remove();

        // The checks fall 0.25, 0.47 and 0.67 s after the removal: still opaque, partly faded,
        // switched off.
        world.Runtime.StepSeconds(0.25f, UiTestRuntime.Frame);
        Assert.True(box.Object.ActiveSelf);
        // Green starts at about 0.35 (5A), so a value above 0.5 shows the move to white. Red is
        // already full and would show nothing.
        Assert.True(box.color.Color.G > 0.5f, "turning white");
        Assert.Equal(1f, box.color.Color.A);

        world.Runtime.StepSeconds(0.22f, UiTestRuntime.Frame);
        Assert.True(box.Object.ActiveSelf);
        Assert.InRange(box.color.Color.A, 0.05f, 0.95f);

        world.Runtime.StepSeconds(0.2f, UiTestRuntime.Frame);
        Assert.False(box.Object.ActiveSelf);
    }

    [Fact]
    public void The_damage_number_rises_fades_and_removes_itself()
    {
        // Speed, fade time and child graphics are assigned inside the build callback, so they are
        // set before the component starts working.
        var number = world.Runtime.Components.BuildDeferred(() =>
        {
            var n = new SceneObject("Damage Number").AddComponent<HeartFeedbackSpeed>();
            n.heartIcon = new SceneObject("Heart", n.Object).AddComponent<Image>();
            n.damageCountText = new SceneObject("Count", n.Object).AddComponent<Label>();
            n.speedY = 2f;
            n.fadeDuration = 0.5f;
            return n;
        });
        number.Init(new Vector3(3f, 1f, -4f), 7);
        Assert.Equal("- 7", number.damageCountText!.Text);
        Assert.Equal(new Vector3(3f, 1f, -4f), number.Transform.Position);

        world.Runtime.StepSeconds(0.25f, UiTestRuntime.Frame);
        // A steady 2 units a second from height 1 would give 1.5 here; the wide range leaves room
        // for a different easing.
        Assert.InRange(number.Transform.Position.Y, 1.2f, 2.9f);
        Assert.InRange(number.damageCountText.Color.A, 0.1f, 0.9f);

        // 0.55 s in total, just past the fade time of 0.5 s, when the number must have destroyed
        // itself.
        world.Runtime.StepSeconds(0.3f, UiTestRuntime.Frame);
        Assert.True(number.IsDestroyed);
    }

    [Fact]
    public void The_damage_number_template_shows_the_damage_and_goes_when_faded()
    {
        var copy = world.Runtime.Resources.Instantiate(Tidefang.Game.Scenes.Hud.HealthWidgetTemplates.DamageNumber);
        var number = copy.GetComponent<HeartFeedbackSpeed>()!;
        number.Init(new Vector3(0f, 4f, 10f), 12);
        Assert.Equal("- 12", number.damageCountText!.Text);
        // Uses the template's own fade time, so retuning the template doesn't break the test.
        world.Runtime.StepSeconds(number.fadeDuration + 0.1f, UiTestRuntime.Frame);
        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void A_smashed_obstacle_leaves_its_burst_for_three_seconds()
    {
        int bursts = 0;
        // The factory counts its calls, to prove that one break makes one burst, and returns a
        // bare object with no lifetime of its own.
        var template = new Template("Effects/Smash", () => { bursts++; return new SceneObject("Smash"); });
        var rock = new SceneObject("Rock").AddComponent<Obstacle>();
        rock.destroyParticlePrefab = template;
        rock.Break(new Vector3(2f, 1f, 5f));
        world.Step();
        Assert.True(rock.IsDestroyed);
        Assert.Equal(1, bursts);
        // The template has no such component, so finding one shows that a lifetime was attached
        // when the burst was made.
        var burst = world.Runtime.Scenes.FindFirst<DestroyInSeconds>()!;
        Assert.Equal(new Vector3(2f, 1f, 5f), burst.Transform.Position);
        // The two checks fall on either side of the 3 s lifetime, at 2.9 and 3.1 s.
        world.Runtime.StepSeconds(2.9f, UiTestRuntime.Frame);
        Assert.False(burst.IsDestroyed);
        world.Runtime.StepSeconds(0.2f, UiTestRuntime.Frame);
        Assert.True(burst.IsDestroyed);
    }

    /// <summary>
    /// The least that counts as food. In the sensor test a fish is marked by this component alone
    /// and keeps the default layer.
    /// </summary>
    private sealed class Fish : Component, IFood
    {
        public float Exp => 1f;
        public bool IsChasingFish => false;
        public bool IsGaviota => false;
        public void Eat() { }
        public void SetExpLabelActive(bool active) { }
    }

    /// <summary>
    /// Lets a test case switch the rush on or off without a streak.
    /// </summary>
    private sealed class Rush : IGoldenRush
    {
        public bool IsActive { get; set; }
    }

    /// <summary>
    /// Once the run has started, a fish gives a plain dash with or without a rush, a rock gives a
    /// charge only during one, and an island gives nothing. The first two rows show that before the
    /// start even a fish or a rock in a rush is ignored.
    /// </summary>
    public static TheoryData<string, bool, bool, string> Sightings => new()
    {
        // what is ahead, run started, golden rush, dashes heard
        { "fish", false, false, "" },
        { "rock", false, true, "" },
        { "fish", true, false, "plain" },
        { "fish", true, true, "plain" },
        { "rock", true, false, "" },
        { "rock", true, true, "charge" },
        { "island", true, true, "" },
        { "island", true, false, "" },
    };

    [Theory]
    [MemberData(nameof(Sightings))]
    public void The_dash_sensor_charges_only_at_rocks_in_golden_rush_and_ignores_everything_before_the_run(string ahead, bool started, bool rush, string expected)
    {
        var (sensor, gameplay) = world.Runtime.Components.BuildDeferred(() =>
        {
            var p = new SceneObject("Shark").AddComponent<Player>();
            p.levels.Add(new SharkLevel());
            p.goldenRush = new Rush { IsActive = rush };
            var s = new SceneObject("Dash Check", p.Object).AddComponent<DashCheck>();
            s.player = p;
            var g = new SceneObject("Run").AddComponent<Gameplay>();
            g.player = p;
            return (s, g);
        });
        world.Step();
        // Set after the step, so the test's value replaces whatever the controller decided while
        // starting up.
        gameplay.gameplayStarted = started;
        var heard = new List<string>();
        sensor.OnDash += charge => heard.Add(charge ? "charge" : "plain");

        var thing = new SceneObject(ahead);
        var collider = thing.AddComponent<SphereCollider>();
        // Rock and island share the obstacle layer, so the tag set below is all that separates
        // them.
        if (ahead == "fish") thing.AddComponent<Fish>();
        else thing.Layer = world.Runtime.Layers.NameToLayer(Player.OBSTACLE_LAYER);
        if (ahead == "island") thing.Tag = Player.ISLAND_TAG;
        sensor.OnTriggerEnter(collider);

        // An empty string means that no dash may be heard. Comparing the whole list also catches a
        // dash raised twice.
        Assert.Equal(expected == "" ? Array.Empty<string>() : new[] { expected }, heard);
    }
}
