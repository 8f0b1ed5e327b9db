using Tidefang.Game;
using Tidefang.Game.Data;

namespace Tidefang.Balance;

/// <summary>
/// The merge board between runs, played by a simple policy: buy the shop's shark whenever the
/// coins allow and a slot is free, merge whenever two are equal, buy the next slot whenever the
/// gems allow. It is played on the economy table (prices, payouts, slot prices), not through the
/// board's scene: the eggs' hatching waits and the idle gold are left out. Each level is taken as
/// won on its first try, so the board's progress on arrival at a level is that of a player who
/// keeps winning.
/// </summary>
public static class Campaign
{
    /// <summary>The coins the merge lesson gives on the first visit.</summary>
    public const float LessonCoins = 500f;

    /// <summary>Seconds a player spends on the board per visit.</summary>
    public const float BoardVisitSeconds = 20f;

    public sealed record Stop(int Level, int HighestType, float Coins, float Gems);

    private static List<Stop>? stops;

    /// <summary>The board's state on arrival at every level (index = zero-based level).</summary>
    public static IReadOnlyList<Stop> Stops => stops ??= Play(GameEntry.LoadContent());

    public static int HighestTypeAt(int level) => Stops[Math.Clamp(level, 0, Stops.Count - 1)].HighestType;

    public static bool HasBoss(int level)
    {
        var levels = GameEntry.LoadContent().SharkLevels;
        return levels.definitions[Math.Clamp(level, 0, levels.definitions.Count - 1)].gameModeType != GameModeType.MaxLevel;
    }

    private static List<Stop> Play(GameContent content)
    {
        var economy = content.Economy.MergeEconomyData;
        var slotCosts = content.SlotPrices.unlockCosts;
        var levels = content.SharkLevels.definitions;
        var board = new List<int> { 0 };
        int slots = 2;
        float coins = 0f, gems = 0f;
        var result = new List<Stop>();
        for (int level = 0; level < levels.Count; level++)
        {
            int highest = board.Count == 0 ? 0 : board.Max();
            result.Add(new Stop(level, highest, coins, gems));
            // The level won: the best type's payout and the level's gems.
            coins += economy[Math.Min(highest, economy.Count - 1)].winGold;
            gems += levels[level].winGems;
            if (level == 0) coins += LessonCoins;
            // Between this level and the next: the board.
            while (true)
            {
                bool acted = false;
                if (slots < slotCosts.Count && gems >= slotCosts[slots]) { gems -= slotCosts[slots]; slots++; acted = true; }
                int shop = (board.Max() + 1) / 5;
                float price = economy[Math.Min(shop, economy.Count - 1)].unitCost;
                if (board.Count < slots && coins >= price) { coins -= price; board.Add(shop); acted = true; }
                var pair = board.GroupBy(t => t).FirstOrDefault(g => g.Count() >= 2 && g.Key + 1 < economy.Count);
                if (pair != null)
                {
                    board.Remove(pair.Key);
                    board.Remove(pair.Key);
                    board.Add(pair.Key + 1);
                    acted = true;
                }
                if (!acted) break;
            }
        }
        return result;
    }
}
