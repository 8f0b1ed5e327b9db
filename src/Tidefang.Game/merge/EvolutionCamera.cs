using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Game.Merge;

/// <summary>The cut-scene's camera: keeps looking at the shark and drifts slowly towards its height.</summary>
public sealed class EvolutionCamera : Component
{
    public Transform? look;

    protected override void OnUpdate()
    {
        if (look == null) return;
        Transform.LookAt(look.Position);
        var p = Transform.Position;
        float t = MathUtil.Clamp01(Runtime.Time.DeltaTime * 0.1f);
        Transform.Position = new Vector3(p.X, p.Y + (look.Position.Y - p.Y) * t, p.Z);
    }
}
