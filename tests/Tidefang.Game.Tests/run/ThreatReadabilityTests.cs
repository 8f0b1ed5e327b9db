using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.Creatures;
using Xunit;

namespace Tidefang.Game.Tests.Run;

/// <summary>
/// What the run camera shows of the fish: the warning sign of a chaser stays small, by its own fish
/// and off the shark; the numbers over fish stay a readable height at every tier, however far up
/// the screen the fish is.
/// </summary>
public class ThreatReadabilityTests
{
    private static Food TakeFish(RunFixture run, Vector3 at)
    {
        var fish = PoolFoodGatherer.Of(run.Runtime)!.GetFood();
        fish.Transform.SetParent(null, worldPositionStays: false);
        fish.Transform.Position = at;
        fish.Active(false);
        return fish;
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    // Line height of a world text on screen, in pixels.
    private static float LinePixels(Camera camera, WorldText text)
    {
        var at = text.Transform.Position;
        float size = text.Size * text.Transform.LossyScale.Y;
        return (Screen(camera, at + camera.Transform.Up * size * 0.5f) - Screen(camera, at - camera.Transform.Up * size * 0.5f)).Length();
    }

    private static (Vector2 Min, Vector2 Max) ModelOnScreen(Camera camera, Transform root)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var renderer in root.Object.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.Mesh is not { } mesh || renderer.Object.Name == "Shadow") continue;
            var world = renderer.Transform.LocalToWorldMatrix;
            foreach (var local in mesh.Positions)
            {
                var p = Screen(camera, Vector3.Transform(local, world));
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        return (min, max);
    }

    private static (Vector2 Min, Vector2 Max) TextOnScreen(Camera camera, WorldText text)
    {
        var c = Screen(camera, text.Transform.Position);
        float h = LinePixels(camera, text);
        var half = new Vector2(h * 0.4f * MathF.Max(1, text.Text.Length), h * 0.5f);
        return (c - half, c + half);
    }

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Theory]
    [InlineData(0f, 7f)]     // ahead
    [InlineData(6f, 2f)]     // beside
    [InlineData(-5f, -3f)]   // behind, to the left
    [InlineData(2f, -9f)]    // behind
    public void A_chaser_s_sign_is_small_stands_by_its_own_number_and_never_over_the_shark(float x, float z)
    {
        using var run = new RunFixture(level: 1, mergeTutorialDone: true, contentTiers: true);
        run.StepSeconds(2f);
        var camera = run.Parts.Camera;
        var shark = run.Player;
        var fish = TakeFish(run, shark.Transform.Position + new Vector3(x, 0f, z));
        var follow = fish.follow!;
        follow.Setup(fish.Transform.Position, shark.Transform, fear: false);
        follow.StartFollowing();
        var sign = follow.warningSign!.Object.GetComponent<WorldText>()!;
        var number = fish.expLabel!;
        float biggest = 0f; // the sign's height against its number's
        for (int frame = 0; frame < 40 && sign.Object.ActiveInHierarchy; frame++)
        {
            run.Step();
            var signBox = TextOnScreen(camera, sign);
            biggest = MathF.Max(biggest, LinePixels(camera, sign) / LinePixels(camera, number));
            Assert.False(Overlap(signBox, ModelOnScreen(camera, shark.modelTransform)), $"frame {frame}: the sign covers the shark");
            Assert.False(Overlap(signBox, TextOnScreen(camera, number)), $"frame {frame}: the sign covers its fish's number");
            // By its own fish: nearer to its number than a few of the number's heights.
            var offset = Screen(camera, sign.Transform.Position) - Screen(camera, number.Transform.Position);
            Assert.InRange(offset.Length(), 0f, 3f * LinePixels(camera, number));
            // Level with it (up to its hop), so it never reads as the mark of a fish above or below.
            Assert.InRange(MathF.Abs(offset.Y), 0f, 0.5f * LinePixels(camera, number));
        }
        // Small: even at its swell no taller than the number it stands by.
        Assert.InRange(biggest, 0.1f, 1f);
    }

    [Fact]
    public void A_chaser_whose_number_is_hidden_shows_no_sign_either()
    {
        using var run = new RunFixture(level: 1, mergeTutorialDone: true);
        run.StepSeconds(1f);
        var fish = TakeFish(run, run.Player.Transform.Position + new Vector3(0f, 0f, 8f));
        fish.expLabel!.Object.SetActive(false); // as before the start, or under the power-up choice
        fish.follow!.Setup(fish.Transform.Position, run.Player.Transform, fear: false);
        fish.follow.StartFollowing();
        run.Step();
        Assert.False(fish.follow.warningSign!.Object.ActiveSelf);
    }

    [Fact]
    public void A_fish_s_number_stays_readable_at_every_tier_near_the_shark_and_far_up_the_screen()
    {
        using var run = new RunFixture(level: 1, mergeTutorialDone: true, contentTiers: true, hitPoints: 1000);
        var camera = run.Parts.Camera;
        var shark = run.Player;
        float minPixels = camera.PixelHeight * ReadableLabel.MIN_SCREEN_SHARE;
        float smallest = float.MaxValue;
        for (int tier = 0; tier < shark.levels.Count; tier++)
        {
            if (tier > 0) shark.LevelUp();
            run.StepSeconds(3f);
            foreach (float ahead in new[] { 10f, 40f, 80f })
            {
                var fish = TakeFish(run, shark.Transform.Position + shark.Transform.Forward * ahead);
                run.Step(2);
                var p = camera.WorldToScreenPoint(fish.expLabel!.Transform.Position);
                if (p.Z > 0f && p.Y >= 0f && p.Y <= camera.PixelHeight)
                    smallest = MathF.Min(smallest, LinePixels(camera, fish.expLabel));
                fish.DisposeFood();
            }
        }
        Assert.InRange(smallest, minPixels * 0.98f, float.MaxValue);
    }
}
