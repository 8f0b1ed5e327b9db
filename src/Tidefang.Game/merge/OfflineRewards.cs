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
        if (setupAtStart && !PopupShown(Runtime)) Setup(StoredEarningTypes(Runtime), null, null);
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

    /// <summary>Pays the reward for the time away; true when it opened the popup.</summary>
    public bool Setup(List<int> tierList, Action? OnOpen, Action? OnClose)
    {
        var now = Runtime.Clock.Now;
        var last = MergeTime.ParseOr(Runtime.Store.GetString(LAST_QUIT_KEY, MergeTime.Format(now)), now);
        float coins = Reward((float)(now - last).TotalSeconds, tierList);
        if (coins >= 1f)
        {
            Runtime.Scenes.FindFirst<CurrencyUI>(includeInactive: true)?.Show();
            if (CurrencyManager.Instance is { } currency) currency.Currency = currency.Currency + coins;
            Runtime.Store.DeleteKey(LAST_QUIT_KEY);
            if (!PopupShown(Runtime))
            {
                OnOpen?.Invoke();
                var popup = UIService.Instance?.OpenPopup(POPUP_NAME, false) as OfflineRewardPopup;
                popup?.Setup(coins, OnClose);
                MarkShown();
                return popup != null;
            }
        }
        MarkShown();
        return false;
    }

    /// <summary>Coins for <paramref name="elapsedSeconds"/> away: the rows' away gold per 180 s, never below 0.</summary>
    public float Reward(float elapsedSeconds, List<int> tierList)
    {
        float total = 0f;
        foreach (int tier in tierList) total += economyTableScriptable.RowFor(tier).awayGold;
        float coins = elapsedSeconds / SecondsPerPayout * total;
        return coins < 0f || float.IsNaN(coins) ? 0f : coins;
    }

    /// <summary>The types of the hatched sharks on the stored board (eggs still waiting earn nothing).</summary>
    public static List<int> StoredEarningTypes(Runtime runtime)
    {
        var types = new List<int>();
        var text = runtime.Store.GetString(MergeInventory.MERGE_INVENTORY_DATA_PREF_KEY, "");
        if (!Json.TryFromJson<MergeInventoryData>(text, out var data) || data.sharkData == null) return types;
        var now = runtime.Clock.Now;
        foreach (var entry in data.sharkData)
            if (entry != null && entry.sharkType >= 0 && MergeTime.ParseOr(entry.hatchingTime, now) <= now) types.Add(entry.sharkType);
        return types;
    }
}
