/*
 * Builds the damaged-save notice as a hidden object tree and returns its root. PopupFrame supplies
 * the panel, badge and main button; Build draws into them and hands the path label and OK button
 * to the BrokenSavePopup on the root. PopupAnimation then moves the badge through the callback.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;
using static Tidefang.Game.Scenes.UI.UiBuilder;

namespace Tidefang.Game.Scenes.Popups;

/// <summary>The damaged-save notice: a gold panel, a torn page in the badge, the old file's place and "OK".</summary>
public static class BrokenSavePopupTemplate
{
    public static SceneObject Build()
    {
        var frame = PopupFrame.Panelled(BrokenSavePopup.PopupName, K("brokenSave.title"), Palette.Gold, Palette.GoldDark);
        var popup = frame.Root.AddComponent<BrokenSavePopup>();

        var page = frame.Badge;
        Box(page, "Page", Palette.White, new Vector2(-8f, 0f), new Vector2(130f, 164f), 14f);
        // Bars step down by 30, from y 46 to -44; the last is 56 wide instead of 86, like the end
        // of a paragraph.
        for (int i = 0; i < 4; i++)
            Box(page, $"Line {i}", Palette.FoamShade, new Vector2(-8f, 46f - i * 30f), new Vector2(i == 3 ? 56f : 86f, 12f), 6f);
        Circle(page, "Warning Rim", Palette.GoldDark, new Vector2(52f, -52f), 92f);
        Circle(page, "Warning", Palette.Gold, new Vector2(52f, -52f), 76f);
        Text(page, "Warning Mark", "!", 64f, Palette.White, new Vector2(52f, -50f), new Vector2(76f, 76f), Palette.GoldDark, 8f);

        var p = frame.Panel.Object;
        Text(p, "Message", K("brokenSave.message"),
            48f, Palette.Ink, new Vector2(0f, 120f), new Vector2(PopupFrame.PanelWidth - 140f, 240f));
        Box(p, "Path Back", Palette.FoamShade, new Vector2(0f, -60f), new Vector2(PopupFrame.PanelWidth - 120f, 96f), 28f);
        popup.keptAtLabel = Text(p, "Kept At", "save.db.broken", 40f, Palette.DeepSea, new Vector2(0f, -60f),
            new Vector2(PopupFrame.PanelWidth - 170f, 80f));
        // A longer place name than this one shrinks to the label's width, 50 less than the pale
        // box behind it.
        popup.keptAtLabel.ShrinkToFit = true;
        popup.okButton = frame.MainButton(K("button.ok"), Palette.Cyan, Palette.CyanDark);

        // The factor (0.25 - t) fades the swing to zero by t = 0.25, so it ends without a jump;
        // the peak is about 13 degrees near t = 0.03. The whole badge turns, page and mark
        // together.
        PopupAnimation.Attach(popup, frame, t =>
        {
            // The warning mark nods now and then.
            float nod = t < 0.25f ? MathF.Sin(t * 50f) * (0.25f - t) * 60f : 0f;
            page.Transform.LocalEulerAngles = new Vector3(0f, 0f, nod);
        });
        frame.StartHidden();
        return frame.Root;
    }
}
