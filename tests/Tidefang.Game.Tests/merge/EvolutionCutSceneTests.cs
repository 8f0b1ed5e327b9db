/*
 * Drives one merge of two sharks of the best type so far through the real merge scene, and checks
 * the shop offer, the loaded scenes and the lock on the board before, during and after the cut
 * scene. Its checks follow the frames stepped, so their order matters.
 */
using Tidefang.Game.Merge;
using Tidefang.Game.Scenes.Merging;

namespace Tidefang.Game.Tests.Merge;

public class EvolutionCutSceneTests
{
    [Fact]
    public void A_new_best_type_is_stored_shown_and_played_on_top_with_the_slots_locked_until_it_ends()
    {
        using var f = new MergeFixture(highest: 3, gems: 100f, board: MergeFixture.Board((0, 3, -5), (1, 3, -5)));
        var sky = f.Runtime.RenderSettings.Skybox;
        f.DragSlot(0, 1);
        Assert.Equal(4, f.Manager.HighestTierShark);
        Assert.Equal(1, f.Manager.CurrentTierEconomyIndex); // now offers type 1 at row 1's price
        Assert.Equal("180", f.Parts.Overlay.BuyPrice.Text);
        Assert.Equal("5", f.Parts.Overlay.SharkLevel.Text);
        Assert.Equal(f.Content.Sharks.sharks[4].mergeName + " Shark (" + f.Content.Sharks.sharks[4].sharkName + ")", f.Parts.Overlay.SharkName.Text);
        Assert.Equal(4, f.Manager.mainMergeShark!.currentIndex);

        f.Step(3);
        Assert.NotNull(f.Runtime.Scenes.GetSceneByName(EvolutionScene.Name));
        // The merge scene stays loaded beneath the cut scene; the fixture's boot scene object is
        // persistent and must not raise this count.
        Assert.Equal(2, f.Runtime.Scenes.LoadedScenes.Count(s => !s.IsPersistent));
        Assert.True(f.Slots.inMergingSequence);
        Assert.False(f.Parts.Overlay.Root.ActiveSelf);
        var shark = f.Runtime.Scenes.FindFirst<EvolutionShark>()!;
        Assert.Equal(3, shark.startingLevel);
        Assert.True(shark.views[3].ActiveSelf);
        Assert.NotSame(sky, f.Runtime.RenderSettings.Skybox);
        // Tried in mid-sequence with gems in hand: the fixture's 2 open slots must stay 2.
        f.Slots.TryUnlockSlots();
        Assert.Equal(2, f.Slots.UnlockedSlots);

        // The old shark's view gives way to the new one's once delay and rise are over; the extra
        // 0.1 s keeps the check off the exact frame.
        f.StepSeconds(EvolutionShark.StartDelay + EvolutionShark.RiseSeconds + 0.1f);
        Assert.True(shark.views[4].ActiveSelf);
        Assert.False(shark.views[3].ActiveSelf);
        f.StepSeconds(EvolutionShark.SinkSeconds + 0.2f);
        Assert.Null(f.Runtime.Scenes.GetSceneByName(EvolutionScene.Name));
        Assert.False(f.Slots.inMergingSequence);
        Assert.True(f.Parts.Overlay.Root.ActiveSelf);
        Assert.Same(sky, f.Runtime.RenderSettings.Skybox);
        Assert.False(f.Manager.IsEvolutionPlaying);
    }
}
