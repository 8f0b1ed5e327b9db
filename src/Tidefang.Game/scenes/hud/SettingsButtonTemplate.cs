/*
 * Layers a lip, a painted face and a gear under the HUD object, then wires the face's click to
 * open the settings popup through the UI service.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;
using static Tidefang.Game.Scenes.UI.UiBuilder;

namespace Tidefang.Game.Scenes.Hud;

/// <summary>The merge board's round gear button under the gem counter; pressing it opens the settings.</summary>
public static class SettingsButtonTemplate
{
    public const float Size = 120f;

    public static Button Build(SceneObject hud, Vector2 position)
    {
        var root = Element(hud, "Settings Button", new Vector2(1f, 1f), position, new Vector2(Size)).Object;
        Circle(root, "Lip", Palette.Ink.WithAlpha(0.6f), new Vector2(0f, -8f), Size);
        var face = Element(root, "Face", Vector2.Zero, new Vector2(Size)).Object;
        var faceImage = Paint(face, ImageShape.Circle, Palette.Ink.WithAlpha(0.45f));
        // The Button sits on this same object, so its image has to take the pointer for presses to
        // arrive.
        faceImage.RaycastTarget = true;
        GearShape.Build(face, Size * 0.62f, Palette.White, Palette.Ink.WithAlpha(0.9f));
        var button = face.AddComponent<Button>();
        button.Transition = SelectableTransition.Scale;
        // The service is looked up at press time, so with no instance the press does nothing;
        // popups already open stay open.
        button.OnClick.AddListener(() => UIService.Instance?.OpenPopup(SettingsPopup.PopupName, closeOthers: false));
        return button;
    }
}
