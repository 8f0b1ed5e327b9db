/*
 * Checks that tweens of numbers, vectors, colours and rotations, and those on transforms and
 * interface targets, take the right path and land on their end values. Tests of the end value
 * mostly run 0.3 s tweens for 18 frames of 1/60 s, where the frame times don't add up exactly in
 * binary. Tests of the path use 1/8 s frames and mostly a linear ease, so that values in between
 * can be calculated. Results that go through a parent transform or a rotation are compared with a
 * tolerance, the others mostly exactly.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Tweening;

namespace Tidefang.Engine.Tests.Tweening;

public sealed class TweenValueTests : TweenTestBase
{
    [Fact]
    public void A_number_lands_exactly_on_an_awkward_end_value_at_sixty_frames_per_second()
    {
        var box = new Box(0.1f);
        int completes = 0;
        var t = Rt.Tweens.To(() => box.Value, v => box.Value = v, 0.7f, 0.3f).OnComplete(() => completes++);
        // 0.3 s is 18 frames at this rate. After 17 the tween must still be running, and the 18th
        // must finish it on exactly 0.7 in spite of rounding in the summed time.
        Rt.StepFrames(17, 1f / 60f);
        Assert.NotEqual(0.7f, box.Value);
        Assert.True(t.IsActive);
        Rt.StepFrames(1, 1f / 60f);
        Assert.Equal(0.7f, box.Value);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Linear_progress_follows_the_frame_time()
    {
        var box = new Box();
        Rt.Tweens.To(() => box.Value, v => box.Value = v, 8f, 1f).SetEase(Ease.Linear);
        Step();
        Assert.Equal(1f, box.Value);
        Step(3);
        Assert.Equal(4f, box.Value);
        Step(4);
        Assert.Equal(8f, box.Value);
    }

    [Fact]
    public void The_default_ease_is_out_quad_and_can_be_changed()
    {
        var box = new Box();
        Rt.Tweens.To(() => box.Value, v => box.Value = v, 1f, 1f);
        Step(4);
        // At half time OutQuad gives 1 - 0.5 * 0.5 = 0.75, while InQuad below gives 0.5 * 0.5 =
        // 0.25.
        Assert.Equal(0.75f, box.Value);

        // Applies to tweens created afterwards, so the second tween is made after this line.
        Rt.Tweens.DefaultEase = Ease.InQuad;
        var other = new Box();
        Rt.Tweens.To(() => other.Value, v => other.Value = v, 1f, 1f);
        Step(4);
        Assert.Equal(0.25f, other.Value);
    }

    [Fact]
    public void Vector_colour_and_rotation_values_end_on_their_end_values()
    {
        Vector2 v2 = new(1, 2);
        Vector3 v3 = new(-1, 0.3f, 5);
        Vector4 v4 = new(0.1f, 0.2f, 0.3f, 0.4f);
        var color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var rotation = Quaternion.Identity;
        var endRotation = MathUtil.FromEulerDegrees(10f, 70f, -30f);

        // OutBack and OutElastic swing past the end value on the way, so the exact comparisons
        // below also show that no overshoot remains.
        Rt.Tweens.To(() => v2, v => v2 = v, new Vector2(0.7f, -3.3f), 0.3f).SetEase(Ease.OutBack);
        Rt.Tweens.To(() => v3, v => v3 = v, new Vector3(0.1f, 0.2f, 0.3f), 0.3f).SetEase(Ease.InOutSine);
        Rt.Tweens.To(() => v4, v => v4 = v, new Vector4(9.9f, 0.7f, -0.1f, 1f), 0.3f);
        Rt.Tweens.To(() => color, v => color = v, Color.FromHex("#1A2B3C80"), 0.3f).SetEase(Ease.OutElastic);
        Rt.Tweens.To(() => rotation, v => rotation = v, endRotation, 0.3f);
        Rt.StepFrames(18, 1f / 60f);

        Assert.Equal(new Vector2(0.7f, -3.3f), v2);
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), v3);
        Assert.Equal(new Vector4(9.9f, 0.7f, -0.1f, 1f), v4);
        Assert.Equal(Color.FromHex("#1A2B3C80"), color);
        Assert.Equal(endRotation, rotation);
        Assert.Equal(0, Rt.Tweens.Count);
    }

    [Fact]
    public void Rotation_tweens_take_the_short_way()
    {
        var rotation = MathUtil.FromEulerDegrees(0, 350, 0);
        Rt.Tweens.To(() => rotation, v => rotation = v, MathUtil.FromEulerDegrees(0, 10, 0), 1f).SetEase(Ease.Linear);
        // From 350 to 10 degrees the short way is 20 degrees through 0, so halfway is the
        // identity. The long way would be at 180 here.
        Step(4);
        Assert.Equal(0f, MathUtil.Angle(rotation, Quaternion.Identity), 2);
    }

    /// <summary>
    /// Holds names instead of tweens, because a static member can't reach the objects a test
    /// creates. A new name needs a matching case in Make.
    /// </summary>
    public static TheoryData<string> TransformKinds => new()
    {
        "position", "positionY", "localPosition", "localPositionX", "scale", "uniformScale",
        "rotation", "localRotation", "localEulerFast", "localEulerBeyond360", "eulerBeyond360",
    };

    [Theory]
    [MemberData(nameof(TransformKinds))]
    public void Transform_tweens_end_on_their_end_values(string kind)
    {
        var parent = new SceneObject("parent");
        // The parent is moved and turned so that world and local values of the child differ. A
        // tween that mixed up the two spaces would miss its end value.
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        parent.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 30, 0);
        var child = new SceneObject("child", parent).Transform;
        child.LocalPosition = new Vector3(0.5f, 0.5f, 0.5f);
        var rot = MathUtil.FromEulerDegrees(20, 40, 60);

        (Tween tween, Func<object> read, object expected, bool exact) = Make();
        (Tween, Func<object>, object, bool) Make()
        {
            // A case gives the tween, a reader for the result, the expected value and whether it
            // must match exactly. Local positions and scales are written directly and match
            // exactly. World positions pass through the parent and rotations through quaternion
            // maths, so they get a tolerance.
            switch (kind)
            {
                case "position": return (child.TweenPosition(new Vector3(7, -2, 4), 0.3f), () => child.Position, new Vector3(7, -2, 4), false);
                case "positionY": return (child.TweenPositionY(9.5f, 0.3f), () => child.Position.Y, 9.5f, false);
                case "localPosition": return (child.TweenLocalPosition(new Vector3(0.1f, 0.2f, 0.3f), 0.3f), () => child.LocalPosition, new Vector3(0.1f, 0.2f, 0.3f), true);
                // Reads the whole vector, to show that Y and Z keep their 0.5.
                case "localPositionX": return (child.TweenLocalPositionX(-0.7f, 0.3f), () => child.LocalPosition, new Vector3(-0.7f, 0.5f, 0.5f), true);
                case "scale": return (child.TweenScale(new Vector3(1.1f, 0.3f, 2f), 0.3f), () => child.LocalScale, new Vector3(1.1f, 0.3f, 2f), true);
                case "uniformScale": return (child.TweenScale(1.3f, 0.3f), () => child.LocalScale, new Vector3(1.3f), true);
                case "rotation": return (child.TweenRotation(rot, 0.3f), () => child.Rotation, rot, false);
                case "localRotation": return (child.TweenLocalRotation(rot, 0.3f), () => child.LocalRotation, rot, false);
                // The three Euler cases use the same angles as rot, so the result can be compared
                // with that one quaternion.
                case "localEulerFast": return (child.TweenLocalRotation(new Vector3(20, 40, 60), 0.3f), () => child.LocalRotation, rot, false);
                case "localEulerBeyond360": return (child.TweenLocalRotation(new Vector3(20, 40, 60), 0.3f, RotateMode.FastBeyond360), () => child.LocalRotation, rot, false);
                case "eulerBeyond360": return (child.TweenRotation(new Vector3(20, 40, 60), 0.3f, RotateMode.FastBeyond360), () => child.Rotation, rot, false);
                default: throw new ArgumentOutOfRangeException(nameof(kind));
            }
        }
        // The target is the transform itself whichever property is tweened, which is what lets
        // calls by target find the tween.
        Assert.Same(child, tween.Target);
        Rt.StepFrames(18, 1f / 60f);

        Assert.False(tween.IsActive);
        var actual = read();
        if (exact)
        {
            Assert.Equal(expected, actual);
        }
        else
        {
            // The tolerance depends on the type: a distance of 1e-5 for vectors, five decimals for
            // numbers and 0.05 degrees for rotations. An expected value of another type needs its
            // own case.
            switch (expected)
            {
                case Vector3 e:
                    Assert.True(Vector3.Distance(e, (Vector3)actual) < 1e-5f, $"{actual} != {e}");
                    break;
                case float e:
                    Assert.Equal(e, (float)actual, 5);
                    break;
                case Quaternion e:
                    Assert.True(MathUtil.Angle(e, (Quaternion)actual) < 0.05f, $"{actual} != {e}");
                    break;
            }
        }
    }

    [Fact]
    public void Euler_tweens_beyond_360_spin_the_written_way()
    {
        var t = new SceneObject("spinner").Transform;
        // In this mode the tween works on Euler angles and not on quaternions, which is why it can
        // be cast to a Tweener of Vector3.
        var tween = t.TweenLocalRotation(new Vector3(0, 0, 170), 0.5f, RotateMode.FastBeyond360);
        ((Tweener<Vector3>)tween).SetRelative().SetEase(Ease.Linear);
        // Half of the 0.5 s duration, so half of 170 degrees.
        Step(2);
        Assert.Equal(85f, t.LocalEulerAngles.Z, 3);
        Step(2);
        // A second relative roll of 170 degrees continues the same way, past 180.
        t.TweenLocalEulerAngles(new Vector3(0, 0, 170), 0.5f).SetRelative().SetEase(Ease.Linear);
        // Halfway through the second roll the angle is 170 + 85 = 255. A rotation blended the
        // short way would have turned back instead.
        Step(2);
        Assert.Equal(255f, t.LocalEulerAngles.Z, 3);
    }

    /// <summary>
    /// A plain class, not a component, to show that the interfaces alone are enough for the target
    /// tweens.
    /// </summary>
    private sealed class Swatch : IColorTarget, IAlphaTarget, IFillTarget, IAnchoredPositionTarget, INamedColorTarget
    {
        /// <summary>
        /// GetColor throws for a name that isn't in here, so a property must be present before it
        /// is tweened.
        /// </summary>
        private readonly Dictionary<string, Color> named = new() { ["_EmissionColor"] = Color.Black };

        public Color Color { get; set; } = new(0.2f, 0.3f, 0.4f, 1f);
        public float Alpha { get; set; } = 1f;
        public float FillAmount { get; set; }
        public Vector2 AnchoredPosition { get; set; } = new(10, 20);
        public Color GetColor(string property) => named[property];
        public void SetColor(string property, Color value) => named[property] = value;
    }

    [Fact]
    public void Interface_targets_get_colour_fade_alpha_fill_and_anchored_position_tweens()
    {
        var s = new Swatch();
        s.TweenColor(new Color(1f, 0.5f, 0.25f, 0.5f), 0.3f);
        // Alpha is a property apart from the alpha of Color, so this tween and the colour tween
        // don't disturb each other.
        s.TweenAlpha(0.25f, 0.3f);
        s.TweenFill(0.8f, 0.3f);
        s.TweenAnchoredPosition(new Vector2(-5, 7.5f), 0.3f);
        s.TweenColor("_EmissionColor", Color.White, 0.3f);
        Assert.True(Rt.Tweens.IsTweening(s));
        Rt.StepFrames(18, 1f / 60f);

        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.5f), s.Color);
        Assert.Equal(0.25f, s.Alpha);
        Assert.Equal(0.8f, s.FillAmount);
        Assert.Equal(new Vector2(-5, 7.5f), s.AnchoredPosition);
        Assert.Equal(Color.White, s.GetColor("_EmissionColor"));
        Assert.False(Rt.Tweens.IsTweening(s));
    }

    [Fact]
    public void A_colour_fade_leaves_red_green_and_blue_to_other_writers()
    {
        var s = new Swatch();
        s.TweenFade(0f, 1f).SetEase(Ease.Linear);
        Step(4);
        // Keeps the alpha reached so far, 0.5, and replaces the rest. The fade must carry on to 0
        // without bringing back the old red, green and blue.
        s.Color = new Color(1f, 0f, 0f, s.Color.A);
        Step(4);
        Assert.Equal(new Color(1f, 0f, 0f, 0f), s.Color);
    }

    [Fact]
    public void Anchored_axis_tweens_move_one_axis()
    {
        var s = new Swatch();
        // Relative, so Y ends at 20 - 15 = 5, while X goes to 3 as written. Both write the same
        // position, so neither may overwrite the other's axis.
        s.TweenAnchoredPositionY(-15f, 0.5f).SetRelative();
        s.TweenAnchoredPositionX(3f, 0.5f);
        Step(4);
        Assert.Equal(new Vector2(3f, 5f), s.AnchoredPosition);
    }

    [Fact]
    public void Float_tween_reports_every_value_up_to_the_end()
    {
        var seen = new List<float>();
        Rt.Tweens.Float(2f, 4f, 0.5f, seen.Add).SetEase(Ease.Linear);
        // Four frames cover the 0.5 s. The two extra frames must report nothing more, and the
        // start value 2 isn't reported either.
        Step(6);
        Assert.Equal(new[] { 2.5f, 3f, 3.5f, 4f }, seen);
    }

    [Fact]
    public void Relative_and_from_tweens_work_from_the_value_at_the_start()
    {
        var a = new Box(10f);
        var b = new Box(10f);
        var c = new Box(10f);
        // Relative adds 5 to the 10 found at the start, so halfway is 12.5. From runs from the
        // given 2 to the current 10, halfway 6. StartAt replaces the start with 0, so halfway to
        // 20 is 10.
        Rt.Tweens.To(() => a.Value, v => a.Value = v, 5f, 1f).SetRelative().SetEase(Ease.Linear);
        Rt.Tweens.To(() => b.Value, v => b.Value = v, 2f, 1f).From().SetEase(Ease.Linear);
        Rt.Tweens.To(() => c.Value, v => c.Value = v, 20f, 1f).StartAt(0f).SetEase(Ease.Linear);
        Step(4);
        Assert.Equal(12.5f, a.Value);
        Assert.Equal(6f, b.Value);
        Assert.Equal(10f, c.Value);
        Step(4);
        Assert.Equal(15f, a.Value);
        Assert.Equal(10f, b.Value);
        Assert.Equal(20f, c.Value);
    }

    [Fact]
    public void Custom_curves_shape_the_progress_but_keep_the_ends_exact()
    {
        var box = new Box();
        // The curve jumps from 0 to 2 at half time. Its result isn't clamped, so the value reaches
        // 20 at 0.75 s, but at the end the curve is passed over and the value is 10.
        Rt.Tweens.To(() => box.Value, v => box.Value = v, 10f, 1f).SetEase(p => p < 0.5f ? 0f : 2f);
        Step(2);
        Assert.Equal(0f, box.Value);
        Step(4);
        Assert.Equal(20f, box.Value);
        Step(2);
        Assert.Equal(10f, box.Value);
    }
}
