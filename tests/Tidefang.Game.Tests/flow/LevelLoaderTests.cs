/*
 * Checks the two ways a level number becomes a definition: one loader wraps round the list, the
 * other stops at its ends. Entry i in a test list names "Scene" + i, so the scene name in an
 * assertion reveals which index was picked. The other tests cover the loader kept by each asset,
 * the copies Load returns and the empty list.
 */
using Tidefang.Game.Data;
using Tidefang.Game.Flow;

namespace Tidefang.Game.Tests.Flow;

public class LevelLoaderTests
{
    private static LevelDefinitionScriptable Scenes(int count)
    {
        var list = new LevelDefinitionScriptable();
        for (int i = 0; i < count; i++) list.definitions.Add(new LevelDefinition { sceneToLoad = "Scene" + i });
        return list;
    }

    [Theory]
    [InlineData(0, "Scene0")]
    [InlineData(2, "Scene2")]
    [InlineData(3, "Scene0")]
    [InlineData(7, "Scene1")]
    [InlineData(-1, "Scene2")]
    public void Wrapping_loader_starts_again_past_the_end(int level, string scene)
    {
        // Three entries repeat every three levels: 7 leaves remainder 1, while -1 must give index
        // 2, although C#'s own % would yield -1.
        var loader = new DefaultLevelLoaderScriptable(Scenes(3)).LevelLoader;
        Assert.Equal(scene, loader.Load(level).sceneToLoad);
    }

    [Theory]
    [InlineData(0, "Scene0")]
    [InlineData(2, "Scene2")]
    [InlineData(3, "Scene3")]
    [InlineData(4, "Scene3")]
    [InlineData(1000, "Scene3")]
    [InlineData(-5, "Scene0")]
    public void Holding_loader_keeps_the_last_definition(int level, string scene)
    {
        var loader = new SharkLevelLoaderScriptable(Scenes(4)).LevelLoader;
        Assert.Equal(scene, loader.Load(level).sceneToLoad);
    }

    [Fact]
    public void Loader_assets_make_their_loader_once_and_hand_out_copies()
    {
        var list = Scenes(2);
        var asset = new DefaultLevelLoaderScriptable(list);
        Assert.Same(asset.LevelLoader, asset.LevelLoader);
        var holding = new SharkLevelLoaderScriptable(list);
        Assert.Same(holding.LevelLoader, holding.LevelLoader);

        // Writes to the object Load returned; the list entry must keep its name.
        asset.LevelLoader.Load(1).sceneToLoad = "Changed";
        Assert.Equal("Scene1", list.definitions[1].sceneToLoad);
    }

    [Fact]
    public void Empty_list_is_a_clear_error()
    {
        var ex = Assert.Throws<InvalidOperationException>(() => new DefaultLevelLoader(Scenes(0)).Load(0));
        Assert.Contains("no entries", ex.Message);
        Assert.Throws<InvalidOperationException>(() => new HighestLevelLoader(Scenes(0)).Load(3));
    }
}
