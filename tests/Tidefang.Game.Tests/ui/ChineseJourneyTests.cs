using System.Text.RegularExpressions;
using Tidefang.Engine.Core;
using Tidefang.Engine.Diagnostics;
using Tidefang.Engine.Persistence;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.Timing;
using Tidefang.Engine.UI;
using Tidefang.Game.Debug;
using Tidefang.Game.Merge;
using Tidefang.Game.Modes;
using Tidefang.Game.Platform;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.Merging;
using Tidefang.Game.Tests.Flow;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.UI;

/// <summary>
/// The real game booted from a store whose language is Chinese and played by the session bot
/// through its journey: the first level's start screen, the swim and its hints, a power-up choice,
/// the end-of-level popups, the merge board and its lessons, the pause menu, the settings and keys
/// popups and the boss level's HUD and duel. Every few frames every text on screen (the interface's
/// labels and the texts over the sea) is read: none may hold an English word, and every character
/// must be in the shipped font.
/// </summary>
public sealed class ChineseJourneyTests : IDisposable
{
    private const float Frame = SessionBot.Frame;
    private const int CheckEvery = 12;
    private const int MaxFrames = 12 * 3600;

    // Latin letters allowed on screen, each for its reason: key caps as printed on the key (a letter,
    // an F-key, the words on Escape, Tab, Shift, Control and the like) and the pad's START button;
    // a count with its unit (the combo's "X2").
    private static readonly Regex Allowed = new(
        @"^(?:[A-Z]|F[0-9]{1,2}|ESC|TAB|SHIFT|CTRL|ALT|DELETE|INSERT|HOME|END|START|[xX][0-9]+)$", RegexOptions.CultureInvariant);
    // Typed or read as they are in every language: a recording's file name on disk, and the
    // command-line option that plays it.
    private static readonly Regex Verbatim = new(@"[^\s（(]+\.replay\b|--[a-z][a-z-]*", RegexOptions.CultureInvariant);
    private static readonly Regex LatinRun = new(@"[A-Za-z][A-Za-z0-9]*|[0-9]+[A-Za-z][A-Za-z0-9]*", RegexOptions.CultureInvariant);

    private static readonly OpenTypeFont Font = OpenTypeFont.Shipped();

    private sealed class History(params RecentRun[] runs) : IRunHistory
    {
        public IReadOnlyList<RecentRun> Recent(int count) => runs.Take(count).ToList();
    }

    private readonly IAnalyticsSdk savedSdk = AnalyticsSdk.Instance;
    private readonly IRunHistory? savedHistory = RunHistory.Instance;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tidefang-zh-" + Guid.NewGuid().ToString("N"));
    private readonly ManualClock clock = new(new DateTime(2024, 6, 15, 9, 0, 0, DateTimeKind.Local));
    private readonly SortedDictionary<string, string> faults = new(StringComparer.Ordinal);
    private readonly HashSet<string> seen = new();
    private readonly HashSet<string> textsRead = new();
    private readonly List<Label> labels = new();
    private readonly List<WorldText> worldTexts = new();
    private readonly Xunit.Abstractions.ITestOutputHelper output;
    private Runtime runtime = null!;

