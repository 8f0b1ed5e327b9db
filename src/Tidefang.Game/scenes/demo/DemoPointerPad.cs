/*
 * Each handler works in the same order: it moves the markers, sets which of them are visible
 * through Show, then writes the event through Say. The pad keeps no drag state of its own; start
 * and current points come from the event data every time. All four references are optional, and a
 * missing one is skipped.
 */
using System.Globalization;
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Input;
using Tidefang.Engine.UI;

namespace Tidefang.Game.Scenes.Demo;

/// <summary>
/// Takes the pointer across the whole overlay and shows what it does: a ring where it went down,
/// a dot that follows the drag, the line between them, and a line of text naming the last event.
/// </summary>
public sealed class DemoPointerPad : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerUpHandler
{
    public SceneObject? Ring { get; set; }
    public SceneObject? Dot { get; set; }
    public SceneObject? Line { get; set; }
    public Label? Status { get; set; }

    protected override void OnStart() => Show(false, false);

    public void OnPointerDown(PointerEventData e)
    {
        Place(Ring, e.PressPosition);
        Place(Dot, e.Position);
        Show(true, false);
        Say($"Press at {Fmt(e.Position)}");
    }

    public void OnBeginDrag(PointerEventData e) => Say($"Drag from {Fmt(e.PressPosition)}");

    public void OnDrag(PointerEventData e)
    {
        Place(Dot, e.Position);
        Stretch(e.PressPosition, e.Position);
        Show(true, true);
        Say($"Drag {Fmt(e.PressPosition)} to {Fmt(e.Position)}");
    }

    // End-drag comes right after the release.
    public void OnEndDrag(PointerEventData e) => Say($"Release at {Fmt(e.Position)} after a drag");

    /// <summary>
    /// Show hides all three markers, then the ring alone comes back at the release point, where it
    /// stays until the next press moves it.
    /// </summary>
    public void OnPointerUp(PointerEventData e)
    {
        Show(false, false);
        Place(Ring, e.Position);
        Ring?.SetActive(true);
        Say($"Release at {Fmt(e.Position)}");
    }

    private void Show(bool pressed, bool dragging)
    {
        Ring?.SetActive(pressed);
        Dot?.SetActive(pressed);
        Line?.SetActive(dragging);
    }

    private static void Place(SceneObject? o, Vector2 screen)
    {
        if (o != null) o.Transform.Position = new Vector3(screen, 0f);
    }

    /// <summary>
    /// A drag from (100, 100) to (400, 500) gives d = (300, 400), so length 500, centre (250, 300)
    /// and an angle of about 53 degrees. Line must carry a RectTransform.
    /// </summary>
    private void Stretch(Vector2 from, Vector2 to)
    {
        if (Line == null) return;
        var rt = Line.GetComponent<RectTransform>()!;
        var d = to - from;
        float scale = Runtime.Ui.ReferenceScale;
        // The length is in screen pixels and SizeDelta in canvas units, hence the division: 500
        // pixels at scale 2 make 250 units. The floor avoids dividing by zero.
        rt.SizeDelta = new Vector2(d.Length() / MathF.Max(scale, 1e-4f), 12f);
        Line.Transform.Position = new Vector3((from + to) * 0.5f, 0f);
        Line.Transform.LocalRotation = MathUtil.FromEulerDegrees(0f, 0f, MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg);
    }

    private void Say(string text)
    {
        if (Status != null) Status.Text = text;
    }

    private static string Fmt(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X:0}, {p.Y:0}");
}
