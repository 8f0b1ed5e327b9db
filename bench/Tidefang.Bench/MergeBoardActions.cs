using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Timing;
using Tidefang.Engine.UI;
using Tidefang.Game;
using Tidefang.Game.Flow;
using Tidefang.Game.Merge;
using Tidefang.Game.Scenes.Merging;
using Tidefang.Game.Scenes.UI;

namespace Tidefang.Bench;

/// <summary>
/// The merge board played through the pointer, over and over: two taps on the buy button, the two
/// eggs counting down and hatching (the wall clock runs a second a frame so they hatch within the
/// cycle), one shark dragged onto the other to merge them, and the result dragged to the sell area.
/// One call of <see cref="Frame"/> is one frame of that cycle; for the per-frame allocation report.
/// </summary>
internal sealed class MergeBoardActions
{
    private const float Dt = 1f / 60f;

    private Runtime runtime = null!;
    private ManualClock clock = null!;
    private MergingScene.Parts parts = null!;
    private int phase, wait;
    private Vector2 from, to;
    private int dragStep;

    public void Setup()
    {
        runtime = new Runtime();
        runtime.SetScreenSize(540, 960);
        runtime.Random = new Engine.Randomness.RandomSource(7);
        clock = new ManualClock(new DateTime(2024, 6, 15, 13, 45, 30, DateTimeKind.Local));
        runtime.Clock = clock;
        var store = runtime.Store;
        store.SetInt(GameManager.CURRENT_LEVEL_KEY, 12); // bought sharks come as eggs with a countdown
        store.SetFloat(CurrencyManager.CURRENCY_KEY, 1e9f);
        store.SetInt(MergingTutorialManager.MERGE_TUTORIAL_COMPLETED_PLAYER_PREF, 1);
        store.SetInt(MergingTutorialManager.UNLOCK_SLOT_TUTORIAL_COMPLETED_PLAYER_PREF, 1);
        store.SetInt(SlotsManager.UNLOCKED_SLOTS_KEY, 16);
        store.SetInt(MergingManager.HIGHEST_FISH_PREF_KEY, 11);
        // The best shark stays in slot 0, so the merged ones may always be sold.
        store.SetString(MergeInventory.MERGE_INVENTORY_DATA_PREF_KEY,
            "{\"sharkData\":[{\"slot\":0,\"sharkType\":11,\"hatchingTime\":\"" + MergeTime.Format(clock.Now.AddMinutes(-5)) + "\"}]}");
        var content = GameEntry.LoadContent();
        GameEntry.Boot(runtime, MergingScene.Name);
        var boot = new SceneObject("Bench Boot");
        boot.MarkPersistent();
        UIServiceTemplate.Build(boot, covered: false);
        InputSurfaceTemplate.Build(boot);
        runtime.StepFrames(30, Dt);
        parts = MergingScene.Of(runtime) ?? throw new InvalidOperationException("no merge board");
        // One cycle first: every object, effect and list has been made once.
        for (int i = 0; i < 2000; i++) Frame();
    }

    public void Cleanup() => runtime.Dispose();

    public void Frame()
    {
        var input = runtime.Input;
        switch (phase)
        {
            case 0 or 2: // a tap on the buy button
                input.Press(0, Center(parts.Overlay.Buy));
                phase++;
                break;
            case 1 or 3:
                input.Release(0, Center(parts.Overlay.Buy));
                phase++;
                break;
            case 4: // the eggs count down and hatch
                clock.Advance(TimeSpan.FromSeconds(1));
                if (Others(eggs: true) == 0 && Others(eggs: false) >= 2 && ++wait > 30)
                {
                    wait = 0;
                    var (a, b) = TwoOthers();
                    StartDrag(Slot(a), Slot(b));
                    phase = 5;
                }
                break;
            case 5 or 7: // a drag: a press, six moves, a release
                if (Drag()) phase++;
                break;
            case 6: // the merged egg hatches at once; after a moment it goes to the sell area
                if (++wait > 40)
                {
                    wait = 0;
                    var (a, _) = TwoOthers();
                    StartDrag(Slot(a), new Vector2(270f, 95f));
                    phase = 7;
                }
                break;
            default:
                if (++wait > 40)
                {
                    wait = 0;
                    phase = 0;
                }
                break;
        }
        runtime.Step(Dt);
    }

    private void StartDrag(Vector2 a, Vector2 b)
    {
        from = a;
        to = b;
        dragStep = 0;
    }

    private bool Drag()
    {
        var input = runtime.Input;
        if (dragStep == 0) input.Press(0, from);
        else if (dragStep <= 6) input.Move(0, Vector2.Lerp(from, to, dragStep / 6f));
        else
        {
            input.Release(0, to);
            return true;
        }
        dragStep++;
        return false;
    }

    private int Others(bool eggs)
    {
        // By index: a foreach over the read-only list would box its enumerator, the driver's own garbage.
        var sharks = parts.Inventory.CurrentSharks;
        int n = 0;
        for (int i = 0; i < sharks.Count; i++)
            if (sharks[i].Slot != 0 && sharks[i].IsEgg == eggs) n++;
        return n;
    }

    private (int, int) TwoOthers()
    {
        int a = -1, b = -1;
        var sharks = parts.Inventory.CurrentSharks;
        for (int i = 0; i < sharks.Count; i++)
        {
            var shark = sharks[i];
            if (shark.Slot == 0) continue;
            if (a < 0) a = shark.Slot;
            else if (b < 0) b = shark.Slot;
        }
        return (a, b < 0 ? a : b);
    }

    private Vector2 Slot(int slot)
    {
        var p = parts.Camera.WorldToScreenPoint(parts.Inventory.AllGridPoints[slot].SpawnPoint + new Vector3(0f, 0.5f, 0f));
        return new Vector2(p.X, p.Y);
    }

    private static Vector2 Center(Button button)
    {
        var r = button.GetComponent<RectTransform>()!.GetScreenRect();
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }
}
