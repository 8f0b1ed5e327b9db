using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Game.Scenes.Gameplay;

/// <summary>
/// Keeps the camera behind and above its target, turning with it, until the run brings its own
/// follow camera.
/// </summary>
public sealed class StandInFollowCamera : Component
{
    public Transform? target;
    /// <summary>Offset in the target's heading: up and behind.</summary>
    public Vector3 offset = new(0f, 28f, -34f);
    /// <summary>Point looked at, ahead of the target.</summary>
    public float lookAhead = 26f;
    /// <summary>How quickly the camera catches up (per second).</summary>
    public float sharpness = 4f;

    protected override void OnStart() => Snap();

    protected override void OnLateUpdate()
    {
        if (target == null) return;
        float k = 1f - MathF.Exp(-sharpness * Runtime.Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, Wanted(), k);
        Transform.LookAt(target.Position + Heading() * lookAhead);
    }

    private void Snap()
    {
        if (target == null) return;
        Transform.Position = Wanted();
        Transform.LookAt(target.Position + Heading() * lookAhead);
    }

    private Vector3 Heading()
    {
        var f = target!.Forward;
        f.Y = 0f;
        return f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }

    private Vector3 Wanted()
    {
        var forward = Heading();
        return target!.Position + Vector3.UnitY * offset.Y + forward * offset.Z + Vector3.Cross(Vector3.UnitY, forward) * offset.X;
    }
}
