using System.Numerics;
using Tidefang.Engine.Animation;
using Tidefang.Engine.Core;
using Tidefang.Engine.Tweening;
using Tidefang.Engine.UI;
using Tidefang.Game.Merge;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.Popups;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;
using static Tidefang.Game.Scenes.UI.UiBuilder;

namespace Tidefang.Game.Scenes.Hud;

/// <summary>
/// The run tutorial's overlay: the swim hint of the first level (a hand sliding along a track
/// between two arrows, "TAP TO SWIM" over it) and the jump lesson's view (a hand that presses and
/// lifts under "点击移动", with a rising arrow for the jump), and, while the run cannot start before
/// the merge board's lesson, a line and a hand tapping the MERGE button. The pointer passes through all of it.
/// </summary>
public static class TutorialOverlayTemplate
{
    public const string IdleState = "Idle";
    public const string ReleaseState = "Release";
    public const float ReleaseLoopSeconds = 1.1f;

    public static Tutorial Build(SceneObject overlay, Player? player, CurrencyUI? coins)
    {
        var root = Stretch(overlay, "Run Tutorial").Object;
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;

        var tutorial = root.AddComponent<Tutorial>();
        tutorial.canvasGroup = group;
        tutorial.player = player;
        tutorial.currencyUI = coins;
        tutorial.swimText = SwimText(root);
        tutorial.tutorialSwimView = SwimView(root);
        tutorial.tutorialSwimJumpView = JumpView(root, out var description, out var hand);
        tutorial.description = description;
        tutorial.handAC = hand;
        tutorial.mergeHintView = MergeHintView(root);
        return tutorial;
    }

    private static SceneObject SwimText(SceneObject root)
    {
        var text = Text(root, "Swim Text", K("tutorial.tapToSwim"), 92f, Palette.White, new Vector2(0f, -430f), new Vector2(900f, 140f), Palette.Ink, 9f);
        text.Object.AddComponent<Breathing>();
        // On a desktop the keys steer too; said once, in small type under the turning hint, naming
        // the keys the player bound (or the pad's stick when the pad was used last).
        var keys = Text(text.Object, "Keys Hint", KeysHint.Text(new KeyBindings(), pad: false), 40f, Palette.White, new Vector2(0f, -176f), new Vector2(KeysHint.WIDTH, 56f), Palette.Ink, 5f);
        keys.Object.AddComponent<KeysHint>();
        return text.Object;
    }

    // A track under the finger: slide left or right of where it touched down to turn.
    private static SceneObject SwimView(SceneObject root)
    {
        var view = Element(root, "Swim View", new Vector2(0f, -700f), new Vector2(760f, 260f)).Object;
        Box(view, "Track Shadow", Palette.Ink.WithAlpha(0.35f), new Vector2(0f, -8f), new Vector2(700f, 120f), 60f);
        Box(view, "Track", Palette.White.WithAlpha(0.28f), Vector2.Zero, new Vector2(700f, 120f), 60f);
        PopupIcons.Chevron(view, "Left Arrow", new Vector2(-300f, 0f), 90f, Palette.White, left: true);
        PopupIcons.Chevron(view, "Right Arrow", new Vector2(300f, 0f), 90f, Palette.White, left: false);
        Circle(view, "Touch Point", Palette.White.WithAlpha(0.65f), Vector2.Zero, 56f);
        var hand = PopupIcons.Hand(view, "Hand", new Vector2(0f, -70f), 200f);
        var handRect = hand.GetComponent<RectTransform>()!;
        var sway = hand.AddComponent<Animator>();
        var clip = new AnimationClip("Sway", 2.4f, loop: true, sample: t =>
            handRect.AnchoredPosition = new Vector2(220f * MathF.Sin(t * MathF.Tau), -70f));
        sway.AddState("Sway", clip);
        sway.DefaultState = sway.GetState("Sway");
        Text(view, "Steer Hint", K("tutorial.steer"), 48f, Palette.White, new Vector2(0f, 150f), new Vector2(760f, 70f), Palette.Ink, 6f);
        view.SetActive(false);
        return view;
    }

