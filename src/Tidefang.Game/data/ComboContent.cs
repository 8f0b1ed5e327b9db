namespace Tidefang.Game.Data;

/// <summary>
/// combo.json: the combo window (seconds a meal keeps the streak going) and golden rush's
/// restart counts (fish to eat at gold before the n-th restart, entry n − 1; the last repeats).
/// </summary>
public sealed class ComboContent : IContentChecked
{
    public float comboTimer = 2.5f;
    public List<int> goldenRushFishCount = new() { 5, 8 };

    public void Check(ContentCheck check)
    {
        if (!(comboTimer > 0f)) throw check.Fail("comboTimer", "the combo window must be longer than nothing");
        if (goldenRushFishCount.Count == 0) throw check.Fail("goldenRushFishCount", "needs at least one count");
        for (int i = 0; i < goldenRushFishCount.Count; i++)
            if (goldenRushFishCount[i] < 1) throw check.Fail($"goldenRushFishCount[{i}]", "a restart needs at least one fish");
    }
}
