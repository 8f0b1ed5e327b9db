using Tidefang.Engine.Diagnostics;
using Tidefang.Game.Data;

namespace Tidefang.Game.Merge;

/// <summary>
/// How a stored board entry comes back, whatever the device's clock did meanwhile. Moments are local
/// wall-clock text without a zone, so a daylight-saving change or a clock set by hand moves "now"
/// against them. The board's save moment (<see cref="MergeInventoryData.savedAt"/>) tells the
/// entries apart: a shark whose moment is not after the save was hatched when stored and stays
/// hatched; an egg never has more time left than it had at the save, nor more than its type's full
/// hatching time. A clock set forward hatches eggs early, as waiting would have.
/// </summary>
public static class StoredHatching
{
    /// <summary>Whether the entry was a hatched shark (or an egg already due) when the board was saved.</summary>
    public static bool WasHatched(MergeSharkData entry, DateTime? savedAt, DateTime now)
    {
        if (!MergeTime.TryParse(entry.hatchingTime, out var hatch)) return true;
        return savedAt is { } saved ? hatch <= saved : hatch <= now;
    }

    /// <summary>The moment the entry's timer starts towards: now for a hatched shark, else the egg's moment, held to the limits above.</summary>
    public static DateTime HatchingMoment(MergeSharkData entry, DateTime? savedAt, float fullSeconds, DateTime now)
    {
        if (WasHatched(entry, savedAt, now)) return now;
        MergeTime.TryParse(entry.hatchingTime, out var hatch);
        double left = (hatch - now).TotalSeconds;
        if (savedAt is { } saved) left = Math.Min(left, (hatch - saved).TotalSeconds);
        left = Math.Min(left, Math.Max(0.0, fullSeconds));
        return left <= 0 ? now : now.AddSeconds(Math.Ceiling(left));
    }

    /// <summary>The board's save moment, when it has one that reads.</summary>
    public static DateTime? SavedAt(MergeInventoryData data) =>
        MergeTime.TryParse(data.savedAt, out var saved) ? saved : null;

    /// <summary>
    /// Rewrites every entry's moment to the one its timer starts towards (see <see cref="HatchingMoment"/>);
    /// a moment that does not read is logged once per board and hatches at once.
    /// </summary>
    public static void Settle(MergeInventoryData data, DateTime now, MergeEconomyTableScriptable economy, DevLog log)
    {
        var savedAt = SavedAt(data);
        bool reported = false;
        foreach (var entry in data.sharkData)
        {
            if (!reported && !MergeTime.TryParse(entry.hatchingTime, out _))
            {
                log.Warning($"A stored merge board entry (slot {entry.slot}) has the hatching time \"{entry.hatchingTime}\", which is no moment; it hatches at once.");
                reported = true;
            }
            float full = economy.MergeEconomyData.Count > 0 ? economy.RowFor(entry.sharkType).eggTime : 0f;
            entry.hatchingTime = MergeTime.Format(HatchingMoment(entry, savedAt, full, now));
        }
    }
}
