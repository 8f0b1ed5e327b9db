using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;
using Tidefang.Engine.Rendering;

namespace Tidefang.Engine.Input;

/// <summary>
/// Pointer events from the host (screen pixels, origin bottom-left, as <see cref="Camera"/> uses),
/// queued and routed in order at the start of the next frame, whatever the time scale.
///
/// <para><b>Target.</b> Each event looks for what is under the pointer: the topmost user-interface
/// graphic that takes input (<see cref="UI.UiSystem.Raycast"/>), else the world object that
/// <see cref="WorldPicker"/> finds on the main camera's ray through the pointer (by default the
/// nearest collider), else nothing.</para>
///
/// <para><b>Delivery.</b> An event goes to every enabled component implementing its handler
/// interface on the nearest object, from the target up through its ancestors, that has one.
/// Components inside a canvas group that is not interactable are passed over for down, click,
/// begin-drag and drag (bubbling goes on above them); up and end-drag always reach whoever got
/// the matching down or begin-drag, as long as it is still active.</para>
///
/// <para><b>Gestures</b>, per pointer, each pointer on its own:</para>
/// <list type="bullet">
/// <item>Press: pointer down bubbles from the target. The object that handled it (else the nearest
///   click handler) is the pressed object; the nearest object with a drag handler becomes the drag
///   object.</item>
/// <item>Move while down: once the pointer is <see cref="DragThresholdPixels"/> or more from where
///   it went down, the press counts as a drag: begin-drag goes to the drag object, then drag; each
///   later move sends drag with the movement since the previous event.</item>
/// <item>Release (a release at a new position moves there first): pointer up to the pressed object;
///   click to the click handler found at the press if the press was no drag and that same handler is
///   under the pointer now; end-drag to the drag object if a drag began.</item>
/// </list>
/// <para>A press on a pointer already down ends the old gesture first. Game code that polls reads
/// <see cref="GetPointer"/>, <see cref="TouchCount"/> and the Any* flags, which describe this frame's
/// routed events.</para>
/// </summary>
public sealed class PointerInput
{
    private const int MaxTrackedPointers = 16;

    private enum RawKind : byte { Press, Move, Release }

    private enum Delivery : byte { Down, Up, Click, BeginDrag, Drag, EndDrag }

    private readonly record struct RawEvent(RawKind Kind, int PointerId, Vector2 Position);

    private sealed class Pointer(int id)
    {
        public readonly PointerEventData Data = new(id);
        public int Id => Data.PointerId;
        public bool IsDown;
        public bool PressedThisFrame, ReleasedThisFrame;
        public bool Dragged;   // moved beyond the threshold during this press
        public bool Dragging;  // begin-drag was delivered
        public Vector2 Position, FrameStartPosition, PressPosition;
        public SceneObject? PressedObject, ClickObject, DragObject;
        public long LastUsed;
    }

    private List<RawEvent> queue = new();
    private List<RawEvent> routing = new();
    private readonly List<Pointer> pointers = new();
    private Pointer? lastActive;
    private long useCounter;

    internal PointerInput(Runtime runtime)
    {
        Runtime = runtime;
        WorldPicker = PickWithPhysics;
    }

    internal Runtime Runtime { get; }

    /// <summary>Distance a pressed pointer must travel before the press is a drag, in pixels of the 1080 × 1920 reference.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The drag threshold in screen pixels: <see cref="DragThreshold"/> × the reference scale of the screen.</summary>
    public float DragThresholdPixels => DragThreshold * Runtime.Ui.ReferenceScale;

    /// <summary>
    /// Finds the world object on a pointer ray (from the main camera) when no user-interface graphic
    /// takes the pointer. By default the nearest collider of the physics world on a layer in
    /// <see cref="WorldPickMask"/> within <see cref="WorldPickDistance"/> (triggers included); null finds nothing.
    /// </summary>
    public Func<Ray, WorldPick?>? WorldPicker { get; set; }

    /// <summary>Layers the default world picker can hit.</summary>
    public LayerMask WorldPickMask { get; set; } = LayerMask.Everything;

    /// <summary>How far along the ray the default world picker looks (no limit by default).</summary>
    public float WorldPickDistance { get; set; } = float.PositiveInfinity;

