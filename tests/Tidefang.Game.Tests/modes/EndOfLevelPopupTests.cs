/*
 * Ends a run as won or lost and checks the popup that follows: its figures counting up, the coins
 * flying to the balance counter, and the closing event. The constructor builds the event bus,
 * popup templates, stored balance and a small run, and the test framework repeats it for each
 * case, so nothing carries over. EndRun sets the run's totals, ends it and returns the open popup
 * with the counting haptics installed. Closing events collect in the events list, which should
 * stay empty until a claim closes the popup. Two further tests cover the simple lose popup and a
 * single coin.
 */
using EventSystem;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Data;
using Tidefang.Game.Merge;
using Tidefang.Game.Modes;
using Tidefang.Game.Platform;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.Popups;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.Tests.UI;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.Modes;

public sealed class EndOfLevelPopupTests : IDisposable
{
    private sealed class CountingHaptics : IHaptics
    {
        public int Impacts;
        public void LightImpact() => Impacts++;
    }

    private const float WinGold = 100f, DefeatGold = 40f, Balance = 250f;

    private readonly UiTestRuntime world = new();
    private readonly List<string> events = new();
    private readonly CurrencyManager currency;
    private readonly Gameplay gameplay;
    private readonly Player player;
    private readonly CountingHaptics haptics = new();

    public EndOfLevelPopupTests()
    {
        var bus = new SceneObject("Event Bus").AddComponent<DefaultGameEventSystemManager>().GameEventSystem;
        bus.AddEventListener<SuccessPopupClosedEvent>(() => events.Add("success"));
        bus.AddEventListener<FailedPopupClosedEvent>(() => events.Add("failed"));
        UIServiceTemplate.Build(covered: false);
        PopupCatalogue.RegisterTemplates(world.Runtime.Resources);
        // The balance must be in the store before the CurrencyManager is created, so that it
        // starts from 250.
        world.Runtime.Store.SetFloat(CurrencyManager.CURRENCY_KEY, Balance);

        (currency, gameplay, player) = world.Runtime.Components.BuildDeferred(() =>
        {
            var c = new SceneObject("Currency").AddComponent<CurrencyManager>();
            var shark = new SceneObject("Shark");
            var p = shark.AddComponent<Player>();
            p.levels.Add(new SharkLevel { exp = 0f });
            p.levels.Add(new SharkLevel { exp = 10f });
            var g = new SceneObject("Run").AddComponent<Gameplay>();
            // The player and the payout row are assigned within the deferred build, so the run has
            // both before its first frame.
            g.player = p;
            g.mergeEconomyTableScriptable.MergeEconomyData.Add(new MergeEconomyData { winGold = WinGold, defeatGold = DefeatGold });
            return (c, g, p);
        });
        world.Step();
    }

    public void Dispose() => world.Dispose();

    private EoLPopup EndRun(bool win, int fish = 12, int evolutions = 3)
    {
        // The totals go in before the run ends, because the popup takes its figures from them.
        player.totalFishAte = fish;
        player.totalEvolutions = evolutions;
        if (win) gameplay.Win();
        else gameplay.Lose();
        var popup = Assert.IsType<EoLPopup>(UIService.Instance!.CurrentActivePopup);
        // This replaces the popup's haptics before a claim can be made, so the buzzes of the
        // landing coins are counted.
        popup.haptics = haptics;
        return popup;
    }

    /// <summary>
    /// The order is kills, gems, evolutions, coins; the expected arrays below rely on it.
    /// </summary>
    private static string[] Figures(EoLPopup p) =>
        new[] { p.totalKillsLabel!.Text, p.totalGemsLabel!.Text, p.totalEvolutionLabel!.Text, p.coinsRewardLabel!.Text };

    [Theory]
    [InlineData(true, "WinSharkPopup", WinGold)]
    [InlineData(false, "LoseSharkPopup", DefeatGold)]
    public void The_figures_count_up_from_zero_after_a_second_and_the_reward_is_the_payout(bool win, string name, float payout)
    {
        var popup = EndRun(win);
        Assert.Equal(name, popup.Object.Name);
        // The counter has to open on the balance from before the payout, or the coins would have
        // nothing left to add.
        Assert.Equal(Balance, popup.startValue);
        Assert.Equal(SharkUtils.FormatNumber(Balance), popup.label!.currencyText!.Text);

        // The three steps stop at 0.9, 1.5 and 2.1 seconds: before the count starts, part way
        // through, and after it has ended.
        world.Runtime.StepSeconds(0.9f, UiTestRuntime.Frame);
        Assert.Equal(new[] { "0", "0", "0", "+0" }, Figures(popup));

        world.Runtime.StepSeconds(0.6f, UiTestRuntime.Frame);
        var midway = Figures(popup);
        int kills = int.Parse(midway[0]);
        Assert.InRange(kills, 1, 11);
        // The slice drops the leading plus sign. The bounds leave out both 0 and the full payout,
        // so the figure must really be between them.
        Assert.InRange(int.Parse(midway[3][1..]), 1, (int)payout - 1);

        world.Runtime.StepSeconds(0.6f, UiTestRuntime.Frame);
        // A loss pays no gems; the level here has none to pay on a win either.
        Assert.Equal(new[] { "12", "0", "3", "+" + payout }, Figures(popup));
        Assert.Empty(events);
    }

