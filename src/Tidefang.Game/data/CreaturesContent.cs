namespace Tidefang.Game.Data;

/// <summary>Every creature the model kit builds: the shark tiers (sharks.json), the fish tiers and seagull (fish.json) and the bosses (bosses.json).</summary>
public sealed class CreaturesContent
{
    public CreaturesContent(SharksContent sharks, FishContent fish, BossesContent bosses)
    {
        Sharks = sharks;
        Fish = fish;
        Bosses = bosses;
    }

    public SharksContent Sharks { get; }
    public FishContent Fish { get; }
    public BossesContent Bosses { get; }
}
