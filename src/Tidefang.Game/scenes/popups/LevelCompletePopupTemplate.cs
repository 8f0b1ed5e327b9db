/*
 * Builds the level-complete popup as a hidden scene object whose Build method PopupCatalogue
 * registers by name. PopupFrame supplies the backdrop, panel and badge, the stars and controls are
 * added to them, and PopupAnimation poses the four captured stars through the idle callback.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;

namespace Tidefang.Game.Scenes.Popups;

/// <summary>Level complete: a green panel, a gold star badge with twinkling stars, and "NEXT".</summary>
public static class LevelCompletePopupTemplate
{
    public static SceneObject Build()
    {
        var frame = PopupFrame.Panelled(PopupCatalogue.LevelComplete, UiBuilder.K("popup.wellDone"), Palette.Green, Palette.GreenDark);
        var popup = frame.Root.AddComponent<LevelCompletePopup>();

        var star = PopupIcons.Star(frame.Badge, "Star", new Vector2(0f, 4f), 200f, Palette.Gold, Palette.GoldDark);
        var p = frame.Panel.Object;
        // The message box reaches up to y 80 (-20 plus half of 200) and the header fill ends at
        // 278, so the small stars sit between them.
        var left = PopupIcons.Star(p, "Small Star L", new Vector2(-250f, 170f), 110f, Palette.Gold, Palette.GoldDark);
        var mid = PopupIcons.Star(p, "Small Star M", new Vector2(0f, 200f), 140f, Palette.Gold, Palette.GoldDark);
        var right = PopupIcons.Star(p, "Small Star R", new Vector2(250f, 170f), 110f, Palette.Gold, Palette.GoldDark);

        popup.text = frame.Message("Level 1 Completed!", y: -20f);
        popup.nextLevelButton = frame.MainButton(UiBuilder.K("button.next"), Palette.Green, Palette.GreenDark);

        PopupAnimation.Attach(popup, frame, t =>
        {
            float wave = MathF.Sin(t * MathF.Tau);
            star.Transform.LocalEulerAngles = new Vector3(0f, 0f, wave * 8f);
            star.Transform.LocalScale = new Vector3(1f + 0.05f * wave);
            // Offsets of about a third of a turn make the stars swell one after another, between
            // 0.88 and 1.12; the Open clip samples idle at 0, holding left near 1.11 and right
            // near 0.90.
            left.Transform.LocalScale = new Vector3(1f + 0.12f * MathF.Sin((t + 0.33f) * MathF.Tau));
            mid.Transform.LocalScale = new Vector3(1f + 0.12f * MathF.Sin(t * MathF.Tau));
            right.Transform.LocalScale = new Vector3(1f + 0.12f * MathF.Sin((t + 0.66f) * MathF.Tau));
        });
        frame.StartHidden();
        return frame.Root;
    }
}
