using System.Runtime.CompilerServices;
using Tidefang.Engine.Core;
using Tidefang.Engine.Serialization;
using Tidefang.Game.Data;
using Tidefang.Game.UI;

namespace Tidefang.Game.Merge;

/// <summary>
/// Coins for the time away: every earning shark type in the given list pays its economy row's
/// <c>awayGold</c> per 180 s since "LastQuit". A reward of a coin or more is paid at once and
/// "LastQuit" is deleted; the popup in which it is claimed opens at most once per run of the game
/// (the first <see cref="Setup"/> decides, whatever it finds). The popup stays where the interface
/// service opens every popup, over the scene's interface, in the run scene as on the board.
///
/// <para>The game calls it itself: "LastQuit" is written when the game quits or loses focus and
/// when the merge scene is left; <see cref="Setup"/> runs once per start of the game, on the first
/// run or merge scene after boot, with the types of the hatched sharks on the stored board. A
/// first start has no "LastQuit" and pays nothing; a "LastQuit" that does not read as a moment
/// counts as now and pays nothing either.</para>
/// </summary>
public sealed class OfflineRewards : Component
{
    public const string LAST_QUIT_KEY = "LastQuit";
    public const string POPUP_NAME = "OfflineRewardPopup";
    public const float SecondsPerPayout = 180f;

    // Shown once per run of the game; keyed by runtime so that two games in one process do not share it.
    private static readonly ConditionalWeakTable<Runtime, object> shownIn = new();

    public MergeEconomyTableScriptable economyTableScriptable = new();

    /// <summary>True when this component writes "LastQuit" as its scene ends (the merge scene's does).</summary>
    public bool saveWhenLeft;

    /// <summary>True when the component runs <see cref="Setup"/> by itself at scene start.</summary>
    public bool setupAtStart = true;

    /// <summary>Whether this game run has had its <see cref="Setup"/> (and so its chance of the popup).</summary>
    public static bool PopupShown(Runtime runtime) => shownIn.TryGetValue(runtime, out _);

    private void MarkShown() => shownIn.AddOrUpdate(Runtime, this);

    protected override void OnStart()
    {
        if (setupAtStart && !PopupShown(Runtime)) Setup(StoredEarningTypes(Runtime, economyTableScriptable), null, null);
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus) SavePref();
    }

    protected override void OnQuit() => SavePref();

    protected override void OnDestroy()
    {
        if (saveWhenLeft) SavePref();
    }

    public void SavePref() => Runtime.Store.SetString(LAST_QUIT_KEY, MergeTime.Format(Runtime.Clock.Now));

    /// <summary>
    /// Pays the reward for the time away (up to the economy's cap); true when it opened the popup.
    /// A quit moment later than now (the clock was set back) pays nothing and is replaced by now,
    /// so the next absence counts from a moment that has been; one that is no moment at all is
    /// logged, counts as now and is replaced the same way.
    /// </summary>
    public bool Setup(List<int> tierList, Action? OnOpen, Action? OnClose)
    {
        var now = Runtime.Clock.Now;
        string nowText = MergeTime.Format(now);
        var last = MergeTime.ParseOr(Runtime.Store.GetCheckedString(LAST_QUIT_KEY, nowText, t => MergeTime.TryParse(t, out _), "a moment"), now);
        if (last > now)
        {
            Runtime.Log.Info($"The stored quit moment {MergeTime.Format(last)} is later than now ({nowText}): the clock was set back; nothing is paid for the time away.");
            Runtime.Store.SetString(LAST_QUIT_KEY, nowText);
        }
        float coins = Reward((float)(now - last).TotalSeconds, tierList);
        if (coins >= 1f)
        {
            Runtime.Scenes.FindFirst<CurrencyUI>(includeInactive: true)?.Show();
            // One write: a kill between the payout and the cleared quit moment would pay this time away again.
            using (Runtime.Store.BeginTransaction())
            {
                if (CurrencyManager.Instance is { } currency) currency.Currency = currency.Currency + coins;
                Runtime.Store.DeleteKey(LAST_QUIT_KEY);
            }
            if (!PopupShown(Runtime))
            {
                OnOpen?.Invoke();
                var popup = UIService.Instance?.OpenPopup(POPUP_NAME, false) as OfflineRewardPopup;
                popup?.Setup(coins, OnClose);
                popup?.ShowCap(economyTableScriptable.offlineCapHours);
                MarkShown();
                return popup != null;
            }
        }
        MarkShown();
        return false;
    }

    /// <summary>The longest absence that is paid for, in seconds (the economy's cap).</summary>
    public float CapSeconds => economyTableScriptable.offlineCapHours * 3600f;

    /// <summary>Coins for <paramref name="elapsedSeconds"/> away (at most <see cref="CapSeconds"/>): the rows' away gold per 180 s, never below 0.</summary>
    public float Reward(float elapsedSeconds, List<int> tierList)
    {
        elapsedSeconds = MathF.Min(elapsedSeconds, CapSeconds);
        float total = 0f;
        foreach (int tier in tierList) total += economyTableScriptable.RowFor(tier).awayGold;
        float coins = elapsedSeconds / SecondsPerPayout * total;
        return coins < 0f || float.IsNaN(coins) ? 0f : coins;
    }

    /// <summary>
    /// The types of the hatched sharks on the stored board, those stored hatched and eggs that are
    /// due by now (eggs still waiting earn nothing), read as the board reads them (<see cref="StoredHatching"/>).
    /// </summary>
    public static List<int> StoredEarningTypes(Runtime runtime, MergeEconomyTableScriptable? economy = null)
    {
        var types = new List<int>();
        var text = runtime.Store.GetString(MergeInventory.MERGE_INVENTORY_DATA_PREF_KEY, "");
        if (!Json.TryFromJson<MergeInventoryData>(text, out var data) || data.sharkData == null) return types;
        var now = runtime.Clock.Now;
        var savedAt = StoredHatching.SavedAt(data);
        foreach (var entry in data.sharkData)
        {
            if (entry == null || entry.sharkType < 0) continue;
            float full = economy is { MergeEconomyData.Count: > 0 } ? economy.RowFor(entry.sharkType).eggTime : float.MaxValue;
            if (StoredHatching.HatchingMoment(entry, savedAt, full, now) <= now) types.Add(entry.sharkType);
        }
        return types;
    }
}
