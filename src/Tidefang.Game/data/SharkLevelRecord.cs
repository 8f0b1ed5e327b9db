namespace Tidefang.Game.Data;

/// <summary>One level of the run as written in levels.json: themes, bosses and roulettes by name.</summary>
public sealed class SharkLevelRecord : IContentChecked
{
    /// <summary>Name of the boss; needed by the two boss modes.</summary>
    [ContentOptional] public string? bossData;
    public GameModeType gameModeType;
    /// <summary>Name of a theme in themes.json.</summary>
    public string themeDataScriptable = "";
    public Difficulty Difficulty;
    /// <summary>Name of the roulette of the level's fights; needed by the two boss modes.</summary>
    [ContentOptional] public string? DamageDefinition;
    [ContentRange(0)] public int sharkEvolveLevel;
    [ContentRange(0)] public int winGems;
    /// <summary>How many fish may chase the shark at once; 0 (or left out) for no cap.</summary>
    [ContentOptional, ContentRange(0)] public int maxChasers;
    /// <summary>Share of each tile's rocks this level keeps (1, or left out, keeps them all).</summary>
    [ContentOptional, ContentRange(0, 1)] public float rockShare = 1f;
    /// <summary>A chaser's top speed as a share of the shark's cruising speed here; 0 (or left out) for the fish's own.</summary>
    [ContentOptional, ContentRange(0, 1)] public float chaseSpeedRatio;
    /// <summary>Scales the weight of every fish tier whose least value is above the shark's level (1, or left out, keeps the weights).</summary>
    [ContentOptional, ContentRange(0, 1)] public float biggerFishWeight = 1f;

    public void Check(ContentCheck check)
    {
        bool fights = gameModeType != GameModeType.MaxLevel;
        if (fights && string.IsNullOrWhiteSpace(bossData))
            throw check.Fail(nameof(bossData), $"a {gameModeType} level needs a boss");
        if (fights && string.IsNullOrWhiteSpace(DamageDefinition))
            throw check.Fail(nameof(DamageDefinition), $"a {gameModeType} level needs a damage roulette");
        if (gameModeType == GameModeType.EvolveLevel && sharkEvolveLevel < 1)
            throw check.Fail(nameof(sharkEvolveLevel), "an EvolveLevel level needs a tier of at least 1 to reach");
    }
}