    public ChineseJourneyTests(Xunit.Abstractions.ITestOutputHelper output)
    {
        this.output = output;
        AnalyticsSdk.Instance = new MemoryAnalyticsSdk(initialized: true);
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        runtime?.Dispose();
        AnalyticsSdk.Instance = savedSdk;
        RunHistory.Instance = savedHistory;
        Strings.Current.Language = Strings.English;
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_whole_journey_in_Chinese_shows_no_English_and_no_missing_glyph()
    {
        Start(chooseChinese: true);
        Assert.Equal(Strings.SimplifiedChinese, Strings.Current.Language);

        // The bot plays with the real hearts; every other run it lifts the shark a tier with the
        // developer key P so that the session reaches the merge board and the boss level within
        // minutes (no text of its own shows). Its debug-menu reloads open the developer panel,
        // which is English by design and left out of the reading below.
        var bot = new SessionBot(() => runtime, seed: 5);
        var frames = bot.Play().GetEnumerator();
        bool settingsToured = false;
        int frame = 0;
        // Played on for two seconds after the last screen is reached, so that its texts are read too.
        for (int after = 0; frame < MaxFrames && after < 120; frame++)
        {
            if (JourneyDone(bot)) after++;
            if (!settingsToured && Gameplay.Of(runtime) is { gameplayStarted: false } && UIService.Instance is { ArePopupsOpen: false } && bot.RunsStarted >= 1)
            {
                TourSettings();
                settingsToured = true;
            }
            frames.MoveNext();
            runtime.Step(Frame);
            clock.Advance(TimeSpan.FromSeconds(Frame));
            if (frame % CheckEvery == 0) Read();
        }

        // Closed and started again two hours later (English as the table's language for the boot
        // to undo): the stored choice comes back, and the offline reward's popup is read too.
        runtime.NotifyFocusChanged(false);
        runtime.NotifyQuit();
        runtime.Dispose();
        Strings.Current.Language = Strings.English;
        clock.Advance(TimeSpan.FromHours(2));
        Start(chooseChinese: false);
        Assert.Equal(Strings.SimplifiedChinese, Strings.Current.Language);
        frames = bot.Play().GetEnumerator();
        for (int i = 0; i < 60 * 60 && !seen.Contains(OfflineRewards.POPUP_NAME); i++, frame++)
        {
            frames.MoveNext();
            runtime.Step(Frame);
            clock.Advance(TimeSpan.FromSeconds(Frame));
            if (i % CheckEvery == 0) Read();
            JourneyDone(bot);
        }
        Steps(20); // the popup's texts settled, before the bot answers it
        Read();

        output.WriteLine($"{frame / 3600f:0.0} game minutes, {textsRead.Count} distinct texts read ({textsRead.Count(t => t.Any(c => c >= 0x4E00 && c <= 0x9FFF))} in Chinese): seen {string.Join(", ", seen.Order())}; {bot}");
        Assert.True(faults.Count == 0, "On screen in Chinese:\n" + string.Join("\n", faults.Select(f => $"{f.Key} ({f.Value})")));
        // The reading reached the window's texts: the journey's screens show dozens in Chinese.
        int chinese = textsRead.Count(t => t.Any(c => c >= 0x4E00 && c <= 0x9FFF));
        Assert.True(chinese >= 40, $"only {chinese} texts in Chinese were read");
        Assert.Contains(OfflineRewards.POPUP_NAME, seen);
        Assert.True(JourneyDone(bot), $"the journey stopped short: seen {string.Join(", ", seen.Order())}; {bot}");
    }

    private void Start(bool chooseChinese)
    {
        runtime = new Runtime { Clock = clock, Random = new Engine.Randomness.RandomSource(21) };
        var devLog = new DevLog();
        runtime.Log = devLog;
        runtime.SetScreenSize(1080, 1920);
        runtime.Store = new KeyValueStore(Path.Combine(folder, "save.db"), devLog);
        if (chooseChinese) runtime.Store.SetString(Strings.LanguagePrefKey, Strings.SimplifiedChinese); // as the settings popup stores it
        GameEntry.Boot(runtime, dataFolder: folder);
    }

    private bool JourneyDone(SessionBot bot)
    {
        if (Gameplay.Of(runtime) is { } run)
        {
            if (run.gameplayStarted) seen.Add("swim");
            if (run.powerUpUI is { } powerUps && powerUps.Object.ActiveInHierarchy) seen.Add("power-up choice");
            if (run.BossMode != null && run.gameplayStarted) seen.Add("boss level");
            if (runtime.Scenes.FindFirst<NewRouletteDamageCalculator>() is { isRunning: true }) seen.Add("duel");
        }
        if (MergingScene.Of(runtime) != null) seen.Add("merge board");
        if (UIService.Instance?.CurrentActivePopup is { } popup) seen.Add(popup.Object.Name);
        return seen.Contains("duel") && seen.Contains("merge board") && seen.Contains(PauseController.PAUSE_POPUP)
               && seen.Contains(KeysPopup.PopupName) && seen.Contains("power-up choice") && bot.Wins + bot.Losses > 0;
    }

    // The settings popup, its keys list and its recent runs (as the desktop host records them:
    // the summaries in its own words, a row chosen), each read, then all closed with Escape.
    private void TourSettings()
    {
        var ui = UIService.Instance!;
        var recorded = new DateTime(2026, 12, 31, 18, 24, 0);
        RunHistory.Instance = new History(
            new RecentRun("level 2 won", TimeSpan.FromSeconds(161), recorded, "Tidefang --replay a.replay", "2026-12-31_18-24-00_level-2.replay"),
            new RecentRun("level 1 lost crashed", TimeSpan.FromSeconds(3725), recorded.AddDays(-40), "Tidefang --replay b.replay", "2026-11-21_18-24-00_level-1.replay"));
        ui.OpenPopup(SettingsPopup.PopupName, closeOthers: false);
        Steps(40);
        Read();
        Assert.Equal(SettingsPopup.PopupName, ui.CurrentActivePopup?.Object.Name);
        seen.Add(SettingsPopup.PopupName);
        runtime.Scenes.FindFirst<SettingsPopup>()!.OnClickKeys();
        Steps(40);
        Read();
        Assert.Equal(KeysPopup.PopupName, ui.CurrentActivePopup?.Object.Name);
        seen.Add(KeysPopup.PopupName);
        Escape();
        runtime.Scenes.FindFirst<SettingsPopup>()!.OnClickRecentRuns();
        Steps(40);
        Read();
        var recent = runtime.Scenes.FindFirst<RecentRunsPopup>()!;
        Assert.Equal(RecentRunsPopup.PopupName, ui.CurrentActivePopup?.Object.Name);
        recent.Choose(0);
        Steps(2);
        Read();
        seen.Add(RecentRunsPopup.PopupName);
        for (int i = 0; i < 2; i++) Escape();
        Assert.False(ui.ArePopupsOpen);
    }

    private void Escape()
    {
        runtime.Keyboard.KeyDown(Engine.Input.Key.Escape);
        runtime.Keyboard.KeyUp(Engine.Input.Key.Escape);
        Steps(40);
    }

    private void Steps(int n)
    {
        for (int i = 0; i < n; i++)
        {
            runtime.Step(Frame);
            clock.Advance(TimeSpan.FromSeconds(Frame));
        }
    }

    // Every text the window draws this frame: the labels of every active canvas object and the texts over the sea.
    private void Read()
    {
        foreach (var scene in runtime.Scenes.LoadedScenes.Append(runtime.Scenes.Persistent))
            foreach (var root in scene.RootObjects)
            {
                if (!root.ActiveInHierarchy || IsDeveloperPanel(root)) continue;
                labels.Clear();
                root.GetComponentsInChildren(labels, includeInactive: false);
                foreach (var label in labels)
                    if (label.Enabled && label.Color.A > 0f && label.FontSize > 0f) Check(label.Text, label.Object);
                worldTexts.Clear();
                root.GetComponentsInChildren(worldTexts, includeInactive: false);
                foreach (var text in worldTexts)
                    if (text.Enabled && text.Color.A > 0f) Check(text.Text, text.Object);
            }
    }

    private static bool IsDeveloperPanel(SceneObject root) =>
        root.GetComponent<DebugMenu>() != null || root.GetComponentInChildren<DebugMenu>(includeInactive: true) != null;

    /// <summary>The Latin words of <paramref name="text"/> outside the allow list.</summary>
    public static IEnumerable<string> EnglishIn(string text) =>
        LatinRun.Matches(Verbatim.Replace(text, " ")).Select(m => m.Value).Where(w => !Allowed.IsMatch(w));

    [Theory]
    [InlineData("暂停", "")]
    [InlineData("按 ESC 暂停，F11 全屏", "")]
    [InlineData("手柄：A 键点击，START 键暂停", "")]
    [InlineData("X2", "")]
    [InlineData("已复制到剪贴板：2026-12-31_18-24-00_level-1.replay（用 --replay 回放）", "")]
    [InlineData("replay 回放", "replay")]
    [InlineData("LEVEL 3", "LEVEL")]
    [InlineData("点击 Play 开始", "Play")]
    [InlineData("2x 金币 BONUS", "2x BONUS")]
    [InlineData("TAP TO MOVE", "TAP TO MOVE")]
    public void The_reading_flags_English_words_and_lets_key_caps_and_counts_through(string text, string english) =>
        Assert.Equal(english, string.Join(" ", EnglishIn(text)));

    private void Check(string text, SceneObject where)
    {
        if (string.IsNullOrEmpty(text)) return;
        textsRead.Add(text);
        foreach (var word in EnglishIn(text))
            faults.TryAdd($"English \"{word}\" in \"{text}\"", PathOf(where));
        for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            int c = char.ConvertToUtf32(text, i);
            if (c != ' ' && c != '\n' && !Font.Maps(c))
                faults.TryAdd($"'{char.ConvertFromUtf32(c)}' (U+{c:X4}) not in the font, in \"{text}\"", PathOf(where));
        }
    }

    private static string PathOf(SceneObject o) => o.Transform.Parent == null ? o.Name : PathOf(o.Transform.Parent.Object) + "/" + o.Name;
}
