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

    /// <summary>
    /// Whether this overlay grows with the player's interface scale (<see cref="UiSystem.UiScale"/>).
    /// A developer's overlay turns it off and keeps its own size.
    /// </summary>
    public bool FollowsUiScale { get; set; } = true;

    /// <summary>
    /// The room, in canvas units, this overlay's layout needs to show everything it holds. The
    /// interface scale grows the overlay only as far as its root still holds this much: where the
    /// window is too small for the whole scale, the overlay takes the largest scale that fits (never
    /// less than the authored size). The default, the reference, leaves no room to grow in height.
    /// </summary>
    public Vector2 MinimumSize { get; set; } = DefaultReferenceResolution;

    /// <summary>Screen pixels per canvas unit for an overlay; 1 for a world-space canvas.</summary>
    public float ScaleFactor => RenderMode == CanvasRenderMode.ScreenOverlay
        ? UiSystem.ComputeScaleFactor(Runtime.Ui.ScreenSize, ReferenceResolution, MatchWidthOrHeight) * AppliedUiScale
        : 1f;

    /// <summary>
    /// The part of the interface scale this overlay takes at the current screen size: the player's
    /// scale, lowered to what still holds <see cref="MinimumSize"/> (1 for world-space canvases and
    /// overlays that keep their own size).
    /// </summary>
    public float AppliedUiScale
    {
        get
        {
            if (RenderMode != CanvasRenderMode.ScreenOverlay || !FollowsUiScale) return 1f;
            float wanted = Runtime.Ui.UiScale;
            if (wanted <= 1f) return wanted;
            var screen = Runtime.Ui.ScreenSize;
            float reference = UiSystem.ComputeScaleFactor(screen, ReferenceResolution, MatchWidthOrHeight);
            var need = MinimumSize;
            float room = float.PositiveInfinity;
            if (need.X > 0f) room = MathF.Min(room, screen.X / (reference * need.X));
            if (need.Y > 0f) room = MathF.Min(room, screen.Y / (reference * need.Y));
            return MathF.Min(wanted, MathF.Max(1f, room));
        }
    }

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
