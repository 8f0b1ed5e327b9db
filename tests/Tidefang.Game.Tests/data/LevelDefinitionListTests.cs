/*
 * Checks that GetDefinition hands out entries of a clone made on demand, so changes during a run
 * do not reach the asset's own list.
 */
using Tidefang.Game.Data;

namespace Tidefang.Game.Tests.Data;

public class LevelDefinitionListTests
{
    [Fact]
    public void Handed_out_definitions_belong_to_a_run_time_copy()
    {
        var asset = new SharkLevelDefinitionScriptable();
        asset.definitions.Add(new SharkLevelDefinition { winGems = 5 });
        asset.definitions.Add(new SharkLevelDefinition { winGems = 7 });
        Assert.Null(asset.clone);

        var d = asset.GetDefinition(1);
        d.winGems = 1000;

        Assert.NotNull(asset.clone);
        Assert.Equal(7, asset.definitions[1].winGems);
        // A second call must return the same object, which keeps the 1000 written above.
        Assert.Same(d, asset.GetDefinition(1));
        Assert.Equal(1000, asset.GetDefinition(1).winGems);
        Assert.Equal(2, asset.DefinitionCount);
    }
}
