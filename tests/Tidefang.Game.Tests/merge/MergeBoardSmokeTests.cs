/*
 * Drags one hatched type 1 shark onto another in the real merge scene and expects a type 2 shark
 * there.
 */
namespace Tidefang.Game.Tests.Merge;

public class MergeBoardSmokeTests
{
    [Fact]
    public void Smoke()
    {
        using var f = new MergeFixture(board: MergeFixture.Board((0, 1, -5), (1, 1, -5)));
        Assert.Equal(2, f.Inventory.CurrentSharks.Count);
        Assert.False(f.At(0)!.IsEgg);
        f.DragSlot(0, 1);
        Assert.NotNull(f.At(1));
        Assert.Equal(2, f.At(1)!.Type);
    }
}
