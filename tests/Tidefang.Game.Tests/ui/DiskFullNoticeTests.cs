using Tidefang.Engine.Core;
using Tidefang.Engine.Persistence;
using Tidefang.Game.Flow;
using Tidefang.Game.Merge;
using Tidefang.Game.Platform;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.UI;

/// <summary>The real game on a save file whose disk fills up while it runs, and then has room again.</summary>
public sealed class DiskFullNoticeTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly IAnalyticsSdk savedSdk = AnalyticsSdk.Instance;
    private readonly Runtime runtime = new();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tidefang-full-" + Guid.NewGuid().ToString("N"));
    private readonly string path;
    private readonly KeyValueStore store;

    public DiskFullNoticeTests()
    {
        AnalyticsSdk.Instance = new MemoryAnalyticsSdk(initialized: true);
        Directory.CreateDirectory(folder);
        path = Path.Combine(folder, DataFolder.StoreFileName);
        store = new KeyValueStore(path, runtime.Log);
        runtime.Store = store;
        GameEntry.Boot(runtime);
        runtime.StepFrames(90, Frame);
    }

    public void Dispose()
    {
        AnalyticsSdk.Instance = savedSdk;
        runtime.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private DiskFullNotice Notice => UIService.Instance!.GetComponent<DiskFullNotice>()!;

    private float CoinsOnDisk()
    {
        using var second = new KeyValueStore(path);
        return second.GetFloat(CurrencyManager.CURRENCY_KEY);
    }

    [Fact]
    public void A_full_disk_is_told_once_per_outage_and_what_was_done_meanwhile_is_written_once_there_is_room()
    {
        Assert.False(Notice.Shown);
        var coins = CurrencyManager.Instance!;

        store.SimulateWriteErrorForTests(KeyValueStore.DiskFullErrorCode);
        coins.Currency = 300f;
        runtime.StepFrames(10, Frame);
        Assert.True(Notice.Shown);
        Assert.Equal(DiskFullNotice.Message, Notice.banner!.Transform.GetChild(1).Object.GetComponent<Tidefang.Engine.UI.Label>()!.Text);

        // More changes and a reload of the level during the outage: the same one notice stays up.
        coins.Currency = 450f;
        GameManager.CurrentLevel = 2;
        FlowBus.Current.Dispatch(new ForceReloadLevelEvent());
        runtime.StepSeconds(5f, Frame);
        Assert.True(Notice.Shown);
        Assert.Equal(1, Notice.TimesShown);
        Assert.Equal(0f, CoinsOnDisk());

        // Room again, with nothing more changed: the retry writes the waiting values and the notice goes.
        store.SimulateWriteErrorForTests(0);
        runtime.StepSeconds(Runtime.StoreRetrySeconds + 0.5f, Frame);
        Assert.False(Notice.Shown);
        Assert.Equal(450f, CoinsOnDisk());
        using (var second = new KeyValueStore(path)) Assert.Equal(2, second.GetInt(GameManager.CURRENT_LEVEL_KEY));

        // A second outage is told again.
        store.SimulateWriteErrorForTests(KeyValueStore.DiskFullErrorCode);
        CurrencyManager.Instance!.Currency = 500f;
        runtime.StepFrames(2, Frame);
        Assert.True(Notice.Shown);
        Assert.Equal(2, Notice.TimesShown);
        store.SimulateWriteErrorForTests(0);
        CurrencyManager.Instance!.Currency = 510f; // a change that works ends the outage at once
        runtime.StepFrames(2, Frame);
        Assert.False(Notice.Shown);
        Assert.Equal(510f, CoinsOnDisk());
    }
}
