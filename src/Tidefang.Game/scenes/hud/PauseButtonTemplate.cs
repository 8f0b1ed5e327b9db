using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;
using static Tidefang.Game.Scenes.UI.UiBuilder;

namespace Tidefang.Game.Scenes.Hud;

/// <summary>The run's round pause button in the top band's right corner, shown while a run can be paused; pressing it pauses the run (as Escape does).</summary>
public static class PauseButtonTemplate
{
    public const float Size = 132f;

    public static Button Build(SceneObject hud)
    {
        // The holder stays active and keeps the button shown exactly while there is a run to pause.
        var holder = Element(hud, "Pause Button Holder", new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero).Object;
        var root = Element(holder, "Pause Button", new Vector2(1f, 1f), new Vector2(-100f, -92f), new Vector2(Size)).Object;
        Circle(root, "Lip", Palette.Ink.WithAlpha(0.6f), new Vector2(0f, -8f), Size);
        var face = Element(root, "Face", Vector2.Zero, new Vector2(Size)).Object;
        var faceImage = Paint(face, ImageShape.Circle, Palette.Ink.WithAlpha(0.45f));
        faceImage.RaycastTarget = true;
        Box(face, "Bar Left", Palette.White, new Vector2(-20f, 0f), new Vector2(26f, 64f), 9f);
        Box(face, "Bar Right", Palette.White, new Vector2(20f, 0f), new Vector2(26f, 64f), 9f);
        var button = face.AddComponent<Button>();
        button.Transition = SelectableTransition.Scale;
        var pause = holder.AddComponent<PauseButton>();
        pause.visual = root;
        pause.button = button;
        return button;
    }
}
