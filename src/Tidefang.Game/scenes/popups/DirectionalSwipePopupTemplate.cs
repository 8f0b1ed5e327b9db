/*
 * Builds the swipe hint as a hidden object tree and returns its root. All the art hangs on one
 * card inside a bare, undimmed PopupFrame, and the callback given to PopupAnimation moves the dot,
 * hand and chevrons from a single time value, which keeps them in step.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;
using static Tidefang.Game.Scenes.UI.UiBuilder;

namespace Tidefang.Game.Scenes.Popups;

/// <summary>Swipe hint: a hand sweeping left and right along a track between two chevrons.</summary>
public static class DirectionalSwipePopupTemplate
{
    public static SceneObject Build()
    {
        var frame = PopupFrame.Bare(PopupCatalogue.DirectionalSwipe, dim: false);
        var popup = frame.Root.AddComponent<DirectionalSwipePopup>();
        var content = frame.Panel.Object;

        // Placed from the bottom centre, 700 up; the children are laid out around the card's own
        // middle, so they move with it.
        var card = Element(content, "Card", new Vector2(0.5f, 0f), new Vector2(0f, 700f), new Vector2(900f, 520f)).Object;
        card.AddComponent<FitToScreenWidth>();
        Box(card, "Card Shadow", Palette.Ink.WithAlpha(0.4f), new Vector2(0f, -16f), new Vector2(900f, 520f), 70f);
        Box(card, "Card Face", Palette.DeepSea.WithAlpha(0.85f), Vector2.Zero, new Vector2(900f, 520f), 70f);
        Text(card, "Caption", K("swipe.caption"), 80f, Palette.White, new Vector2(0f, 180f), new Vector2(820f, 110f), Palette.Ink, 6f);

        Box(card, "Track", Palette.White.WithAlpha(0.18f), new Vector2(0f, 10f), new Vector2(620f, 60f), 30f);
        var leftArrow = PopupIcons.Chevron(card, "Arrow Left", new Vector2(-380f, 10f), 120f, Palette.Gold, left: true);
        var rightArrow = PopupIcons.Chevron(card, "Arrow Right", new Vector2(380f, 10f), 120f, Palette.Gold, left: false);
        var dot = Circle(card, "Finger Dot", Palette.White.WithAlpha(0.85f), new Vector2(0f, 10f), 56f);
        var hand = PopupIcons.Hand(card, "Hand", new Vector2(30f, -110f), 230f);

        PopupAnimation.Attach(popup, frame, t =>
        {
            // The dot swings 260 each way; with its radius of 28 it reaches 288, inside the
            // track's half width of 310.
            float x = 260f * MathF.Sin(t * MathF.Tau);
            dot.Transform.LocalPosition = new Vector3(x, 10f, 0f);
            hand.Transform.LocalPosition = new Vector3(x + 30f, -110f, 0f);
            // The cosine has the sign of the sweep's direction, so only the chevron being
            // approached swells. At t = 0 the dot passes the middle going right and the right one
            // is at 1.15; at t = 0.25 it turns at 260 and both are at 1; at t = 0.5 the left one
            // is at 1.15.
            float pulse = MathF.Cos(t * MathF.Tau);
            leftArrow.Transform.LocalScale = new Vector3(1f + 0.15f * MathF.Max(0f, -pulse));
            rightArrow.Transform.LocalScale = new Vector3(1f + 0.15f * MathF.Max(0f, pulse));
        });
        frame.StartHidden();
        return frame.Root;
    }
}
