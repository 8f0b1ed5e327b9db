using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Timing;
using Tidefang.Game.Data;
using Tidefang.Game.Flow;
using Tidefang.Game.Merge;
using Tidefang.Game.Platform;
using Tidefang.Game.Scenes.Merging;
using Tidefang.Game.Scenes.Popups;
using Tidefang.Game.Scenes.UI;

namespace Tidefang.Game.Tests.Merge;

/// <summary>
/// The real merge scene on a 1080 × 1920 screen (pointer pixels are reference pixels; other sizes on request) with the
/// boot's UI service and touch surface, a manual clock at a fixed local moment and a seeded random
/// source. The store is prepared before the scene loads; frames are stepped at 60 per second.
/// </summary>
internal sealed class MergeFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    public static readonly DateTime Start = new(2024, 6, 15, 13, 45, 30, DateTimeKind.Local);

    private readonly IAnalyticsSdk savedSdk = AnalyticsSdk.Instance;

    public MergeFixture(bool tutorialsDone = true, int level = 3, float coins = 0f, float gems = 0f, int highest = 0,
        string? board = null, int unlocked = 2, Action<Runtime>? prepare = null, bool load = true, int width = 1080, int height = 1920,
        string? storePath = null)
    {
        AnalyticsSdk.Instance = new MemoryAnalyticsSdk(initialized: true);
        Runtime = new Runtime();
        if (storePath != null) Runtime.Store = new Engine.Persistence.KeyValueStore(storePath, Runtime.Log);
        Runtime.SetScreenSize(width, height);
        Runtime.Random = new Engine.Randomness.RandomSource(7);
        Clock = new ManualClock(Start);
        Runtime.Clock = Clock;
        var store = Runtime.Store;
        var preparing = store.BeginTransaction();
        store.SetInt(GameManager.CURRENT_LEVEL_KEY, level);
        store.SetFloat(CurrencyManager.CURRENCY_KEY, coins);
        store.SetFloat(CurrencyManager.GEMS_KEY, gems);
        store.SetInt(MergingManager.HIGHEST_FISH_PREF_KEY, highest);
        store.SetInt(SlotsManager.UNLOCKED_SLOTS_KEY, unlocked);
        if (tutorialsDone)
        {
            store.SetInt(MergingTutorialManager.MERGE_TUTORIAL_COMPLETED_PLAYER_PREF, 1);
            store.SetInt(MergingTutorialManager.UNLOCK_SLOT_TUTORIAL_COMPLETED_PLAYER_PREF, 1);
        }
        if (board != null) store.SetString(MergeInventory.MERGE_INVENTORY_DATA_PREF_KEY, board);
        prepare?.Invoke(Runtime);
        preparing.Dispose();

        Content = GameEntry.LoadContent();
        MergingScene.Register(Runtime, Content);
        PopupCatalogue.Register(Runtime, Content);
        Runtime.Scenes.Register("Gameplay", _ => { });
        Runtime.Scenes.Register("Test Boot", _ =>
        {
            var boot = new SceneObject("Boot");
            boot.MarkPersistent();
            UIServiceTemplate.Build(boot, covered: false);
            InputSurfaceTemplate.Build(boot);
        });
        Runtime.Scenes.LoadScene("Test Boot");
        Step(1);
        if (load) LoadBoard();
    }

    public Runtime Runtime { get; }
    public ManualClock Clock { get; }
    public GameContent Content { get; }
    public MergingScene.Parts Parts { get; private set; } = null!;

    public MergingManager Manager => Parts.Manager;
    public MergeInventory Inventory => Parts.Inventory;
    public MergeInteractionsManager Interactions => Parts.Interactions;
    public SlotsManager Slots => Parts.Slots;
    public CurrencyManager Currency => Parts.Overlay.Currency;

    /// <summary>Loads the merge scene and runs until its board stands and its slots are laid out.</summary>
    public void LoadBoard()
    {
        Runtime.Scenes.LoadScene(MergingScene.Name);
        Step(1);
        Parts = MergingScene.Of(Runtime)!;
        Step(5);
    }

    /// <summary>Heard after every frame the fixture steps (the kill tests sample the game's state there).</summary>
    public Action? AfterFrame;

    public void Step(int frames = 1)
    {
        if (AfterFrame == null)
        {
            Runtime.StepFrames(frames, Frame);
            return;
        }
        for (int i = 0; i < frames; i++)
        {
            Runtime.StepFrames(1, Frame);
            AfterFrame();
        }
    }

    public void StepSeconds(float seconds) => Runtime.StepSeconds(seconds, Frame);

    /// <summary>Moves the wall clock and the frames together, a second at a time.</summary>
    public void Pass(int seconds)
    {
        for (int i = 0; i < seconds; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(1));
            Step(60);
        }
    }

    /// <summary>The screen point (pixels from the bottom-left) over a slot.</summary>
    public Vector2 SlotOnScreen(int slot)
    {
        var p = Parts.Camera.WorldToScreenPoint(Inventory.AllGridPoints[slot].SpawnPoint + new Vector3(0f, 0.5f, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Over the sell area in the bottom band.</summary>
    public static Vector2 SellSpot => new(540f, 190f);

    /// <summary>A finger puts down on <paramref name="from"/>, drags to <paramref name="to"/> over a few frames and lets go.</summary>
    public void Drag(Vector2 from, Vector2 to, bool release = true)
    {
        Runtime.Input.Press(0, from);
        Step(1);
        for (int i = 1; i <= 6; i++)
        {
            Runtime.Input.Move(0, Vector2.Lerp(from, to, i / 6f));
            Step(1);
        }
        if (!release) return;
        Runtime.Input.Release(0, to);
        Step(1);
    }

    public void DragSlot(int from, int to) => Drag(SlotOnScreen(from), SlotOnScreen(to));

    public MergeInteractableObject? At(int slot) => Inventory.AllGridPoints[slot].MergeInteractableObject;

    public string Stored => Runtime.Store.GetString(MergeInventory.MERGE_INVENTORY_DATA_PREF_KEY, "");

    /// <summary>A stored board text with the given entries (slot, type, seconds from <see cref="Start"/> to hatching).</summary>
    public static string Board(params (int slot, int type, int hatchIn)[] entries)
    {
        var data = new MergeInventoryData();
        foreach (var (slot, type, hatchIn) in entries)
            data.sharkData.Add(new MergeSharkData { slot = slot, sharkType = type, hatchingTime = MergeTime.Format(Start.AddSeconds(hatchIn)) });
        return Engine.Serialization.Json.ToJson(data);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        AnalyticsSdk.Instance = savedSdk;
    }
}
