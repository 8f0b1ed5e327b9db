/*
 * Covers the static helpers of SpikyUtils: number mapping, the parabola, random picks, and bulk
 * work on child objects and components. The arithmetic tests need no engine, while those that
 * touch scene objects create a Runtime first. Removals there are checked after a Step, because
 * destruction is completed by the frame and not by the call.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Randomness;
using Tidefang.Game.Framework;

namespace Tidefang.Game.Tests.Framework;

public sealed class SpikyUtilsTests
{
    /// <summary>
    /// The second row works out as -3 + (500 + 250) / 500 * 6 = 6, beyond the target maximum of 3.
    /// In the last row the target falls from 10 to 0, so halfway gives 5.
    /// </summary>
    [Theory]
    [InlineData(0f, -250f, 250f, -3f, 3f, 0f)]
    [InlineData(500f, -250f, 250f, -3f, 3f, 6f)]     // no clamping
    [InlineData(-250f, -250f, 250f, -3f, 3f, -3f)]
    [InlineData(5f, 0f, 10f, 10f, 0f, 5f)]           // reversed target range
    public void Remap_is_linear_and_unclamped(float from, float fromMin, float fromMax, float toMin, float toMax, float expected)
    {
        Assert.Equal(expected, SpikyUtils.Remap(from, fromMin, fromMax, toMin, toMax), 4);
    }

    /// <summary>
    /// The heights fit 4 * height * t * (1 - t): with height 2 and t = 1.5 that is 8 * 1.5 * -0.5 =
    /// -6, while x stays at the end value 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 5f, 2f)]    // the midpoint raised by the height
    [InlineData(1f, 10f, 0f)]
    [InlineData(1.5f, 10f, -6f)]  // the line stays at the end, the raise goes negative
    [InlineData(-0.5f, 0f, -6f)]
    public void Parabola_raises_the_clamped_line_by_the_unclamped_arc(float t, float x, float y)
    {
        var p = SpikyUtils.Parabola(Vector3.Zero, new Vector3(10f, 0f, 0f), 2f, t);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
        Assert.Equal(0f, p.Z, 4);
    }

    [Fact]
    public void Random_item_is_drawn_from_the_whole_array_reproducibly()
    {
        var items = new[] { "a", "b", "c", "d" };
        var seen = new HashSet<string>();
        var first = new List<string>();
        var random = new RandomSource(7);
        for (int i = 0; i < 200; i++)
        {
            var item = SpikyUtils.GetRandomItem(items, random);
            seen.Add(item);
            first.Add(item);
        }
        Assert.Equal(4, seen.Count);

        // Without an explicit source the helper draws from the runtime's Random, so the same seed
        // must repeat the recorded sequence item by item.
        using var rt = new Runtime { Random = new RandomSource(7) };
        for (int i = 0; i < 200; i++) Assert.Equal(first[i], SpikyUtils.GetRandomItem(items));
        Assert.Throws<ArgumentException>(() => SpikyUtils.GetRandomItem(Array.Empty<int>()));
    }

    private sealed class Tag : Component
    {
    }

    [Fact]
    public void Clear_transform_destroys_every_child_and_keeps_the_parent()
    {
        using var rt = new Runtime();
        var parent = new SceneObject("parent");
        var a = new SceneObject("a", parent);
        var b = new SceneObject("b", parent);
        new SceneObject("grandchild", a);
        SpikyUtils.ClearTransform(parent.Transform);
        rt.Step(1f / 60f);
        Assert.True(a.IsDestroyed);
        Assert.True(b.IsDestroyed);
        Assert.False(parent.IsDestroyed);
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    [Fact]
    public void Components_are_added_to_and_removed_from_a_collection()
    {
        using var rt = new Runtime();
        var plain = new SceneObject("plain");
        var tagged = new SceneObject("tagged");
        tagged.AddComponent<Tag>();
        var objects = new[] { plain, tagged };

        // The object that already has a Tag is passed over here, so both end with one.
        SpikyUtils.AddComponentToCollection<Tag>(objects, allowMoreThanOnce: false);
        Assert.Single(plain.GetComponents<Tag>());
        Assert.Single(tagged.GetComponents<Tag>());

        SpikyUtils.AddComponentToCollection<Tag>(objects, allowMoreThanOnce: true);
        Assert.Equal(2, plain.GetComponents<Tag>().Count);

        // Takes one Tag from each object, not all of them: both go from two to one.
        SpikyUtils.RemoveComponentToCollection<Tag>(objects);
        rt.Step(1f / 60f);
        Assert.Single(plain.GetComponents<Tag>());
        Assert.Single(tagged.GetComponents<Tag>());
    }
}
