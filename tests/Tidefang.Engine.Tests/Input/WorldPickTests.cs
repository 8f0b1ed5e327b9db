/*
 * Checks the built-in world picking, which sends pointer events to colliders when no picker is
 * set. Each test places the camera first, then boxes with a FullLog, and turns a world point into
 * pixels with ScreenOf so that the press lands on them. The nearest collider in the allowed layers
 * should win, and interface elements should come before any collider.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Input;
using Tidefang.Engine.Physics;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.Tests.UI;

namespace Tidefang.Engine.Tests.Input;

public class WorldPickTests
{
    // An orthographic camera looking straight down on a board, as the merge scene's does.
    private static void TopDownCamera(UiFixture ui)
    {
        var obj = new SceneObject(ui.Runtime, "Camera");
        obj.Transform.Position = new Vector3(0f, 20f, 0f);
        // The camera looks along its own +Z, so a pitch of 90° turns the view down the −Y axis.
        obj.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var camera = obj.AddComponent<Camera>();
        // Parallel rays put boxes with the same X and Z under the same pixel at any height, so
        // only their distance can decide between them.
        camera.Orthographic = true;
        camera.OrthographicSize = 10f;
    }

    private static FullLog Shark(UiFixture ui, string name, Vector3 position, List<string> entries, string layer = "MergeShark")
    {
        var obj = new SceneObject(ui.Runtime, name);
        obj.Transform.Position = position;
        obj.Layer = ui.Runtime.Layers.NameToLayer(layer);
        // The box reaches 1 unit from its centre, so one at Y = 5 has its top face at 5 + 1 = 6.
        obj.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        var log = obj.AddComponent<FullLog>();
        log.Entries = entries;
        return log;
    }

    private static Vector2 ScreenOf(UiFixture ui, Vector3 world)
    {
        // Needs a camera in the scene already, since MainCamera is used without a null check. The
        // depth in Z is dropped.
        var s = ui.Runtime.RenderWorld.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void By_default_the_nearest_collider_under_the_pointer_gets_the_events()
    {
        using var ui = new UiFixture();
        TopDownCamera(ui);
        var entries = new List<string>();
        var high = Shark(ui, "high", new Vector3(3f, 5f, 0f), entries);
        Shark(ui, "low", new Vector3(3f, 0f, 0f), entries);

        var at = ScreenOf(ui, new Vector3(3f, 0f, 0f));
        ui.Runtime.Input.Press(0, at);
        ui.Step();

        Assert.Equal(new[] { "high down" }, entries);
        var hit = high.Seen[0].PressRaycast;
        Assert.Equal(RaycastTargetKind.World, hit.Kind);
        Assert.Equal(6f, hit.WorldPosition.Y, 3);   // the top face of the higher box
    }

    [Fact]
    public void The_pick_mask_leaves_out_other_layers_and_the_interface_still_comes_first()
    {
        using var ui = new UiFixture();
        TopDownCamera(ui);
        var entries = new List<string>();
        // This box is 5 units nearer to the camera and would win the pick if the mask did not
        // leave its layer out.
        Shark(ui, "lifted", new Vector3(0f, 5f, 0f), entries, layer: "MergeSharkLifted");
        Shark(ui, "resting", new Vector3(0f, 0f, 0f), entries);
        ui.Runtime.Input.WorldPickMask = ui.Runtime.Layers.GetMask("MergeShark");

        var centre = ScreenOf(ui, Vector3.Zero);
        ui.Tap(centre);
        // Centred on canvas (540, 960), the same pixel as the world origin, so the button covers
        // the resting box.
        var button = ui.Box("sell", 440, 860, 200, 200).Object.AddComponent<FullLog>();
        button.Entries = entries;
        ui.Runtime.Input.Press(1, centre);
        ui.Step();

        Assert.Equal(new[] { "resting down", "resting up", "resting click", "sell down #1" }, entries);
    }
}
