using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Input;

namespace Tidefang.Engine.UI;

/// <summary>
/// The user-interface service of a runtime: the screen size, the live canvases, the layout pass,
/// the draw list for the host and the raycast that pointer routing uses.
/// </summary>
public sealed class UiSystem
{
    private readonly Runtime runtime;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sorted = new();
    private long nextEnableOrder;

    internal UiSystem(Runtime runtime)
    {
        this.runtime = runtime;
        Icons = new IconRegistry(() => runtime.Log);
    }

    /// <summary>The icons images can name; the game fills it at boot.</summary>
    public IconRegistry Icons { get; }

    /// <summary>Window size in pixels, set by the host (540 × 960 until it does).</summary>
    public int ScreenWidth { get; private set; } = 540;

    public int ScreenHeight { get; private set; } = 960;

    public Vector2 ScreenSize => new(ScreenWidth, ScreenHeight);

    private float uiScale = 1f;

    /// <summary>
    /// The player's interface scale (1 = the authored size): every overlay that follows it draws
    /// this much bigger, as far as its <see cref="Canvas.MinimumSize"/> still fits the screen.
    /// </summary>
    public float UiScale
    {
        get => uiScale;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), "The interface scale must be a positive number.");
            uiScale = value;
        }
    }

    /// <summary>Raised for every button click, before its own actions (a click sound for every button).</summary>
    public event Action<Button>? ButtonClicked;

    internal void RaiseButtonClicked(Button button) => ButtonClicked?.Invoke(button);

    /// <summary>The host reports the window size in pixels.</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "The screen needs a positive size.");
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>The scale of an overlay with the default reference and matching at the current screen size.</summary>
    public float ReferenceScale =>
        ComputeScaleFactor(ScreenSize, Canvas.DefaultReferenceResolution, Canvas.DefaultMatchWidthOrHeight);

    /// <summary>Every enabled canvas on an active object, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>
    /// Screen pixels per canvas unit: exp(lerp(ln(w / refW), ln(h / refH), match)), worked out in
    /// double precision so equal ratios (540 × 960 against 1080 × 1920) give exactly 0.5.
    /// </summary>
    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        double w = Math.Log(screen.X / (double)reference.X);
        double h = Math.Log(screen.Y / (double)reference.Y);
        double m = Math.Clamp(match, 0f, 1f);
        return (float)Math.Exp(w + (h - w) * m);
    }

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.EnableOrder = nextEnableOrder++;
        canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>
    /// Root canvases in draw order: world-space canvases, then overlays by ascending sort order
    /// (equal orders in enabling order). The host draws them in this order; input goes backwards.
    /// </summary>
    public void GetRootCanvasesInDrawOrder(List<Canvas> results)
    {
        results.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsRootCanvas) continue;
            int at = results.Count;
            while (at > 0 && DrawsAfter(results[at - 1], c)) at--;
            results.Insert(at, c);
        }
    }

    private static bool DrawsAfter(Canvas a, Canvas b)
    {
        int ma = a.RenderMode == CanvasRenderMode.ScreenOverlay ? 1 : 0;
        int mb = b.RenderMode == CanvasRenderMode.ScreenOverlay ? 1 : 0;
        if (ma != mb) return ma > mb;
        if (a.SortOrder != b.SortOrder) return a.SortOrder > b.SortOrder;
        return a.EnableOrder > b.EnableOrder;
    }

    /// <summary>
    /// Lays out every canvas: root rectangles follow the screen, layout groups and size fitters
    /// place their children, and each element's transform follows its rectangle (outside moves of
    /// transforms are taken in first). The runtime runs it once a frame, after the late update and
    /// before the host draws; hit tests run it again when handlers may have moved things. Inactive objects are skipped (they sync when next used).
    /// </summary>
    public void UpdateLayout()
    {
        GetRootCanvasesInDrawOrder(sorted);
        for (int i = 0; i < sorted.Count; i++)
        {
            var root = sorted[i].RectTransform;
            root.Sync();
            LayOutChildren(root, root.Object.GetComponent<HorizontalLayoutGroup>());
        }
    }

    private static void LayOutChildren(RectTransform parent, HorizontalLayoutGroup? group)
    {
        var rect = parent.CachedRect;
        if (group != null && group.IsActiveAndEnabled) group.Apply(rect);
        var t = parent.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Object;
            if (!child.ActiveInHierarchy) continue;
            // One pass over the components with concrete type tests: this runs for every element every frame.
            RectTransform? rt = null;
            ContentSizeFitter? fitter = null;
            HorizontalLayoutGroup? childGroup = null;
            var comps = child.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                switch (comps[k])
                {
                    case RectTransform r: rt ??= r; break;
                    case HorizontalLayoutGroup g: childGroup ??= g; break;
                    case ContentSizeFitter f: fitter ??= f; break;
                }
            }
            if (rt == null)
            {
                LayOutLoose(child.Transform);
                continue;
            }
            if (fitter != null && fitter.IsActiveAndEnabled) fitter.Fit(rect);
            rt.SyncAsChild(rect);
            LayOutChildren(rt, childGroup);
        }
    }

    // An object without a rectangle inside a canvas: its rectangles lay out against an empty one at its origin.
    private static void LayOutLoose(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Object;
            if (!child.ActiveInHierarchy) continue;
            if (IsSeparateRoot(child.Transform)) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null)
            {
                LayOutLoose(child.Transform);
                continue;
            }
            rt.SyncWith(default);
            LayOutChildren(rt, rt.Object.GetComponent<HorizontalLayoutGroup>());
        }
    }

    /// <summary>
    /// The graphics of a canvas in draw order (an object's graphics, then its children in sibling
    /// order), each with the product of the canvas-group opacities above it. Inactive objects and
    /// disabled graphics are left out.
    /// </summary>
    public void CollectGraphics(Canvas canvas, List<UiDrawItem> results)
    {
        results.Clear();
        float alpha = canvas.Transform.Parent == null ? 1f : CanvasGroup.GetAlpha(canvas.Transform.Parent.Object);
        Collect(canvas.Transform, alpha, results);
    }

    private static void Collect(Transform t, float alpha, List<UiDrawItem> results)
    {
        var obj = t.Object;
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed) alpha *= g.Alpha;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic gr && gr.Enabled && !gr.IsDestroyed) results.Add(new UiDrawItem(gr, alpha));
        for (int i = 0; i < t.ChildCount; i++)
            if (!IsSeparateRoot(t.GetChild(i))) Collect(t.GetChild(i), alpha, results);
    }

    // A canvas below an object without a rectangle is a root of its own, drawn and hit on its own turn.
    private static bool IsSeparateRoot(Transform child) =>
        child.Object.GetComponent<Canvas>() != null && child.Parent!.Object.GetComponent<RectTransform>() == null;

    /// <summary>
    /// The topmost graphic under a screen pixel that takes input: overlays from the highest sort
    /// order down, then world-space canvases (higher sort order first, then the nearest). Within a
    /// canvas the last drawn wins (later siblings and children above their parents). Only enabled
    /// graphics with <see cref="Graphic.RaycastTarget"/> on active objects count, and a canvas group
    /// that does not block raycasts hides everything under it.
    /// </summary>
    public bool Raycast(Vector2 screen, out RaycastResult result)
    {
        UpdateLayout(); // handlers earlier in the frame may have moved things
        for (int i = sorted.Count - 1; i >= 0; i--)
        {
            var canvas = sorted[i];
            if (canvas.RenderMode != CanvasRenderMode.ScreenOverlay) break;
            if (!BlocksFromAbove(canvas)) continue;
            RectTransform.TryGetPointerRay(canvas, screen, out var origin, out var direction);
            if (HitTree(canvas.Transform, origin, direction, out var graphic, out var point, out _))
            {
                result = new RaycastResult(graphic!.Object, RaycastTargetKind.Ui, screen, point, 0f, graphic, canvas);
                return true;
            }
        }

        Graphic? best = null;
        Canvas? bestCanvas = null;
        Vector3 bestPoint = default;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < sorted.Count; i++)
        {
            var canvas = sorted[i];
            if (canvas.RenderMode != CanvasRenderMode.WorldSpace) continue;
            if (bestCanvas != null && canvas.SortOrder < bestCanvas.SortOrder) continue;
            if (!BlocksFromAbove(canvas)) continue;
            if (!RectTransform.TryGetPointerRay(canvas, screen, out var origin, out var direction)) continue;
            if (!HitTree(canvas.Transform, origin, direction, out var graphic, out var point, out var distance)) continue;
            if (bestCanvas == null || canvas.SortOrder > bestCanvas.SortOrder || distance < bestDistance)
            {
                best = graphic;
                bestCanvas = canvas;
                bestPoint = point;
                bestDistance = distance;
            }
        }
        if (best != null)
        {
            result = new RaycastResult(best.Object, RaycastTargetKind.Ui, screen, bestPoint, bestDistance, best, bestCanvas);
            return true;
        }
        result = default;
        return false;
    }

    private static bool BlocksFromAbove(Canvas canvas) =>
        canvas.Transform.Parent == null || CanvasGroup.GetBlocksRaycasts(canvas.Transform.Parent.Object);

    private static bool HitTree(Transform t, Vector3 origin, Vector3 direction, out Graphic? graphic, out Vector3 point, out float distance)
    {
        graphic = null;
        point = default;
        distance = 0f;
        var obj = t.Object;
        if (!obj.ActiveInHierarchy) return false;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed && !g.BlocksRaycasts) return false;

        for (int i = t.ChildCount - 1; i >= 0; i--)
            if (!IsSeparateRoot(t.GetChild(i)) && HitTree(t.GetChild(i), origin, direction, out graphic, out point, out distance)) return true;

        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is not Graphic g || !g.Enabled || g.IsDestroyed || !g.RaycastTarget) continue;
            var rt = obj.GetComponent<RectTransform>();
            if (rt == null) continue;
            if (rt.IntersectLocal(origin, direction, out var local, out point, out distance) && rt.CachedRect.Contains(local))
            {
                graphic = g;
                return true;
            }
        }
        return false;
    }
}
