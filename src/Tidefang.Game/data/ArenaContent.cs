using System.Numerics;

namespace Tidefang.Game.Data;

/// <summary>
/// arena.json: the duel's authored values. The arc of the tap roulette (its slots and the needle
/// ranges over them), the needle's curve (fill against curve time, mirrored back and forth past
/// its last key) and its sweep periods, and the pause after a bite.
/// </summary>
public sealed class ArenaContent : IContentChecked
{
    /// <summary>Slots on the arc; slot i shows entry i of the player's table.</summary>
    [ContentRange(1, 12)] public int slots = 5;
    public List<ResultRange> resultData = new();
    /// <summary>Keys (curve time, fill) of the needle.</summary>
    public List<Vector2> curve = new();
    /// <summary>Seconds per unit of curve time on the first level.</summary>
    [ContentRange(0.05, 10)] public float minSpeed = 1f;
    /// <summary>Seconds per unit of curve time approached on the last level.</summary>
    [ContentRange(0.05, 10)] public float maxSpeed = 0.5f;
    /// <summary>Whether the pause after a bite depends on the number of bites.</summary>
    public bool hasToWaitForHits = true;
    /// <summary>Pause after a bite of n bites: entry n − 1.</summary>
    [ContentAllowEmpty] public List<float> waitTimePerHit = new();

    public void Check(ContentCheck check)
    {
        if (resultData.Count == 0) throw check.Fail(nameof(resultData), "the roulette needs at least one needle range");
        for (int i = 0; i < resultData.Count; i++)
        {
            var r = resultData[i];
            if (!(r.maxInclusive > r.min)) throw check.Fail($"resultData[{i}]", $"maxInclusive {r.maxInclusive} is not above min {r.min}");
            if (r.slot >= slots) throw check.Fail($"resultData[{i}].slot", $"slot {r.slot} is not one of the arc's {slots} slots");
        }
        // Every fill from 0 to 1 must fall in a range: 0 belongs to a range whose min is below it,
        // and every other fill to the range that reaches up to it.
        if (Uncovered() is string gap) throw check.Fail(nameof(resultData), $"no range holds the needle fill {gap}; the ranges must cover 0 to 1");
        if (curve.Count == 0) throw check.Fail(nameof(curve), "the needle needs a curve");
        for (int i = 1; i < curve.Count; i++)
            if (!(curve[i].X > curve[i - 1].X)) throw check.Fail($"curve[{i}]", "curve times must rise from key to key");
        for (int i = 0; i < curve.Count; i++)
            if (curve[i].Y < 0f || curve[i].Y > 1f) throw check.Fail($"curve[{i}]", "a needle fill is between 0 and 1");
        for (int i = 0; i < waitTimePerHit.Count; i++)
            if (!(waitTimePerHit[i] >= 0f)) throw check.Fail($"waitTimePerHit[{i}]", "a pause cannot be negative");
    }

    // Where the lowest fill in [0, 1] that no range holds lies ("0", "just above 0.4"), or null.
    // Walks the ranges as intervals (min, maxInclusive], so a gap, however thin, is found without sampling.
    private string? Uncovered()
    {
        float reached = float.NegativeInfinity; // every fill up to here (inclusive) is held
        bool zeroHeld = false;
        var sorted = new List<ResultRange>(resultData);
        sorted.Sort((a, b) => a.min.CompareTo(b.min));
        foreach (var r in sorted)
        {
            if (!zeroHeld)
            {
                if (r.min >= 0f) return "0";
                zeroHeld = r.maxInclusive >= 0f;
                reached = Math.Max(reached, r.maxInclusive);
                continue;
            }
            if (r.min > reached) return reached >= 1f ? null : JustAbove(reached);
            reached = Math.Max(reached, r.maxInclusive);
        }
        if (!zeroHeld) return "0";
        return reached >= 1f ? null : JustAbove(reached);
    }

    private static string JustAbove(float fill) => "just above " + fill.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
