/*
 * Builds the level-failed popup, hidden, for PopupCatalogue to register: PopupFrame gives the
 * shell, the icons and retry button go into it, and PopupAnimation turns the heart through the
 * idle callback.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;

namespace Tidefang.Game.Scenes.Popups;

/// <summary>Level failed: a coral panel, a cracked heart that shivers, and "RETRY".</summary>
public static class LevelFailPopupTemplate
{
    public static SceneObject Build()
    {
        var frame = PopupFrame.Panelled(PopupCatalogue.LevelFail, UiBuilder.K("popup.ohNo"), Palette.Red, Palette.RedDark);
        var popup = frame.Root.AddComponent<LevelFailPopup>();

        var heart = PopupIcons.Heart(frame.Badge, "Heart", new Vector2(0f, -6f), 190f, Palette.Red, cracked: true);
        var p = frame.Panel.Object;
        PopupIcons.Cross(p, "Cross", new Vector2(0f, 190f), 150f, Palette.RedDark.WithAlpha(0.85f));

        popup.text = frame.Message("Level 1 Failed", y: -20f);
        popup.retryButton = frame.MainButton(UiBuilder.K("button.retry"), Palette.Cyan, Palette.CyanDark);

        PopupAnimation.Attach(popup, frame, t =>
        {
            // A short shiver at the start of every loop, then stillness.
            float shake = t < 0.2f ? MathF.Sin(t * 120f) * (0.2f - t) * 40f : 0f;
            // The factor (0.2 - t) * 40 limits the turn to 8 degrees at first and 0 at t = 0.2, so
            // the shiver ends without a jump; t = 0.1 gives sin(12) * 4, about -2.1 degrees.
            heart.Transform.LocalEulerAngles = new Vector3(0f, 0f, shake);
        });
        frame.StartHidden();
        return frame.Root;
    }
}
