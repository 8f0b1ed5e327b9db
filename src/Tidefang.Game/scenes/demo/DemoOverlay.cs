/*
 * Builds a mock game HUD whose pictures ignore the pointer, so that presses reach one full-screen
 * pad behind them. Build creates the whole tree in a single pass through four small helpers:
 * Element makes a positioned object, and Img, Icon and Text give it something to draw. Creation
 * order matters, since later siblings are drawn over earlier ones. Two components bring it to
 * life: DemoHintPulse receives the hint, the distance fill and the charge ring, and DemoPointerPad
 * receives the ring, dot, line and status label.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;

namespace Tidefang.Game.Scenes.Demo;

/// <summary>
/// The demo's screen overlay, laid out on the 1080 × 1920 reference and anchored to the window's
/// edges: a top bar with a coin count, a distance bar and a pause button, the title, the hint with
/// its pulsing hand, hearts and a charging power-up at the bottom corners, and the pointer pad that
/// shows presses, drags and releases.
/// </summary>
internal static class DemoOverlay
{
    private static readonly Color Ink = Color.FromHex("#1B3A52"), Panel = Color.FromHex("#0E2A3FB3"),
        Gold = Color.FromHex("#FFC93C"), Coral = Color.FromHex("#FF5A5F"), Foam = Color.FromHex("#F4FBFF"),
        Teal = Color.FromHex("#2EC4B6"), Gem = Color.FromHex("#7B61FF");

    /// <summary>
    /// Component references are assigned as soon as their targets exist, so some are filled in well
    /// after the component itself was added.
    /// </summary>
    public static void Build()
    {
        var root = new SceneObject("Overlay");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 0;

        // First child, so it is drawn first and hit last: presses anywhere else land on it.
        var pad = Element(root, "Pointer Pad", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // Added directly and not through Img, which would turn RaycastTarget off and leave the pad
        // unable to receive presses. The clear colour keeps it invisible.
        var padImage = pad.AddComponent<Image>();
        padImage.Color = Color.Clear;
        var pointer = pad.AddComponent<DemoPointerPad>();

        // Top bar, stretched along the top edge.
        var bar = Element(root, "Top Bar", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(-60, 150));
        Img(bar, Panel, ImageShape.RoundedRectangle, 40f);
        var coin = Element(bar, "Coin", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(96, 96));
        Icon(coin, "coin", Gold);
        var coins = Element(bar, "Coins", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(140, 0), new Vector2(260, 100));
        Text(coins, "1,250", 64f, Foam, Alignment.MiddleLeft, 4f);

        var track = Element(bar, "Distance", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f), new Vector2(40, 0), new Vector2(380, 44));
        Img(track, Color.FromHex("#FFFFFF33"), ImageShape.RoundedRectangle, 22f);
        // Stretched over the whole track with no inset, so FillAmount is a share of the track's
        // full width.
        var fillObj = Element(track, "Fill", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var fill = Img(fillObj, Teal, ImageShape.RoundedRectangle, 22f);
        fill.FillMethod = ImageFillMethod.Horizontal;
        // Only a starting look: DemoHintPulse resets this to 0.2 when it starts, then runs it to
        // 0.95 over 8 seconds.
        fill.FillAmount = 0.35f;

        var pause = Element(bar, "Pause", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(110, 110));
        Img(pause, Foam, ImageShape.Circle, 0f);
        // With stretched anchors the size is relative to the parent, so -50 makes a 60-unit icon
        // centred in the 110-unit circle.
        var pauseIcon = Element(pause, "Icon", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-50, -50));
        Icon(pauseIcon, "pause", Ink);

        var title = Element(root, "Title", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -230), new Vector2(900, 170));
        Text(title, "Tidefang", 150f, Foam, Alignment.MiddleCenter, 9f);

        // The hint sits low in the middle; a hand points at it and the pair pulses.
        var hint = Element(root, "Hint", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(0, 560), new Vector2(640, 150));
        // Sits on the hint's root, so fading its alpha also fades the text and the hand.
        var hintGroup = hint.AddComponent<CanvasGroup>();
        Img(hint, Panel, ImageShape.RoundedRectangle, 75f);
        // The width is 640 - 100 = 540, and the shift of 50 puts the left edge 100 units in while
        // the right edge stays flush. That keeps the left side for the hand.
        var hintText = Element(hint, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(50, 0), new Vector2(-100, 0));
        Text(hintText, "点击移动", 84f, Gold, Alignment.MiddleCenter, 0f);
        var hand = Element(hint, "Hand", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f), new Vector2(90, -10), new Vector2(120, 120));
        Icon(hand, "hand", Foam);
        // Placed on the hint itself because the component scales its own Transform, which makes
        // panel, text and hand breathe together.
        var pulse = hint.AddComponent<DemoHintPulse>();
        pulse.Hand = hand.GetComponent<RectTransform>();
        pulse.Group = hintGroup;
        pulse.DistanceFill = fill;

        // Bottom-left: hearts. Bottom-right: a power-up charging round its badge.
        for (int i = 0; i < 3; i++)
        {
            // Anchored to the bottom-left corner in steps of 110, so the left edges fall at 40,
            // 150 and 260 with gaps of 10 between hearts.
            var heart = Element(root, $"Heart {i}", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(40 + i * 110, 40), new Vector2(100, 100));
            // The first two hearts are coral and the third pale, showing two lives left out of
            // three.
            Icon(heart, "heart", i < 2 ? Coral : Color.FromHex("#FFFFFF55"));
        }
        var badge = Element(root, "Power", new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-40, 40), new Vector2(170, 170));
        Img(badge, Panel, ImageShape.Circle, 0f);
        // The badge is stacked by creation order: the 170 panel, this 154 disc, a 120 core and a
        // 90 gem. The core hides the disc's middle, leaving a charging ring (154 - 120) / 2 = 17
        // units wide. Creating the core earlier would let the disc cover it.
        var ring = Element(badge, "Charge", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-16, -16));
        var charge = Img(ring, Gem, ImageShape.Circle, 0f);
        charge.FillMethod = ImageFillMethod.Radial360;
        charge.FillOrigin = ImageFillOrigin.Top;
        // Replaced at start by DemoHintPulse, which sets 0 and fills to 1 over 4 seconds.
        charge.FillAmount = 0.65f;
        var core = Element(badge, "Core", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-50, -50));
        Img(core, Ink, ImageShape.Circle, 0f);
        var gem = Element(badge, "Gem", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-80, -80));
        Icon(gem, "gem", Color.FromHex("#C9BFFF"));
        pulse.Charge = charge;

        // What the pointer does: a ring where it went down, a dot where it is, the line between.
        var line = Element(root, "Drag Line", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10));
        Img(line, Color.FromHex("#FFFFFFB0"), ImageShape.RoundedRectangle, 6f).RaycastTarget = false;
        var ringObj = Element(root, "Press Ring", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(120, 120));
        Img(ringObj, Color.FromHex("#FFFFFF80"), ImageShape.Circle, 0f).RaycastTarget = false;
        var dot = Element(root, "Pointer Dot", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(60, 60));
        Img(dot, Gold, ImageShape.Circle, 0f).RaycastTarget = false;
        var status = Element(root, "Pointer Status", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(900, 80));
        var statusText = Text(status, "Press, drag and release anywhere", 52f, Foam, Alignment.MiddleCenter, 4f);
        // Handed over last because the pad had to be the first child, while these markers are
        // created at the end to be drawn on top.
        pointer.Ring = ringObj;
        pointer.Dot = dot;
        pointer.Line = line;
        pointer.Status = statusText;
    }

    /// <summary>
    /// Position and size depend on the anchors. Where they coincide, sizeDelta is the plain size;
    /// where they span the parent, it is added to the parent's size. The top bar's -60 therefore
    /// gives 1080 - 60 = 1020 on the reference width.
    /// </summary>
    private static SceneObject Element(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.Set(anchorMin, anchorMax, pivot, position, sizeDelta);
        return o;
    }

    /// <summary>
    /// Turns RaycastTarget off, so presses pass through to the pointer pad; that includes the pause
    /// button, which is only a picture. An element meant to take presses has to turn it back on
    /// through the returned Image.
    /// </summary>
    private static Image Img(SceneObject o, Color color, ImageShape shape, float radius)
    {
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.Shape = shape;
        img.CornerRadius = radius;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// The colour tints the icon, and the corner radius is passed as 0 because the icon's shape
    /// comes from its id.
    /// </summary>
    private static void Icon(SceneObject o, string id, Color color)
    {
        var img = Img(o, color, ImageShape.Icon, 0f);
        img.IconId = id;
    }

    /// <summary>
    /// The outline is drawn in Ink whatever the text colour; a width of 0, as for the hint, leaves
    /// the text without one.
    /// </summary>
    private static Label Text(SceneObject o, string text, float size, Color color, Alignment align, float outline)
    {
        var l = o.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        l.Alignment = align;
        l.OutlineColor = Ink;
        l.OutlineWidth = outline;
        return l;
    }
}
