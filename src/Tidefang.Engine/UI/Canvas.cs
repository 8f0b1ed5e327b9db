using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;

namespace Tidefang.Engine.UI;

/// <summary>
/// The root of a user-interface tree. A screen overlay covers the window and scales its canvas
/// units from <see cref="ReferenceResolution"/> to the screen size the host reports
/// (<see cref="UiSystem.SetScreenSize"/>); its root rectangle is driven to fill the screen, so the
/// world positions of its elements are screen pixels. A world-space canvas is a flat panel placed
/// by its own object's transform (it follows whatever it is parented to); its size is the root
/// rectangle's <see cref="RectTransform.SizeDelta"/> in the object's local units.
///
/// <para>Order: world-space canvases draw first, then overlays by ascending <see cref="SortOrder"/>
/// (equal orders in the order they were enabled); input goes the other way round. A canvas under
/// another canvas's rectangles is just part of that tree.</para>
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    /// <summary>
    /// Matching the height: a window of any shape shows the whole reference height, and wider
    /// windows gain room at the sides, which suits a portrait game in a resizable window.
    /// </summary>
    public const float DefaultMatchWidthOrHeight = 1f;

    private RectTransform? rectTransform;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenOverlay;

    /// <summary>Higher overlays draw above lower ones and get input first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The screen size the layout is authored for (overlays).</summary>
    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>
    /// 0 scales by the width ratio, 1 by the height ratio, values between blend the two
    /// logarithmically: scale = exp(lerp(ln(w / refW), ln(h / refH), match)).
    /// </summary>
    public float MatchWidthOrHeight { get; set; } = DefaultMatchWidthOrHeight;

    /// <summary>The camera whose rays hit a world-space canvas; null means the main camera of its runtime (<see cref="RenderWorld.MainCamera"/>).</summary>
    public Camera? EventCamera { get; set; }

    /// <summary>Screen pixels per canvas unit for an overlay; 1 for a world-space canvas.</summary>
    public float ScaleFactor => RenderMode == CanvasRenderMode.ScreenOverlay
        ? UiSystem.ComputeScaleFactor(Runtime.Ui.ScreenSize, ReferenceResolution, MatchWidthOrHeight)
        : 1f;

    /// <summary>The canvas's root rectangle (added with the canvas when missing).</summary>
    public RectTransform RectTransform => rectTransform is { IsDestroyed: false }
        ? rectTransform
        : rectTransform = Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    /// <summary>True when no rectangle is above this canvas: it is the root of its own tree.</summary>
    public bool IsRootCanvas => Transform.Parent?.Object.GetComponent<RectTransform>() == null;

    /// <summary>The camera for this canvas's rays (world space).</summary>
    public Camera? GetEventCamera() => EventCamera is { IsDestroyed: false } ? EventCamera : Runtime.RenderWorld.MainCamera;

    internal long EnableOrder;

    protected internal override void OnCreate() => _ = RectTransform;

    protected internal override void OnEnable() => Runtime.Ui.Register(this);

    protected internal override void OnDisable() => Runtime.Ui.Unregister(this);
}
