/*
 * Records the pointer events that reach a scene object, so that tests can compare them with an
 * expected list. FullLog handles six kinds of event and sends them all through Add, which writes
 * one line of text and one Snapshot. ClickLog takes clicks alone. Several logs can be given the
 * same Entries list, which then shows the order of events across objects, while Seen stays
 * separate for each log.
 */
using System.Globalization;
using Tidefang.Engine.Core;
using Tidefang.Engine.Input;

namespace Tidefang.Engine.Tests.Input;

/// <summary>Writes every pointer event it gets into a shared list, as "name event [pointer] [x,y]".</summary>
internal sealed class FullLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Settable so that logs can share a list. Once shared, an index into Entries no longer matches
    /// the same index in Seen.
    /// </summary>
    public List<string> Entries { get; set; } = new();
    /// <summary>Copies of the event data at each event (the router reuses one instance per pointer).</summary>
    public List<Snapshot> Seen { get; } = new();

    public readonly record struct Snapshot(System.Numerics.Vector2 Position, System.Numerics.Vector2 Delta,
        System.Numerics.Vector2 PressPosition, SceneObject? PressedObject, SceneObject? DragObject,
        RaycastResult PressRaycast, RaycastResult CurrentRaycast);

    private void Add(string what, PointerEventData e, bool withDelta = false)
    {
        var text = $"{Name} {what}";
        // Pointer 0 gets no suffix, so its lines stay short: "card up", against "right up #2" for
        // pointer 2.
        if (e.PointerId != 0) text += $" #{e.PointerId}";
        // The invariant culture keeps a decimal point on every machine, since the comma already
        // separates X from Y.
        if (withDelta) text += string.Create(CultureInfo.InvariantCulture, $" {e.Delta.X},{e.Delta.Y}");
        Entries.Add(text);
        Seen.Add(new Snapshot(e.Position, e.Delta, e.PressPosition, e.PressedObject, e.DragObject, e.PressRaycast, e.CurrentRaycast));
    }

    public void OnPointerDown(PointerEventData e) => Add("down", e);
    public void OnPointerUp(PointerEventData e) => Add("up", e);
    public void OnPointerClick(PointerEventData e) => Add("click", e);
    public void OnBeginDrag(PointerEventData e) => Add("begin", e, true);
    public void OnDrag(PointerEventData e) => Add("drag", e, true);
    public void OnEndDrag(PointerEventData e) => Add("end", e);
}

/// <summary>Handles clicks only.</summary>
internal sealed class ClickLog : Component, IPointerClickHandler
{
    public List<string> Entries { get; set; } = new();
    public void OnPointerClick(PointerEventData e) => Entries.Add($"{Name} click");
}
