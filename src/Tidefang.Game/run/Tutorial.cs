using Tidefang.Engine.Animation;
using Tidefang.Engine.Core;
using Tidefang.Engine.Physics;
using Tidefang.Engine.UI;
using Tidefang.Game.Debug;
using Tidefang.Game.Flow;
using Tidefang.Game.Framework;
using Tidefang.Game.Merge;
using Tidefang.Game.UI;

namespace Tidefang.Game.Run;

/// <summary>
/// The run's lessons on the first levels. On level 0 the overlay shows a swim hint until the first
/// tap (the run controller starts the run on it). On level 2, the first level on which releasing
/// the finger jumps, the shark stops twice and a hand with "点击移动" asks for a release: the
/// shark jumps, then once more for a meat pick-up; after the second jump steering is given back
/// and the run is declared started again.
/// <para>Level 2: started (steering and jump unbound) → after 0.9 s waiting for release 1 (speed
/// 0) → jump 1 → after 1.2 s waiting for release 2 → jump 2 → done. Levels 0 and 1: started →
/// done at once, the jump left unbound.</para>
/// </summary>
public sealed class Tutorial : Component, IRunTutorial
{
    public const string RELEASE_TRIGGER = "release";
    /// <summary>The jump lesson's hint in the language tables ("点击移动" in Chinese).</summary>
    public const string JUMP_TEXT_KEY = "tutorial.jump";
    public const float FirstLessonDelay = 0.9f;
    public const float SecondLessonDelay = 1.2f;

    /// <summary>
    /// How far short of the ridge's middle the middle of the shark's body waits for the first
    /// release: a jump from there carries the first five types over the ridge without a touch;
    /// longer bodies graze its top, which the lesson's jump forgives.
    /// </summary>
    public const float TakeOffLead = 9f;

    public SceneObject? swimText;
    public CurrencyUI? currencyUI;
    public Player? player;
    public SceneObject? tutorialSwimView;
    public SceneObject? tutorialSwimJumpView;
    /// <summary>The line and the hand pointing at the button to the merge board, while the run cannot start.</summary>
    public SceneObject? mergeHintView;
    public Label? description;
    public Animator? handAC;
    public CanvasGroup? canvasGroup;

    private readonly Action jumpObstaclesTutorial, meatTutorial, activateTrails, onReleaseStep1, onReleaseStep2, playerOnEat, onGameOver;
    private InputManager? releaseInput;
    private Gameplay? run;
    private bool listeningStep1, listeningStep2, listeningEat;
    private bool firstStepAsked;
    private Transform? ridge;

    public Tutorial()
    {
        jumpObstaclesTutorial = JumpObstaclesTutorial;
        meatTutorial = MeatTutorial;
        activateTrails = ActivateTrails;
        onReleaseStep1 = OnReleaseStep1;
        onReleaseStep2 = OnReleaseStep2;
        playerOnEat = Player_OnEat;
        onGameOver = EndLesson;
    }

    /// <summary>Levels 0, 1 and 2 have a tutorial.</summary>
    public bool ShouldShowTutorial => GameManager.CurrentLevel + 1 < 4;

    /// <summary>Levels 0 and 1 show the swim text.</summary>
    public bool ShouldShowTutorialSwimText => GameManager.CurrentLevel + 1 < 3;

    /// <summary>Level 2 holds the jump lesson (the tile map lays that level's first tile for it).</summary>
    public bool ShouldShowTutorialObstacle => IsJumpLessonLevel;

    /// <summary>Level 2, until its lesson has been played through once (a loss or a replay does not give it again).</summary>
    public static bool IsJumpLessonLevel => TutorialObstacle.DefaultRule();

    private bool IsDebugMenuOpen => DebugMenu.Instance is { IsDestroyed: false, Open: true } menu && menu.Runtime == Runtime;

    /// <summary>True from the start of the level-2 lesson until its second jump.</summary>
    public bool InLesson { get; private set; }

    /// <summary>True while the lesson waits for a release: the shark holds still.</summary>
    public bool WaitingForRelease => listeningStep1 || listeningStep2;

