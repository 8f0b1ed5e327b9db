/*
 * Times whole frames over a populated UI while a pointer is held down. Setup builds one canvas
 * holding a drag surface, then the button rows, then a popup with a slider, and finally presses
 * pointer 0 without releasing it. Both benchmarks run in that pressed state: IdleFrame only steps,
 * while DragFrame moves the pointer first and then steps, so the step has a movement to handle.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tidefang.Engine.Core;
using Tidefang.Engine.Input;
using Tidefang.Engine.UI;

namespace Tidefang.Bench;

/// <summary>
/// Frames with a full overlay (rows of buttons with labels in layout groups, bars, a popup in a
/// canvas group): an idle frame (layout pass, no pointer events) and a frame in which a held
/// pointer drags across the screen (a raycast and drag delivery per frame).
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private Runtime runtime = null!;
    private int frame;

    [Params(50, 200)]
    public int Buttons;

    /// <summary>
    /// Sums the deltas it receives, so each drag delivery does a little work; the press itself
    /// needs no response.
    /// </summary>
    private sealed class DragSink : Component, IDragHandler, IPointerDownHandler
    {
        public Vector2 Total;
        public void OnDrag(PointerEventData eventData) => Total += eventData.Delta;
        public void OnPointerDown(PointerEventData eventData) { }
    }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        runtime.Ui.SetScreenSize(540, 960);
        var canvasObj = new SceneObject(runtime, "Canvas");
        canvasObj.AddComponent<Canvas>();

        var surface = new SceneObject(runtime, "InputSurface", canvasObj);
        surface.AddComponent<RectTransform>().FillParent();
        surface.AddComponent<Image>().Color = Color.Clear;
        surface.AddComponent<DragSink>();

        // Five buttons to a row: 50 make 10 rows and 200 make 40. The second test in the inner
        // loop would cut the last row short for a count that is not a multiple of five.
        for (int row = 0; row * 5 < Buttons; row++)
        {
            var rowObj = new SceneObject(runtime, $"Row{row}", canvasObj);
            var rt = rowObj.AddComponent<RectTransform>();
            // Rows are 110 high and 120 apart, which leaves a gap of 10; row 3 sits at -360.
            rt.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -120f * row), new Vector2(-40f, 110f));
            var layout = rowObj.AddComponent<HorizontalLayoutGroup>();
            layout.Spacing = 10f;
            layout.ControlChildWidth = layout.ChildForceExpandWidth = true;
            for (int i = 0; i < 5 && row * 5 + i < Buttons; i++)
            {
                var b = new SceneObject(runtime, $"Button{i}", rowObj);
                b.AddComponent<RectTransform>().SizeDelta = new Vector2(100f, 100f);
                b.AddComponent<Image>().Shape = ImageShape.RoundedRectangle;
                b.AddComponent<Button>().OnClick.AddListener(static () => { });
                var caption = new SceneObject(runtime, "Caption", b);
                caption.AddComponent<RectTransform>().FillParent(8f);
                caption.AddComponent<Label>().Text = "Buy";
            }
        }

        var popup = new SceneObject(runtime, "Popup", canvasObj);
        popup.AddComponent<RectTransform>().SizeDelta = new Vector2(800f, 600f);
        popup.AddComponent<CanvasGroup>().Alpha = 0.9f;
        popup.AddComponent<Image>();
        var bar = new SceneObject(runtime, "Bar", popup);
        bar.AddComponent<RectTransform>().Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(-80f, 40f));
        bar.AddComponent<Slider>();

        // The frames before the press let the layout run first, and the two after it keep the
        // handling of the press out of the measurement.
        runtime.StepFrames(10);
        runtime.Input.Press(0, new Vector2(270f, 100f));
        runtime.StepFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void IdleFrame() => runtime.Step(1f / 60f);

    [Benchmark]
    public void DragFrame()
    {
        frame++;
        // The masks keep x within 270 to 333 and y within 100 to 131, on the 540 by 960 screen,
        // even if the counter overflows. Consecutive frames always differ, so there is movement
        // every time; after frame 63 the pointer jumps from (333, 131) back to (270, 100).
        runtime.Input.Move(0, new Vector2(270f + (frame & 63), 100f + (frame & 31)));
        runtime.Step(1f / 60f);
    }
}
