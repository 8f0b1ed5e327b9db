using CsCheck;
using Tidefang.Engine.Serialization;
using Tidefang.Game.Merge;
using Tidefang.Game.Tests.Data;

namespace Tidefang.Game.Tests.Merge;

/// <summary>
/// Generated stored boards ("InventoryData") and unlocked-slot counts, put on the real merge scene:
/// whatever the stored text, the board stands without an error, every object sits on its own
/// unlocked slot with a type of the board, and the board the game writes back reads into the same
/// board and is written again as the same text.
/// </summary>
public sealed class StoredBoardProperties
{
    private static readonly string[] Moments =
    {
        MergeTime.Format(MergeFixture.Start.AddHours(-2)), MergeTime.Format(MergeFixture.Start.AddSeconds(40)), MergeTime.Format(MergeFixture.Start),
        "", "13/45/2024 99:00:00", "2024-06-15T13:45:30", "06/15/2024 1:45:30 PM", "\u0000",
    };

    private static readonly Gen<MergeSharkData> Entry =
        Gen.Select(Gen.Int[-2, 17], Gen.Int[-2, 40], Gen.Int[0, Moments.Length - 1],
            (slot, type, moment) => new MergeSharkData { slot = slot, sharkType = type, hatchingTime = Moments[moment] });

    // A board the game could have written, then (sometimes) damaged as text.
    private static readonly Gen<string> BoardText =
        Entry.List[0, 10].SelectMany(list =>
        {
            string text = Json.ToJson(new MergeInventoryData { sharkData = list });
            return Gen.Frequency((3, Gen.Const(text)), (2, JsonMutation.Of(text, 3).Select(m => m.Text)));
        });

    [Fact]
    public void Any_stored_board_stands_on_unlocked_slots_and_is_written_back_as_it_reads()
    {
        Gen.Select(BoardText, Gen.Int[-3, 20]).Sample((text, unlocked) =>
        {
            string written;
            using (var f = new MergeFixture(board: text, unlocked: unlocked))
            {
                int slots = f.Slots.UnlockedSlots;
                Assert.InRange(slots, SlotsManager.DEFAULT_SLOTS, SlotsManager.MAX_SLOTS);
                var sharks = f.Inventory.CurrentSharks;
                Assert.All(sharks, s => Assert.InRange(s.Slot, 0, Math.Min(slots, f.Inventory.AllGridPoints.Count) - 1));
                Assert.All(sharks, s => Assert.InRange(s.Type, 0, f.Content.MergeTypeCount - 1));
                Assert.Equal(sharks.Count, sharks.Select(s => s.Slot).Distinct().Count());
                f.Inventory.SaveData();
                written = f.Runtime.Store.GetString(MergeInventory.MERGE_INVENTORY_DATA_PREF_KEY);
            }
            using var again = new MergeFixture(board: written, unlocked: unlocked);
            again.Inventory.SaveData();
            Assert.Equal(written, again.Runtime.Store.GetString(MergeInventory.MERGE_INVENTORY_DATA_PREF_KEY));
        }, iter: 60, threads: 1, print: t => $"unlocked {t.Item2}: {t.Item1}");
    }
}
