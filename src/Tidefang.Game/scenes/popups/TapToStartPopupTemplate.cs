using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;
using static Tidefang.Game.Scenes.UI.UiBuilder;

namespace Tidefang.Game.Scenes.Popups;

/// <summary>Tap to start: the game stays in view; a hand taps over a ripple above a pulsing caption.</summary>
public static class TapToStartPopupTemplate
{
    public static SceneObject Build()
    {
        var frame = PopupFrame.Bare(PopupCatalogue.TapToStart, dim: false);
        var popup = frame.Root.AddComponent<TapToStartPopup>();
        var content = frame.Panel.Object;

        // The lower part darkens gradually so the caption reads over a bright sea: one smooth
        // gradient, clear at its top and deepest at the screen's bottom edge.
        var shade = Paint(Element(content, "Shade", new Vector2(0.5f, 0f), new Vector2(0f, 600f), new Vector2(2400f, 1200f)).Object,
            ImageShape.Rectangle, Palette.Ink.WithAlpha(0f));
        shade.BottomColor = Palette.Ink.WithAlpha(0.5f);

        var hint = Element(content, "Hint", new Vector2(0.5f, 0f), new Vector2(0f, 560f), new Vector2(400f, 400f)).Object;
        var ring = Circle(hint, "Ripple", Palette.White.WithAlpha(0.6f), new Vector2(0f, 60f), 120f);
        var dot = Circle(hint, "Touch", Palette.White.WithAlpha(0.9f), new Vector2(0f, 60f), 48f);
        var hand = PopupIcons.Hand(hint, "Hand", new Vector2(40f, -70f), 240f);

        // The banner breathes by its own scale; a holder fits it to a narrow or scaled-up overlay.
        var bannerFit = Element(content, "Banner Fit", new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(760f, 150f)).Object;
        bannerFit.AddComponent<FitToScreenWidth>().width = 760f * 1.04f;
        var banner = Element(bannerFit, "Banner", Vector2.Zero, new Vector2(760f, 150f)).Object;
        Box(banner, "Banner Lip", Palette.CyanDark, new Vector2(0f, -10f), new Vector2(760f, 150f), 75f);
        Box(banner, "Banner Face", Palette.Cyan, Vector2.Zero, new Vector2(760f, 150f), 75f);
        var caption = Text(banner, "Caption", K("tapToStart.caption"), 78f, Palette.White, new Vector2(0f, 2f), new Vector2(720f, 140f),
            Palette.CyanDark, 7f);

        var catcher = Stretch(frame.Root, "Tap Anywhere").Object;
        var catcherImage = catcher.AddComponent<Image>();
        catcherImage.Color = Color.Clear;
        popup.tapAnywhereButton = catcher.AddComponent<Button>();
        popup.tapAnywhereButton.Transition = SelectableTransition.None;
        catcher.AddComponent<MainButtonMark>();

        PopupAnimation.Attach(popup, frame, t =>
        {
            // Press in the first half of the loop, a ripple spreading from the touch in the second.
            float press = t < 0.5f ? MathF.Sin(t * 2f * MathF.PI) : 0f;
            hand.Transform.LocalPosition = new Vector3(40f, -70f - 30f * press, 0f);
            hand.Transform.LocalScale = new Vector3(1f - 0.08f * press);
            dot.Color = Palette.White.WithAlpha(0.9f * press);
            float spread = t < 0.35f ? 0f : (t - 0.35f) / 0.65f;
            ring.Transform.LocalScale = new Vector3(0.6f + 1.6f * spread);
            ring.Color = Palette.White.WithAlpha(0.6f * (1f - spread) * (t < 0.35f ? 0f : 1f));
            banner.Transform.LocalScale = new Vector3(1f + 0.04f * MathF.Sin(t * MathF.Tau));
            caption.Color = Palette.White;
        });
        frame.StartHidden();
        return frame.Root;
    }
}
