using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Game.Scenes.Demo;

/// <summary>Swims the demo shark in a gentle S-curve with a little roll.</summary>
public sealed class DemoSwim : Component
{
    private Vector3 origin;

    protected override void OnStart() => origin = Transform.Position;

    protected override void OnUpdate()
    {
        float t = Runtime.Time.Time;
        float sway = MathF.Sin(t * 1.3f);
        Transform.Position = origin + new Vector3(sway * 1.2f, MathF.Sin(t * 2.6f) * 0.08f, 0f);
        Transform.Rotation = MathUtil.FromEulerDegrees(0f, MathF.Cos(t * 1.3f) * 18f, -sway * 8f);
    }
}
