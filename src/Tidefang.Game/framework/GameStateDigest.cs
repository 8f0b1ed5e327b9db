using Tidefang.Engine.Core;
using Tidefang.Engine.Replays;
using Tidefang.Game.Flow;
using Tidefang.Game.Merge;
using Tidefang.Game.Run;

namespace Tidefang.Game.Framework;

/// <summary>
/// What of the game a replay must reproduce: the shark (where it is, its tier, experience,
/// hearts), the combo, the purse, the stored level and the merge board. It reads, never changes,
/// and allocates nothing. It also keeps the last run's result for the recording's summary.
/// </summary>
public sealed class GameStateDigest : IStateDigest
{
    private readonly Runtime runtime;
    private Gameplay? watched;
    private string? lastResult;
    private int lastResultLevel;
    private readonly Action won, lost;

    public GameStateDigest(Runtime runtime)
    {
        this.runtime = runtime;
        won = () => Remember("won");
        lost = () => Remember("lost");
    }

    public void Write(StateDigest digest)
    {
        Watch();
        var store = runtime.Store;
        digest.Add("level", store.GetInt(GameManager.CURRENT_LEVEL_KEY, 0));
        digest.Add("coins", store.GetFloat(CurrencyManager.CURRENCY_KEY, 0f));
        digest.Add("gems", store.GetFloat(CurrencyManager.GEMS_KEY, 0f));
        if (Player.Instance is { IsDestroyed: false } shark && shark.Runtime == runtime)
        {
            var at = shark.Transform.Position;
            digest.Add("shark x", at.X);
            digest.Add("shark y", at.Y);
            digest.Add("shark z", at.Z);
            digest.Add("tier", shark.currentLevel);
            digest.Add("experience", shark.currentExp);
            if (shark.hp is HP hp) digest.Add("hearts", hp.currentHP);
        }
        if (ComboStreakManager.Instance is { IsDestroyed: false } combo && combo.Runtime == runtime)
            digest.Add("combo", combo.CurrentCombo);
        if (MergeInventory.instance is { IsDestroyed: false } board && board.Runtime == runtime)
        {
            // Slot by slot: what stands there (type, egg or not), folded into one number.
            ulong hash = 14695981039346656037UL;
            var points = board.AllGridPoints;
            int sharks = 0;
            for (int i = 0; i < points.Count; i++)
            {
                var occupant = points[i].MergeInteractableObject;
                long cell = occupant == null ? -1 : (occupant.MergeSharkView?.currentIndex ?? 0) * 2 + (occupant.IsEgg ? 1 : 0);
                if (occupant != null) sharks++;
                hash = unchecked((hash ^ (ulong)(cell + 2) ^ ((ulong)points[i].slotIndex << 32)) * 1099511628211UL);
            }
            digest.Add("board sharks", sharks);
            digest.Add("board", unchecked((long)hash));
        }
    }

    public string Summary()
    {
        int level = Math.Clamp(runtime.Store.GetInt(GameManager.CURRENT_LEVEL_KEY, 0), 0, GameManager.MaxShownLevel - 1) + 1;
        return lastResult == null ? $"level {level}" : $"level {lastResultLevel} {lastResult}";
    }

    // The run of the moment, followed for its end (one subscription per run scene, none per frame).
    private void Watch()
    {
        var run = Gameplay.instance is { IsDestroyed: false } g && g.Runtime == runtime ? g : null;
        if (run == watched) return;
        if (watched != null)
        {
            watched.OnWin -= won;
            watched.OnLose -= lost;
        }
        watched = run;
        if (run == null) return;
        run.OnWin += won;
        run.OnLose += lost;
    }

    private void Remember(string result)
    {
        lastResult = result;
        lastResultLevel = Math.Clamp(runtime.Store.GetInt(GameManager.CURRENT_LEVEL_KEY, 0), 0, GameManager.MaxShownLevel - 1) + 1;
    }
}
