using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Game.Data;
using Tidefang.Game.Flow;
using Tidefang.Game.Merge;
using Tidefang.Game.Platform;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.Creatures;
using Tidefang.Game.Scenes.Gameplay;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.Run;

/// <summary>
/// The real run scene over a short tier list of its own, with the UI service and the touch
/// surface of the boot, stand-in end popups under the two end-popup names, a health that
/// counts hits, and (unless asked for) no run tutorial and no power-up choice. Screen 1080 × 1920, so pointer pixels are reference pixels.
/// </summary>
internal sealed class RunFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    public static readonly float[] DefaultThresholds = { 0f, 10f, 20f, 30f, 40f };

    private readonly IAnalyticsSdk savedSdk = AnalyticsSdk.Instance;
    private readonly Func<bool> savedObstacleRule = TutorialObstacle.IsWanted;

    public RunFixture(int level = 0, bool mergeTutorialDone = false, int highestMerged = 0, float[]? thresholds = null,
        GameModeType mode = GameModeType.MaxLevel, int winGems = 7, int hitPoints = 3, bool withTutorial = false,
        bool withPowerUpChoice = false,
        BossScriptable? boss = null, DamageRouletteTypeScriptable? playerTable = null, int sharkEvolveLevel = 0,
        bool contentTiers = false)
    {
        AnalyticsSdk.Instance = new MemoryAnalyticsSdk(initialized: true);
        Runtime = new Runtime();
        Runtime.Ui.SetScreenSize(1080, 1920);
        Runtime.Store.SetInt(GameManager.CURRENT_LEVEL_KEY, level);
        Runtime.Store.SetInt(Gameplay.MERGE_TUTORIAL_COMPLETED_KEY, mergeTutorialDone ? 1 : 0);
        Runtime.Store.SetInt(Gameplay.HIGHEST_MERGED_TYPE_KEY, highestMerged);
        Content = GameEntry.LoadContent();
        RunRegistration.Register(Runtime, Content);
        EndPopup.Register(Runtime, Gameplay.WIN_POPUP);
        EndPopup.Register(Runtime, Gameplay.LOSE_POPUP);
        Health = new FakeHealth(hitPoints);

        // An empty sea (no spawn point gets a fish) unless a test raises the tiers' spawn chance.
        var tiers = new List<SharkLevel>();
        if (contentTiers) tiers.AddRange(EmptySeaCopies(Content.Sharks.sharks));
        else foreach (var exp in thresholds ?? DefaultThresholds)
            tiers.Add(new SharkLevel { exp = exp, sharkName = "T" + tiers.Count, mergeName = "M" + tiers.Count, FoodSpawnChance = 0f, sharkModel = CreatureModels.SharkTemplatePath(Math.Min(tiers.Count, Content.Sharks.sharks.Count - 1)) });

        Runtime.Scenes.Register("Run", _ =>
        {
            UIServiceTemplate.Build(covered: false);
            InputSurfaceTemplate.Build();
            var levels = new SharkLevelDefinitionScriptable();
            levels.definitions.Add(new SharkLevelDefinition
            {
                gameModeType = mode,
                winGems = winGems,
                themeDataScriptable = Content.Theme("Day"),
                Difficulty = Difficulty.Green,
                bossData = boss,
                DamageDefinition = playerTable,
                sharkEvolveLevel = sharkEvolveLevel,
            });
            Parts = GameplayScene.Build(Runtime, Content, levels, tiers);
            Parts.Player.hp = Health;
            // Without the choice the run starts at once where the power-ups would be offered.
            if (!withPowerUpChoice) Parts.Gameplay.powerUpUI = null;
            // The third level's jump lesson (and its ridge across the lane) would take the jump
            // away; the tutorial has its own tests.
            if (!withTutorial)
            {
                Parts.Gameplay.tutorial = null;
                TutorialObstacle.IsWanted = static () => false;
            }
        });
        Runtime.Scenes.LoadScene("Run");
        Step(1);
    }

    // The game's own tiers (models, offsets, cameras) over a sea that stays empty.
    private static IEnumerable<SharkLevel> EmptySeaCopies(IEnumerable<SharkLevel> tiers)
    {
        foreach (var t in tiers)
            yield return new SharkLevel
            {
                exp = t.exp, CameraOffsetSettings = t.CameraOffsetSettings, sharkName = t.sharkName, mergeName = t.mergeName,
                model = t.model, sharkModel = t.sharkModel, sharkIcon = t.sharkIcon, expOffset = t.expOffset, Damage = t.Damage,
                FoodSpawnChance = 0f,
            };
    }

    public Runtime Runtime { get; }
    public GameContent Content { get; }
    public RunSceneParts Parts { get; private set; } = null!;
    public FakeHealth Health { get; }
    public Player Player => Parts.Player;
    public Gameplay Gameplay => Parts.Gameplay;
    public CurrencyManager Currency => CurrencyManager.Instance!;

    public void Step(int frames = 1) => Runtime.StepFrames(frames, Frame);

    public void StepSeconds(float seconds) => Runtime.StepSeconds(seconds, Frame);

    /// <summary>Screen point in pixels from the bottom-left.</summary>
    public static Vector2 At(float x, float y) => new(x, y);

    public void Press(Vector2 at)
    {
        Runtime.Input.Press(0, at);
        Step();
    }

    public void Move(Vector2 to) => Runtime.Input.Move(0, to);

    public void Release(Vector2 at)
    {
        Runtime.Input.Release(0, at);
        Step();
    }

    public void Tap(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    /// <summary>After the power-up choice the run waits for the player's first touch: a tap in the sea.</summary>
    public void TouchToStart() => Tap(new Vector2(540f, 1200f));

    /// <summary>The shark's heading in degrees about the vertical axis (0 = +Z, positive toward +X).</summary>
    public float Heading
    {
        get
        {
            var f = Player.Transform.Forward;
            return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        }
    }

    public EndPopup? OpenEndPopup => Runtime.Scenes.FindFirst<EndPopup>();

    public void Dispose()
    {
        Runtime.Dispose();
        AnalyticsSdk.Instance = savedSdk;
        TutorialObstacle.IsWanted = savedObstacleRule;
    }
}

