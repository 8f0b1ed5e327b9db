using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;
using static Tidefang.Game.Scenes.UI.UiBuilder;

namespace Tidefang.Game.Scenes.Popups;

/// <summary>
/// The keys list: a cyan panel, a key cap in the badge, a row per action (its name, then its two
/// keys as pale cells, the waiting one gold), the line that says what happened, "Reset keys" in the
/// header's right end, "DONE"; the gamepad's buttons in small type under the card.
/// </summary>
public static class KeysPopupTemplate
{
    private const float FirstRowY = 236f, RowStep = 70f, CellWidth = 200f, CellHeight = 54f;
    private const float NameX = -230f, NameWidth = 360f, FirstCellX = 100f, SecondCellX = 320f;

    public static SceneObject Build()
    {
        var frame = PopupFrame.Panelled(KeysPopup.PopupName, K("keys.title"), Palette.Cyan, Palette.CyanDark);
        var popup = frame.Root.AddComponent<KeysPopup>();
        popup.cellColor = Palette.FoamShade;
        popup.waitingColor = Palette.Gold;
        var cap = KeyCap(frame.Badge);

        var p = frame.Panel.Object;
        var actions = Enum.GetValues<KeyAction>();
        for (int a = 0; a < actions.Length; a++)
        {
            float y = FirstRowY - a * RowStep;
            var name = Text(p, actions[a] + " Name", KeyNames.Action(actions[a]), 40f, Palette.Ink, new Vector2(NameX, y), new Vector2(NameWidth, CellHeight), alignment: Alignment.MiddleLeft);
            popup.actionLabels.Add(name);
            for (int s = 0; s < KeyBindings.SLOTS; s++)
            {
                var at = new Vector2(s == 0 ? FirstCellX : SecondCellX, y);
                if (KeyBindings.IsFixed(actions[a], s))
                {
                    // Escape is the back key: shown, never chosen.
                    var face = Box(p, $"{actions[a]} Key {s + 1}", Palette.FoamShade.WithAlpha(0.45f), at, new Vector2(CellWidth, CellHeight), CellHeight * 0.5f);
                    var fixedLabel = Text(face.Object, "Caption", "", 36f, Palette.DeepSea, Vector2.Zero, new Vector2(CellWidth - 24f, CellHeight));
                    fixedLabel.ShrinkToFit = true;
                    popup.cells.Add(null);
                    popup.cellFaces.Add(null);
                    popup.cellLabels.Add(fixedLabel);
                    continue;
                }
                var cell = Button(p, $"{actions[a]} Key {s + 1}", "", Palette.FoamShade, Palette.CyanDark, at, new Vector2(CellWidth, CellHeight), 36f);
                var label = cell.Object.GetComponentInChildren<Label>()!;
                label.Color = Palette.Ink;
                label.OutlineWidth = 0f;
                label.ShrinkToFit = true;
                popup.cells.Add(cell);
                popup.cellFaces.Add(cell.Object.GetComponent<Image>());
                popup.cellLabels.Add(label);
            }
        }
        float messageY = FirstRowY - actions.Length * RowStep + 16f;
        popup.messageLabel = Text(p, "Message", "", 36f, Palette.DeepSea, new Vector2(0f, messageY), new Vector2(PopupFrame.PanelWidth - 100f, 50f));
        // It names keys and actions the player chose: the longest pairs shrink to the line.
        popup.messageLabel.ShrinkToFit = true;

        popup.resetButton = Button(p, "Reset Keys Button", K("keys.reset"), Palette.CyanDark, Palette.DeepSea,
            new Vector2(PopupFrame.PanelWidth * 0.5f - 160f, PopupFrame.PanelHeight * 0.5f - PopupFrame.HeaderHeight * 0.5f - 12f), new Vector2(250f, 90f), 40f);
        Text(p, "Gamepad", K("keys.pad"), 32f, Palette.Foam.WithAlpha(0.85f), new Vector2(0f, -566f), new Vector2(PopupFrame.PanelWidth, 44f));
        popup.doneButton = frame.MainButton(K("button.done"), Palette.Green, Palette.GreenDark);

        PopupAnimation.Attach(popup, frame, t => cap.Transform.LocalPosition = new Vector3(0f, MathF.Max(0f, MathF.Sin(t * 2.4f)) * -10f, 0f));
        frame.StartHidden();
        return frame.Root;
    }

    // A key cap with the two turning arrows on it, pressed now and then.
    private static SceneObject KeyCap(SceneObject badge)
    {
        var cap = Element(badge, "Key Cap", Vector2.Zero, new Vector2(170f, 150f)).Object;
        Box(cap, "Cap Base", Palette.CyanDark, new Vector2(0f, -14f), new Vector2(170f, 140f), 30f);
        Box(cap, "Cap Face", Palette.Foam, new Vector2(0f, 4f), new Vector2(150f, 120f), 26f);
        PopupIcons.Chevron(cap, "Left", new Vector2(-34f, 4f), 54f, Palette.CyanDark, left: true);
        PopupIcons.Chevron(cap, "Right", new Vector2(34f, 4f), 54f, Palette.CyanDark, left: false);
        return cap;
    }
}
