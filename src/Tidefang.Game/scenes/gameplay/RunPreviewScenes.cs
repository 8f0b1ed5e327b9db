using Tidefang.Engine.Core;
using Tidefang.Game.Data;
using Tidefang.Game.Flow;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.Developer;
using Tidefang.Game.Scenes.UI;

namespace Tidefang.Game.Scenes.Gameplay;

/// <summary>
/// Developer scenes of the run's health and lessons, over the first level definition with the
/// boot's UI service and touch surface: "Run-Hits" (the stored level's run, in which the shark is
/// hit every two and a half seconds once it swims, until it dies and the lose popup opens) and
/// "Run-JumpLesson" (writes stored level 2, the third, with the merge tutorial done, so the run
/// starts at once into the jump lesson). Reached only by booting them by name.
/// </summary>
public static class RunPreviewScenes
{
    public const string Hits = "Run-Hits";
    public const string JumpLesson = "Run-JumpLesson";

    public static IEnumerable<DeveloperScene> All(GameContent content)
    {
        yield return new DeveloperScene(Hits, runtime => runtime.Scenes.Register(Hits, _ =>
        {
            var parts = Build(runtime, content);
            var hitter = new SceneObject("Preview Hits").AddComponent<PreviewHits>();
            hitter.gameplay = parts.Gameplay;
            hitter.hp = parts.Player.GetComponent<HP>();
        }));
        yield return new DeveloperScene(JumpLesson, runtime => runtime.Scenes.Register(JumpLesson, _ =>
        {
            GameManager.CurrentLevel = 2;
            runtime.Store.SetInt(Run.Gameplay.MERGE_TUTORIAL_COMPLETED_KEY, 1);
            // Straight into the lesson, without the power-up choice.
            Build(runtime, content).Gameplay.powerUpUI = null;
        }));
    }

    /// <summary>
    /// The run scene of a developer scene: the boot's UI service (uncovered) and touch surface, and
    /// the run over the first level definition, with the content's tiers or <paramref name="tiers"/>.
    /// </summary>
    internal static RunSceneParts Build(Runtime runtime, GameContent content, IReadOnlyList<SharkLevel>? tiers = null)
    {
        UIServiceTemplate.Build(covered: false);
        InputSurfaceTemplate.Build();
        var levels = new SharkLevelDefinitionScriptable();
        levels.definitions.Add(content.SharkLevels.definitions[0]);
        return GameplayScene.Build(runtime, content, levels, tiers ?? content.Sharks.sharks);
    }

    /// <summary>Hits the shark at a steady beat once the run has started, as an obstacle would.</summary>
    private sealed class PreviewHits : Component
    {
        public const float Interval = 2.5f;

        public Run.Gameplay? gameplay;
        public HP? hp;
        private float clock;

        protected override void OnUpdate()
        {
            if (gameplay is not { gameplayStarted: true } || hp == null) return;
            clock += Runtime.Time.DeltaTime;
            if (clock < Interval) return;
            clock = 0f;
            gameplay.player.lastDamageSource = DamageSource.OBSTACLE;
            hp.TakeDamage(1, DamageType.DeadAnim);
        }
    }
}
