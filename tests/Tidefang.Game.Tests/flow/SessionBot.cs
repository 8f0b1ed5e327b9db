using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Input;
using Tidefang.Engine.Physics;
using Tidefang.Engine.Randomness;
using Tidefang.Game.Debug;
using Tidefang.Game.Merge;
using Tidefang.Game.Modes;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.Merging;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.Flow;

/// <summary>
/// A seeded player for long sessions, on a 1080 × 1920 screen: it answers popups with their main
/// button (Enter), starts runs (a tap, or a power-up card), steers toward fish it may eat and away
/// from rocks and bigger fish, taps the duel's roulette, now and then pauses, or reloads the level
/// from the debug menu, and on the merge board buys, merges, sells, buys slots and goes back to play.
/// <see cref="Play"/> yields once per frame it wants run; the caller steps the frame.
///
/// <para>Every other run is helped up a tier every <see cref="AssistedEvery"/> seconds by the
/// developer key P from <see cref="AssistedFrom"/> seconds on, and any run that lasts longer than
/// <see cref="AssistAfterSeconds"/> one tier a minute, so a session of half an hour reaches the
/// merge board and the bosses whatever the sea deals: it tests what the game holds over time, not
/// its balance (other tests measure that without help).</para>
/// </summary>
internal sealed class SessionBot
{
    public const float Frame = 1f / 60f;
    public const float AssistAfterSeconds = 150f;
    public const float AssistedFrom = 10f, AssistedEvery = 2f;

    private static readonly Vector2 Touch = new(540f, 900f);
    private static readonly Vector2 SellSpot = new(540f, 190f);

    private readonly Func<Runtime> runtimeOf;
    private readonly RandomSource random;
    private readonly List<Collider> near = new();

    public SessionBot(Func<Runtime> runtime, int seed)
    {
        runtimeOf = runtime;
        random = new RandomSource(seed);
    }

    private Runtime R => runtimeOf();

    // What the session did, for the report and for the test to see the roads were taken.
    public int RunsStarted, Wins, Losses, Pauses, Reloads, Buys, Merges, Sales, SlotsBought, MergeVisits, Assists;
    public readonly Dictionary<string, int> PopupsSeen = new();

    public override string ToString() =>
        $"{RunsStarted} runs ({Wins} won, {Losses} lost, {Assists} tiers by P), {Pauses} pauses, {Reloads} reloads, {MergeVisits} merge visits " +
        $"({Buys} buys, {Merges} merges, {Sales} sales, {SlotsBought} slots); popups: {string.Join(", ", PopupsSeen.Select(p => $"{p.Key} {p.Value}"))}";

    public IEnumerable<int> Play()
    {
        while (true)
        {
            var ui = UIService.Instance;
            if (ui != null && ui.Runtime == R && ui.ArePopupsOpen)
            {
                string name = ui.CurrentActivePopup!.Object.Name;
                if (name == Gameplay.WIN_POPUP) Wins++;
                if (name == Gameplay.LOSE_POPUP) Losses++;
                PopupsSeen[name] = PopupsSeen.GetValueOrDefault(name) + 1;
                foreach (int f in Wait(random.Range(30, 90))) yield return f;
                if (!ui.IsDestroyed && ui.ArePopupsOpen && ui.CurrentActivePopup?.Object.Name == name)
                {
                    Key(Engine.Input.Key.Enter);
                    // Let the popup close (a claim waits 1.5 s) before looking again.
                    foreach (int f in Wait(150)) yield return f;
                }
                continue;
            }
            var merging = MergingScene.Of(R);
            if (merging != null)
            {
                foreach (int f in Board(merging)) yield return f;
                continue;
            }
            var run = Gameplay.Of(R);
            if (run != null)
            {
                foreach (int f in Run(run)) yield return f;
                continue;
            }
            yield return 0; // a scene loading behind the fade
        }
    }

    private IEnumerable<int> Wait(int frames)
    {
        for (int i = 0; i < frames; i++) yield return 0;
    }

    private void Key(Key key)
    {
        R.Keyboard.KeyDown(key);
        R.Keyboard.KeyUp(key);
    }

    private IEnumerable<int> Tap(Vector2 at)
    {
        R.Input.Press(0, at);
        yield return 0;
        R.Input.Release(0, at);
        yield return 0;
    }

