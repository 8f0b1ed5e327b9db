/*
 * Tests punches and shakes, tweens that displace a transform for a while and then return it to its
 * starting pose. Each test starts one on a fresh object, advances the runtime frame by frame, and
 * inspects either the final pose or samples gathered in OnUpdate. Return to rest is compared
 * without tolerance, so leftover drift fails. Step advances 0.125 s a frame, while the tests
 * needing finer sampling call StepFrames at 1/60 s.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Randomness;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.Tweening;

namespace Tidefang.Engine.Tests.Tweening;

public sealed class PunchShakeTests : TweenTestBase
{
    /// <summary>
    /// The uneven values matter: a rest pose of zeros and ones could hide rounding left behind by
    /// adding an offset and subtracting it again.
    /// </summary>
    private static Transform Placed(string name)
    {
        var t = new SceneObject(name).Transform;
        t.LocalPosition = new Vector3(0.3f, -1.7f, 2.9f);
        t.LocalRotation = MathUtil.FromEulerDegrees(10, 20, 30);
        t.LocalScale = new Vector3(1.1f, 0.9f, 1.3f);
        return t;
    }

    public static TheoryData<string> Kinds => new()
    {
        "punchPosition", "punchScale", "punchRotation", "shakePosition", "shakeRotation", "shakeScale", "shakeYoyo",
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Punches_and_shakes_end_exactly_where_they_started(string kind)
    {
        var t = Placed(kind);
        var (position, rotation, scale) = (t.LocalPosition, t.LocalRotation, t.LocalScale);
        var tween = kind switch
        {
            "punchPosition" => t.PunchPosition(new Vector3(0, 2, 0), 0.4f, vibrato: 11, elasticity: 1f),
            "punchScale" => t.PunchScale(new Vector3(1.1f), 0.4f, vibrato: 11, elasticity: 1f),
            "punchRotation" => t.PunchRotation(new Vector3(0, 0, 45), 0.5f),
            "shakePosition" => t.ShakePosition(0.7f, 3f),
            "shakeRotation" => t.ShakeRotation(1f, 10f, vibrato: 12, randomness: 25f),
            "shakeScale" => t.ShakeScale(0.5f, new Vector3(0.5f, 0.5f, 0f)),
            "shakeYoyo" => t.ShakeRotation(0.5f, 0.2f, vibrato: 10, randomness: 90f).SetLoops(2, LoopType.Yoyo),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        // Guards against an empty pass, since a tween that did nothing would also end where it
        // started.
        bool moved = false;
        tween.OnUpdate(() => moved |= t.LocalPosition != position || t.LocalScale != scale || t.LocalRotation != rotation);
        // 70 frames are about 1.17 s, longer than the longest case; the yoyo shake needs 2 × 0.5 =
        // 1 s.
        Rt.StepFrames(70, 1f / 60f);

        Assert.False(tween.IsActive);
        Assert.True(moved);
        Assert.Equal(position, t.LocalPosition);
        Assert.Equal(scale, t.LocalScale);
        Assert.Equal(rotation, t.LocalRotation);
    }

    [Fact]
    public void Completing_or_killing_with_completion_halfway_snaps_back_to_the_start()
    {
        var a = Placed("a");
        var b = Placed("b");
        // Both objects are placed alike, so this one position serves as the expected rest for a
        // and b.
        var start = a.LocalPosition;
        var punch = a.PunchPosition(new Vector3(1, 0, 0), 1f);
        b.ShakePosition(1f, 2f);
        Step(3);
        Assert.NotEqual(start, a.LocalPosition);
        punch.Complete();
        // The shake is ended through its target instead of its own handle, covering the second
        // route to completion.
        Tweens.KillAll(b, complete: true);
        Assert.Equal(start, a.LocalPosition);
        Assert.Equal(start, b.LocalPosition);
    }

    [Fact]
    public void A_punch_swings_out_by_its_full_strength_then_back_past_the_start_by_the_elasticity()
    {
        // 1 s at vibrato 4: keys every 0.25 s (two frames) at +p, -e·2/3·p, +1/3·p, 0.
        var t = new SceneObject("p").Transform;
        var seen = new List<float>();
        t.PunchPosition(new Vector3(0, 3, 0), 1f, vibrato: 4, elasticity: 0.5f).OnUpdate(() => seen.Add(t.LocalPosition.Y));
        Step(8);
        // Index 1 is the second frame, 0.25 s, where the full strength of 3 is reached. The later
        // keys follow as -0.5 × 2/3 × 3 = -1 and 1/3 × 3 = 1.
        Assert.Equal(3f, seen[1], 5);
        Assert.Equal(-1f, seen[3], 5);
        Assert.Equal(1f, seen[5], 5);
        Assert.Equal(0f, seen[7]);
    }

    [Fact]
    public void Elasticity_zero_never_crosses_the_start()
    {
        var t = new SceneObject("p").Transform;
        float lowest = float.MaxValue;
        t.PunchScale(new Vector3(0.5f), 1f, vibrato: 8, elasticity: 0f).OnUpdate(() => lowest = MathF.Min(lowest, t.LocalScale.X));
        Rt.StepFrames(60, 1f / 60f);
        // The object rests at scale 1, so a dip below that would mean the punch swung past its
        // start. The small margin only absorbs float rounding.
        Assert.True(lowest >= 1f - 1e-6f, $"lowest {lowest}");
    }

    [Fact]
    public void A_shake_stays_within_its_strength_and_fades_out()
    {
        var t = new SceneObject("s").Transform;
        var offsets = new List<Vector3>();
        // The new object rests at the origin, so its local position is the shake offset itself.
        // Zero strength on Z must keep that axis still.
        t.ShakePosition(2f, new Vector3(1f, 2f, 0f), vibrato: 10).OnUpdate(() => offsets.Add(t.LocalPosition));
        Rt.StepFrames(120, 1f / 60f);
        foreach (var o in offsets)
        {
            Assert.True(MathF.Abs(o.X) <= 1f + 1e-5f && MathF.Abs(o.Y) <= 2f + 1e-5f, $"{o}");
            Assert.Equal(0f, o.Z);
        }
        // Compares the widest offset of the first 30 frames with that of the last 30, half a
        // second each out of two. Maxima are used because single samples can lie near zero at any
        // time.
        float early = 0f, late = 0f;
        for (int i = 0; i < 30; i++)
        {
            early = MathF.Max(early, offsets[i].Length());
            late = MathF.Max(late, offsets[offsets.Count - 1 - i].Length());
        }
        Assert.True(late < early / 2f, $"early {early}, late {late}");
    }

    private List<Vector3> ShakeSamples(int seed)
    {
        // The seed must be set before the shake is created and stepped, so that each run draws
        // from a fresh source. The four steps then cover the whole 0.5 s.
        Rt.Random = new RandomSource(seed);
        var t = new SceneObject("s").Transform;
        var samples = new List<Vector3>();
        t.ShakePosition(0.5f, 1f).OnUpdate(() => samples.Add(t.LocalPosition));
        Step(4);
        return samples;
    }

    [Fact]
    public void Shakes_repeat_exactly_with_the_same_random_seed()
    {
        var first = ShakeSamples(42);
        var again = ShakeSamples(42);
        var other = ShakeSamples(43);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void A_camera_shake_turns_the_camera_and_gives_it_back()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Transform.LocalRotation = MathUtil.FromEulerDegrees(30, 0, 0);
        var rest = camera.Transform.LocalRotation;
        float widest = 0f;
        camera.Transform.ShakeRotation(1f, 10f, vibrato: 12, randomness: 25f, fadeOut: true)
            .OnUpdate(() => widest = MathF.Max(widest, MathUtil.Angle(rest, camera.Transform.LocalRotation)));
        Rt.StepFrames(60, 1f / 60f);
        // The bounds are loose because the shake is random: the turn must be noticeable, yet stay
        // under twice the strength of 10 degrees.
        Assert.True(widest > 3f && widest < 20f, $"widest {widest}");
        Assert.Equal(rest, camera.Transform.LocalRotation);
    }
}
