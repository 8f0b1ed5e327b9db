using Tidefang.Engine.Core;
using Tidefang.Engine.Diagnostics;
using Tidefang.Engine.Persistence;
using Tidefang.Engine.Serialization;
using Tidefang.Engine.Timing;
using Tidefang.Game.Merge;
using Tidefang.Game.Platform;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.Gameplay;
using Tidefang.Game.Scenes.Merging;

namespace Tidefang.Game.Tests.Flow;

/// <summary>
/// The game played for a long session, headless, from an empty store on disk, by a seeded
/// <see cref="SessionBot"/> through the real scenes, frame after frame at a fixed frame time. Early on
/// (minute 3, or 1 in a short session) the game is closed and started again two hours later by the
/// clock (the offline reward). At the
/// end: nothing unexpected in the log, the store file passes its integrity check, and read back it
/// holds the board and the balances the game held; the run scene's live objects and the managed
/// heap after a full collection stay flat from the fifth minute on (a short session only reports them).
///
/// <para>Three game minutes in the suite; TIDEFANG_SESSION_MINUTES sets another length (CI plays 30).</para>
/// </summary>
public sealed class LongSessionTests : IDisposable
{
    private const float Frame = SessionBot.Frame;
    private const int FramesPerMinute = 3600;

    /// <summary>Live objects of the run scene at the window's end may exceed its start by this share (the sea's fish come and go; 30 minutes measured -10 % to +3 %).</summary>
    public const float ObjectsBound = 0.1f;

    /// <summary>The managed heap after a full collection at the window's end may exceed its start by this many bytes (30 minutes measured under 0.5 MB).</summary>
    public const long HeapBound = 2L << 20;

    /// <summary>No single sample may exceed the window's start by more (one caught during a scene change measured 6 MB).</summary>
    public const long HeapSpikeBound = 12L << 20;

    private readonly IAnalyticsSdk savedSdk = AnalyticsSdk.Instance;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tidefang-session-" + Guid.NewGuid().ToString("N"));
    private readonly ManualClock clock = new(new DateTime(2024, 6, 15, 9, 0, 0, DateTimeKind.Local));
    private readonly LogCapture log = new();
    private readonly Xunit.Abstractions.ITestOutputHelper output;
    private Runtime runtime = null!;

