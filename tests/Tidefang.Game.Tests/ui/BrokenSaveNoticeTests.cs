/*
 * Boots the whole game on a store file prepared on disk and counts the BrokenSavePopup notices
 * that follow: one for a file unreadable at open, one for damage met while writing, none for a
 * sound file. Each test writes the file, opens a KeyValueStore on it, gives that to the runtime
 * and only then boots, because the boot itself already uses the store. The constructor replaces
 * the static analytics SDK and makes a folder unique to the test; Dispose puts the SDK back and
 * deletes the folder.
 */
using Tidefang.Engine.Core;
using Tidefang.Engine.Persistence;
using Tidefang.Engine.Tests.Persistence;
using Tidefang.Engine.UI;
using Tidefang.Game.Platform;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.UI;

/// <summary>The real game booted on a save the store had to set aside, at open or while running.</summary>
public sealed class BrokenSaveNoticeTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly IAnalyticsSdk savedSdk = AnalyticsSdk.Instance;
    private readonly Runtime runtime = new();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tidefang-notice-" + Guid.NewGuid().ToString("N"));
    private readonly string path;

    public BrokenSaveNoticeTests()
    {
        AnalyticsSdk.Instance = new MemoryAnalyticsSdk(initialized: true);
        Directory.CreateDirectory(folder);
        path = Path.Combine(folder, DataFolder.StoreFileName);
    }

    public void Dispose()
    {
        AnalyticsSdk.Instance = savedSdk;
        runtime.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Works only after the boot, when UIService.Instance is set. Destroyed popups are filtered
    /// out, so a closed notice counts as gone even if the service still lists it.
    /// </summary>
    private BrokenSavePopup[] Notices() =>
        UIService.Instance!.OpenPopups.OfType<BrokenSavePopup>().Where(p => !p.IsDestroyed).ToArray();

    private bool Covered => UIService.Instance!.fadeMask!.Object.ActiveSelf;

    [Fact]
    public void A_save_set_aside_at_open_is_told_once_after_the_first_uncover()
    {
        File.WriteAllBytes(path, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 });
        runtime.Store = new KeyValueStore(path, runtime.Log);
        GameEntry.Boot(runtime);

        while (Covered)
        {
            Assert.Empty(Notices());
            runtime.StepFrames(1, Frame);
        }

        var notice = Assert.Single(Notices());
        Assert.Equal(path + ".broken", notice.KeptAt);
        // Two more seconds at 60 frames a second, so a notice raised again on a later frame would
        // show up as a second one.
        runtime.StepFrames(120, Frame);
        Assert.Single(Notices());

        var at = notice.okButton!.GetComponent<RectTransform>()!.GetScreenPosition();
        runtime.Input.Press(0, at);
        runtime.Input.Release(0, at);
        runtime.StepFrames(120, Frame);
        Assert.Empty(Notices());
    }

    [Fact]
    public void Damage_met_while_saving_is_told_at_once_and_once()
    {
        DamagedSave.Write(path, count: 300);
        runtime.Store = new KeyValueStore(path, runtime.Log);
        GameEntry.Boot(runtime);
        runtime.StepFrames(120, Frame);
        Assert.False(Covered);
        Assert.Empty(Notices());

        // The boot's own writes (the debug widgets store their values) go into the file first,
        // so the cleared page is one the store reads from the file rather than from its log.
        runtime.Store.Flush();
        DamagedSave.ClearPage(path, 3);
        DamagedSave.TouchFromOutside(path);
        // Ten writes, one a frame, go to key0, key30 and so on up to key270, so they reach across
        // the file instead of one spot. However many of them meet the damage, a single notice may
        // be open afterwards.
        for (int frame = 0; frame < 10; frame++)
        {
            runtime.Store.SetInt("key" + frame * 30, frame);
            runtime.StepFrames(1, Frame);
        }

        var notice = Assert.Single(Notices());
        Assert.Equal(path + ".broken", notice.KeptAt);
    }

    [Fact]
    public void A_sound_save_tells_nothing()
    {
        DamagedSave.Write(path, count: 10);
        runtime.Store = new KeyValueStore(path, runtime.Log);
        GameEntry.Boot(runtime);
        runtime.StepFrames(180, Frame);

        Assert.Empty(Notices());
        // Stricter than Notices(): a popup that was opened and already destroyed but is still
        // listed would fail here.
        Assert.DoesNotContain(UIService.Instance!.OpenPopups, p => p is BrokenSavePopup);
    }
}