    [Fact]
    public void With_nothing_eaten_every_figure_stays_zero()
    {
        var popup = EndRun(win: false, fish: 0, evolutions: 0);
        // Setup takes the result, then kills, gems and evolutions; calling it again replaces the
        // run's own figures.
        popup.Setup(false, 0, 0, 0);
        for (int i = 0; i < 150; i++)
        {
            world.Step();
            // Checking in every frame, not just at the end, also catches a figure that flickers
            // away from zero while counting.
            Assert.Equal("0", popup.totalKillsLabel!.Text);
            Assert.Equal("0", popup.totalEvolutionLabel!.Text);
        }
    }

    [Fact]
    public void Gems_count_up_to_the_levels_gems()
    {
        var popup = EndRun(win: true);
        popup.Setup(true, 5, 20, 2);
        world.Runtime.StepSeconds(2.1f, UiTestRuntime.Frame);
        // Setup takes no coin amount, so the reward is still the win payout while the other three
        // follow the new values.
        Assert.Equal(new[] { "5", "20", "2", "+" + WinGold }, Figures(popup));
    }

    [Theory]
    [InlineData(true, "success")]
    [InlineData(false, "failed")]
    public void Claim_flies_thirty_coins_into_the_counter_and_closes_with_the_result_after_one_and_a_half_seconds(bool win, string expected)
    {
        var popup = EndRun(win);
        world.Runtime.StepSeconds(0.5f, UiTestRuntime.Frame); // claimed before the figures have counted
        popup.claimButton!.Click();
        Assert.False(popup.claimButton.Interactable);
        // Inactive objects are included so that a coin not yet showing is counted as well.
        var coins = popup.claimButton.Object.GetComponentsInChildren<CoinParticle>(includeInactive: true);
        Assert.Equal(EoLPopup.CoinCount, coins.Count);
        // A second click must not send another thirty coins or start a second close.
        popup.claimButton.Click();
        Assert.Equal(EoLPopup.CoinCount, popup.claimButton.Object.GetComponentsInChildren<CoinParticle>(includeInactive: true).Count);

        float end = currency.Currency;
        string startText = SharkUtils.FormatNumber(Balance);
        var counterTexts = new List<string>();
        int firstArrival = -1, frames = 0, closing = 0;
        popup.OnBeforeClose += _ => closing++;
        // Stepping stops at 1.45 seconds, just short of the close at 1.5, so neither the close nor
        // its event may have come.
        while (frames * UiTestRuntime.Frame < 1.45f)
        {
            world.Step();
            frames++;
            counterTexts.Add(popup.label!.currencyText!.Text);
            // The first buzz marks the first landing, so its frame number gives the arrival time.
            if (firstArrival < 0 && haptics.Impacts > 0) firstArrival = frames;
        }
        Assert.Equal(0, closing);
        Assert.Empty(events);
        // The first coin lands after its burst, its pause and its flight (about 0.83 s).
        Assert.InRange(firstArrival * UiTestRuntime.Frame, 0.78f, 0.9f);
        // Entry 0 belongs to frame 1, so taking firstArrival - 1 entries covers the frames before
        // the landing. The counter must hold the old balance through all of them.
        Assert.All(counterTexts.Take(firstArrival - 1), t => Assert.Equal(startText, t));
        // Some text must differ from both the old and the final balance, which shows that the
        // counter rolls up and does not jump.
        Assert.Contains(counterTexts, t => t != startText && t != SharkUtils.FormatNumber(end));
        // The figures went on counting while the coins flew.
        Assert.InRange(int.Parse(popup.totalKillsLabel!.Text), 10, 12);

        // This passes 1.5 seconds. The event comes as the popup starts to close, and the later
        // wait checks that it is destroyed without raising it again.
        world.Runtime.StepSeconds(0.1f, UiTestRuntime.Frame);
        Assert.Equal(1, closing);
        Assert.Equal(new[] { expected }, events);
        world.Runtime.StepSeconds(0.6f, UiTestRuntime.Frame);
        Assert.True(popup.IsDestroyed);
        Assert.Equal(new[] { expected }, events);
    }

