using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Game.Scenes.Demo;

/// <summary>Bobs a floating object up and down and tilts it with the swell.</summary>
public sealed class DemoBob : Component
{
    private Vector3 origin;

    public float Phase { get; set; }

    protected override void OnStart() => origin = Transform.Position;

    protected override void OnUpdate()
    {
        float t = Runtime.Time.Time * 1.7f + Phase;
        Transform.Position = origin + new Vector3(0f, MathF.Sin(t) * 0.15f, 0f);
        Transform.Rotation = MathUtil.FromEulerDegrees(MathF.Sin(t * 0.8f) * 6f, 0f, MathF.Cos(t) * 6f);
    }
}
