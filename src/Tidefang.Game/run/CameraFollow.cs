using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Game.Data;
using Tidefang.Game.Debug;
using Tidefang.Game.Flow;

namespace Tidefang.Game.Run;

/// <summary>
/// The run's main camera: after every frame it eases toward a point fixed in the shark's frame
/// (the tier's offsets plus the tuning offsets), turns to the shark's heading with the tier's
/// tilt and takes the tier's field of view. Without a shark (the boss fight) it settles on the
/// arena's anchor ten times more slowly; with neither it stays put.
/// </summary>
public sealed class CameraFollow : Component
{
    /// <summary>The shark to follow; none until the run starts.</summary>
    public Player? player;

    /// <summary>Anchor used when there is no shark to follow.</summary>
    public Transform? follow;

    /// <summary>The camera's pose before the run on levels after the first.</summary>
    public Transform? MenuCameraStartPosition;

    public Camera? cameraComponent;

    // A push toward the shark (an evolution): the share of the way in, and the real seconds it lasts.
    private float pushAmount, pushSeconds, pushLeft;

    protected override void OnStart()
    {
        if (GameManager.CurrentLevel >= 1 && MenuCameraStartPosition != null)
            Transform.SetPositionAndRotation(MenuCameraStartPosition.Position, MenuCameraStartPosition.Rotation);
        cameraComponent ??= GetComponent<Camera>() ?? Runtime.RenderWorld.MainCamera;
    }

    public void StartGame(Player player) => this.player = player;

    public void SetupBossFight(Transform cameraPosition)
    {
        player = null;
        follow = cameraPosition;
    }

    protected override void OnLateUpdate()
    {
        // Last frame's jolt is taken back first, so the follow eases from where it really was.
        Transform.Position -= kickOffset;
        kickOffset = Vector3.Zero;
        Step(Runtime.Time.DeltaTime);
        if (pushLeft > 0f) pushLeft = MathF.Max(0f, pushLeft - Runtime.Time.UnscaledDeltaTime);
        if (kickLeft > 0f)
        {
            kickLeft = MathF.Max(0f, kickLeft - Runtime.Time.UnscaledDeltaTime);
            kickOffset = Transform.Up * CurrentKick;
            Transform.Position += kickOffset;
        }
    }

    // A kick (an evolution): a short jolt up and down that dies away, on real time.
    private float kickStrength, kickSeconds, kickLeft;
    private Vector3 kickOffset;

    /// <summary>A short jolt of the camera along its up axis, <paramref name="share"/> of its distance to the shark at first, dying away over <paramref name="seconds"/> of real time.</summary>
    public void Kick(float share = 0.025f, float seconds = 0.3f)
    {
        float distance = player != null ? Vector3.Distance(Transform.Position - kickOffset, player.Transform.Position) : 10f;
        kickStrength = share * distance;
        kickSeconds = seconds;
        kickLeft = seconds;
    }

    /// <summary>How far the kick moves the camera right now (0 none).</summary>
    public float CurrentKick
    {
        get
        {
            if (kickLeft <= 0f || kickSeconds <= 0f) return 0f;
            float t = kickLeft / kickSeconds; // 1 at the start, 0 at the end
            return kickStrength * t * MathF.Sin((1f - t) * MathF.PI * 3f + MathF.PI * 0.5f);
        }
    }

    /// <summary>Moves the camera in toward the shark by <paramref name="amount"/> of its offset, easing back out over <paramref name="seconds"/> of real time.</summary>
    public void Push(float amount = 0.3f, float seconds = 0.9f)
    {
        pushAmount = amount;
        pushSeconds = seconds;
        pushLeft = seconds;
    }

    /// <summary>How far in the camera is pushed right now (0 none).</summary>
    public float CurrentPush
    {
        get
        {
            if (pushLeft <= 0f || pushSeconds <= 0f) return 0f;
            float t = pushLeft / pushSeconds; // 1 at the start, 0 at the end
            return pushAmount * (1f - (1f - t) * (1f - t));
        }
    }

    /// <summary>One follow step of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        var tuning = SharkDebugMenu.Instance;
        var offsetPosition = tuning?.MainCameraOffsetPosition ?? Vector3.Zero;
        var offsetRotation = tuning?.MainCameraOffsetRotation ?? Vector3.Zero;
        if (player != null && player.levels.Count > 0)
        {
            var s = player.Transform;
            var c = player.CurrentSharkLevel.CameraOffsetSettings;
            var goal = s.Position
                + s.Right * (c.positionOffset.X + offsetPosition.X)
                + s.Forward * (c.positionOffset.Z + offsetPosition.Z)
                + s.Up * (c.positionOffset.Y + offsetPosition.Y);
            goal = Vector3.Lerp(goal, s.Position, CurrentPush);
            Transform.Position = Vector3.Lerp(Transform.Position, goal, MathUtil.Clamp01(dt * 5f));
            var goalRotation = MathUtil.LookRotation(s.Forward, Vector3.UnitY) * MathUtil.FromEulerDegrees(c.rotationOffset + offsetRotation);
            float smooth = tuning?.RotationSmooth ?? 5f;
            Transform.Rotation = Nlerp(Transform.Rotation, goalRotation, MathUtil.Clamp01(dt * smooth));
            if (cameraComponent != null) cameraComponent.FieldOfView = c.fovOffset + (tuning?.MainCameraOffsetFOV ?? 0f);
        }
        else if (follow != null)
        {
            var a = follow;
            var goal = a.Position + a.Right * offsetPosition.X + a.Forward * offsetPosition.Z + a.Up * offsetPosition.Y;
            Transform.Position = Vector3.Lerp(Transform.Position, goal, MathUtil.Clamp01(dt * 0.5f));
            var goalRotation = MathUtil.LookRotation(a.Forward, Vector3.UnitY) * MathUtil.FromEulerDegrees(offsetRotation);
            Transform.Rotation = Nlerp(Transform.Rotation, goalRotation, MathUtil.Clamp01(dt * 0.5f));
        }
    }

    /// <summary>Normalised linear blend of two rotations (the shorter way round).</summary>
    public static Quaternion Nlerp(Quaternion from, Quaternion to, float t)
    {
        if (Quaternion.Dot(from, to) < 0f) to = -to;
        var q = new Quaternion(
            from.X + (to.X - from.X) * t,
            from.Y + (to.Y - from.Y) * t,
            from.Z + (to.Z - from.Z) * t,
            from.W + (to.W - from.W) * t);
        float length = q.Length();
        return length > 1e-6f ? Quaternion.Multiply(q, 1f / length) : to;
    }
}
