using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Game.Run;

/// <summary>A pickup's idle motion: a slow turn and a gentle bob, so it reads as something to grab.</summary>
public sealed class PickupSpin : Component
{
    public float degreesPerSecond = 70f;
    public float bobHeight = 0.35f;
    public float bobSpeed = 2.2f;

    private float phase;

    protected override void OnUpdate()
    {
        float dt = Runtime.Time.DeltaTime;
        phase += dt * bobSpeed;
        var t = Transform;
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * MathUtil.Deg2Rad * dt) * t.LocalRotation;
        t.LocalPosition = new Vector3(0f, MathF.Sin(phase) * bobHeight, 0f);
    }
}
