using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.UI;
using static Tidefang.Game.Scenes.UI.UiBuilder;

namespace Tidefang.Game.Scenes.UI;

/// <summary>
/// The on-screen joystick on a scene's overlay canvas: a translucent ring that appears under the
/// finger and a knob that follows it. Nothing of it catches the pointer.
/// </summary>
public static class JoystickTemplate
{
    public static Joystick Build(SceneObject canvas, float radius = 150f, bool turnOffOnRelease = true, bool initOn = false)
    {
        var root = Stretch(canvas, "Joystick").Object;
        var joystick = root.AddComponent<Joystick>();
        joystick.radius = radius;
        joystick.turnOffOnRelease = turnOffOnRelease;
        joystick.initOn = initOn;

        var baseObj = Element(root, "Base", Vector2.Zero, new Vector2(340f)).Object;
        Circle(baseObj, "Ring Shadow", Palette.Ink.WithAlpha(0.25f), new Vector2(0f, -8f), 340f);
        Circle(baseObj, "Ring", Palette.White.WithAlpha(0.35f), Vector2.Zero, 340f);
        Circle(baseObj, "Ring Inside", Palette.Sea.WithAlpha(0.35f), Vector2.Zero, 300f);
        var knob = Element(baseObj, "Knob", Vector2.Zero, new Vector2(150f)).Object;
        Circle(knob, "Knob Shadow", Palette.Ink.WithAlpha(0.3f), new Vector2(0f, -8f), 150f);
        Circle(knob, "Knob Face", Palette.White.WithAlpha(0.92f), Vector2.Zero, 150f);
        Circle(knob, "Knob Shine", Palette.Cyan.WithAlpha(0.6f), new Vector2(0f, 0f), 96f);

        joystick.joystick = baseObj;
        joystick.moveableJoystick = knob.Transform;
        return joystick;
    }
}
