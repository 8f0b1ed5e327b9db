namespace Tidefang.Game.Data;

/// <summary>levels.json: the boot's scene list and loader, and the run's level list.</summary>
public sealed class LevelsContent : IContentChecked
{
    /// <summary>How the boot maps level numbers past the end of <see cref="sceneLevels"/>.</summary>
    public LevelLoaderChoice levelLoader;
    public List<LevelDefinition> sceneLevels = new();
    public List<SharkLevelRecord> sharkLevels = new();

    public void Check(ContentCheck check)
    {
        for (int i = 0; i < sceneLevels.Count; i++)
            if (string.IsNullOrWhiteSpace(sceneLevels[i].sceneToLoad))
                throw check.Fail($"sceneLevels[{i}].sceneToLoad", "the scene name is empty");
    }
}
