using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Engine.Input;

/// <summary>
/// One pointer's gesture as seen by a handler. One instance per pointer is reused for every event
/// of that pointer; keep copies of the values, not the instance.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>The host's id of the pointer (0 for the mouse, touch ids otherwise).</summary>
    public int PointerId { get; }

    /// <summary>Current position in screen pixels, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since this pointer's previous event.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that took the press: the one that handled pointer down, else the click handler, else null.</summary>
    public SceneObject? PressedObject { get; internal set; }

    /// <summary>The object receiving this gesture's drag events, if any.</summary>
    public SceneObject? DragObject { get; internal set; }

    /// <summary>What was under the pointer when it went down.</summary>
    public RaycastResult PressRaycast { get; internal set; }

    /// <summary>What is under the pointer at this event.</summary>
    public RaycastResult CurrentRaycast { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>True once the pointer moved beyond the drag threshold during this press.</summary>
    public bool IsDragging { get; internal set; }
}