    // A dash at a fish ahead or the end of a knock-back would set the waiting shark swimming
    // again; it stays where the hand asks for the release. After the routines of the frame, so
    // the next frame's swim step finds it still.
    protected override void OnLateUpdate()
    {
        if (player == null) return;
        if (InLesson) ClearBiters(player);
        if (player.IsJumping || player.KnockedBack) return;
        if (InLesson && !firstStepAsked) HoldAtTakeOff(player);
        if (!WaitingForRelease) return;
        if (player.currentSpeed != 0f) player.currentSpeed = 0f;
    }

    /// <summary>Around the shark the lesson holds, no fish that could bite it: they leave the sea as they come near.</summary>
    public const float BiterClearRadius = 30f;

    private readonly List<Collider> nearby = new();
    private LayerMask? fishMask; // looked up once: the lesson runs this every frame

    // The shark cannot steer away while the lesson holds it, so a bigger fish sitting on it (or
    // chasing it) would teach the wrong thing: such fish leave the sea as they come into reach.
    private void ClearBiters(Player shark)
    {
        fishMask ??= Runtime.Layers.GetMask(Tidefang.Game.Scenes.Creatures.SeaLife.FoodLayer);
        Runtime.Physics.OverlapSphere(shark.Transform.Position, BiterClearRadius, fishMask.Value, nearby);
        for (int i = 0; i < nearby.Count; i++)
        {
            var fish = nearby[i].Object.GetComponent<Food>();
            if (fish == null || fish.exp < 0f || EatingRule.IsEdible(fish.exp, shark.currentLevel)) continue;
            fish.DisposeFood();
        }
        nearby.Clear();
    }