    /// <summary>The host: pointer <paramref name="pointerId"/> went down at a screen position.</summary>
    public void Press(int pointerId, Vector2 screenPosition)
    {
        queue.Add(new RawEvent(RawKind.Press, pointerId, screenPosition));
        Runtime.Recorder?.Pointer(Replays.RecordTag.PointerDown, pointerId, screenPosition);
    }

    /// <summary>The host: the pointer moved (down or hovering).</summary>
    public void Move(int pointerId, Vector2 screenPosition)
    {
        queue.Add(new RawEvent(RawKind.Move, pointerId, screenPosition));
        Runtime.Recorder?.Pointer(Replays.RecordTag.PointerMove, pointerId, screenPosition);
    }

    /// <summary>The host: the pointer went up.</summary>
    public void Release(int pointerId, Vector2 screenPosition)
    {
        queue.Add(new RawEvent(RawKind.Release, pointerId, screenPosition));
        Runtime.Recorder?.Pointer(Replays.RecordTag.PointerUp, pointerId, screenPosition);
    }

    /// <summary>Before this frame's routing: the host reported a pointer going down (feeds not counted).</summary>
    internal bool HostPressedThisFrame
    {
        get
        {
            for (int i = 0; i < queue.Count; i++)
                if (queue[i].Kind == RawKind.Press) return true;
            return false;
        }
    }

    /// <summary>The pointer's state after this frame's events (up at the origin when never seen).</summary>
    public PointerState GetPointer(int pointerId)
    {
        var p = Find(pointerId);
        if (p == null) return new PointerState(pointerId, false, default, default, default, false, false, false);
        return new PointerState(p.Id, p.IsDown, p.Position, p.PressPosition, p.Position - p.FrameStartPosition,
            p.PressedThisFrame, p.ReleasedThisFrame, p.Dragged);
    }

