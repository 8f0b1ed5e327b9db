using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using static Tidefang.Game.Scenes.UI.UiBuilder;

namespace Tidefang.Game.Scenes.UI;

/// <summary>A settings gear drawn from shapes: eight teeth round a wheel with a hole, in a square of <c>size</c>.</summary>
public static class GearShape
{
    public static SceneObject Build(SceneObject parent, float size, Color color, Color hole)
    {
        float k = size / 180f;
        var gear = Element(parent, "Gear", Vector2.Zero, new Vector2(size)).Object;
        for (int i = 0; i < 8; i++)
        {
            var tooth = Element(gear, $"Tooth {i}", Vector2.Zero, new Vector2(size)).Object;
            tooth.Transform.LocalEulerAngles = new Vector3(0f, 0f, i * 45f);
            Box(tooth, "Cog", color, new Vector2(0f, 70f * k), new Vector2(40f * k, 44f * k), 8f * k);
        }
        Circle(gear, "Wheel", color, Vector2.Zero, 150f * k);
        Circle(gear, "Hole", hole, Vector2.Zero, 62f * k);
        return gear;
    }
}
