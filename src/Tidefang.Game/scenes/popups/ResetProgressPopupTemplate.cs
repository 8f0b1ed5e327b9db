/*
 * Builds the confirmation popup as a hidden tree and hands its two buttons to the
 * `ResetProgressPopup` component, so nothing is erased here. Erasing is the smaller button in the
 * panel's body, while keeping takes the frame's main button. The warning is drawn inside the
 * badge, so turning the badge moves circle and mark together.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;
using static Tidefang.Game.Scenes.UI.UiBuilder;

namespace Tidefang.Game.Scenes.Popups;

/// <summary>The question before the progress goes: a red panel, a warning in the badge, "ERASE" and the main button "KEEP IT".</summary>
public static class ResetProgressPopupTemplate
{
    public static SceneObject Build()
    {
        var frame = PopupFrame.Panelled(ResetProgressPopup.PopupName, K("reset.title"), Palette.Red, Palette.RedDark);
        var popup = frame.Root.AddComponent<ResetProgressPopup>();

        var badge = frame.Badge;
        Circle(badge, "Warning", Palette.Red, Vector2.Zero, 170f);
        Text(badge, "Warning Mark", "!", 130f, Palette.White, new Vector2(0f, 4f), new Vector2(170f, 170f), Palette.RedDark, 6f);

        var p = frame.Panel.Object;
        Text(p, "Message", K("reset.message"),
            50f, Palette.Ink, new Vector2(0f, 130f), new Vector2(PopupFrame.PanelWidth - 140f, 260f));
        popup.eraseButton = Button(p, "Erase Button", K("reset.erase"), Palette.Red, Palette.RedDark, new Vector2(0f, -120f), new Vector2(420f, 110f), 56f);
        popup.keepButton = frame.MainButton(K("reset.keep"), Palette.Green, Palette.GreenDark);

        PopupAnimation.Attach(popup, frame, t =>
        {
            // A shake that dies out: the swing's limit is (0.25 - t) * 60 degrees, 15 at the
            // start, 9 at t = 0.1 and 0 at t = 0.25, so the badge comes to rest without a jump.
            float nod = t < 0.25f ? MathF.Sin(t * 50f) * (0.25f - t) * 60f : 0f;
            badge.Transform.LocalEulerAngles = new Vector3(0f, 0f, nod);
        });
        frame.StartHidden();
        return frame.Root;
    }
}
