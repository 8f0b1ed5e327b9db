/*
 * Init drops any earlier registration, can snap the camera into place, then registers Follow as a
 * late-update action; Stop or destruction cancels it. InstantUpdate and Follow share the same
 * three goal properties, one assigning them outright and the other easing toward them. The three
 * velocity fields carry the motion from one Follow to the next. The static damping functions keep
 * no state, so a caller supplies and stores the velocity.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Game.Framework;

namespace Tidefang.Game.Run;

/// <summary>
/// A reusable smooth-follow camera: after every frame it springs (critically damped) toward the
/// target's position plus its base, custom and developer offsets, and toward its final rotation
/// and field of view. The run does not start it; it is there for scenes that want one.
/// </summary>
public sealed class SimpleFollowCamera : Component
{
    public Camera? camera;
    public Transform? target;
    public Vector3 customPositionOffset;
    public Vector3 customRotationOffset;
    public float customFovOffset;
    public float smoothTime = 0.3f;
    public Vector3 startingPosition;
    public Quaternion startingRotation = Quaternion.Identity;
    public float startingFov = 60f;

    /// <summary>
    /// Spring state, updated by reference in Follow; the rotation needs four numbers because its
    /// quaternion components are damped separately.
    /// </summary>
    private Vector3 positionVelocity;
    private Vector4 rotationVelocity;
    private float fovVelocity;
    private Action? follow;
    private UpdateService? service;

    public Camera? Camera => camera;

    /// <summary>Offsets of the developer camera page.</summary>
    public Vector3 DebugPositionOffset { get; set; }
    public Vector3 DebugRotationOffset { get; set; }
    public float DebugFovOffset { get; set; }

    /// <summary>
    /// The offsets are added along world axes, so turning the target does not swing the camera
    /// around it. Without a target the sum is itself the goal position.
    /// </summary>
    public Vector3 FinalPositionOffset => (target?.Position ?? Vector3.Zero) + startingPosition + customPositionOffset + DebugPositionOffset;

    public Vector3 FinalRotationOffset => customRotationOffset + Wrap(MathUtil.ToEulerDegrees(startingRotation)) + DebugRotationOffset;

    public float FinalFovOffset => customFovOffset + startingFov + DebugFovOffset;

    protected override void OnDestroy() => Stop();

    public void Init(Transform target, bool instantUpdate)
    {
        // A repeated Init must cancel first, otherwise Follow could stay registered with the
        // earlier service.
        Stop();
        this.target = target;
        if (instantUpdate) InstantUpdate();
        service = UpdateService.Instance;
        // The delegate is kept so that Stop cancels with the same instance that was registered.
        follow ??= Follow;
        service?.AddActionToLateUpdate(follow);
    }

    public void Stop()
    {
        if (service != null && follow != null && !service.IsDestroyed) service.CancelAction(follow);
        // Forgetting the service makes a second Stop do nothing.
        service = null;
    }

    public void InstantUpdate()
    {
        if (camera != null) camera.FieldOfView = FinalFovOffset;
        var t = (camera?.Transform) ?? Transform;
        t.Position = FinalPositionOffset;
        t.Rotation = MathUtil.FromEulerDegrees(FinalRotationOffset);
    }

    public void Follow()
    {
        float dt = Runtime.Time.DeltaTime;
        // With no camera assigned, this component's own transform is moved instead.
        var t = (camera?.Transform) ?? Transform;
        // The field of view and rotation use a fixed smoothing time of 1; smoothTime affects
        // position alone.
        if (camera != null) camera.FieldOfView = SmoothDamp(camera.FieldOfView, FinalFovOffset, ref fovVelocity, 1f, dt);
        t.Position = SmoothDamp(t.Position, FinalPositionOffset, ref positionVelocity, smoothTime, dt);
        t.Rotation = SmoothDampRotation(t.Rotation, MathUtil.FromEulerDegrees(FinalRotationOffset), ref rotationVelocity, 1f, dt);
    }

    private static Vector3 Wrap(Vector3 e) => new(MathUtil.Wrap360(e.X), MathUtil.Wrap360(e.Y), MathUtil.Wrap360(e.Z));

    /// <summary>One step of a critically damped spring toward <paramref name="target"/>, keeping a velocity.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // The floor keeps the division below finite when the smoothing time is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // Approximates e^-x without an exponential call. With current 10, target 0, velocity 0,
        // smoothTime 1 and dt 0.5, x is 1 and this is about 0.368, giving output 7.37 and velocity
        // -7.37.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // No overshoot past the target.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            // Output now equals the target, so the velocity becomes 0 and the spring comes to
            // rest.
            velocity = dt > 0f ? (output - target) / dt : 0f;
        }
        return output;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var result = new Vector3(
            SmoothDamp(current.X, target.X, ref vx, smoothTime, dt),
            SmoothDamp(current.Y, target.Y, ref vy, smoothTime, dt),
            SmoothDamp(current.Z, target.Z, ref vz, smoothTime, dt));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }

    /// <summary>Springs each quaternion component toward the goal (taken the short way), then renormalises.</summary>
    public static Quaternion SmoothDampRotation(Quaternion current, Quaternion goal, ref Vector4 velocity, float smoothTime, float dt)
    {
        // A zero or negative step leaves both the rotation and the stored velocity untouched.
        if (dt < float.Epsilon) return current;
        // A quaternion and its negation are the same rotation; flipping the goal avoids the long
        // way round.
        if (Quaternion.Dot(current, goal) <= 0f) goal = -goal;
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z, vw = velocity.W;
        var r = new Vector4(
            SmoothDamp(current.X, goal.X, ref vx, smoothTime, dt),
            SmoothDamp(current.Y, goal.Y, ref vy, smoothTime, dt),
            SmoothDamp(current.Z, goal.Z, ref vz, smoothTime, dt),
            SmoothDamp(current.W, goal.W, ref vw, smoothTime, dt));
        float length = r.Length();
        // A near-zero length cannot be divided by, so the result is then the zero quaternion.
        r = length < float.Epsilon ? Vector4.Zero : r / length;
        var d = new Vector4(vx, vy, vz, vw);
        // Removes the velocity along r, which would only change the quaternion's length. For r
        // (0,0,0,1), velocity (0.2,0,0,0.1) becomes (0.2,0,0,0).
        velocity = d - Vector4.Dot(d, r) * r;
        return new Quaternion(r.X, r.Y, r.Z, r.W);
    }
}