    /// <summary>How many pointers are down.</summary>
    public int TouchCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < pointers.Count; i++)
                if (pointers[i].IsDown) n++;
            return n;
        }
    }

    public bool AnyDown => TouchCount > 0;

    /// <summary>Some pointer went down in this frame's events.</summary>
    public bool AnyPressedThisFrame
    {
        get
        {
            for (int i = 0; i < pointers.Count; i++)
                if (pointers[i].PressedThisFrame) return true;
            return false;
        }
    }

    /// <summary>Some pointer went up in this frame's events.</summary>
    public bool AnyReleasedThisFrame
    {
        get
        {
            for (int i = 0; i < pointers.Count; i++)
                if (pointers[i].ReleasedThisFrame) return true;
            return false;
        }
    }

    /// <summary>The position of the pointer that went down, moved or went up last.</summary>
    /// <summary>
    /// Where the pointer in control is: the most recently used pointer that is down, else the last
    /// one used. (A mouse hovering about does not take over from a finger that is held.)
    /// </summary>
    public Vector2 Position
    {
        get
        {
            if (lastActive is { IsDown: true }) return lastActive.Position;
            Pointer? held = null;
            for (int i = 0; i < pointers.Count; i++)
                if (pointers[i].IsDown && (held == null || pointers[i].LastUsed > held.LastUsed)) held = pointers[i];
            return (held ?? lastActive)?.Position ?? default;
        }
    }

    private readonly List<Action> feeds = new();

    /// <summary>
    /// Adds a source of pointer events asked at the start of every frame's routing (the frame's key
    /// edges are applied by then): what it queues with <see cref="Press"/>, <see cref="Move"/> and
    /// <see cref="Release"/> is routed in that same frame, after the host's events, exactly as if
    /// the host had reported it. Keys that act as a finger come in this way.
    /// </summary>
    public void AddFeed(Action feed)
    {
        if (!feeds.Contains(feed)) feeds.Add(feed);
    }

    public void RemoveFeed(Action feed) => feeds.Remove(feed);

    /// <summary>What is under a screen position now, by the same rules as routing.</summary>
    public RaycastResult Raycast(Vector2 screenPosition)
    {
        if (Runtime.Ui.Raycast(screenPosition, out var ui)) return ui;
        var picker = WorldPicker;
        var camera = Runtime.RenderWorld.MainCamera;
        if (picker != null && camera != null && camera.IsActiveAndEnabled)
        {
            var pick = picker(camera.ScreenPointToRay(screenPosition));
            if (pick is { } w && w.Object != null && !w.Object.IsDestroyed)
                return new RaycastResult(w.Object, RaycastTargetKind.World, screenPosition, w.Point, w.Distance);
        }
        return new RaycastResult(null, RaycastTargetKind.None, screenPosition, default, 0f);
    }

    private WorldPick? PickWithPhysics(Ray ray) =>
        Runtime.Physics.Raycast(ray, WorldPickDistance, WorldPickMask, out var hit)
            ? new WorldPick(hit.Object, hit.Point, hit.Distance)
            : null;

    /// <summary>Routes the pointer edges queued since the last frame, in order.</summary>
    internal void Route()
    {
        for (int i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            p.PressedThisFrame = p.ReleasedThisFrame = false;
            p.FrameStartPosition = p.Position;
        }
        for (int i = 0; i < feeds.Count; i++) feeds[i]();
        if (queue.Count == 0) return;

        // Events that handlers feed in now wait for the next frame.
        (queue, routing) = (routing, queue);
        int done = 0;
        try
        {
            for (; done < routing.Count; done++) Process(routing[done]);
        }
        finally
        {
            // If a handler threw, the events after it still run, next frame.
            if (done + 1 < routing.Count) queue.InsertRange(0, routing.GetRange(done + 1, routing.Count - done - 1));
            routing.Clear();
        }
    }

    private void Process(in RawEvent e)
    {
        switch (e.Kind)
        {
            case RawKind.Press:
            {
                var p = GetOrCreate(e.PointerId);
                if (p.IsDown) DoRelease(p, e.Position);
                DoPress(p, e.Position);
                break;
            }
            case RawKind.Move:
                DoMove(GetOrCreate(e.PointerId), e.Position);
                break;
            default:
            {
                var p = Find(e.PointerId);
                if (p == null) break;
                if (p.IsDown) DoRelease(p, e.Position);
                else DoMove(p, e.Position);
                break;
            }
        }
    }

    private void DoPress(Pointer p, Vector2 position)
    {
        Touch(p);
        p.IsDown = true;
        p.PressedThisFrame = true;
        p.Dragged = p.Dragging = false;
        p.Position = p.PressPosition = position;

        var hit = Raycast(position);
        var d = p.Data;
        d.Position = position;
        d.Delta = Vector2.Zero;
        d.PressPosition = position;
        d.PressRaycast = hit;
        d.CurrentRaycast = hit;
        d.IsPressed = true;
        d.IsDragging = false;
        d.PressedObject = null;
        d.DragObject = null;

        var downObject = FindHandler(hit.Object, Delivery.Down);
        p.PressedObject = d.PressedObject = downObject;
        try
        {
            if (downObject != null) Deliver(downObject, Delivery.Down, d);
        }
        finally
        {
            // Found after the down handlers ran (they may have switched things off), and even if
            // one threw, so the gesture still ends properly.
            p.ClickObject = FindHandler(hit.Object, Delivery.Click);
            p.DragObject = FindHandler(hit.Object, Delivery.Drag);
            p.PressedObject = downObject ?? p.ClickObject;
            d.PressedObject = p.PressedObject;
            d.DragObject = p.DragObject;
        }
    }

    private void DoMove(Pointer p, Vector2 position)
    {
        if (position == p.Position) return;
        Touch(p);
        var delta = position - p.Position;
        p.Position = position;
        if (!p.IsDown) return;

        var d = p.Data;
        d.Position = position;
        d.Delta = delta;
        bool began = false;
        if (!p.Dragged && Vector2.Distance(position, p.PressPosition) >= DragThresholdPixels)
        {
            p.Dragged = true;
            d.IsDragging = true;
            if (IsLive(p.DragObject))
            {
                d.CurrentRaycast = Raycast(position);
                p.Dragging = true;
                began = true;
                Deliver(p.DragObject!, Delivery.BeginDrag, d);
            }
        }
        if (p.Dragging && IsLive(p.DragObject))
        {
            if (!began) d.CurrentRaycast = Raycast(position);
            Deliver(p.DragObject!, Delivery.Drag, d);
        }
    }

    private void DoRelease(Pointer p, Vector2 position)
    {
        DoMove(p, position);
        Touch(p);
        p.IsDown = false;
        p.ReleasedThisFrame = true;

        var hit = Raycast(position);
        var d = p.Data;
        d.Position = position;
        d.Delta = Vector2.Zero;
        d.CurrentRaycast = hit;
        d.IsPressed = false;

        if (IsLive(p.PressedObject)) Deliver(p.PressedObject!, Delivery.Up, d);
        if (!p.Dragged && p.ClickObject != null && IsLive(p.ClickObject) && FindHandler(hit.Object, Delivery.Click) == p.ClickObject)
            Deliver(p.ClickObject, Delivery.Click, d);
        if (p.Dragging && IsLive(p.DragObject)) Deliver(p.DragObject!, Delivery.EndDrag, d);

        p.Dragging = false;
        d.IsDragging = false;
        p.PressedObject = p.ClickObject = p.DragObject = null;
        d.PressedObject = d.DragObject = null;
    }

    private static bool IsLive(SceneObject? obj) => obj != null && !obj.IsDestroyed && obj.ActiveInHierarchy;

    /// <summary>The nearest object from <paramref name="start"/> upwards with a component that takes the event.</summary>
    private static SceneObject? FindHandler(SceneObject? start, Delivery route)
    {
        if (start == null || start.IsDestroyed) return null;
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var comps = t.Object.Components;
            for (int i = 0; i < comps.Count; i++)
                if (Takes(comps[i], route)) return t.Object;
        }
        return null;
    }

    private static bool Takes(Component c, Delivery route)
    {
        bool implements = route switch
        {
            Delivery.Down => c is IPointerDownHandler,
            Delivery.Up => c is IPointerUpHandler,
            Delivery.Click => c is IPointerClickHandler,
            Delivery.BeginDrag => c is IBeginDragHandler,
            Delivery.EndDrag => c is IEndDragHandler,
            // The drag object is whoever handles any part of a drag.
            _ => c is IDragHandler or IBeginDragHandler or IEndDragHandler,
        };
        if (!implements || !c.IsActiveAndEnabled) return false;
        // Closing events always reach whoever got the opening one.
        return route is Delivery.Up or Delivery.EndDrag || UI.CanvasGroup.GetInteractable(c.Object);
    }

    private static void Deliver(SceneObject obj, Delivery route, PointerEventData data)
    {
        var comps = obj.Components;
        // Index loop against the live count: a handler may add or destroy components.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!Takes(c, route)) continue;
            switch (route)
            {
                case Delivery.Down: ((IPointerDownHandler)c).OnPointerDown(data); break;
                case Delivery.Up: ((IPointerUpHandler)c).OnPointerUp(data); break;
                case Delivery.Click: ((IPointerClickHandler)c).OnPointerClick(data); break;
                case Delivery.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(data); break;
                case Delivery.Drag: if (c is IDragHandler h) h.OnDrag(data); break;
                case Delivery.EndDrag: ((IEndDragHandler)c).OnEndDrag(data); break;
            }
        }
    }

    private void Touch(Pointer p)
    {
        p.LastUsed = ++useCounter;
        lastActive = p;
    }

    private Pointer? Find(int id)
    {
        for (int i = 0; i < pointers.Count; i++)
            if (pointers[i].Id == id) return pointers[i];
        return null;
    }

    private Pointer GetOrCreate(int id)
    {
        var p = Find(id);
        if (p != null) return p;
        if (pointers.Count >= MaxTrackedPointers)
        {
            // Touch ids can keep growing; forget the longest-idle pointer that is up.
            int victim = -1;
            for (int i = 0; i < pointers.Count; i++)
            {
                var q = pointers[i];
                if (q.IsDown || q.PressedThisFrame || q.ReleasedThisFrame) continue;
                if (victim < 0 || q.LastUsed < pointers[victim].LastUsed) victim = i;
            }
            if (victim >= 0)
            {
                if (lastActive == pointers[victim]) lastActive = null;
                pointers.RemoveAt(victim);
            }
        }
        p = new Pointer(id);
        pointers.Add(p);
        return p;
    }
}
