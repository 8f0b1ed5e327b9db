using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;
using static Tidefang.Game.Scenes.UI.UiBuilder;

namespace Tidefang.Game.Scenes.Popups;

/// <summary>
/// The common body of a popup template: a full-screen root with the popup's canvas group, a dim
/// backdrop that keeps the pointer from the game below, and a rounded panel with a coloured
/// header, a round badge over its top edge, room for a message and a button, and the slot the
/// confetti flies in (over the card's body, under its words and buttons).
/// </summary>
public sealed class PopupFrame
{
    public const float PanelWidth = 880f;
    public const float PanelHeight = 1000f;
    public const float HeaderHeight = 210f;
    public const float DimAlpha = 0.78f;

    private PopupFrame(SceneObject root, CanvasGroup group, Image? backdrop, RectTransform panel, CanvasGroup panelGroup)
    {
        Root = root;
        Group = group;
        Backdrop = backdrop;
        Panel = panel;
        PanelGroup = panelGroup;
    }

    public SceneObject Root { get; }

    /// <summary>The popup's canvas group: its interactable flag switches every control.</summary>
    public CanvasGroup Group { get; }

    public Image? Backdrop { get; }

    /// <summary>Everything that pops in and out; scaled by the animation about its centre.</summary>
    public RectTransform Panel { get; }

    /// <summary>The panel's opacity.</summary>
    public CanvasGroup PanelGroup { get; }

    /// <summary>The badge's centre, for the icon drawn in it.</summary>
    public SceneObject Badge { get; private set; } = null!;

    public Label Title { get; private set; } = null!;

    /// <summary>The panel's height (<see cref="PanelHeight"/> unless the popup asked for more).</summary>
    public float Height { get; private init; } = PanelHeight;

    /// <summary>A full-screen popup root without a panel body (a hint over the game).</summary>
    public static PopupFrame Bare(string name, bool dim)
    {
        var root = NewRoot(name, out var group);
        Image? backdrop = null;
        if (dim)
        {
            backdrop = Paint(Stretch(root, "Backdrop").Object, ImageShape.Rectangle, Palette.Dim.WithAlpha(DimAlpha));
            backdrop.RaycastTarget = true;
        }
        Stretch(root, "Confetti Slot").Object.AddComponent<ConfettiSlot>();
        var panel = Stretch(root, "Content");
        var panelGroup = panel.Object.AddComponent<CanvasGroup>();
        return new PopupFrame(root, group, backdrop, panel, panelGroup);
    }

