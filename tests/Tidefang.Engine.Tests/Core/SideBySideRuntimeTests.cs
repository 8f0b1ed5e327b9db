/*
 * Runs two Runtime instances together and checks that cameras, picking and tweens stay with the
 * runtime that owns them. The second is created last and is therefore the current one, so anything
 * that wrongly used the current runtime in place of the object's own would end up there. For that
 * reason objects are made with their runtime named. Each test acts on one runtime and then checks
 * that the other has not changed.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Input;
using Tidefang.Engine.Physics;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.Tweening;

namespace Tidefang.Engine.Tests.Core;

/// <summary>Two runtimes alive at once (a preview beside the game, a test beside another) share nothing.</summary>
public sealed class SideBySideRuntimeTests : IDisposable
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Declaration order matters: initialisers run from top to bottom, which leaves the second
    /// runtime current.
    /// </summary>
    private readonly Runtime first = new();
    private readonly Runtime second = new();

    public void Dispose()
    {
        // One test has already disposed the second runtime by now, so Dispose must accept a
        // repeated call.
        second.Dispose();
        first.Dispose();
    }

    private static Camera CameraIn(Runtime rt, string name, float depth, Vector3 position)
    {
        var o = new SceneObject(rt, name);
        o.Transform.Position = position;
        var cam = o.AddComponent<Camera>();
        cam.Depth = depth;
        return cam;
    }

    [Fact]
    public void Each_runtime_keeps_its_own_cameras_and_main_camera()
    {
        var back = CameraIn(first, "back", 0f, Vector3.Zero);
        var front = CameraIn(first, "front", 2f, Vector3.Zero);
        // Enabled while the second runtime is the current one, and with a depth between the first's.
        var other = CameraIn(second, "other", 1f, Vector3.Zero);

        // Cameras are listed by rising depth, 0 then 2, and the main camera is the enabled one
        // with the highest depth.
        Assert.Equal(new[] { back, front }, first.RenderWorld.Cameras);
        Assert.Same(front, first.RenderWorld.MainCamera);
        Assert.Same(other, second.RenderWorld.MainCamera);

        first.Step(Dt);
        second.Step(Dt);
        // Takes effect without a step: the main camera falls back to the next lower depth at once.
        front.Enabled = false;
        Assert.Same(back, first.RenderWorld.MainCamera);
        Assert.Same(other, second.RenderWorld.MainCamera);

        other.Object.Destroy();
        // Destroy only takes hold at the end of a frame, so the camera is gone after this step.
        second.Step(Dt);
        Assert.Null(second.RenderWorld.MainCamera);
        Assert.Same(back, first.RenderWorld.MainCamera);

        second.Dispose();
        // The first runtime must still be able to run a frame after the other is disposed.
        first.Step(Dt);
        Assert.Same(back, first.RenderWorld.MainCamera);
    }

    [Fact]
    public void Each_runtime_picks_the_world_through_its_own_camera()
    {
        // The same screen point sees a different object in each runtime, through cameras looking opposite ways.
        var near = new SceneObject(first, "ahead");
        // The box is 2 wide around z = 10, straight ahead of an unturned camera, which looks along
        // +Z.
        near.Transform.Position = new Vector3(0f, 0f, 10f);
        near.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        var far = new SceneObject(second, "behind");
        far.Transform.Position = new Vector3(0f, 0f, -10f);
        far.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);

        CameraIn(first, "forward", 0f, Vector3.Zero);
        var turned = CameraIn(second, "backward", 0f, Vector3.Zero);
        // Half a turn about Y makes this camera look along -Z, towards the box at z = -10.
        turned.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

        var centre = new Vector2(270f, 480f);
        // No frame has run, so picking must work from freshly placed colliders and cameras.
        var inFirst = first.Input.Raycast(centre);
        var inSecond = second.Input.Raycast(centre);

        Assert.Equal(RaycastTargetKind.World, inFirst.Kind);
        Assert.Same(near, inFirst.Object);
        Assert.Equal(RaycastTargetKind.World, inSecond.Kind);
        Assert.Same(far, inSecond.Object);
    }

    [Fact]
    public void Tweens_run_on_their_targets_runtime_whichever_runtime_is_current()
    {
        var mover = new SceneObject(first, "mover");
        // The second runtime was created last, so it is the current one here.
        var tween = mover.Transform.TweenPosition(new Vector3(8f, 0f, 0f), 1f).SetEase(Ease.Linear);

        Assert.Equal(1, first.Tweens.Count);
        Assert.Equal(0, second.Tweens.Count);

        // Half a second on the other runtime must not advance this tween.
        second.StepFrames(30, Dt);
        Assert.Equal(Vector3.Zero, mover.Transform.Position);

        first.StepFrames(30, Dt);
        // Thirty frames are half of the one-second tween, and linear easing gives half of 8.
        Assert.Equal(4f, mover.Transform.Position.X, 3);

        // KillAll selects by target and returns how many it ended; this object has no tween, so
        // the count is 0.
        Assert.Equal(0, Tweens.KillAll(new SceneObject(second, "bystander")));
        // Completing moves the target to the end value, 8, where a plain kill would leave it at 4.
        Assert.Equal(1, Tweens.KillAll(mover, complete: true));
        Assert.False(tween.IsActive);
        Assert.Equal(new Vector3(8f, 0f, 0f), mover.Transform.Position);
    }
}
