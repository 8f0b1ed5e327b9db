/*
 * Builds a model's state machine in code, with clips that write straight to the model's local
 * position and rotation. FightingSharkView falls back on it when a copied model has no Animator of
 * its own, then drives the result through the trigger constants. Parameters and clips are made
 * first, then states, then the transitions that join them by name.
 */
using System.Numerics;
using Tidefang.Engine.Animation;
using Tidefang.Engine.Core;

namespace Tidefang.Game.Modes;

/// <summary>
/// The animator of a model in the arena: an idle sway, a snap forward on "eat", a flinch to either
/// side on "hurtleft" and "hurtright" and, on "die", a roll onto the back while sinking.
/// </summary>
public static class FightAnimator
{
    public const string EAT_TRIGGER = "eat", HURT_LEFT_TRIGGER = "hurtleft", HURT_RIGHT_TRIGGER = "hurtright", DIE_TRIGGER = "die";
    public const string IDLE_STATE = "Idle", EAT_STATE = "Eat", HURT_LEFT_STATE = "HurtLeft", HURT_RIGHT_STATE = "HurtRight", DIE_STATE = "Die";

    public static Animator Attach(SceneObject model)
    {
        var anim = model.AddComponent<Animator>();
        var pose = model.Transform;
        // Read once here, so the model must be in its resting place before the call; the clips add
        // offsets to this position but overwrite rotation outright.
        var rest = pose.LocalPosition;
        foreach (var trigger in new[] { EAT_TRIGGER, HURT_LEFT_TRIGGER, HURT_RIGHT_TRIGGER, DIE_TRIGGER })
            anim.AddParameter(trigger, AnimatorParameterType.Trigger);

        var idle = new AnimationClip(IDLE_STATE, 1.6f, loop: true, t =>
        {
            float s = MathF.Sin(t * MathF.Tau);
            pose.LocalRotation = MathUtil.FromEulerDegrees(0f, s * 6f, s * 3f);
            // Two whole bobs per sway, so position and rotation both meet at the loop's seam.
            pose.LocalPosition = rest + new Vector3(0f, 0.15f * MathF.Sin(t * MathF.Tau * 2f), 0f);
        });
        var eat = new AnimationClip(EAT_STATE, 0.3f, loop: false, t =>
        {
            float snap = MathF.Sin(MathUtil.Clamp01(t) * MathF.PI);
            pose.LocalRotation = MathUtil.FromEulerDegrees(-14f * snap, 0f, 0f);
            pose.LocalPosition = rest + new Vector3(0f, 0.3f * snap, 1.2f * snap);
        });
        AnimationClip Hurt(string name, float side) => new(name, 0.45f, loop: false, t =>
        {
            // Zero at both ends, with the second half damped: t = 0.5 gives k = 0.75, a 21 degree
            // yaw.
            float k = MathF.Sin(MathUtil.Clamp01(t) * MathF.PI) * (1f - 0.5f * MathUtil.Clamp01(t));
            pose.LocalRotation = MathUtil.FromEulerDegrees(6f * k, 28f * side * k, -18f * side * k);
            pose.LocalPosition = rest + new Vector3(0.6f * side * k, 0f, -0.8f * k);
        });
        var die = new AnimationClip(DIE_STATE, 1.4f, loop: false, t =>
        {
            float u = MathUtil.Clamp01(t);
            // Eases out and holds at 1: u = 0.5 already gives 0.75, a 135 degree roll.
            float k = 1f - (1f - u) * (1f - u);
            pose.LocalRotation = MathUtil.FromEulerDegrees(0f, 0f, 180f * k);
            pose.LocalPosition = rest + new Vector3(0f, -2.5f * k, 0f);
        });

        anim.AddState(IDLE_STATE, idle);
        anim.AddState(EAT_STATE, eat);
        anim.AddState(HURT_LEFT_STATE, Hurt(HURT_LEFT_STATE, -1f));
        anim.AddState(HURT_RIGHT_STATE, Hurt(HURT_RIGHT_STATE, 1f));
        anim.AddState(DIE_STATE, die);
        // No transition leaves this state, so the model stays down.
        anim.AddAnyStateTransition(DIE_STATE).WhenTrigger(DIE_TRIGGER);
        foreach (var (trigger, state) in new[] { (EAT_TRIGGER, EAT_STATE), (HURT_LEFT_TRIGGER, HURT_LEFT_STATE), (HURT_RIGHT_TRIGGER, HURT_RIGHT_STATE) })
        {
            foreach (var from in new[] { IDLE_STATE, EAT_STATE, HURT_LEFT_STATE, HURT_RIGHT_STATE })
                if (from != state) anim.AddTransition(from, state).WhenTrigger(trigger);
            // Returns once the clip has played through, when its offsets are back to zero.
            anim.AddTransition(state, IDLE_STATE).WithExitTime(1f);
        }
        return anim;
    }
}