    // The lesson: the shark waits until the finger is lifted; a hand presses and lifts to show it.
    private static SceneObject JumpView(SceneObject root, out Label description, out Animator handAnimator)
    {
        // Under the shark: the hand where the finger is, the arrow above it, the words below.
        // On the bottom band (640 under the middle of the reference), so a scaled-up overlay keeps it on screen.
        var view = Element(root, "Swim Jump View", new Vector2(0.5f, 0f), new Vector2(0f, 320f), new Vector2(700f, 560f)).Object;
        Circle(view, "Glow", Palette.Cyan.WithAlpha(0.18f), new Vector2(0f, 10f), 380f);
        var ring = Circle(view, "Ring", Palette.White.WithAlpha(0f), new Vector2(0f, 60f), 150f);
        var arrow = Element(view, "Jump Arrow", new Vector2(0f, 170f), new Vector2(110f)).Object;
        var arrowImage = Shape(arrow, "Arrow", ImageShape.Icon, Palette.Gold, Vector2.Zero, new Vector2(110f));
        arrowImage.IconId = "arrow_up";
        var hand = PopupIcons.Hand(view, "Hand", new Vector2(0f, -10f), 220f);
        var handRect = hand.GetComponent<RectTransform>()!;
        var arrowRect = arrow.GetComponent<RectTransform>()!;
        description = Text(view, "Description", K(Tutorial.JUMP_TEXT_KEY), 96f, Palette.White, new Vector2(0f, -210f), new Vector2(700f, 130f), Palette.Ink, 9f);

        handAnimator = view.AddComponent<Animator>();
        var idle = new AnimationClip(IdleState, 1f, loop: true, sample: _ =>
        {
            handRect.AnchoredPosition = new Vector2(0f, -10f);
            arrowImage.Color = Palette.Gold.WithAlpha(0f);
        });
        // Pressed for the first part of the loop, then lifted: the ring bursts and the arrow rises.
        var release = new AnimationClip(ReleaseState, ReleaseLoopSeconds, loop: true, sample: t =>
        {
            float press = t < 0.45f ? EaseFunctions.Evaluate(Ease.OutQuad, t / 0.45f) : 1f - EaseFunctions.Evaluate(Ease.OutBack, MathUtil.Clamp01((t - 0.45f) / 0.25f));
            handRect.AnchoredPosition = new Vector2(0f, -10f - 26f * press);
            hand.Transform.LocalScale = new Vector3(1f - 0.1f * press);
            float lift = MathUtil.Clamp01((t - 0.45f) / 0.55f);
            ring.Transform.LocalScale = new Vector3(0.6f + 1.2f * EaseFunctions.Evaluate(Ease.OutQuad, lift));
            ring.Color = Palette.White.WithAlpha(t < 0.45f ? 0f : 0.7f * (1f - lift));
            arrowRect.AnchoredPosition = new Vector2(0f, 140f + 70f * EaseFunctions.Evaluate(Ease.OutQuad, lift));
            arrowImage.Color = Palette.Gold.WithAlpha(t < 0.45f ? 0f : 1f - lift * lift);
        });
        handAnimator.AddState(IdleState, idle);
        handAnimator.AddState(ReleaseState, release);
        handAnimator.DefaultState = handAnimator.GetState(IdleState);
        handAnimator.AddAnyStateTransition(ReleaseState).WhenTrigger(Tutorial.RELEASE_TRIGGER);
        view.SetActive(false);
        return view;
    }

    /// <summary>The line over the button to the merge board, and the smaller one under it.</summary>
    public const string MergeHintText = "GROW YOUR SHARK FIRST";
    public const string MergeHintWhy = "the sea opens after the merge board";

    // Where the merge hint's hand rests (from the button's middle) and how far it leans left, in degrees.
    private static readonly Vector2 MergeHandAt = new(240f, -50f);
    private const float MergeHandLean = 35f;

    // Before the merge board's lesson the run cannot start: over the MERGE button (bottom middle,
    // its middle 200 px up) a line says where to go, and a hand under it taps the button.
    private static SceneObject MergeHintView(SceneObject root)
    {
        var view = Element(root, "Merge Hint View", new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(900f, 600f)).Object;
        var line = Text(view, "Merge Hint", K("tutorial.mergeHint"), 72f, Palette.White, new Vector2(0f, 230f), new Vector2(900f, 100f), Palette.Ink, 8f);
        line.ShrinkToFit = true;
        line.Object.AddComponent<Breathing>();
        Text(view, "Merge Hint Why", K("tutorial.mergeHintWhy"), 42f, Palette.White, new Vector2(0f, 165f), new Vector2(900f, 60f), Palette.Ink, 5f).ShrinkToFit = true;
        var arrow = PopupIcons.Chevron(view, "Down Arrow", new Vector2(0f, 118f), 70f, Palette.Gold, left: false);
        arrow.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, -MathF.PI * 0.5f);
        // Beside the button's right end, leaning in so the fingertip rests on it: the hand stays in view.
        var hand = PopupIcons.Hand(view, "Hand", new Vector2(MergeHandAt.X, MergeHandAt.Y), 190f);
        hand.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, MergeHandLean * MathUtil.Deg2Rad);
        var handRect = hand.GetComponent<RectTransform>()!;
        var tap = hand.AddComponent<Animator>();
        var clip = new AnimationClip("Tap", 1.1f, loop: true, sample: t =>
        {
            float press = t < 0.35f ? EaseFunctions.Evaluate(Ease.OutQuad, t / 0.35f) : 1f - EaseFunctions.Evaluate(Ease.OutBack, MathUtil.Clamp01((t - 0.35f) / 0.3f));
            handRect.AnchoredPosition = MergeHandAt + new Vector2(-14f, 20f) * press;
            hand.Transform.LocalScale = new Vector3(1f - 0.08f * press);
        });
        tap.AddState("Tap", clip);
        tap.DefaultState = tap.GetState("Tap");
        view.SetActive(false);
        return view;
    }

    /// <summary>A hint that breathes gently while shown.</summary>
    private sealed class Breathing : Component
    {
        private float time;

        protected override void OnUpdate()
        {
            time += Runtime.Time.DeltaTime;
            Transform.LocalScale = new Vector3(1f + 0.05f * MathF.Sin(time * MathF.Tau / 1.6f));
        }
    }
}