    // Until the first step the shark still swims, and a dash at the lesson's fish can leave it
    // at dash speed (the meal stops the dash where it is): it would reach the ridge before the
    // hand asks for the jump. It waits where its jump clears the ridge instead, put back onto
    // that place if the frame's swim took it past.
    private void HoldAtTakeOff(Player shark)
    {
        if (ridge == null || !ridge.Object.ActiveInHierarchy) return;
        var forward = shark.Transform.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-8f) return;
        forward = System.Numerics.Vector3.Normalize(forward);
        var body = shark.Transform.Position + forward * (shark.bodyCollider?.Center.Z ?? 0f);
        float past = TakeOffLead - System.Numerics.Vector3.Dot(ridge.Position - body, forward);
        if (past < 0f) return;
        shark.StopDash();
        shark.currentSpeed = 0f;
        if (past > 0f) shark.Transform.Position -= forward * past;
    }

    public void Show()
    {
        // The swim hint has the lower screen to itself; the shark's panel comes with the swim.
        player?.expCanvas?.Object.SetActive(false);
        if (canvasGroup != null) canvasGroup.Alpha = 1f;
        tutorialSwimView?.SetActive(true);
        swimText?.SetActive(ShouldShowTutorialSwimText);
        currencyUI?.Object.SetActive(false);
    }

    public void ShowMergeHint()
    {
        if (canvasGroup != null) canvasGroup.Alpha = 1f;
        tutorialSwimView?.SetActive(false);
        swimText?.SetActive(false);
        mergeHintView?.SetActive(true);
        // Over the button it points at (this run never starts, so nothing else needs the top).
        Transform.SetAsLastSibling();
    }

    public void Hide()
    {
        if (canvasGroup != null) canvasGroup.Alpha = 0f;
    }

    public void StartTutorial()
    {
        if (IsDebugMenuOpen) return;
        player?.expCanvas?.Object.SetActive(true);
        tutorialSwimView?.SetActive(false);
        swimText?.SetActive(false);
        if (ShouldShowTutorialObstacle && player != null)
        {
            InLesson = true;
            firstStepAsked = false;
            ridge = FindRidge();
            Delay.Run(this, FirstLessonDelay, jumpObstaclesTutorial);
            player.OnEat += playerOnEat;
            listeningEat = true;
            player.BindRotationTutorial(false);
            player.sharkView?.InitTrails();
            player.playerInTutorial = true;
            run = Gameplay.Of(Runtime);
            if (run != null) run.OnGameOver += onGameOver;
        }
        player?.BindJumpTutorial(false);
    }

    /// <summary>The first meal of the lesson stops a running dash where it is.</summary>
    public void Player_OnEat()
    {
        StopListeningToMeals();
        player?.StopDash();
    }

    public void JumpObstaclesTutorial()
    {
        firstStepAsked = true;
        player?.BindJumpTutorial(false);
        AskForRelease();
        ListenToRelease(step1: true);
    }

    public void OnReleaseStep1()
    {
        StopListeningToRelease(step1: true);
        Delay.Run(this, SecondLessonDelay, meatTutorial);
        Delay.Run(this, 0.5f, activateTrails);
        player?.BindJumpTutorial(false);
        tutorialSwimJumpView?.SetActive(false);
    }

    public void MeatTutorial()
    {
        AskForRelease();
        ListenToRelease(step1: false);
    }

    public void OnReleaseStep2()
    {
        Delay.Run(this, 1f, activateTrails);
        StopListeningToRelease(step1: false);
        tutorialSwimJumpView?.SetActive(false);
        player?.BindRotationTutorial(true);
        if (player != null) player.playerInTutorial = false;
        InLesson = false;
        Runtime.Store.SetInt(TutorialObstacle.JUMP_LESSON_COMPLETED_KEY, 1);
        if (run != null) run.OnGameOver -= onGameOver;
        run = null;
        Gameplay.Of(Runtime)?.RaiseGameplayStarted();
    }

    /// <summary>
    /// The run ended during the lesson (the shark died, or won): the lesson stops where it is, so
    /// no later release or pending step shows the hand or stops the shark under the end popup.
    /// </summary>
    public void EndLesson()
    {
        if (run != null) run.OnGameOver -= onGameOver;
        run = null;
        var service = UpdateService.Instance;
        if (service is { IsDestroyed: false } && service.Runtime == Runtime)
        {
            service.CancelAction(jumpObstaclesTutorial);
            service.CancelAction(meatTutorial);
        }
        StopAllRoutines();
        StopListeningToRelease(step1: true);
        StopListeningToRelease(step1: false);
        StopListeningToMeals();
        tutorialSwimJumpView?.SetActive(false);
        InLesson = false;
    }

    // The ridge the lesson's first jump clears: the obstacle shown on the starting tile.
    private Transform? FindRidge()
    {
        foreach (var tile in Runtime.Scenes.FindAll<Tile>())
            if (tile is { startingTile: true, TutorialPart: { } part }) return part.Transform;
        return null;
    }

    /// <summary>Lights the shark's current trails again, unless it is in the air.</summary>
    public void ActivateTrails()
    {
        if (player is { sharkView: { } view, IsJumping: false }) view.ActivateCurrentTrails();
    }

    // The shark waits in place under the hand and the text until the finger is lifted.
    private void AskForRelease()
    {
        player?.sharkView?.DeactivateCurrentTrails();
        if (canvasGroup != null) canvasGroup.Alpha = 1f;
        tutorialSwimJumpView?.SetActive(true);
        if (description != null) Tidefang.Game.UI.LocalizedText.Show(description, JUMP_TEXT_KEY);
        handAC?.SetTrigger(RELEASE_TRIGGER);
        if (player != null) player.currentSpeed = 0f;
    }

    // The shark's own jump handler was bound first, so it runs first on the release.
    private void ListenToRelease(bool step1)
    {
        player?.BindJumpTutorial(true);
        var input = InputManager.Instance;
        if (input == null) return;
        releaseInput = input;
        if (step1 && !listeningStep1) { input.OnReleaseEv += onReleaseStep1; listeningStep1 = true; }
        if (!step1 && !listeningStep2) { input.OnReleaseEv += onReleaseStep2; listeningStep2 = true; }
    }

    private void StopListeningToRelease(bool step1)
    {
        if (releaseInput == null) return;
        if (step1 && listeningStep1) { releaseInput.OnReleaseEv -= onReleaseStep1; listeningStep1 = false; }
        if (!step1 && listeningStep2) { releaseInput.OnReleaseEv -= onReleaseStep2; listeningStep2 = false; }
    }

    private void StopListeningToMeals()
    {
        if (!listeningEat || player == null) return;
        listeningEat = false;
        player.OnEat -= playerOnEat;
    }

    protected override void OnDestroy()
    {
        if (run != null) run.OnGameOver -= onGameOver;
        StopListeningToRelease(step1: true);
        StopListeningToRelease(step1: false);
        StopListeningToMeals();
    }
}