    private IEnumerable<int> Run(Gameplay run)
    {
        foreach (int f in Wait(60)) yield return f;
        if (Gameplay.Of(R) != run) yield break;
        if (!run.gameplayStarted)
        {
            var powerUps = run.powerUpUI;
            var merge = run.GoToMergingSceneButton;
            if (merge != null && merge.Object.ActiveInHierarchy && merge.Interactable
                && (!MergingTutorialDone || random.Range(0, 4) == 0 || powerUps == null || !powerUps.Object.ActiveInHierarchy))
            {
                MergeVisits++;
                merge.Click();
                yield break;
            }
            if (powerUps != null && powerUps.Object.ActiveInHierarchy)
            {
                if (random.Range(0, 2) == 0) powerUps.OnChooseLeft();
                else powerUps.OnChooseRight();
            }
            else
            {
                Key(Engine.Input.Key.Space);
            }
            foreach (int f in Wait(30)) yield return f;
            if (Gameplay.Of(R) != run || !run.gameplayStarted) yield break;
        }

        RunsStarted++;
        bool down = false;
        // Every other run is helped to its top tier quickly, so the session goes on past level 1.
        bool assisted = RunsStarted % 2 == 0;
        float seconds = 0f, nextAssist = assisted ? AssistedFrom : AssistAfterSeconds, nextEvent = 6f + random.Range(0, 30);
        while (Gameplay.Of(R) == run && !run.IsOver)
        {
            var player = run.player;
            var roulette = R.Scenes.FindFirst<NewRouletteDamageCalculator>();
            if (roulette != null && roulette.isRunning)
            {
                if (down) { R.Input.Release(0, Touch); down = false; }
                foreach (int f in Wait(random.Range(10, 60))) yield return f;
                foreach (int f in Tap(new Vector2(540f, 600f))) yield return f;
                foreach (int f in Wait(60)) yield return f;
                continue;
            }
            if (seconds >= nextEvent && !down)
            {
                nextEvent = seconds + 60f + random.Range(0, 90);
                foreach (int f in Interlude()) yield return f;
                if (Gameplay.Of(R) != run) yield break;
                continue;
            }
            if (seconds >= nextAssist)
            {
                nextAssist += assisted ? AssistedEvery : 60f;
                Assists++;
                Key(Engine.Input.Key.P);
            }
            float steer = SteerToward(player);
            if (!down)
            {
                R.Input.Press(0, Touch);
                down = true;
            }
            else
            {
                R.Input.Move(0, Touch + new Vector2(steer, 0f));
            }
            yield return 0;
            seconds += Frame;
        }
        if (down && Gameplay.Of(R) == run) R.Input.Release(0, Touch);
    }

    // A pause and a resume, or (every third interlude, the second one first) the debug menu's
    // reload of the level: taken in turn rather than by chance, so a session with few interludes
    // still takes both roads.
    private IEnumerable<int> Interlude()
    {
        if ((Pauses + Reloads) % 3 != 1)
        {
            Pauses++;
            Key(Engine.Input.Key.Escape);
            foreach (int f in Wait(random.Range(30, 200))) yield return f;
            var ui = UIService.Instance;
            if (ui != null && ui.CurrentActivePopup?.Object.Name == PauseController.PAUSE_POPUP) Key(Engine.Input.Key.Escape);
            foreach (int f in Wait(30)) yield return f;
            yield break;
        }
        var menu = SharkDebugMenu.Instance;
        var page = menu?.GenericDebugSettings;
        if (page == null) yield break;
        Reloads++;
        Key(Engine.Input.Key.F1);
        foreach (int f in Wait(20)) yield return f;
        page.PageOptionContainer.OfType<DebugButton>().Single(b => b.Caption == "Reload Current Scene").OnCickledHandler();
        foreach (int f in Wait(5)) yield return f;
        if (DebugMenu.Instance is { Open: true } open) open.CloseDebug();
        foreach (int f in Wait(90)) yield return f;
    }

    private bool MergingTutorialDone => R.Store.GetInt(MergingTutorialManager.MERGE_TUTORIAL_COMPLETED_PLAYER_PREF, 0) == 1;

