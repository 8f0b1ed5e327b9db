using Tidefang.Game.UI;
using System.Numerics;
using Tidefang.Engine.Animation;
using Tidefang.Engine.Core;
using Tidefang.Engine.Tweening;
using Tidefang.Engine.UI;
using Tidefang.Game.Data;

namespace Tidefang.Game.Modes;

/// <summary>
/// What the arena shows of a fighting shark: its model (copied under <see cref="container"/>), its
/// name and its row of health boxes, and its lunge. A lunge swims to the other shark's bite point
/// in about 0.25 s, bites ("eat", <see cref="OnAttack"/>), pauses for the number of bites, swims
/// back in about 0.33 s and reports <see cref="OnReturnedFromPosition"/>. A hit shrinks the view
/// for a moment and makes the model flinch; the boss falls over on its last hit, the player's
/// shark is pushed aside instead.
/// </summary>
public sealed class FightingSharkView : Component
{
    public const float APPROACH_RATE = 4f, RETURN_RATE = 3f, DEFAULT_WAIT = 0.2f, LUNGE_ANIM_SPEED = 5f;

    public event Action? OnReturnedFromPosition;
    public event Action? OnAttack;

    public Animator? anim;
    /// <summary>The name plate.</summary>
    public SceneObject? name;
    /// <summary>Parent of the copied model; pushed aside on a hit.</summary>
    public Transform? container;
    /// <summary>Bite point: attackers stop here; its local z is this shark's own reach.</summary>
    public Transform? attackPosition;
    public BossFightHPBar? hpBar;
    public bool hasToWaitForHits;
    public List<float> waitTimePerHit = new();
    public Label? sharkNameLabel;
    public FightingShark? shark, fightingShark;
    public Vector3 startPosition;
    public bool isPlayer;
    /// <summary>The other shark's view, whose bite point the lunge swims to.</summary>
    public FightingSharkView? targetView;

    private enum Phase { Idle, Approach, Bite, Return }

    private Phase phase;
    private Vector3 from, to;
    private float t, wait;
    private int hitCount;
    private Tween? squashTween, pushTween;
    private SceneObject? model;

    /// <summary>True while a lunge runs.</summary>
    public bool IsLunging => phase != Phase.Idle;

    public void Setup(FightingShark s)
    {
        fightingShark = s;
        shark = s;
        name?.SetActive(true);
        hpBar?.Object.SetActive(true);
        hpBar?.Setup(s.HP);
        RefeshShark(s.sharkLevel);
        startPosition = Transform.Position;
    }

    public void RefeshShark(SharkLevel? level)
    {
        if (model != null && model.IsAlive) model.Destroy();
        model = null;
        anim = null;
        if (level == null || container == null) return;
        var template = Runtime.Resources.LoadTemplate(level.sharkModel);
        if (template != null)
        {
            model = Runtime.Resources.Instantiate(template, container);
            model.Transform.LocalPosition = Vector3.Zero;
            model.Transform.LocalRotation = Quaternion.Identity;
            anim = model.GetComponentInChildren<Animator>(includeInactive: true) ?? FightAnimator.Attach(model);
        }
        if (sharkNameLabel != null) sharkNameLabel.Text = Strings.Current.Name("sharkName", level.sharkName).ToUpperInvariant();
        // The bite point sits in the snout; hits show over the head.
        float length = level.model.length;
        if (length <= 0f) return;
        if (attackPosition != null) attackPosition.LocalPosition = new Vector3(0f, 0f, length * 0.42f);
        if (fightingShark?.hurtVFXPosition is { } hurt && hurt.Parent == Transform)
            hurt.LocalPosition = new Vector3(0f, length * MathF.Max(0.15f, level.model.height) + 1f, length * 0.25f);
    }

    /// <summary>Starts a lunge of <paramref name="hits"/> bites, dropping one that runs.</summary>
    public void Attack(int hits)
    {
        hitCount = hits;
        from = Transform.Position;
        to = targetView?.attackPosition != null
            ? targetView.attackPosition.Position - (attackPosition?.LocalPosition.Z ?? 0f) * Transform.Forward
            : from;
        if (anim != null) anim.Speed = LUNGE_ANIM_SPEED;
        t = 0f;
        phase = Phase.Approach;
    }

    // Stepped after every frame, like the camera, so the lunge is where the frame drew it.
    protected override void OnLateUpdate()
    {
        if (phase == Phase.Idle) return;
        float dt = Runtime.Time.DeltaTime;
        switch (phase)
        {
            case Phase.Approach:
                Transform.Position = from + (to - from) * MathF.Min(t, 1f);
                t += dt * APPROACH_RATE;
                if (t < 1f) return;
                if (anim != null)
                {
                    anim.Speed = 1f;
                    anim.SetTrigger(FightAnimator.EAT_TRIGGER);
                }
                phase = Phase.Bite;
                wait = WaitFor(hitCount);
                OnAttack?.Invoke();
                return;
            case Phase.Bite:
                wait -= dt;
                if (wait > 0f) return;
                from = Transform.Position;
                t = 0f;
                phase = Phase.Return;
                return;
            case Phase.Return:
                Transform.Position = from + (startPosition - from) * MathF.Min(t, 1f);
                t += dt * RETURN_RATE;
                if (t < 1f) return;
                Transform.Position = startPosition;
                phase = Phase.Idle;
                OnReturnedFromPosition?.Invoke();
                return;
        }
    }

    /// <summary>The pause after a bite of <paramref name="hits"/> bites.</summary>
    public float WaitFor(int hits) =>
        hasToWaitForHits && hits >= 1 && hits <= waitTimePerHit.Count ? waitTimePerHit[hits - 1]
        : hasToWaitForHits && hits > waitTimePerHit.Count && waitTimePerHit.Count > 0 ? waitTimePerHit[^1]
        : DEFAULT_WAIT;

    public void TakeDamage(int damage, bool died)
    {
        hpBar?.TakeDamage(damage);
        squashTween?.Kill(complete: true);
        float x = Transform.LocalScale.X;
        squashTween = Transform.TweenScale(x - 0.1f, 0.1f).SetEase(Ease.OutSine).SetLoops(2, LoopType.Yoyo).SetTarget(Transform);
        if (isPlayer)
        {
            GetPushed();
            return;
        }
        if (died) anim?.SetTrigger(FightAnimator.DIE_TRIGGER);
        else anim?.SetTrigger(Runtime.Random.Range(0, 2) == 1 ? FightAnimator.HURT_RIGHT_TRIGGER : FightAnimator.HURT_LEFT_TRIGGER);
    }

    public void GetPushed()
    {
        if (container == null) return;
        pushTween?.Kill(complete: true);
        pushTween = container.TweenLocalPosition(1.05f * container.Right, 0.5f).SetLoops(2, LoopType.Yoyo).SetTarget(container);
    }

    public void Die() => anim?.SetTrigger(FightAnimator.DIE_TRIGGER);
}
