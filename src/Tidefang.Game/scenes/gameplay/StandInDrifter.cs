using Tidefang.Engine.Core;

namespace Tidefang.Game.Scenes.Gameplay;

/// <summary>
/// Stands in for the shark until the run has one: swims forward at a steady speed with a slow
/// weave, so the sea floor can be seen following it.
/// </summary>
public sealed class StandInDrifter : Component
{
    public float speed = 18f;
    /// <summary>Largest turn away from the start heading, in degrees.</summary>
    public float weave = 25f;
    /// <summary>Seconds of one full weave.</summary>
    public float weavePeriod = 14f;

    private float time;
    private float baseYaw;

    protected override void OnStart() => baseYaw = Transform.EulerAngles.Y;

    protected override void OnUpdate()
    {
        float dt = Runtime.Time.DeltaTime;
        time += dt;
        float yaw = baseYaw + weave * MathF.Sin(time * MathF.Tau / weavePeriod);
        Transform.Rotation = MathUtil.FromEulerDegrees(0f, yaw, 0f);
        Transform.Position += Transform.Forward * (speed * dt);
    }
}
