namespace Tidefang.Game.Data;

/// <summary>
/// sharks.json: the run's shark tiers in order. Tier 0 is where a new player starts (it needs no
/// experience); every later tier needs more experience than the one before, so that starting at
/// the tier of the best merged shark never skips past it.
/// </summary>
public sealed class SharksContent : IContentChecked
{
    public List<SharkLevel> sharks = new();

    public void Check(ContentCheck check)
    {
        if (sharks.Count < 2) throw check.Fail("sharks", "the run needs at least two tiers to evolve through");
        if (sharks[0].exp != 0f) throw check.Fail("sharks[0].exp", "the first tier is where the run starts and needs 0 experience");
        for (int i = 2; i < sharks.Count; i++)
            if (!(sharks[i].exp > sharks[i - 1].exp))
                throw check.Fail($"sharks[{i}].exp", $"must be more than the tier before ({sharks[i - 1].exp})");
        for (int i = 1; i < sharks.Count; i++)
            if (!(sharks[i].exp > 0f)) throw check.Fail($"sharks[{i}].exp", "a tier after the first needs some experience");
        // Each tier is the one before it grown: never shorter.
        for (int i = 1; i < sharks.Count; i++)
            if (sharks[i].model.length < sharks[i - 1].model.length)
                throw check.Fail($"sharks[{i}].model.length",
                    $"{sharks[i].model.length:0.##} is shorter than the tier before ({sharks[i - 1].model.length:0.##}); tiers grow");
        for (int i = 0; i < sharks.Count; i++)
            if (string.IsNullOrWhiteSpace(sharks[i].sharkName) || string.IsNullOrWhiteSpace(sharks[i].mergeName))
                throw check.Fail($"sharks[{i}]", "needs a sharkName and a mergeName");
    }
}