    /// <summary>A dimmed popup with a panel (<paramref name="height"/> tall, for a card with more rows than most), a header in <paramref name="accent"/> and a badge.</summary>
    public static PopupFrame Panelled(string name, string title, Color accent, Color accentDark, float height = PanelHeight)
    {
        var root = NewRoot(name, out var group);
        var backdrop = Paint(Stretch(root, "Backdrop").Object, ImageShape.Rectangle, Palette.Dim.WithAlpha(DimAlpha));
        backdrop.RaycastTarget = true;

        // The card shrinks (about the screen's centre) where the window or the interface scale leaves
        // too little room for it: its width, and its height from the badge's top down to as far below.
        var fit = Stretch(root, "Panel Fit").Object.AddComponent<FitToScreenWidth>();
        fit.width = PanelWidth;
        fit.height = height + 2f * (96f + 150f - 40f);
        var panel = Element(fit.Object, "Panel", new Vector2(0f, -40f), new Vector2(PanelWidth, height));
        var panelGroup = panel.Object.AddComponent<CanvasGroup>();
        var p = panel.Object;
        var size = new Vector2(PanelWidth, height);

        Box(p, "Shadow", Palette.Ink.WithAlpha(0.45f), new Vector2(0f, -22f), size, 64f);
        Box(p, "Rim", accentDark, Vector2.Zero, size, 64f);
        Box(p, "Body", Palette.Foam, new Vector2(0f, -6f), size - new Vector2(24f, 36f), 54f);
        Box(p, "Body Shade", Palette.FoamShade, new Vector2(0f, -height * 0.5f + 70f), new Vector2(PanelWidth - 24f, 110f), 54f);
        Box(p, "Body Lower", Palette.Foam, new Vector2(0f, -height * 0.5f + 96f), new Vector2(PanelWidth - 24f, 110f), 40f);

        float headerY = height * 0.5f - HeaderHeight * 0.5f - 12f;
        Box(p, "Header", accent, new Vector2(0f, headerY), new Vector2(PanelWidth - 24f, HeaderHeight), 54f);
        Box(p, "Header Base", accent, new Vector2(0f, headerY - HeaderHeight * 0.3f), new Vector2(PanelWidth - 24f, HeaderHeight * 0.4f), 0f);
        Box(p, "Header Sheen", Palette.White.WithAlpha(0.2f), new Vector2(0f, headerY + HeaderHeight * 0.24f),
            new Vector2(PanelWidth - 120f, HeaderHeight * 0.22f), HeaderHeight * 0.11f);
        Box(p, "Header Edge", accentDark.WithAlpha(0.55f), new Vector2(0f, headerY - HeaderHeight * 0.5f - 4f), new Vector2(PanelWidth - 24f, 10f), 0f);
        // Confetti goes over the card's body and header, under everything added from here on; the
        // panel sits 40 below the screen's centre, so the slot sits 40 above the panel's.
        Element(p, "Confetti Slot", new Vector2(0f, 40f), size).Object.AddComponent<ConfettiSlot>();

        // Bubbles rising along the panel's sides: the sea, even on a menu.
        Circle(p, "Bubble L1", Palette.Cyan.WithAlpha(0.25f), new Vector2(-PanelWidth * 0.5f + 70f, -120f), 54f);
        Circle(p, "Bubble L2", Palette.Cyan.WithAlpha(0.2f), new Vector2(-PanelWidth * 0.5f + 118f, -40f), 30f);
        Circle(p, "Bubble R1", Palette.Cyan.WithAlpha(0.25f), new Vector2(PanelWidth * 0.5f - 76f, -190f), 44f);
        Circle(p, "Bubble R2", Palette.Cyan.WithAlpha(0.2f), new Vector2(PanelWidth * 0.5f - 128f, -110f), 24f);

        var frame = new PopupFrame(root, group, backdrop, panel, panelGroup) { Height = height };
        float badgeY = height * 0.5f + 96f;
        var badge = Element(p, "Badge", new Vector2(0f, badgeY), new Vector2(300f, 300f)).Object;
        Circle(badge, "Badge Shadow", Palette.Ink.WithAlpha(0.35f), new Vector2(0f, -14f), 300f);
        Circle(badge, "Badge Rim", accentDark, Vector2.Zero, 300f);
        Circle(badge, "Badge Face", Palette.Foam, Vector2.Zero, 256f);
        Circle(badge, "Badge Glow", accent.WithAlpha(0.3f), Vector2.Zero, 210f);
        frame.Badge = badge;

        // A light header (gold) takes dark words; the others white words in a deep outline.
        var deep = Color.Lerp(accentDark, Palette.Ink, 0.55f);
        bool lightHeader = 0.3f * accent.R + 0.59f * accent.G + 0.11f * accent.B > 0.7f;
        frame.Title = lightHeader
            ? Text(p, "Title", title, 80f, Color.Lerp(accentDark, Color.Black, 0.6f), new Vector2(0f, headerY - 34f), new Vector2(PanelWidth - 80f, HeaderHeight * 0.6f))
            : Text(p, "Title", title, 80f, Palette.White, new Vector2(0f, headerY - 34f), new Vector2(PanelWidth - 80f, HeaderHeight * 0.6f), deep, 10f);
        return frame;
    }

    /// <summary><see cref="Panelled(string, string, Color, Color, float)"/> with the title of <paramref name="title"/> in the current language.</summary>
    public static PopupFrame Panelled(string name, TextKey title, Color accent, Color accentDark, float height = PanelHeight)
    {
        var frame = Panelled(name, Strings.Current.Get(title.Name), accent, accentDark, height);
        Loc(frame.Title!, title.Name);
        return frame;
    }

    /// <summary><see cref="MainButton(string, Color, Color)"/> captioned with the text of <paramref name="caption"/>; its name stays English.</summary>
    public Button MainButton(TextKey caption, Color face, Color lip)
    {
        var button = MainButton(caption.English, face, lip);
        return Loc(button, caption.Name);
    }

    /// <summary>A message line in the panel's body.</summary>
    public Label Message(string text, float y = 40f, float size = 76f) =>
        Text(Panel.Object, "Message", text, size, Palette.Ink, new Vector2(0f, y), new Vector2(PanelWidth - 120f, 200f));

    /// <summary>The panel's main button near its bottom edge (Space and Enter press it too).</summary>
    public Button MainButton(string caption, Color face, Color lip)
    {
        var button = Button(Panel.Object, caption + " Button", caption, face, lip, new Vector2(0f, -Height * 0.5f + 150f), new Vector2(560f, 170f), 72f);
        button.Object.AddComponent<MainButtonMark>();
        return button;
    }

    /// <summary>Sets the template's first pose (hidden) so a new popup never flashes before its animation starts.</summary>
    public void StartHidden()
    {
        if (Backdrop != null) Backdrop.Color = Backdrop.Color.WithAlpha(0f);
        PanelGroup.Alpha = 0f;
    }

    /// <summary>The backdrop's opacity once the popup is in (0 without a backdrop).</summary>
    public float BackdropAlpha => Backdrop != null ? DimAlpha : 0f;

    private static SceneObject NewRoot(string name, out CanvasGroup group)
    {
        var root = new SceneObject(name);
        root.AddComponent<RectTransform>().FillParent();
        group = root.AddComponent<CanvasGroup>();
        return root;
    }
}
