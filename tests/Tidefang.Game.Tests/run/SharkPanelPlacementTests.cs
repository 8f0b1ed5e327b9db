using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.UI;

namespace Tidefang.Game.Tests.Run;

/// <summary>
/// The shark's own panel (level badge and experience bar) as the run camera sees it: at every tier
/// of the game's content, once the camera has settled behind the swimming shark, the panel sits
/// clear of the shark's model on screen, below it (behind its tail); and the next tier's icon stays inside its round badge
/// through the level-up pulse, on the shark's bar and on the HUD's.
/// </summary>
public class SharkPanelPlacementTests
{
    public static TheoryData<int> EveryTier()
    {
        var data = new TheoryData<int>();
        int count = Game.GameEntry.LoadContent().Sharks.sharks.Count;
        for (int i = 0; i < count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryTier))]
    public void The_panel_never_covers_the_shark_s_model(int tier)
    {
        using var run = new RunFixture(level: 1, mergeTutorialDone: true, contentTiers: true);
        for (int i = 0; i < tier; i++) run.Player.LevelUp();
        run.StepSeconds(4f); // the evolution's roll, the eat pulse and the camera's easing all settle

        var camera = run.Parts.Camera;
        var model = ScreenBounds(camera, run.Player.modelTransform);
        var panel = PanelScreenBounds(camera, run.Player.expCanvas!);
        Assert.True(model.Max.X > model.Min.X, "the model is on screen");
        Assert.False(Overlap(model, panel),
            $"tier {tier + 1}: panel {panel.Min}-{panel.Max} over model {model.Min}-{model.Max}");
        // Behind the shark: below its tail on screen, never ahead where the fish it meets come from.
        Assert.True(panel.Max.Y <= model.Min.Y, $"tier {tier + 1}: panel top {panel.Max.Y} above the model's bottom {model.Min.Y}");
        Assert.True(panel.Min.Y >= 0f, $"tier {tier + 1}: panel off the bottom of the screen at {panel.Min.Y}");
    }

    [Fact]
    public void Through_a_level_up_pulse_the_next_tier_icon_stays_inside_its_badge()
    {
        using var run = new RunFixture(level: 1, mergeTutorialDone: true, contentTiers: true);
        var bars = new[] { run.Player.expBar!, run.Gameplay.expBar! };
        run.Player.LevelUp();
        float grown = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            run.Step();
            foreach (var bar in bars)
            {
                if (!bar.Object.ActiveInHierarchy) continue;
                var badge = bar.NextSharkBadge!;
                var icon = bar.NextSharkIcon!.RectTransform;
                Assert.Same(badge.Transform, icon.Transform.Parent);
                Assert.Equal(Vector3.One, icon.Transform.LocalScale);
                // The icon's rect, where it sits in the badge, lies within the badge's circle.
                float reach = icon.AnchoredPosition.Length() + icon.SizeDelta.Length() * 0.5f;
                Assert.InRange(reach, 0f, badge.SizeDelta.X * 0.5f);
                grown = MathF.Max(grown, badge.Transform.LocalScale.X);
            }
        }
        Assert.True(grown > 1.5f, "the badge pulses with its icon");
    }

    private static (Vector2 Min, Vector2 Max) ScreenBounds(Camera camera, Transform root)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var renderer in root.Object.GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = renderer.Mesh;
            // The soft shadow lies flat on the water under the body; the panel may hang over it.
            if (mesh == null || !renderer.Visible || renderer.Object.Name == "Shadow") continue;
            var world = renderer.Transform.LocalToWorldMatrix;
            foreach (var local in mesh.Positions)
            {
                var p = camera.WorldToScreenPoint(Vector3.Transform(local, world));
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        return (min, max);
    }

    private static (Vector2 Min, Vector2 Max) PanelScreenBounds(Camera camera, Transform panel)
    {
        var half = panel.Object.GetComponent<Canvas>()!.RectTransform.SizeDelta * 0.5f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int c = 0; c < 4; c++)
        {
            var local = new Vector3((c & 1) == 0 ? -half.X : half.X, (c & 2) == 0 ? -half.Y : half.Y, 0f);
            var p = camera.WorldToScreenPoint(panel.TransformPoint(local));
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return (min, max);
    }

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
