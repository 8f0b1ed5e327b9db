using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.Tweening;

namespace Tidefang.Engine.UI;

/// <summary>
/// The rectangle of a user-interface object, laid out inside the rectangle of its parent.
///
/// <para>Anchors are fractions of the parent's rectangle (0,0 = its bottom-left, 1,1 = its top-right).
/// With both anchors at one point the size is <see cref="SizeDelta"/>; with anchors apart the size
/// is the stretch between them plus <see cref="SizeDelta"/>. <see cref="Pivot"/> is the point of
/// this rectangle (fractions of its own size) that sits at the anchor reference point plus
/// <see cref="AnchoredPosition"/>. Units are canvas units.</para>
///
/// <para>The object's <see cref="Transform"/> follows the rectangle: its local x and y are the
/// pivot's place relative to the parent's pivot, so rotation and scale of the transform turn and
/// scale the drawn rectangle, and the world position of an element on a screen overlay is its
/// pivot in screen pixels. Moving the transform from outside (a position tween, setting its world
/// position, re-parenting with the world position kept) moves the rectangle: the move is taken
/// into <see cref="AnchoredPosition"/> on the next sync. A sync happens on every property read or
/// write here (after the layout group of the parent, if any, has placed the element), and for every
/// element in the frame's layout pass before drawing (<see cref="UiSystem.UpdateLayout"/>). Until its first sync a new rectangle's own values win over its transform.</para>
///
/// <para>Sibling order (draw order, and the reverse order for input) is the transform's child order.
/// The root of a canvas is driven by its <see cref="Canvas"/>; a rectangle whose parent has none
/// lays out against an empty rectangle at the parent's origin.</para>
/// </summary>
public sealed class RectTransform : Component, IAnchoredPositionTarget
{
    private Vector2 anchorMin = new(0.5f);
    private Vector2 anchorMax = new(0.5f);
    private Vector2 pivot = new(0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    // What the transform held when this rectangle last wrote or read it; a difference is an outside move.
    private bool synced;
    private Vector2 syncedLocal;
    private Transform? syncedParent;
    private Rect parentRect;
    private Rect rect;

    private Canvas? rootCanvas;    // set by the last sync when this rectangle is a canvas root

    private Transform? cachedParentTransform;
    private RectTransform? cachedParentRect;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { Sync(); anchorMin = value; Commit(); }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { Sync(); anchorMax = value; Commit(); }
    }