    private IEnumerable<int> Board(MergingScene.Parts board)
    {
        foreach (int f in Wait(90)) yield return f;
        int actions = 4 + random.Range(0, 8);
        for (int a = 0; a < actions && MergingScene.Of(R) == board; a++)
        {
            var inventory = board.Inventory;
            var sharks = inventory.CurrentSharks.Where(s => s.IsInPosition && !s.IsBeingDestroyed).ToList();
            var pair = sharks.SelectMany(x => sharks.Where(y => y != x && y.Type == x.Type && y.IsEgg == x.IsEgg && !x.IsEgg).Select(y => (x, y))).FirstOrDefault();
            int roll = random.Range(0, 10);
            if (pair.x != null && roll < 5)
            {
                Merges++;
                foreach (int f in Drag(SlotOnScreen(board, pair.x.Slot), SlotOnScreen(board, pair.y.Slot))) yield return f;
            }
            else if (roll < 8 && board.Manager.purchaseBtn is { } buy && buy.Interactable && buy.Object.ActiveInHierarchy)
            {
                Buys++;
                buy.Click();
            }
            else if (roll == 8 && sharks.Count > 1 && MergingTutorialDone)
            {
                Sales++;
                var sold = sharks[random.Range(0, sharks.Count)];
                foreach (int f in Drag(SlotOnScreen(board, sold.Slot), SellSpot)) yield return f;
            }
            else if (inventory.AllGridPoints.FirstOrDefault(p => p.priceTag != null && p.priceTag.ActiveSelf && p.buyButton != null && p.buyButton.Interactable) is { } forSale
                     && board.Slots.CanBuy())
            {
                SlotsBought++;
                forSale.buyButton!.Click();
            }
            foreach (int f in Wait(random.Range(40, 240))) yield return f;
        }
        if (MergingScene.Of(R) != board) yield break;
        // The lesson's egg and its merge may still be on the way: play opens once the lesson is done.
        for (int i = 0; i < 1200 && MergingScene.Of(R) == board; i++)
        {
            if (board.Manager.playButton is { } play && play.Interactable && play.Object.ActiveInHierarchy && !board.Manager.IsEvolutionPlaying)
            {
                play.Click();
                break;
            }
            yield return 0;
        }
        foreach (int f in Wait(30)) yield return f;
    }

    private Vector2 SlotOnScreen(MergingScene.Parts board, int slot)
    {
        var points = board.Inventory.AllGridPoints;
        if ((uint)slot >= (uint)points.Count) return Touch;
        var p = board.Camera.WorldToScreenPoint(points[slot].SpawnPoint + new Vector3(0f, 0.5f, 0f));
        return new Vector2(p.X, p.Y);
    }

    private IEnumerable<int> Drag(Vector2 from, Vector2 to)
    {
        R.Input.Press(0, from);
        yield return 0;
        for (int i = 1; i <= 8; i++)
        {
            R.Input.Move(0, Vector2.Lerp(from, to, i / 8f));
            yield return 0;
        }
        R.Input.Release(0, to);
        yield return 0;
    }

    // Pixels right of the touch-down point: away from a rock or a bigger fish just ahead, else
    // toward the best fish the shark may eat, else straight on (as a careful player steers).
    private float SteerToward(Player player)
    {
        var body = player.Transform;
        var forward = body.Forward with { Y = 0f };
        float Angle(Vector3 at)
        {
            var to = at - body.Position;
            to.Y = 0f;
            return MathF.Atan2(Vector3.Cross(forward, to).Y, Vector3.Dot(forward, to));
        }

        near.Clear();
        R.Physics.OverlapSphere(body.Position + forward * 9f, 11f, R.Layers.GetMask(Player.OBSTACLE_LAYER), near, hitTriggers: false);
        foreach (var c in near)
        {
            float a = Angle(c.Transform.Position);
            if (MathF.Abs(a) < 1f) return a >= 0f ? -250f : 250f;
        }
        var fish = R.Scenes.FindAll<Food>();
        foreach (var food in fish)
        {
            var f = (IFood)food;
            if (f.Exp < 0f || EatingRule.IsEdible(f.Exp, player.currentLevel)) continue;
            if (Vector3.Distance(food.Transform.Position with { Y = 0f }, body.Position with { Y = 0f }) > 14f) continue;
            float a = Angle(food.Transform.Position);
            if (MathF.Abs(a) < 0.8f) return a >= 0f ? -250f : 250f;
        }
        float best = float.MaxValue, turn = 0f;
        foreach (var food in fish)
        {
            var f = (IFood)food;
            if (f.Exp < 0f || !EatingRule.IsEdible(f.Exp, player.currentLevel)) continue;
            var to = food.Transform.Position - body.Position;
            to.Y = 0f;
            float d = to.Length();
            if (d > 70f) continue;
            float angle = Angle(food.Transform.Position);
            float score = d * (1f + 3f * MathF.Abs(angle) / MathF.PI);
            if (score >= best) continue;
            best = score;
            turn = angle;
        }
        return Math.Clamp(turn * 300f, -250f, 250f);
    }
}
