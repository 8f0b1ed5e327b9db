/*
 * Checks where the run camera stands and how it moves: its pose before the run, its place behind
 * the shark, its rotation, and its move to the boss arena. Each test builds a RunFixture, steps
 * it, and compares the camera's transform with a position worked out from the scene. Exact
 * positions are avoided where easing leaves the camera short of its goal.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Game.Debug;
using Tidefang.Game.Run;

namespace Tidefang.Game.Tests.Run;

/// <summary>The run camera: its pose before the run, following the shark with the tier's offsets, and the arena anchor.</summary>
public class CameraFollowTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Before_the_run_the_camera_holds_its_authored_pose_on_level_0_and_the_menu_pose_later(int level, bool menuPose)
    {
        using var run = new RunFixture(level);
        run.Step(10);
        var camera = run.Parts.Camera.Transform;
        var menu = run.Gameplay.cameraFollow!.MenuCameraStartPosition!;
        Assert.Equal(menuPose, Vector3.Distance(menu.Position, camera.Position) < 1e-3f);
    }

    [Fact]
    public void Following_the_shark_the_camera_settles_at_the_tier_s_offset_behind_and_above_it()
    {
        using var run = new RunFixture(level: 1, mergeTutorialDone: true);
        run.StepSeconds(3f);
        var shark = run.Player.Transform;
        var offset = run.Player.CurrentSharkLevel.CameraOffsetSettings.positionOffset;
        // The offset is applied along the shark's own axes, so the goal turns with the shark.
        var goal = shark.Position + shark.Right * offset.X + shark.Up * offset.Y + shark.Forward * offset.Z;
        // Easing at 5 per second behind a shark that keeps swimming leaves it a steady step behind.
        Assert.InRange(Vector3.Distance(goal, run.Parts.Camera.Transform.Position), 0f, run.Player.speed / 5f + 0.5f);
        Assert.Equal(run.Player.CurrentSharkLevel.CameraOffsetSettings.fovOffset, run.Parts.Camera.FieldOfView);
    }

    [Fact]
    public void With_no_rotation_smoothing_the_camera_never_turns()
    {
        using var run = new RunFixture(level: 1, mergeTutorialDone: true);
        SharkDebugMenu.Instance!.RotationSmooth = 0f;
        var before = run.Parts.Camera.Transform.Rotation;
        // Turns the shark a quarter circle so that a camera with any smoothing would have
        // something to follow.
        run.Player.Transform.Rotate(new Vector3(0f, 90f, 0f));
        run.StepSeconds(1f);
        Assert.Equal(before, run.Parts.Camera.Transform.Rotation);
    }

    [Fact]
    public void In_the_boss_fight_the_camera_settles_on_the_arena_anchor_ten_times_more_slowly()
    {
        using var run = new RunFixture(level: 1, mergeTutorialDone: true);
        var follow = run.Gameplay.cameraFollow!;
        var anchor = new SceneObject(run.Runtime, "Arena Anchor").Transform;
        var camera = run.Parts.Camera.Transform;
        anchor.Position = camera.Position + new Vector3(100f, 0f, 0f);
        follow.SetupBossFight(anchor);
        // The shark must be let go, or it would go on pulling the camera away from the anchor.
        Assert.Null(follow.player);
        float before = Vector3.Distance(camera.Position, anchor.Position);
        run.Step();
        float after = Vector3.Distance(camera.Position, anchor.Position);
        // One frame should close 0.5 / 60, about 0.0083, of the gap: 100 units shrink to about
        // 99.17. The normal rate of 5 would close about 0.083, far outside the tolerance.
        Assert.InRange(1f - after / before, 0.5f / 60f - 1e-3f, 0.5f / 60f + 1e-3f);
    }
}
