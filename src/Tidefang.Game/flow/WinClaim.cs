using Tidefang.Engine.Persistence;

namespace Tidefang.Game.Flow;

/// <summary>
/// A won level whose advance is still to come. A win pays its coins and gems at once, while the
/// stored level advances only when the player leaves the win popup; between the two the store
/// holds <see cref="PENDING_WIN_KEY"/> (the level that was won), written in the same transaction
/// as the payout. The advance deletes it in its own transaction; a game that quits or is killed
/// before that settles it at the next level load (<see cref="Settle"/>), so a win is paid once
/// and its level is never played for a second payout.
/// </summary>
public static class WinClaim
{
    public const string PENDING_WIN_KEY = "WonLevelToAdvance";

    /// <summary>Inside the payout's transaction: the level that was just won.</summary>
    public static void Record(KeyValueStore store, int level) => store.SetInt(PENDING_WIN_KEY, level);

    /// <summary>Inside the advance's transaction: the win has been advanced past.</summary>
    public static void Claimed(KeyValueStore store) => store.DeleteKey(PENDING_WIN_KEY);

    /// <summary>A paid win still waiting for its advance gets it now (when the stored level is still the one won).</summary>
    public static void Settle(KeyValueStore store)
    {
        if (!store.HasKey(PENDING_WIN_KEY)) return;
        using var transaction = store.BeginTransaction();
        int won = store.GetInt(PENDING_WIN_KEY, -1);
        if (won >= 0 && GameManager.CurrentLevel == won) GameManager.CurrentLevel = won + 1;
        Claimed(store);
    }
}
