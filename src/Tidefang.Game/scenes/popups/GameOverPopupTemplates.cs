/*
 * Builds the win and loss popups, each as a hidden object tree whose root is returned. Both follow
 * the same path: a PopupFrame gives the panel, art goes into its badge and body, the message label
 * and continue button are handed to the popup component, and PopupAnimation gets a callback that
 * moves the art. The two share no state.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;

namespace Tidefang.Game.Scenes.Popups;

/// <summary>The two forms of the game-over popup: a gold trophy for a win, a sunken heart for a loss.</summary>
public static class GameOverPopupTemplates
{
    public static SceneObject BuildWin()
    {
        var frame = PopupFrame.Panelled(PopupCatalogue.Win, UiBuilder.K("popup.victory"), Palette.Gold, Palette.GoldDark);
        var popup = frame.Root.AddComponent<WinPopup>();
        // Given as the bare key, not passed through K as the title and button captions are.
        popup.textToShow = "popup.levelCompleteBig";

        var trophy = PopupIcons.Trophy(frame.Badge, "Trophy", new Vector2(0f, 4f), 210f);
        var p = frame.Panel.Object;
        // Rays behind the message: the prize shines.
        var rays = UiBuilder.Element(p, "Rays", new Vector2(0f, 170f), new Vector2(10f)).Object;
        // Each bar is centred on the pivot and so shows as two opposite rays: eight bars at 22.5
        // degree steps, 0 to 157.5, make an even ring of sixteen.
        for (int i = 0; i < 8; i++)
            UiBuilder.Shape(rays, "Ray " + i, Tidefang.Engine.UI.ImageShape.RoundedRectangle, Palette.Gold.WithAlpha(0.35f),
                Vector2.Zero, new Vector2(360f, 34f), 17f, i * 22.5f);
        // A child of the panel, not of the rays, so it stays upright while they turn.
        PopupIcons.Star(p, "Star", new Vector2(0f, 170f), 150f, Palette.Gold, Palette.GoldDark);

        popup.text = frame.Message("LEVEL 1 COMPLETE", y: -20f);
        popup.continueButton = frame.MainButton(UiBuilder.K("button.continue"), Palette.Green, Palette.GreenDark);

        PopupAnimation.Attach(popup, frame, t =>
        {
            // Turning the parent turns all the bars. From t = 0 to 1 they go 45 degrees, two ray
            // steps, so the ring looks the same at both ends and a restart of t does not show.
            rays.Transform.LocalEulerAngles = new Vector3(0f, 0f, -t * 45f);
            trophy.Transform.LocalScale = new Vector3(1f + 0.04f * MathF.Sin(t * MathF.Tau));
        });
        frame.StartHidden();
        return frame.Root;
    }

    public static SceneObject BuildLose()
    {
        var frame = PopupFrame.Panelled(PopupCatalogue.Lose, UiBuilder.K("popup.defeated"), Palette.Red, Palette.RedDark);
        var popup = frame.Root.AddComponent<LosePopup>();

        var heart = PopupIcons.Heart(frame.Badge, "Heart", new Vector2(0f, -6f), 190f, Palette.Red, cracked: true);
        var p = frame.Panel.Object;
        // Every heart lost: three empty hearts, with bubbles rising from the deep.
        var hearts = UiBuilder.Element(p, "Lost Hearts", new Vector2(0f, 180f), new Vector2(10f)).Object;
        // Centres at x -170, 0 and 170.
        for (int i = 0; i < 3; i++)
            PopupIcons.Heart(hearts, "Lost Heart " + i, new Vector2((i - 1) * 170f, 0f), 130f, Palette.FoamShade, cracked: false);
        var bubbles = UiBuilder.Element(p, "Rising Bubbles", new Vector2(0f, 120f), new Vector2(10f)).Object;
        UiBuilder.Circle(bubbles, "Bubble A", Palette.Cyan.WithAlpha(0.45f), new Vector2(-250f, -30f), 40f);
        UiBuilder.Circle(bubbles, "Bubble B", Palette.Cyan.WithAlpha(0.35f), new Vector2(240f, 10f), 30f);
        UiBuilder.Circle(bubbles, "Bubble C", Palette.Cyan.WithAlpha(0.3f), new Vector2(270f, -60f), 22f);

        popup.text = frame.Message("LEVEL 1 FAILED", y: -20f);
        popup.continueButton = frame.MainButton(UiBuilder.K("button.tryAgain"), Palette.Cyan, Palette.CyanDark);

        PopupAnimation.Attach(popup, frame, t =>
        {
            // Swings 8 around the built height of -6, between -14 and 2, sinking first.
            heart.Transform.LocalPosition = new Vector3(0f, -6f - 8f * MathF.Sin(t * MathF.Tau), 0f);
            // Replaces the group's built height of 120: it rises from 100 at t = 0 to 190 at t =
            // 1, and the three bubbles keep their spacing.
            bubbles.Transform.LocalPosition = new Vector3(0f, 100f + 90f * t, 0f);
        });
        frame.StartHidden();
        return frame.Root;
    }
}
