using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Game.Merge;

/// <summary>
/// Life on the board: a hatched shark bobs and sways gently; an egg wobbles, faster and wider as
/// its hatching nears; a held object hangs still under the finger. Moves only <see cref="body"/>
/// (the object itself is placed by the board), and allocates nothing per frame.
/// </summary>
public sealed class MergeBoardMotion : Component
{
    public Transform? body;
    public MergeInteractableObject? owner;
    public float bobHeight = 0.12f;
    public float bobSpeed = 1.6f;

    private float phase;
    private float time;

    protected override void OnStart()
    {
        // Neighbours out of step, so the board breathes instead of marching.
        phase = Runtime.Random.Range(0f, MathF.Tau);
    }

    protected override void OnUpdate()
    {
        if (body == null) return;
        time += Runtime.Time.DeltaTime;
        if (owner != null && !owner.IsInPosition)
        {
            body.LocalPosition = Vector3.Zero;
            body.LocalRotation = Quaternion.Identity;
            return;
        }
        var timer = owner?.Evolution;
        if (timer != null)
        {
            float left = (float)timer.DeltaTimeToHatch.TotalSeconds;
            float total = MathF.Max(timer.StartingSeconds, 1f);
            float near = 1f - Math.Clamp(left / total, 0f, 1f);
            float speed = 1.5f + 5.5f * near * near;
            float angle = (5f + 9f * near) * MathF.Sin(time * speed * MathF.Tau + phase);
            body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathUtil.Deg2Rad);
            body.LocalPosition = Vector3.Zero;
            return;
        }
        float s = MathF.Sin(time * bobSpeed + phase);
        body.LocalPosition = new Vector3(0f, bobHeight * (0.5f + 0.5f * s), 0f);
        body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 4f * MathUtil.Deg2Rad * MathF.Sin(time * bobSpeed * 0.5f + phase));
    }
}
