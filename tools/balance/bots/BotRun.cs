using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Randomness;
using Tidefang.Engine.UI;
using Tidefang.Game;
using Tidefang.Game.Debug;
using Tidefang.Game.Flow;
using Tidefang.Game.Merge;
using Tidefang.Game.Modes;
using Tidefang.Game.Run;
using Tidefang.Game.UI;

namespace Tidefang.Balance.Bots;

/// <summary>
/// One bot plays one level through the real game: a fresh runtime boots the game with the level
/// and the board's progress in its store, and the bot plays it as a player would, with a player's
/// limits. It acts on what it saw a quarter of a second earlier, sees only what the run camera
/// shows, and steers with the finger (the pointer input the mouse drives): it never writes the
/// shark's state. The shark has the real hearts. The run ends in the game's own win or loss.
/// </summary>
public sealed class BotRun : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>A player's reaction time: the bot acts on what it saw this long ago.</summary>
    public const float ReactionSeconds = 0.25f;

    /// <summary>Frames in <see cref="ReactionSeconds"/>.</summary>
    public static readonly int ReactionFrames = (int)MathF.Round(ReactionSeconds / Frame);

    /// <summary>Distance within which a biting fish at the start counts as sitting on the shark.</summary>
    public const float SafeRadius = 20f;

    public const int Width = 540, Height = 960;

    private readonly Runtime runtime = new();
    private readonly Pilot pilot;
    private readonly DuelAim aim;
    private readonly int level, seed;
    private readonly RandomSource botRandom;
    private readonly FingerPilot finger;
    private readonly Queue<float> needleSeen = new();

    public BotRun(int level, int seed, Pilot pilot, DuelAim aim = DuelAim.Aimed, BoardProgress? board = null)
    {
        this.level = level;
        this.seed = seed;
        this.pilot = pilot;
        this.aim = aim;
        botRandom = new RandomSource(seed * 7919 + 13);
        finger = new FingerPilot(pilot, ReactionFrames);
        board ??= BoardProgress.Fresh(level);
        runtime.Ui.SetScreenSize(Width, Height);
        runtime.Random = new RandomSource(seed);
        var store = runtime.Store;
        store.SetInt(GameManager.CURRENT_LEVEL_KEY, level);
        store.SetInt(MergingManager.HIGHEST_FISH_PREF_KEY, board.HighestType);
        if (board.MergeTutorialDone)
        {
            store.SetInt(MergingTutorialManager.MERGE_TUTORIAL_COMPLETED_PLAYER_PREF, 1);
            store.SetInt(MergingTutorialManager.UNLOCK_SLOT_TUTORIAL_COMPLETED_PLAYER_PREF, 1);
        }
    }

    public Runtime Runtime => runtime;

    /// <summary>Switches the fair start off (to measure the game without it).</summary>
    public bool WithoutFairStart { get; set; }

    /// <summary>Where the run's moments (bites, evolutions) are told, when someone listens.</summary>
    public Action<string>? Trace { get; set; }

    public void Dispose() => runtime.Dispose();

    /// <summary>Plays the level to its end, or until <paramref name="limitSeconds"/> of play.</summary>
    public RunOutcome Play(float limitSeconds = 600f)
    {
        GameEntry.Boot(runtime);
        // The boot scene, the fade, the run scene waiting for its start.
        Gameplay? run = null;
        for (int i = 0; i < 600 && run == null; i++)
        {
            runtime.Step(Frame);
            run = Gameplay.Of(runtime);
        }
        if (run == null) throw new InvalidOperationException("The run scene did not open.");
        if (WithoutFairStart && run.fairStart != null) run.fairStart.Enabled = false;
        runtime.StepFrames(60, Frame);
        bool startThreat = ThreatNear(run.player);

        float seconds = 0f;
        var coins0 = CurrencyManager.Instance?.Currency ?? 0f;
        var gems0 = CurrencyManager.Instance?.Gems ?? 0f;
        StartTheSwim(run);
        var shark = run.player;
        int hearts0 = (shark.hp as HP)?.CurrentHP ?? 0, heartsLost = 0;
        if (shark.hp is HP health)
        {
            health.OnHit += () => { heartsLost++; Trace?.Invoke($"{seconds:0.0}s hit by {shark.lastDamageSource} at tier {shark.currentLevel} seen {Seen()}"); };
            health.OnHPDepleted += _ => { heartsLost++; Trace?.Invoke($"{seconds:0.0}s killed by {shark.lastDamageSource} at tier {shark.currentLevel}"); };
        }
        bool won = false;
        shark.OnLevelUp += () => Trace?.Invoke($"{seconds:0.0}s tier {shark.currentLevel}");
        run.OnWin += () => won = true;

        var center = new Vector2(Width * 0.5f, Height * 0.62f);
        float firstThreat = float.NaN;
        bool reachedBoss = false;
        bool? duelWon = null;
        float duelShown = -1f, randomTapAt = -1f;
        int maxTier = shark.currentLevel;
        var arena = runtime.Scenes.FindFirst<BossArena>(includeInactive: true);
        var roulette = runtime.Scenes.FindFirst<NewRouletteDamageCalculator>(includeInactive: true);
        var tutorial = runtime.Scenes.FindFirst<Tutorial>(includeInactive: true);

        while (!run.IsOver && seconds < limitSeconds)
        {
            maxTier = Math.Max(maxTier, shark.currentLevel);
            if (shark.BossEngaged)
            {
                reachedBoss = true;
                if (finger.Down) { runtime.Input.Release(0, center); finger.Lifted(); }
                PlayDuel(roulette, ref duelShown, ref randomTapAt, seconds);
            }
            else
            {
                switch (finger.Decide(runtime, shark, tutorial, out float dx))
                {
                    case FingerAction.Press: runtime.Input.Press(0, center); break;
                    case FingerAction.Move: runtime.Input.Move(0, center + new Vector2(dx, 0f)); break;
                    case FingerAction.Release: runtime.Input.Release(0, center); break;
                }
            }

            if (float.IsNaN(firstThreat) && seconds < 3f && ThreatNear(shark)) firstThreat = seconds;
            runtime.Step(Frame);
            seconds += Frame;
        }
        maxTier = Math.Max(maxTier, shark.currentLevel);
        if (arena != null && reachedBoss) duelWon = won;

        // The popup's sums are paid at the end itself.
        return new RunOutcome
        {
            Level = level,
            Seed = seed,
            Pilot = pilot,
            Aim = aim,
            Won = won,
            Seconds = seconds,
            HeartsLost = Math.Min(heartsLost, hearts0),
            Coins = (CurrencyManager.Instance?.Currency ?? 0f) - coins0,
            Gems = (CurrencyManager.Instance?.Gems ?? 0f) - gems0,
            ReachedBoss = reachedBoss,
            DuelWon = duelWon,
            Tier = maxTier,
            TimedOut = !run.IsOver,
            FirstThreatSeconds = firstThreat,
            StartScreenThreat = startThreat,
        };
    }

    // The first level starts on a tap; later ones on a power-up card (the left one), then the touch.
    private void StartTheSwim(Gameplay run)
    {
        var ui = run.powerUpUI;
        for (int i = 0; i < 120 && !run.gameplayStarted; i++)
        {
            var card = ui?.leftPowerUpButton?.button?.Object.GetComponent<RectTransform>();
            if (ui != null && ui.Object.ActiveInHierarchy && card != null && i >= 40)
            {
                var at = card.GetScreenRect().Center;
                runtime.Input.Press(0, at);
                runtime.Step(Frame);
                runtime.Input.Release(0, at);
                runtime.Step(Frame);
                continue;
            }
            if (ui == null || !ui.Object.ActiveInHierarchy || card == null)
            {
                var at = new Vector2(Width * 0.5f, Height * 0.6f);
                runtime.Input.Press(0, at);
                runtime.Step(Frame);
                runtime.Input.Release(0, at);
            }
            runtime.Step(Frame);
        }
    }

    private string Seen()
    {
        var view = finger.View;
        var sb = new System.Text.StringBuilder();
        foreach (var t in view.Things)
            if (t.Hurts && Vector2.Distance(t.At, view.SharkAt) < 25f)
                sb.Append($"[{(t.At - view.SharkAt).X:0},{(t.At - view.SharkAt).Y:0} r{t.Radius:0.0} {(t.Chasing ? "chase" : t.Edible ? "" : "rock/big")}] ");
        return $"heading {view.SharkHeading.X:0.00},{view.SharkHeading.Y:0.00} R{view.SharkRadius:0.0} " + sb;
    }

    private readonly List<Tidefang.Engine.Physics.Collider> near = new();

    private bool ThreatNear(Player shark)
    {
        var at = SeaView.Flat(shark.Transform.Position);
        near.Clear();
        runtime.Physics.OverlapSphere(shark.Transform.Position, SafeRadius + 5f, runtime.Layers.GetMask(Game.Scenes.Creatures.SeaLife.FoodLayer), near);
        foreach (var collider in near)
        {
            if (collider.Object.GetComponent<Food>() is not { } food) continue;
            if (food.exp < 0f || EatingRule.IsEdible(food.exp, shark.currentLevel)) continue;
            if (Vector2.Distance(SeaView.Flat(food.Transform.Position), at) < SafeRadius) return true;
        }
        return false;
    }

    // The duel: the aimed tap watches the needle (as it was a reaction time ago) and taps so that
    // the tap lands on the slot of most bites; the random tap taps at a moment of no meaning.
    private void PlayDuel(NewRouletteDamageCalculator? roulette, ref float shown, ref float randomAt, float now)
    {
        if (roulette == null || !roulette.isRunning)
        {
            shown = -1f;
            needleSeen.Clear();
            return;
        }
        if (shown < 0f)
        {
            shown = now;
            randomAt = now + 0.4f + 2.6f * botRandom.Value();
        }
        float fill = roulette.BezierSlider?.FillAmount ?? 0f;
        needleSeen.Enqueue(fill);
        if (aim == DuelAim.Random)
        {
            if (now >= randomAt) Tap();
            return;
        }
        // Needs a moment of watching before it knows the sweep.
        if (needleSeen.Count <= ReactionFrames + 2 || now - shown < 0.6f) return;
        var seen = needleSeen.ToArray();
        float then = seen[^(ReactionFrames + 1)], before = seen[^(ReactionFrames + 2)];
        // Where the needle will be when a tap decided on this view lands: a reaction time later.
        float perFrame = then - before;
        float landing = then + perFrame * ReactionFrames;
        if (landing > 1f) landing = 2f - landing;
        if (landing < 0f) landing = -landing;
        // A hand is not exact: the tap lands up to two frames early or late.
        landing += perFrame * (botRandom.Value() * 4f - 2f);
        var best = BestRange(roulette);
        if (best != null && landing > best.min + 0.15f * (best.maxInclusive - best.min) && landing < best.maxInclusive - 0.15f * (best.maxInclusive - best.min))
            Tap();
    }

    private static ResultData? BestRange(NewRouletteDamageCalculator roulette)
    {
        var table = roulette.Table?.damageTable;
        ResultData? best = null;
        int most = int.MinValue;
        foreach (var r in roulette.resultData)
        {
            int bites = table != null && r.damageMultiplier < table.Count ? table[r.damageMultiplier].Damage : 0;
            if (bites > most) { most = bites; best = r; }
        }
        return best;
    }

    private void Tap()
    {
        var at = new Vector2(Width * 0.5f, Height * 0.5f);
        runtime.Input.Press(0, at);
        runtime.Step(Frame);
        runtime.Input.Release(0, at);
    }
}
