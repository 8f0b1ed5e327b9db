/*
 * Shows floating feedback texts through Init, steps time and checks their wording, position, alpha
 * and final hiding, in the world and on a canvas. Init adds the "+ " prefix, places the text,
 * makes it opaque and activates it, so the same object can be shown again after it hides or while
 * it is still moving. The velocity field acts as the whole distance travelled rather than a speed
 * per second.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.UI;

/// <summary>The two floating texts: "+ " and the amount, rising while they fade, then hidden until the next.</summary>
public class FeedbackSpeedTests : IDisposable
{
    private readonly UiTestRuntime world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_world_text_rises_from_its_parent_s_origin_fades_and_hides_and_shows_again()
    {
        var parent = new SceneObject("Over The Shark");
        parent.Transform.Position = new Vector3(5f, 2f, 0f);
        var holder = new SceneObject("Float", parent);
        var label = holder.AddComponent<Label>();
        var feedback = holder.AddComponent<FeedbackSpeed>();
        feedback.text = label;
        feedback.velocity = new Vector2(0f, 0.6f);
        feedback.fadeDuration = 1f;
        holder.SetActive(false);

        // The second pass starts from the hidden, faded and raised state the first one left, so it
        // proves that Init resets all three.
        for (int shown = 0; shown < 2; shown++)
        {
            feedback.Init(Vector3.Zero, "2", Color.White);
            Assert.True(holder.ActiveSelf);
            Assert.Equal("+ 2", label.Text);
            Assert.Equal(1f, label.Color.A);
            world.Runtime.StepSeconds(0.6f, UiTestRuntime.Frame);
            // The full 0.6 has been covered after 0.6 seconds; a speed per second would give only
            // 0.36. Added to the parent's height of 2, that makes the world height 2.6.
            Assert.Equal(0.6f, holder.Transform.LocalPosition.Y, 3);
            Assert.Equal(new Vector3(5f, 2.6f, 0f), holder.Transform.Position, new ToleranceComparer());
            Assert.True(label.Color.A < 0.5f);
            world.Runtime.StepSeconds(0.5f, UiTestRuntime.Frame);
            Assert.False(holder.ActiveSelf);
        }
    }

    [Fact]
    public void A_new_interface_text_before_the_last_has_faded_starts_over_from_its_place()
    {
        var canvas = new SceneObject("Overlay");
        canvas.AddComponent<Canvas>();
        var text = UiBuilderText(canvas);
        var feedback = text.Object.AddComponent<FeedbackSpeedUI>();
        feedback.text = text;
        feedback.velocity = new Vector2(0f, 100f);
        feedback.Init(new Vector3(10f, -50f, 0f), "10 EXP", Color.White);
        world.Runtime.StepSeconds(0.3f, UiTestRuntime.Frame);
        feedback.Init(new Vector3(10f, -50f, 0f), "20 EXP", Color.White);
        Assert.Equal("+ 20 EXP", text.Text);
        Assert.Equal(new Vector2(10f, -50f), text.RectTransform.AnchoredPosition);
        Assert.Equal(1f, text.Color.A);
        world.Runtime.StepSeconds(0.6f, UiTestRuntime.Frame);
        // The rise restarts at -50 and ends 100 higher, at 50. Had the first Init's movement
        // carried on, the sum would be off.
        Assert.Equal(50f, text.RectTransform.AnchoredPosition.Y, 2);
        world.Runtime.StepSeconds(1.0f, UiTestRuntime.Frame);
        Assert.False(text.Object.ActiveSelf);
    }

    private static Label UiBuilderText(SceneObject parent) =>
        Tidefang.Game.Scenes.UI.UiBuilder.Text(parent, "Bonus", "", 60f, Color.White, Vector2.Zero, new Vector2(300f, 80f));

    private sealed class ToleranceComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
