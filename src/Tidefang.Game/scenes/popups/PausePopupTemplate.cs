/*
 * Builds the hidden pause menu that PopupCatalogue registers under the pause popup's name. The
 * four choices and the resume button are handed to the PausePopup component through its fields,
 * while PopupAnimation opens and closes the frame and scales the pause sign when idle.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;
using static Tidefang.Game.Scenes.UI.UiBuilder;

namespace Tidefang.Game.Scenes.Popups;

/// <summary>The pause menu: a deep-sea panel, two bars of a pause sign that breathe in the badge, restart, merge board, settings and quit, and "RESUME".</summary>
public static class PausePopupTemplate
{
    /// <summary>
    /// With centres at x ±180 and y 130 and -50, this size leaves 30 between the columns and 50
    /// between the rows.
    /// </summary>
    private static readonly Vector2 ChoiceSize = new(330f, 130f);

    public static SceneObject Build()
    {
        var frame = PopupFrame.Panelled(PauseController.PAUSE_POPUP, K("popup.paused"), Palette.Sea, Palette.DeepSea);
        var popup = frame.Root.AddComponent<PausePopup>();

        // Both bars hang from this one element, so scaling it moves them about their shared middle
        // and the gap between them grows in proportion.
        var sign = Element(frame.Badge, "Pause Sign", Vector2.Zero, new Vector2(160f, 160f)).Object;
        Box(sign, "Bar Left", Palette.DeepSea, new Vector2(-36f, 0f), new Vector2(46f, 140f), 18f);
        Box(sign, "Bar Right", Palette.DeepSea, new Vector2(36f, 0f), new Vector2(46f, 140f), 18f);

        var p = frame.Panel.Object;
        // Four choices in two rows over the main button.
        popup.restartButton = Choice(p, K("pause.restart"), new Vector2(-180f, 130f), Palette.Gold, Palette.GoldDark);
        popup.mergeButton = Choice(p, K("button.merge"), new Vector2(180f, 130f), Palette.Gem, Palette.GemDark);
        popup.settingsButton = Choice(p, K("settings.title"), new Vector2(-180f, -50f), Palette.Cyan, Palette.CyanDark);
        popup.quitButton = Choice(p, K("pause.quit"), new Vector2(180f, -50f), Palette.Red, Palette.RedDark);
        popup.resumeButton = frame.MainButton(K("button.resume"), Palette.Green, Palette.GreenDark);

        PopupAnimation.Attach(popup, frame, t =>
        {
            float breathe = 1f + 0.05f * MathF.Sin(t / PopupAnimation.IdleSeconds * MathF.Tau * 2f);
            sign.Transform.LocalScale = new Vector3(breathe, breathe, 1f);
        });
        frame.StartHidden();
        return frame.Root;
    }

    /// <summary>
    /// The object's name comes from the English caption, so it stays the same in every language.
    /// Choices get no MainButtonMark, which MainButton adds, so Space and Enter stay with resume.
    /// </summary>
    private static Button Choice(SceneObject panel, TextKey caption, Vector2 at, Color face, Color lip) =>
        Button(panel, caption.English + " Button", caption, face, lip, at, ChoiceSize, 58f);
}