/// <summary>An end-of-level popup that only records what it was handed.</summary>
internal sealed class EndPopup : BasePopUp, IEndOfLevelPopup
{
    public string PopupName = "";
    public (bool Won, int Kills, int Gems, int Evolutions)? Stats;

    public static void Register(Runtime runtime, string name) =>
        runtime.Resources.RegisterTemplate(UIService.POPUPS_PATH + name, () =>
        {
            var o = new SceneObject(name);
            o.AddComponent<EndPopup>().PopupName = name;
            return o;
        });

    public void Setup(bool didWin, int totalKills, int totalGems, int totalEvolutions) =>
        Stats = (didWin, totalKills, totalGems, totalEvolutions);
}

/// <summary>Health of a few points that takes every hit (no invulnerable time) and records them.</summary>
internal sealed class FakeHealth : IHealth
{
    public FakeHealth(int points) => Points = points;

    public int Points { get; private set; }
    public List<DamageType> Hits { get; } = new();

    public event Action? OnHit;
    public event Action<DamageType>? OnHPDepleted;

    public void TakeDamage(int damage, DamageType damageType)
    {
        Hits.Add(damageType);
        Points = Math.Max(0, Points - damage);
        if (Points == 0) OnHPDepleted?.Invoke(damageType);
        else OnHit?.Invoke();
    }
}

/// <summary>A fish as the shark sees it.</summary>
internal sealed class FakeFood : IFood
{
    public FakeFood(float exp, bool chasing = false, bool seagull = false)
    {
        Exp = exp;
        IsChasingFish = chasing;
        IsGaviota = seagull;
    }

    public float Exp { get; }
    public bool IsChasingFish { get; }
    public bool IsGaviota { get; }
    public int Eaten { get; private set; }
    public bool LabelActive { get; private set; } = true;

    public void Eat() => Eaten++;

    public void SetExpLabelActive(bool active) => LabelActive = active;
}
