using Tidefang.Engine.Diagnostics;
using Tidefang.Engine.Randomness;

namespace Tidefang.Game.Run;

/// <summary>
/// The two power-ups of one offer, left and right, each with the place it has in the groups.
/// <see cref="Draw"/> makes a new one: one candidate at a random position of every group, the
/// last pair's power-ups left out, on the third level every speed power-up left out, on a level
/// without a boss countdown every extra-time power-up left out (it would change nothing), then two
/// of the rest at random. <see cref="Resolve"/> reads a stored offer back.
/// </summary>
public sealed class PowerUpOffer
{
    public sealed record Pick(int TypeIndex, int PowerUpIndex, PowerUpTypes Group, PowerUp PowerUp);

    public Pick? Left { get; }
    public Pick? Right { get; }

    public PowerUpOffer(Pick? left, Pick? right)
    {
        Left = left;
        Right = right;
    }

    public PowerUpUsedIndexesData ToRecord()
    {
        var record = new PowerUpUsedIndexesData();
        if (Left != null) record.data.Add(new PowerUpUsedIndexes(Left.TypeIndex, Left.PowerUpIndex));
        if (Right != null) record.data.Add(new PowerUpUsedIndexes(Right.TypeIndex, Right.PowerUpIndex));
        return record;
    }

    public static PowerUpOffer Draw(IReadOnlyList<PowerUpTypes> groups, PowerUpUsedIndexesData lastPair, int storedLevel, bool bossCountdown, RandomSource random)
    {
        var used = new List<PowerUp>();
        foreach (var entry in lastPair.data)
        {
            var named = Find(groups, entry);
            if (named != null) used.Add(named.PowerUp);
        }

        var remaining = new List<Pick>();
        for (int g = 0; g < groups.Count; g++)
        {
            var list = groups[g].powerUps;
            if (list.Count == 0) continue;
            int i = random.Range(0, list.Count);
            var candidate = new Pick(g, i, groups[g], list[i]);
            if (used.Contains(candidate.PowerUp)) continue;
            if (storedLevel == Data.PowerUpsContent.NoSpeedLevel && candidate.PowerUp.powerUpType == PowerUpType.Speed) continue;
            if (!bossCountdown && candidate.PowerUp.powerUpType == PowerUpType.Gameplay) continue;
            remaining.Add(candidate);
        }

        var left = Take(remaining, random);
        var right = Take(remaining, random);
        return new PowerUpOffer(left, right);
    }

    private static Pick? Take(List<Pick> remaining, RandomSource random)
    {
        if (remaining.Count == 0) return null;
        int i = random.Range(0, remaining.Count);
        var pick = remaining[i];
        remaining.RemoveAt(i);
        return pick;
    }

    /// <summary>The stored offer, or null when there is none or it no longer names two power-ups of these groups (logged).</summary>
    public static PowerUpOffer? Resolve(IReadOnlyList<PowerUpTypes> groups, PowerUpUsedIndexesData stored, DevLog log)
    {
        if (stored.IsEmpty) return null;
        // A record naming one power-up on both sides is no offer: a new pair is drawn.
        if (stored.data.Count == 2 && Find(groups, stored.data[0]) is { } left && Find(groups, stored.data[1]) is { } right
            && !ReferenceEquals(left.PowerUp, right.PowerUp))
            return new PowerUpOffer(left, right);
        log.Warning("The stored power-up offer no longer names two power-ups of the content; a new offer is drawn.");
        return null;
    }

    private static Pick? Find(IReadOnlyList<PowerUpTypes> groups, PowerUpUsedIndexes entry)
    {
        if ((uint)entry.typeIndex >= (uint)groups.Count) return null;
        var list = groups[entry.typeIndex].powerUps;
        if ((uint)entry.powerUpIndex >= (uint)list.Count) return null;
        return new Pick(entry.typeIndex, entry.powerUpIndex, groups[entry.typeIndex], list[entry.powerUpIndex]);
    }
}
