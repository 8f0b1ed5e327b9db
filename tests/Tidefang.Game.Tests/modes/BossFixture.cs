using Tidefang.Engine.Core;
using Tidefang.Game.Data;
using Tidefang.Game.Modes;
using Tidefang.Game.Platform;
using Tidefang.Game.Scenes.Creatures;
using Tidefang.Game.Tests.Run;

namespace Tidefang.Game.Tests.Modes;

/// <summary>The run scene on a boss level: a boss record and a player table of the test's own, and short ways to the moments of the arrival and the duel.</summary>
internal static class BossFixture
{
    public static BossScriptable Boss(float time = 60f, int hp = 3, int playerHp = 3, params (int Damage, float Weight)[] bites)
    {
        if (bites.Length == 0) bites = new[] { (1, 1f) };
        var table = new DamageRouletteTypeScriptable { name = "Boss Bites" };
        var weights = new List<float>();
        foreach (var (damage, weight) in bites)
        {
            table.damageTable.Add(new DamageDefinition { Damage = damage, RouletteColor = Color.White });
            weights.Add(weight);
        }
        var model = CreatureModels.BossTemplatePath(0);
        return new BossScriptable
        {
            name = "Test Boss",
            bossTime = time,
            hp = hp,
            playerHp = playerHp,
            bossToSpawn = model,
            modelIndex = 0,
            bossShark = new SharkLevel { sharkName = "Test Boss", sharkModel = model, model = new CreatureModel { length = 20f, height = 0.2f } },
            damageRoulette = new DamageRoulette { weight = weights, damageRouletteTypes = table },
        };
    }

    /// <summary>A player table whose five slots all deal <paramref name="damage"/>, or the given bites slot by slot.</summary>
    public static DamageRouletteTypeScriptable PlayerTable(params int[] damage)
    {
        if (damage.Length == 1) damage = new[] { damage[0], damage[0], damage[0], damage[0], damage[0] };
        var table = new DamageRouletteTypeScriptable { name = "Player Bites" };
        foreach (var d in damage) table.damageTable.Add(new DamageDefinition { Damage = d, RouletteColor = Color.Green });
        return table;
    }

    public static RunFixture Run(BossScriptable boss, DamageRouletteTypeScriptable? table = null, GameModeType mode = GameModeType.Boss,
        int sharkEvolveLevel = 0, float[]? thresholds = null, int hitPoints = Sturdy) =>
        new(mergeTutorialDone: true, mode: mode, boss: boss, playerTable: table ?? PlayerTable(1), sharkEvolveLevel: sharkEvolveLevel,
            thresholds: thresholds, hitPoints: hitPoints);

    /// <summary>Hit points of a shark that survives every rock of a long countdown.</summary>
    public const int Sturdy = 1000;

    /// <summary>The shark loses all its hit points at once.</summary>
    public static void Kill(this RunFixture run) => run.Health.TakeDamage(run.Health.Points, Tidefang.Game.Run.DamageType.DeadAnim);

    public static BossMode BossMode(this RunFixture run) => run.Gameplay.BossMode!;

    public static BossArena Arena(this RunFixture run) => run.BossMode().bossArena!;

    /// <summary>Steps frames until <paramref name="condition"/> holds; false if it did not within <paramref name="seconds"/>.</summary>
    public static bool StepUntil(this RunFixture run, Func<bool> condition, float seconds = 30f)
    {
        for (int i = 0; i < (int)(seconds / RunFixture.Frame); i++)
        {
            if (condition()) return true;
            run.Step();
        }
        return condition();
    }

    /// <summary>Brings the boss in at once and steps until the player's roulette sweeps.</summary>
    public static NewRouletteDamageCalculator UntilRoulette(this RunFixture run)
    {
        if (!run.BossMode().SpawnedBossOrInvoked()) run.BossMode().SpawnRightNow();
        var roulette = run.Arena().player!.newRoulette!;
        Assert.True(run.StepUntil(() => roulette.isRunning));
        return roulette;
    }

    private static bool SpawnedBossOrInvoked(this BossMode mode) => mode.SpawnedBoss != null || !mode.IsCounting;

    /// <summary>Lets the needle sweep to <paramref name="fill"/> and taps.</summary>
    public static void StopNeedleAt(this RunFixture run, NewRouletteDamageCalculator roulette, float fill)
    {
        Assert.True(run.StepUntil(() => roulette.BezierSlider!.FillAmount >= fill, 5f));
        run.Tap(RunFixture.At(540f, 300f));
    }
}

/// <summary>Counts light impacts with the frame they came in.</summary>
internal sealed class RecordingHaptics : IHaptics
{
    private readonly Runtime runtime;

    public RecordingHaptics(Runtime runtime) => this.runtime = runtime;

    public List<float> Times { get; } = new();

    public void LightImpact() => Times.Add(runtime.Time.Time);
}