    /// <summary>The point of this rectangle, in fractions of its size, that its position refers to.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set { Sync(); pivot = value; Commit(); }
    }

    /// <summary>The pivot's offset from the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return anchoredPosition; }
        set { Sync(); anchoredPosition = value; Commit(); }
    }

    /// <summary>The size beyond the stretch between the anchors (the whole size when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { Sync(); sizeDelta = value; Commit(); }
    }

    /// <summary>The rectangle's size in canvas units; setting it keeps the anchors and adjusts <see cref="SizeDelta"/>.</summary>
    public Vector2 Size
    {
        get { Sync(); return rect.Size; }
        set { Sync(); sizeDelta = value - (anchorMax - anchorMin) * parentRect.Size; Commit(); }
    }

    /// <summary>The bottom-left corner's offset from the bottom-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { Sync(); return anchoredPosition - sizeDelta * pivot; }
        set
        {
            Sync();
            var max = anchoredPosition + sizeDelta * (Vector2.One - pivot);
            sizeDelta = max - value;
            anchoredPosition = value + sizeDelta * pivot;
            Commit();
        }
    }

    /// <summary>The top-right corner's offset from the top-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { Sync(); return anchoredPosition + sizeDelta * (Vector2.One - pivot); }
        set
        {
            Sync();
            var min = anchoredPosition - sizeDelta * pivot;
            sizeDelta = value - min;
            anchoredPosition = min + sizeDelta * pivot;
            Commit();
        }
    }

    /// <summary>This rectangle in its own local space (the pivot at the origin), in canvas units.</summary>
    public Rect Rect
    {
        get { Sync(); return rect; }
    }

    /// <summary>The rectangle as of the last sync, without syncing (layout and raycasts use it after a full pass).</summary>
    internal Rect CachedRect => rect;

    /// <summary>The rectangle as the frame's layout pass left it; reading it changes nothing (renderers use it).</summary>
    public Rect LaidOutRect => rect;

    /// <summary>Sets anchors, pivot, position and size in one go.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        Sync();
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
        Commit();
    }

    /// <summary>Stretches over the whole parent rectangle, inset by <paramref name="inset"/> on every side.</summary>
    public void FillParent(float inset = 0f) =>
        Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-2f * inset));

    /// <summary>The root canvas this element belongs to, or null when it is on none.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.Object.GetComponent<Canvas>();
                if (c != null) found = c;
                if (t.Parent == null || t.Parent.Object.GetComponent<RectTransform>() == null) break;
            }
            return found;
        }
    }

    /// <summary>The world corners (bottom-left, top-left, top-right, bottom-right); screen pixels on an overlay.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Sync();
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(rect.XMin, rect.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(rect.XMin, rect.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(rect.XMax, rect.YMin, 0f), m);
    }

    /// <summary>The corners in screen pixels (origin bottom-left), in the order of <see cref="GetWorldCorners"/>.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Span<Vector3> world = stackalloc Vector3[4];
        GetWorldCorners(world);
        var canvas = Canvas;
        var camera = canvas != null && canvas.RenderMode == CanvasRenderMode.WorldSpace ? canvas.GetEventCamera() : null;
        for (int i = 0; i < 4; i++)
        {
            if (camera != null)
            {
                var s = camera.WorldToScreenPoint(world[i]);
                corners[i] = new Vector2(s.X, s.Y);
            }
            else
            {
                corners[i] = new Vector2(world[i].X, world[i].Y);
            }
        }
    }

    /// <summary>The bounds of the rectangle on screen, in pixels with the origin at the bottom-left.</summary>
    public Rect GetScreenRect()
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        GetScreenCorners(corners);
        return Rect.Bounds(corners);
    }

    /// <summary>The pivot on screen, in pixels.</summary>
    public Vector2 GetScreenPosition()
    {
        Sync();
        var p = Transform.Position;
        var canvas = Canvas;
        if (canvas != null && canvas.RenderMode == CanvasRenderMode.WorldSpace)
        {
            var camera = canvas.GetEventCamera();
            if (camera != null)
            {
                var s = camera.WorldToScreenPoint(p);
                return new Vector2(s.X, s.Y);
            }
        }
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The bounds of the rectangle in its canvas, in canvas units from the canvas's bottom-left corner.</summary>
    public Rect GetCanvasRect()
    {
        var canvas = Canvas;
        Span<Vector3> world = stackalloc Vector3[4];
        GetWorldCorners(world);
        if (canvas == null) return Rect.FromMinMax(new Vector2(world[0].X, world[0].Y), new Vector2(world[2].X, world[2].Y));
        var root = canvas.RectTransform;
        var rootRect = root.Rect;
        var inv = root.Transform.WorldToLocalMatrix;
        Span<Vector2> local = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(world[i], inv);
            local[i] = new Vector2(p.X - rootRect.X, p.Y - rootRect.Y);
        }
        return Rect.Bounds(local);
    }

    /// <summary>Where a screen pixel falls on this rectangle's plane, in its local space (canvas units, pivot at the origin).</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        Sync();
        if (!TryGetPointerRay(Canvas, screen, out var origin, out var direction))
        {
            local = default;
            return false;
        }
        return IntersectLocal(origin, direction, out local, out _, out _);
    }

    /// <summary>True when the screen pixel lies on this rectangle (edges included).</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocal(screen, out var local) && rect.Contains(local);

    // Overlay rays start this far in front of the overlay plane and look straight into the screen.
    private const float OverlayRayStart = 100000f;

    internal static bool TryGetPointerRay(Canvas? canvas, Vector2 screen, out Vector3 origin, out Vector3 direction)
    {
        if (canvas != null && canvas.RenderMode == CanvasRenderMode.WorldSpace)
        {
            var camera = canvas.GetEventCamera();
            if (camera == null)
            {
                origin = direction = default;
                return false;
            }
            var ray = camera.ScreenPointToRay(screen);
            origin = ray.Origin;
            direction = ray.Direction;
            return true;
        }
        origin = new Vector3(screen.X, screen.Y, -OverlayRayStart);
        direction = Vector3.UnitZ;
        return true;
    }

    /// <summary>Intersects a world ray with this rectangle's plane; no sync (callers have synced).</summary>
    internal bool IntersectLocal(Vector3 origin, Vector3 direction, out Vector2 local, out Vector3 worldPoint, out float distance)
    {
        local = default;
        worldPoint = default;
        distance = 0f;
        var m = Transform.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(m, out var inv)) return false; // scaled to nothing: not hittable
        var lo = Vector3.Transform(origin, inv);
        var ld = Vector3.TransformNormal(direction, inv);
        if (MathF.Abs(ld.Z) < 1e-12f) return false;
        float t = -lo.Z / ld.Z;
        if (t < 0f) return false;
        var p = lo + ld * t;
        local = new Vector2(p.X, p.Y);
        worldPoint = Vector3.Transform(new Vector3(p.X, p.Y, 0f), m);
        distance = Vector3.Distance(worldPoint, origin);
        return true;
    }

    /// <summary>Brings this rectangle up to date along its parent chain: takes outside transform moves, then places the transform.</summary>
    internal void Sync()
    {
        if (IsCanvasRoot(out var canvas))
        {
            SyncAsCanvasRoot(canvas);
            return;
        }
        var parent = ParentRectTransform();
        Rect pr = default;
        if (parent != null)
        {
            parent.Sync();
            pr = parent.rect;
            // A layout group above places this element (and its siblings) before it is read.
            var group = FindLayoutGroup(parent.Object);
            if (group != null && group.IsActiveAndEnabled) group.Apply(pr);
        }
        SyncAsChild(pr);
    }

    // After a setter changed a value: place against the parent rectangle the sync before it found.
    private void Commit()
    {
        if (rootCanvas is { IsDestroyed: false }) SyncAsCanvasRoot(rootCanvas);
        else Place(parentRect);
    }

    // Concrete type tests (not the generic lookup): this runs on every rectangle read and write.
    private static HorizontalLayoutGroup? FindLayoutGroup(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is HorizontalLayoutGroup g) return g;
        return null;
    }

    /// <summary>Sync against a parent rectangle the caller already knows (the layout pass).</summary>
    internal void SyncWith(in Rect parentRectNow)
    {
        if (IsCanvasRoot(out var canvas))
        {
            SyncAsCanvasRoot(canvas);
            return;
        }
        TakeOutsideMoves(parentRectNow);
        Place(parentRectNow);
    }

    /// <summary>Sync of an element whose parent has a rectangle (so it is no canvas root), against that rectangle.</summary>
    internal void SyncAsChild(in Rect parentRectNow)
    {
        TakeOutsideMoves(parentRectNow);
        Place(parentRectNow);
    }

    /// <summary>Used by layout groups: sets the driven values, keeping outside moves from being added on top.</summary>
    internal void SetByLayout(in Rect parentRectNow, Vector2 newAnchorMin, Vector2 newAnchorMax, Vector2 newAnchoredPosition, Vector2 newSizeDelta)
    {
        TakeOutsideMoves(parentRectNow);
        anchorMin = newAnchorMin;
        anchorMax = newAnchorMax;
        anchoredPosition = newAnchoredPosition;
        sizeDelta = newSizeDelta;
        Place(parentRectNow);
    }

    /// <summary>Used by size fitters: sets the size along one axis (0 = x, 1 = y) before the element is placed.</summary>
    internal void SetSizeByLayout(in Rect parentRectNow, int axis, float size)
    {
        TakeOutsideMoves(parentRectNow);
        if (axis == 0) sizeDelta.X = size - (anchorMax.X - anchorMin.X) * parentRectNow.Width;
        else sizeDelta.Y = size - (anchorMax.Y - anchorMin.Y) * parentRectNow.Height;
        Place(parentRectNow);
    }

    /// <summary>The size this rectangle would have inside <paramref name="pr"/>, without placing it.</summary>
    internal Vector2 SizeIn(in Rect pr) => (anchorMax - anchorMin) * pr.Size + sizeDelta;

    internal RectTransform? ParentRectTransform()
    {
        var parent = Transform.Parent;
        if (parent != cachedParentTransform || cachedParentRect == null || cachedParentRect.IsDestroyed)
        {
            cachedParentTransform = parent;
            cachedParentRect = null;
            if (parent != null)
            {
                var comps = parent.Object.Components;
                for (int i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is RectTransform r)
                    {
                        cachedParentRect = r;
                        break;
                    }
                }
            }
        }
        return cachedParentRect;
    }

    private bool IsCanvasRoot(out Canvas canvas)
    {
        canvas = null!;
        var comps = Object.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Canvas c)
            {
                canvas = c;
                break;
            }
        }
        return canvas != null && ParentRectTransform() == null;
    }

    private void SyncAsCanvasRoot(Canvas canvas)
    {
        rootCanvas = canvas;
        if (canvas.RenderMode == CanvasRenderMode.ScreenOverlay)
        {
            var screen = Runtime.Ui.ScreenSize;
            float scale = canvas.ScaleFactor;
            var size = screen / scale;
            pivot = new Vector2(0.5f);
            rect = new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
            var t = Transform;
            var position = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0f);
            if (t.Position != position) t.Position = position;
            if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
            var parentScale = t.Parent?.LossyScale ?? Vector3.One;
            var localScale = new Vector3(scale / parentScale.X, scale / parentScale.Y, scale / parentScale.Z);
            if (t.LocalScale != localScale) t.LocalScale = localScale;
        }
        else
        {
            rect = new Rect(-pivot.X * sizeDelta.X, -pivot.Y * sizeDelta.Y, sizeDelta.X, sizeDelta.Y);
        }
        parentRect = default;
        var lp = Transform.LocalPosition;
        syncedLocal = new Vector2(lp.X, lp.Y);
        syncedParent = Transform.Parent;
        synced = true;
    }

    private Vector2 AnchorReference(in Rect pr) => new(
        pr.X + pr.Width * (anchorMin.X + (anchorMax.X - anchorMin.X) * pivot.X),
        pr.Y + pr.Height * (anchorMin.Y + (anchorMax.Y - anchorMin.Y) * pivot.Y));

    private void TakeOutsideMoves(in Rect pr)
    {
        var lp = Transform.LocalPosition;
        var local = new Vector2(lp.X, lp.Y);
        var parent = Transform.Parent;
        if (synced)
        {
            if (parent != syncedParent) anchoredPosition = local - AnchorReference(pr);
            else if (local != syncedLocal) anchoredPosition += local - syncedLocal;
        }
        synced = true;
        syncedParent = parent;
        syncedLocal = local;
    }

    private void Place(in Rect pr)
    {
        rootCanvas = null;
        parentRect = pr;
        var size = (anchorMax - anchorMin) * pr.Size + sizeDelta;
        rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var local = AnchorReference(pr) + anchoredPosition;
        var lp = Transform.LocalPosition;
        if (lp.X != local.X || lp.Y != local.Y) Transform.LocalPosition = new Vector3(local.X, local.Y, lp.Z);
        syncedLocal = local;
        syncedParent = Transform.Parent;
        synced = true;
    }
}