    public LongSessionTests(Xunit.Abstractions.ITestOutputHelper output)
    {
        this.output = output;
        AnalyticsSdk.Instance = new MemoryAnalyticsSdk(initialized: true);
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        runtime?.Dispose();
        AnalyticsSdk.Instance = savedSdk;
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private string StorePath => Path.Combine(folder, "save.db");

    private void Start(int seed)
    {
        runtime = new Runtime();
        var devLog = new DevLog();
        log.Attach(devLog);
        runtime.Log = devLog;
        runtime.Clock = clock;
        runtime.Random = new Engine.Randomness.RandomSource(seed);
        runtime.SetScreenSize(1080, 1920);
        runtime.Store = new KeyValueStore(StorePath, devLog);
        GameEntry.Boot(runtime, dataFolder: folder);
    }

    private static int Minutes =>
        int.TryParse(Environment.GetEnvironmentVariable("TIDEFANG_SESSION_MINUTES"), out int m) && m > 0 ? m : 3;

    [Fact]
    public void A_long_session_keeps_its_log_clean_its_store_whole_and_its_objects_and_heap_flat()
    {
        int minutes = Minutes;
        int sampleFrom = minutes >= 10 ? 5 : 1;
        Start(seed: 11);
        var bot = new SessionBot(() => runtime, seed: 5);
        var frames = bot.Play().GetEnumerator();
        var objects = new List<(int Minute, int Count)>();
        var heap = new List<(int Minute, long Bytes)>();
        // The restart comes before the window measured: each start of the game holds a world of its own.
        int nextSample = sampleFrom, restartAt = (minutes >= 10 ? 3 : 1) * FramesPerMinute;
        bool restarted = false;

        for (int frame = 0; frame < minutes * FramesPerMinute; frame++)
        {
            if (frame == restartAt)
            {
                // Closed and started again two hours later: the save points of a quit, then a new game on the same file.
                runtime.NotifyFocusChanged(false);
                runtime.NotifyQuit();
                runtime.Dispose();
                clock.Advance(TimeSpan.FromHours(2));
                Start(seed: 12);
                frames = bot.Play().GetEnumerator();
                restarted = true;
            }
            frames.MoveNext();
            runtime.Step(Frame);
            clock.Advance(TimeSpan.FromSeconds(Frame));

            // A sample is taken in a run that has started, at the first such frame after each minute mark.
            if (frame >= nextSample * FramesPerMinute && Gameplay.Of(runtime) is { gameplayStarted: true, IsOver: false })
            {
                objects.Add((frame / FramesPerMinute, LiveObjects()));
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                heap.Add((frame / FramesPerMinute, GC.GetTotalMemory(forceFullCollection: true)));
                nextSample = frame / FramesPerMinute + 1;
            }
        }

        // The session ends at a save point (the game loses focus), then the store is read back from its file.
        runtime.NotifyFocusChanged(false);
        var board = Board();
        float coins = runtime.Store.GetFloat(CurrencyManager.CURRENCY_KEY), gems = runtime.Store.GetFloat(CurrencyManager.GEMS_KEY);
        int level = runtime.Store.GetInt(Tidefang.Game.Flow.GameManager.CURRENT_LEVEL_KEY);
        string scene = runtime.Scenes.ActiveScene.Name;
        runtime.NotifyQuit();
        runtime.Dispose();
        runtime = null!;

        output.WriteLine($"{minutes} game minutes: {bot}");
        output.WriteLine($"ended on {scene} at level {level + 1} with {coins} coins, {gems} gems, board {string.Join(" ", board)}");
        output.WriteLine("live objects of the run: " + string.Join(", ", objects.Select(o => $"min {o.Minute}: {o.Count}")));
        output.WriteLine("heap after a full collection: " + string.Join(", ", heap.Select(h => $"min {h.Minute}: {h.Bytes / 1024} KB")));

        var unexpected = log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => $"{e.Level}: {e.Message}").ToList();
        Assert.True(unexpected.Count == 0, "unexpected log lines:\n" + string.Join("\n", unexpected));

        using var reread = new KeyValueStore(StorePath, new DevLog());
        Assert.Null(reread.BrokenFileKeptAs); // the file passed its integrity check
        Assert.Equal(coins, reread.GetFloat(CurrencyManager.CURRENCY_KEY));
        Assert.Equal(gems, reread.GetFloat(CurrencyManager.GEMS_KEY));
        Assert.Equal(level, reread.GetInt(Tidefang.Game.Flow.GameManager.CURRENT_LEVEL_KEY));
        Assert.Equal(board, StoredBoard(reread));

        Assert.True(restarted);
        Assert.True(bot.RunsStarted >= 2, bot.ToString());
        if (minutes >= 10)
        {
            // Half an hour takes every road: won and lost runs, pauses, a reload, the board's every move, the offline reward.
            foreach (int done in new[] { bot.Wins, bot.Losses, bot.Pauses, bot.Reloads, bot.Buys, bot.Merges, bot.Sales, bot.SlotsBought, bot.PopupsSeen.GetValueOrDefault(OfflineRewards.POPUP_NAME) })
                Assert.True(done > 0, bot.ToString());
        }
        Assert.NotEmpty(objects);
        // Three minutes are the game's first ones, while pools and caches still fill: flatness is
        // judged over the long window only (minute 5 on).
        if (minutes < 10) return;
        // Flat: the last five samples (median) no higher than the first five, within the bound, and
        // no single sample (a scene change caught mid-way) beyond the spike bound.
        static double Median(IEnumerable<double> xs) { var a = xs.OrderBy(x => x).ToArray(); return a[a.Length / 2]; }
        double objectsFirst = Median(objects.Take(5).Select(o => (double)o.Count)), objectsLast = Median(objects.TakeLast(5).Select(o => (double)o.Count));
        Assert.True(objectsLast <= objectsFirst * (1f + ObjectsBound), $"live objects of the run went from {objectsFirst} to {objectsLast}");
        Assert.True(objects.Max(o => o.Count) <= objectsFirst * (1f + 2f * ObjectsBound), $"live objects of the run reached {objects.Max(o => o.Count)}");
        double heapFirst = Median(heap.Take(5).Select(h => (double)h.Bytes)), heapLast = Median(heap.TakeLast(5).Select(h => (double)h.Bytes));
        Assert.True(heapLast - heapFirst <= HeapBound, $"the heap after a full collection went from {heapFirst / 1024:0} KB to {heapLast / 1024:0} KB");
        Assert.True(heap.Max(h => h.Bytes) - heapFirst <= HeapSpikeBound, $"the heap after a full collection reached {heap.Max(h => h.Bytes) / 1024} KB from {heapFirst / 1024:0} KB");
    }

    // Every object of every loaded scene and of the persistent one, children included.
    private int LiveObjects()
    {
        int count = 0;
        void Walk(Engine.Core.Transform t)
        {
            count++;
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        foreach (var scene in runtime.Scenes.LoadedScenes.Append(runtime.Scenes.Persistent))
            foreach (var root in scene.RootObjects)
                Walk(root.Transform);
        return count;
    }

    // The board the game holds: the live one on the merge scene, else the one in the store's memory.
    private List<string> Board()
    {
        if (MergingScene.Of(runtime) is { } merging)
            return merging.Inventory.CurrentSharks.Where(s => !s.IsBeingDestroyed).OrderBy(s => s.Slot).Select(s => $"{s.Slot}:{s.Type}{(s.IsEgg ? ":egg" : "")}").ToList();
        return StoredBoard(runtime.Store);
    }

    private List<string> StoredBoard(KeyValueStore store)
    {
        string text = store.GetString(MergeInventory.MERGE_INVENTORY_DATA_PREF_KEY, "");
        if (string.IsNullOrWhiteSpace(text) || !Json.TryFromJson<MergeInventoryData>(text, out var data) || data.sharkData == null) return new List<string>();
        var now = clock.Now;
        return data.sharkData.Where(e => e != null).OrderBy(e => e.slot)
            .Select(e => $"{e.slot}:{e.sharkType}{(MergeTime.TryParse(e.hatchingTime, out var at) && at > now ? ":egg" : "")}").ToList();
    }
}