    [Fact]
    public void Every_coin_lands_and_buzzes_before_the_popup_is_gone_but_the_counter_counts_once()
    {
        // The audio instance is static and shared with other tests, so the previous one is kept
        // and put back after the loop.
        var savedAudio = Audio.Instance;
        var audio = new MemoryAudio();
        Audio.Instance = audio;
        var popup = EndRun(win: true);
        popup.claimButton!.Click();
        var routines = new HashSet<object>();
        var shown = new List<float>();
        while (!popup.IsDestroyed)
        {
            world.Step();
            // The set keeps distinct routines, so one entry at the end means thirty landings
            // started a single count.
            if (popup.coinLabelCoroutine != null) routines.Add(popup.coinLabelCoroutine);
            // The popup can be destroyed by the step just taken, so this is tested again before
            // its label is read.
            if (!popup.IsDestroyed) shown.Add(float.Parse(popup.label!.currencyText!.Text));
        }
        Audio.Instance = savedAudio;
        Assert.Single(routines);
        Assert.Equal(EoLPopup.CoinCount, haptics.Impacts);
        Assert.Equal((EoLPopup.CoinCount, EoLPopup.CoinCount), (audio.Count(GameSound.CoinFly), audio.Count(GameSound.CoinLand)));
        // From the old balance towards the new one, never back and never past it.
        for (int i = 1; i < shown.Count; i++) Assert.True(shown[i] >= shown[i - 1]);
        Assert.Equal(Balance, shown[0]);
        // The popup may go shortly before the count is complete, so the last text seen can be
        // anywhere from 340 to 350.
        Assert.InRange(shown[^1], Balance + WinGold * 0.9f, Balance + WinGold);
    }

    [Theory]
    [InlineData(0, "LEVEL 1 FAILED")]
    [InlineData(4, "LEVEL 5 FAILED")]
    public void The_simple_lose_popup_names_the_level_and_leads_to_the_merge_board(int storedLevel, string expected)
    {
        bool merging = false;
        world.Runtime.Scenes.Register(Gameplay.MERGING_SCENE, _ => merging = true);
        // The stored level counts from 0 and the text from 1, so 4 reads as LEVEL 5. It has to be
        // stored before the popup opens and builds its text.
        world.Runtime.Store.SetInt("CurrentLevel", storedLevel);
        var popup = Assert.IsType<SharkLosePopup>(UIService.Instance!.OpenPopup(SharkPopupTemplates.SharkLose, false));
        // A component made without the template shows the default text key, apart from anything
        // the template sets.
        Assert.Equal("popup.levelFailedBig", new SceneObject("Bare").AddComponent<SharkLosePopup>().textToShow);
        Assert.Equal(expected, popup.text!.Text);

        world.Runtime.StepSeconds(0.5f, UiTestRuntime.Frame);
        popup.continueButton!.Click();
        popup.continueButton.Click();
        Assert.False(popup.continueButton.Interactable);
        world.Runtime.StepSeconds(0.5f, UiTestRuntime.Frame);
        Assert.True(merging);
        // This popup leads straight to the merge board and must not raise the events of the other
        // end popups.
        Assert.Empty(events);
    }

    [Fact]
    public void A_coin_sent_on_its_own_bursts_then_lands_on_its_target_once_and_goes()
    {
        var overlay = new SceneObject("Overlay");
        overlay.AddComponent<Canvas>();
        var target = UiBuilder.Element(overlay, "Counter", new System.Numerics.Vector2(200f, 700f), new System.Numerics.Vector2(50f));
        var coin = world.Runtime.Resources.Instantiate(CoinParticleTemplate.Coin, overlay.Transform).GetComponent<CoinParticle>()!;
        // One frame passes before the start position is read, so that the layout is settled and a
        // later change means movement.
        world.Step();
        var start = coin.Transform.Position;
        int reached = 0;
        System.Numerics.Vector3 landed = default;
        // The position is noted inside the handler because the coin is destroyed after landing.
        coin.OnCoinReach += c => { reached++; landed = c.Transform.Position; };
        coin.GoTo(target.Transform, 0.1f);

        // The checks fall at 0.08, 0.33 and 1.13 seconds against a delay of 0.1: still waiting,
        // burst out but not landed, and landed.
        world.Runtime.StepSeconds(0.08f, UiTestRuntime.Frame);
        Assert.False(coin.coinImage!.ActiveSelf); // hidden during its delay
        world.Runtime.StepSeconds(0.25f, UiTestRuntime.Frame);
        Assert.True(coin.coinImage.ActiveSelf);
        Assert.NotEqual(start, coin.Transform.Position); // burst out
        Assert.Equal(0, reached);

        world.Runtime.StepSeconds(0.8f, UiTestRuntime.Frame);
        Assert.Equal(1, reached);
        Assert.Equal(target.Transform.Position, landed);
        Assert.True(coin.IsDestroyed);
    }
}
