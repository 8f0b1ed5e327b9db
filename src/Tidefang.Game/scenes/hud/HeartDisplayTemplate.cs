using System.Numerics;
using Tidefang.Engine.Animation;
using Tidefang.Engine.Core;
using Tidefang.Engine.Resources;
using Tidefang.Engine.Tweening;
using Tidefang.Engine.UI;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;
using static Tidefang.Game.Scenes.UI.UiBuilder;

namespace Tidefang.Game.Scenes.Hud;

/// <summary>
/// The run's heart displays: a row of hearts on a soft dark pill with a "-1" that pops on a hit,
/// and the full-screen edge flash they share.
/// </summary>
public static class HeartDisplayTemplate
{
    public const float HeartSize = 96f;
    public const float Spacing = 14f;

    /// <summary>The edge flash: a deeper red than the hearts, so it reads as pain over any sea colour.</summary>
    public static readonly Color FlashRed = Color.FromHex("#F0142A");

    /// <summary>One heart: a dark socket and the red heart that falls out of it.</summary>
    public static readonly Template Heart = new("Hud/HPHeart", BuildHeart);

    /// <summary>The edge flash over the whole overlay (put it last, so it is drawn over the HUD).</summary>
    public static EdgeVignette EdgeFlash(SceneObject overlay)
    {
        var rt = Stretch(overlay, "Hit Vignette");
        var vignette = rt.Object.AddComponent<EdgeVignette>();
        vignette.Color = FlashRed.WithAlpha(0f);
        return vignette;
    }

    /// <summary>
    /// A heart display anchored at <paramref name="anchor"/> of <paramref name="parent"/>. The row
    /// grows from its left end (<paramref name="pivotX"/> 0), its centre (0.5) or its right end (1).
    /// </summary>
    public static HPUIHandler Build(SceneObject parent, string name, Vector2 anchor, Vector2 position, float pivotX,
        HP? hp, EdgeVignette? vignette)
    {
        var size = new Vector2(HeartSize * 3f + Spacing * 4f, HeartSize + 24f);
        var rootRect = Element(parent, name, anchor, position, size);
        rootRect.Pivot = new Vector2(pivotX, 0.5f);
        var root = rootRect.Object;
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;

        var row = new SceneObject("Hearts", root).AddComponent<RectTransform>();
        row.FillParent();
        var layout = row.Object.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = Spacing;
        layout.ChildAlignment = pivotX < 0.25f ? Alignment.MiddleLeft : pivotX > 0.75f ? Alignment.MiddleRight : Alignment.MiddleCenter;
        layout.Padding = new Padding(Spacing, Spacing, 0f, 0f);

        var handler = root.AddComponent<HPUIHandler>();
        handler.hp = hp;
        handler.hpVignette = vignette;
        handler.canvasGroup = group;
        handler.heartContainer = row.Transform;
        handler.hpHeartPrefab = Heart;
        handler.loseHPLabel = LoseLabel(root, pivotX, size);
        return handler;
    }

    private static SceneObject BuildHeart()
    {
        var root = new SceneObject("Heart");
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(HeartSize);
        var heart = root.AddComponent<HPHeart>();
        var socket = Shape(root, "Socket", ImageShape.Icon, Palette.Ink.WithAlpha(0.55f), new Vector2(0f, -3f), new Vector2(HeartSize));
        socket.IconId = "heart";
        heart.background = socket;
        var fill = Shape(root, "Fill", ImageShape.Icon, Palette.Red, new Vector2(0f, 2f), new Vector2(HeartSize * 0.86f));
        fill.IconId = "heart";
        heart.fill = fill;
        return root;
    }

    // "-1" beside a corner row (towards the screen's middle) or under a centred one: it pops up,
    // rises and fades on every lost heart.
    private static Animator LoseLabel(SceneObject root, float pivotX, Vector2 size)
    {
        bool centred = pivotX is > 0.25f and < 0.75f;
        float x = centred ? 0f : pivotX < 0.5f ? size.X * 0.5f + 80f : -size.X * 0.5f - 80f;
        float baseY = centred ? -HeartSize * 0.95f : 0f;
        var text = Text(root, "Lose HP Label", "-1", 72f, Palette.Red, new Vector2(x, baseY), new Vector2(160f, 100f), Palette.White, 7f);
        // Faded through a group, so the outline fades with the letters.
        var fade = text.Object.AddComponent<CanvasGroup>();
        fade.Alpha = 0f;
        var anim = text.Object.AddComponent<Animator>();
        var idle = new AnimationClip("Idle", 1f, loop: true, sample: _ => fade.Alpha = 0f);
        var hit = new AnimationClip(HPUIHandler.HIT_TRIGGER, 0.9f, sample: t =>
        {
            float pop = EaseFunctions.Evaluate(Ease.OutBack, MathUtil.Clamp01(t * 4f));
            text.Transform.LocalScale = new Vector3(0.4f + 0.6f * pop);
            text.RectTransform.AnchoredPosition = new Vector2(x, baseY + 40f * EaseFunctions.Evaluate(Ease.OutQuad, t));
            fade.Alpha = 1f - MathUtil.Clamp01((t - 0.55f) / 0.45f);
        });
        anim.AddState("Idle", idle);
        anim.AddState(HPUIHandler.HIT_TRIGGER, hit);
        anim.DefaultState = anim.GetState("Idle");
        anim.AddAnyStateTransition(HPUIHandler.HIT_TRIGGER).WhenTrigger(HPUIHandler.HIT_TRIGGER).CanTransitionToSelf = true;
        anim.AddTransition(HPUIHandler.HIT_TRIGGER, "Idle").WithExitTime(1f);
        return anim;
    }
}
