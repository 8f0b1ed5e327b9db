/*
 * Checks pointer routing to canvases that stand in the world, which are hit through the camera's
 * ray rather than by screen position alone. AddCamera and Panel build the scene, the tests tap the
 * screen centre, and FullLog components record who received the events. Between them the tests
 * cover the order of precedence, which is overlay first, then sort order, then distance, and the
 * climb of events from a canvas to the object it hangs on.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Input;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.Tests.UI;
using Tidefang.Engine.UI;

namespace Tidefang.Engine.Tests.Input;

public class WorldCanvasInputTests
{
    // A camera at z = −10 looking along +Z; the screen centre (270, 480) looks at the world origin.
    private static Camera AddCamera(UiFixture ui)
    {
        var obj = new SceneObject(ui.Runtime, "Camera");
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        return obj.AddComponent<Camera>();
    }

    /// <summary>A 2 × 2 world-unit panel at <paramref name="z"/> in front of the camera, with one full-size image.</summary>
    private static Image Panel(UiFixture ui, string name, float z, List<string> entries, int sortOrder = 0)
    {
        var obj = new SceneObject(ui.Runtime, name);
        obj.Transform.Position = new Vector3(0f, 0f, z);
        // The canvas is 200 units wide, and 200 × 0.01 gives the 2 world units of the panel.
        obj.Transform.LocalScale = new Vector3(0.01f);
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.SortOrder = sortOrder;
        canvas.RectTransform.SizeDelta = new Vector2(200f, 200f);
        var image = new SceneObject(ui.Runtime, name + "Image", obj);
        image.AddComponent<RectTransform>().FillParent();
        // The log sits on the image, not on the canvas, so its lines begin with the image's name,
        // as in "nearImage down".
        var log = image.AddComponent<FullLog>();
        log.Entries = entries;
        return image.AddComponent<Image>();
    }

    [Fact]
    public void A_world_canvas_takes_the_pointer_through_the_camera_ray_and_the_nearest_panel_wins()
    {
        using var ui = new UiFixture();
        AddCamera(ui);
        var entries = new List<string>();
        Panel(ui, "far", 5f, entries);
        Panel(ui, "near", 0f, entries);
        var centre = new Vector2(270f, 480f);

        ui.Tap(centre);
        ui.Tap(new Vector2(270f, 200f)); // below both panels

        Assert.Equal(new[] { "nearImage down", "nearImage up", "nearImage click" }, entries);
        var hit = ui.Runtime.Input.Raycast(centre);
        Assert.Equal(RaycastTargetKind.Ui, hit.Kind);
        // The camera is at z = −10 and the near panel at 0, so the ray travels 10 units. The far
        // panel would give 15.
        Assert.Equal(10f, hit.Distance, 3);
        Assert.True(Vector3.Distance(Vector3.Zero, hit.WorldPosition) < 1e-3f);
    }

    [Fact]
    public void A_higher_sort_order_beats_distance_and_overlays_beat_world_canvases()
    {
        using var ui = new UiFixture();
        AddCamera(ui);
        var entries = new List<string>();
        // Sort order is compared before distance, so this panel wins at 15 units over the one at
        // 10.
        Panel(ui, "far", 5f, entries, sortOrder: 1);
        Panel(ui, "near", 0f, entries);
        var centre = new Vector2(270f, 480f);

        ui.Tap(centre);
        // The box spans 440 to 640 by 860 to 1060 in canvas units. Its middle (540, 960) is pixel
        // (270, 480), the point tapped.
        var overlay = ui.Box("overlay", 440, 860, 200, 200).Object.AddComponent<FullLog>();
        overlay.Entries = entries;
        ui.Tap(centre);

        Assert.Equal(new[] { "farImage down", "farImage up", "farImage click", "overlay down", "overlay up", "overlay click" }, entries);
    }

    [Fact]
    public void A_world_canvas_above_an_object_passes_its_events_up_to_that_object()
    {
        using var ui = new UiFixture();
        AddCamera(ui);
        var entries = new List<string>();
        var shark = new SceneObject(ui.Runtime, "shark");
        shark.AddComponent<FullLog>().Entries = entries;
        // The panel's own log gets a list that nothing reads and is then destroyed, because a
        // handler on the image would keep the events from climbing further.
        var label = Panel(ui, "label", 0f, new List<string>());
        label.GetComponent<FullLog>()!.Destroy();
        // Panel returns the image, so its parent is the canvas object, and the whole panel moves
        // under the shark.
        label.Transform.Parent!.SetParent(shark.Transform);
        ui.Step(); // the destroy happens at the frame's end
        // With a picker that finds nothing, the shark can get events only by way of the canvas.
        ui.Runtime.Input.WorldPicker = _ => null;

        ui.Tap(new Vector2(270f, 480f));

        Assert.Equal(new[] { "shark down", "shark up", "shark click" }, entries);
    }
}
