/*
 * Drives the on-screen joystick with pointer input through the real input surface and checks its
 * Direction, its knob and its visibility. Build sets up the UI service, the input surface and the
 * joystick in that order, then steps once so that they start. Drag presses at one point and moves
 * along a path with one frame for each point, leaving the finger down. Expected values follow from
 * the radius of 150 that Build passes.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.UI;

public sealed class JoystickTests : IDisposable
{
    private readonly UiTestRuntime ui = new();
    private Joystick joystick = null!;

    public void Dispose() => ui.Dispose();

    private void Build(bool enabled = true, bool turnOffOnRelease = true, Transform? anchor = null)
    {
        UIServiceTemplate.Build(covered: false, joystickEnabled: enabled);
        InputSurfaceTemplate.Build();
        var hud = new SceneObject("HUD");
        hud.AddComponent<Canvas>();
        joystick = JoystickTemplate.Build(hud, radius: 150f, turnOffOnRelease: turnOffOnRelease);
        // The anchor is set before the first step, so the joystick starts with it already in
        // place.
        if (anchor != null)
        {
            joystick.staticPosition = anchor;
            joystick.useStaticPosition = true;
        }
        ui.Step();
    }

    /// <summary>
    /// The paths used with a static or a moving base begin with a short 20-pixel move that gets the
    /// drag going, so that the point after it is reported as a drag.
    /// </summary>
    private void Drag(Vector2 from, params Vector2[] path)
    {
        ui.Runtime.Input.Press(0, from);
        ui.Step();
        foreach (var p in path)
        {
            ui.Runtime.Input.Move(0, p);
            ui.Step();
        }
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void A_finger_far_right_gives_a_full_right_direction_and_a_knob_on_the_rim()
    {
        Build();
        Assert.False(joystick.joystick!.ActiveSelf);
        var tap = new Vector2(200, 400);
        Drag(tap, tap + new Vector2(20, 0), tap + new Vector2(300, 0));

        Assert.True(joystick.joystick.ActiveInHierarchy);
        Assert.Equal(new Vector3(1, 0, 0), joystick.Direction);
        Assert.Equal(tap, Xy(joystick.joystick.Transform.Position));
        var knob = Xy(joystick.moveableJoystick!.Position);
        // The finger is 300 away but the knob stops at the radius: 200 + 150 = 350.
        Assert.Equal(350f, knob.X, 3);
        Assert.Equal(400f, knob.Y, 3);
    }

    [Fact]
    public void Short_drags_scale_the_direction_and_screen_up_is_world_forward()
    {
        Build();
        var tap = new Vector2(270, 300);
        Drag(tap, tap + new Vector2(0, 20), tap + new Vector2(45, 60));

        // The offset (45, 60) divided by 150 gives (0.3, 0.4), and the screen's vertical goes to Z
        // while Y stays 0. It is counted from the press; from the earlier drag point the vertical
        // part would be 40.
        var d = joystick.Direction;
        Assert.Equal(0.3f, d.X, 4);
        Assert.Equal(0f, d.Y);
        Assert.Equal(0.4f, d.Z, 4);
        Assert.Equal(tap + new Vector2(45, 60), Xy(joystick.moveableJoystick!.Position));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Releasing_brings_the_knob_home_and_may_hide_the_base(bool turnOffOnRelease)
    {
        Build(turnOffOnRelease: turnOffOnRelease);
        var tap = new Vector2(200, 400);
        Drag(tap, tap + new Vector2(20, 0), tap + new Vector2(100, 50));
        ui.Runtime.Input.Release(0, tap + new Vector2(100, 50));
        ui.Step();

        // Home is the centre of the base, where the finger went down, even when the base is
        // hidden.
        Assert.Equal(tap, Xy(joystick.moveableJoystick!.Position));
        Assert.Equal(!turnOffOnRelease, joystick.joystick!.ActiveSelf);

        // Waiting for a tap again: a new press moves the joystick under the new finger.
        var next = new Vector2(400, 200);
        Drag(next);
        Assert.Equal(next, Xy(joystick.joystick.Transform.Position));
        Assert.True(joystick.joystick.ActiveSelf);
    }

    [Fact]
    public void A_static_anchor_is_the_centre_wherever_the_finger_goes_down()
    {
        var anchor = new SceneObject("Anchor").Transform;
        anchor.Position = new Vector3(150, 250, 0);
        Build(anchor: anchor);
        var tap = new Vector2(400, 600);
        Drag(tap, tap + new Vector2(20, 0), tap + new Vector2(60, 0));

        // The press at (400, 600) moves nothing. Only the finger's 60 pixels from it count: the
        // knob goes to 150 + 60 = 210, and 60 / 150 gives 0.4.
        Assert.Equal(new Vector2(150, 250), Xy(joystick.joystick!.Transform.Position));
        Assert.Equal(new Vector2(210, 250), Xy(joystick.moveableJoystick!.Position));
        Assert.Equal(0.4f, joystick.Direction.X, 4);
    }

    /// <summary>
    /// The UI service's setting switches off the joystick's whole object, so a drag cannot bring
    /// the base back into view.
    /// </summary>
    [Fact]
    public void A_disabled_joystick_stays_hidden()
    {
        Build(enabled: false);
        Assert.False(joystick.Object.ActiveSelf);
        Drag(new Vector2(200, 400), new Vector2(260, 400));
        Assert.False(joystick.joystick!.ActiveInHierarchy);
    }

    [Fact]
    public void A_destroyed_joystick_stops_listening()
    {
        Build();
        Drag(new Vector2(200, 400), new Vector2(230, 400));
        joystick.Object.Destroy();
        ui.Step();
        var knob = joystick.moveableJoystick!;
        // A move, a release and a new press follow the destruction, so a listener left on any of
        // these phases would run on destroyed objects during this step.
        ui.Runtime.Input.Move(0, new Vector2(300, 400));
        ui.Runtime.Input.Release(0, new Vector2(300, 400));
        ui.Runtime.Input.Press(0, new Vector2(10, 10));
        ui.Step();
        Assert.True(knob.Object.IsDestroyed);
        Assert.Null(Joystick.Instance);
    }
}
