namespace Tidefang.Game.Data;

/// <summary>One level of the ocean run, with its references resolved (see <see cref="SharkLevelRecord"/> for the file form).</summary>
public class SharkLevelDefinition : GenericDefinition
{
    /// <summary>The boss this level ends with; null in the reach-the-top-tier mode.</summary>
    public BossScriptable? bossData;
    public GameModeType gameModeType;
    public ThemeDataScriptable themeDataScriptable = new();
    public Difficulty Difficulty;
    /// <summary>The roulette of this level's fights; null when the level has no fight.</summary>
    public DamageRouletteTypeScriptable? DamageDefinition;
    /// <summary>The 0-based shark tier to reach in the evolve mode.</summary>
    public int sharkEvolveLevel;
    public int winGems;
    /// <summary>How many fish may chase the shark at once; 0 for no cap.</summary>
    public int maxChasers;
    /// <summary>Share of each tile's rocks kept on this level.</summary>
    public float rockShare = 1f;
    /// <summary>A chaser's top speed as a share of the shark's cruising speed; 0 for the fish's own.</summary>
    public float chaseSpeedRatio;
    /// <summary>Scales the weight of fish tiers that are always bigger than the shark.</summary>
    public float biggerFishWeight = 1f;
}
