using System.Numerics;
using Tidefang.Game.Run;
using Xunit;

namespace Tidefang.Game.Tests.Run;

/// <summary>
/// An evolution in the run is an event the player reads: the new tier's name pops up over the
/// shark with the board's name for it, the new model pops bigger for a moment and the camera
/// kicks; all of it on real time, and none of it changes what the shark's body touches.
/// </summary>
public class EvolutionBeatTests
{
    [Fact]
    public void An_evolution_calls_out_both_names_pops_the_model_and_kicks_the_camera_then_settles()
    {
        using var run = new RunFixture(level: 1, mergeTutorialDone: true, contentTiers: true);
        run.StepSeconds(1f);
        var shark = run.Player;
        var camera = run.Parts.Camera.Object.GetComponent<CameraFollow>()!;
        var callout = shark.evolutionCallout!;
        Assert.False(callout.Object.ActiveSelf);
        float radius = shark.bodyCollider!.Radius;

        shark.LevelUp();
        var tier = shark.CurrentSharkLevel;
        Assert.True(callout.Showing && callout.Object.ActiveInHierarchy);
        Assert.Equal(tier.sharkName.ToUpperInvariant(), callout.title!.Text);
        Assert.Contains(tier.mergeName.ToUpperInvariant(), callout.subtitle!.Text);
        Assert.Contains("BOARD", callout.subtitle.Text);

        float biggest = 0f, kick = 0f;
        for (int frame = 0; frame < 20; frame++)
        {
            run.Step();
            biggest = MathF.Max(biggest, shark.modelTransform.LocalScale.X);
            kick = MathF.Max(kick, MathF.Abs(camera.CurrentKick));
        }
        Assert.InRange(biggest, 1.2f, Player.EVOLVE_POP + 0.01f);
        Assert.True(kick > 0.05f, $"the camera kicks ({kick})");
        // The pop is the model's show: the body keeps the new model's own contact size.
        Assert.True(shark.bodyCollider.Radius > radius * 0.9f);
        float fitted = shark.bodyCollider.Radius;

        run.StepSeconds(2.5f);
        Assert.Equal(1f, shark.modelTransform.LocalScale.X, 3);
        Assert.Equal(0f, camera.CurrentKick);
        Assert.False(callout.Showing);
        Assert.False(callout.Object.ActiveSelf);
        Assert.Equal(fitted, shark.bodyCollider.Radius);
    }

    [Fact]
    public void The_board_titles_its_shark_with_the_run_s_name_for_it()
    {
        var tier = new Tidefang.Game.Data.SharkLevel { sharkName = "Blacktip", mergeName = "Dot" };
        Assert.Equal("Dot Shark (Blacktip)", tier.BoardTitle);
        Assert.Equal("ON THE BOARD: DOT SHARK", Player.BoardName(tier));
    }
}
