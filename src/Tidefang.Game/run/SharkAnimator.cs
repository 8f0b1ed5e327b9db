using System.Numerics;
using Tidefang.Engine.Animation;
using Tidefang.Engine.Core;

namespace Tidefang.Game.Run;

/// <summary>
/// The animator of a tier model, posing the model's root under the shark's model holder: a swim
/// that sways the body and banks it into turns ("swim", −1..1), a quicker, tighter sway while
/// charging ("charge"), a snap forward on "eat" and, on "die", a roll onto the back while sinking.
/// </summary>
public static class SharkAnimator
{
    public const string SWIM_STATE = "Swim";
    public const string EAT_STATE = "Eat";
    public const string DIE_STATE = "Die";

    /// <summary>Name of the model's shadow child, kept flat.</summary>
    public const string SHADOW_CHILD = "Shadow";

    /// <summary>How far the body swings either way while it swims straight, in degrees.</summary>
    public const float SwaySwing = 7f;

    public static Animator Attach(SceneObject model)
    {
        var anim = model.AddComponent<Animator>();
        var pose = model.Transform;
        var rest = pose.LocalPosition;
        // The soft shadow under the model stays flat under it whatever pose the body takes.
        var shadow = pose.Find(SHADOW_CHILD);
        var shadowRest = shadow?.LocalPosition ?? Vector3.Zero;
        var shadowTurn = shadow?.LocalRotation ?? Quaternion.Identity;
        void Pose(Quaternion rotation, Vector3 position)
        {
            pose.LocalRotation = rotation;
            pose.LocalPosition = position;
            if (shadow == null) return;
            var undo = Quaternion.Inverse(rotation);
            shadow.LocalRotation = undo * shadowTurn;
            shadow.LocalPosition = Vector3.Transform(shadowRest + (rest - position), undo);
        }

        anim.AddParameter(Player.SWIM_PARAMETER, AnimatorParameterType.Float);
        anim.AddParameter(Player.CHARGE_PARAMETER, AnimatorParameterType.Bool);
        anim.AddParameter(Player.DIE_TRIGGER, AnimatorParameterType.Trigger);
        anim.AddParameter(Player.EAT_TRIGGER, AnimatorParameterType.Trigger);

        var swim = new AnimationClip(SWIM_STATE, 0.9f, loop: true, t =>
        {
            bool charging = anim.GetBool(Player.CHARGE_PARAMETER);
            float turn = anim.GetFloat(Player.SWIM_PARAMETER);
            float sway = MathF.Sin(t * MathF.Tau * (charging ? 2f : 1f)) * (charging ? 4f : SwaySwing);
            Pose(MathUtil.FromEulerDegrees(0f, sway + turn * 8f, -turn * 22f), rest);
        });
        var eat = new AnimationClip(EAT_STATE, 0.25f, loop: false, t =>
        {
            float lunge = MathF.Sin(MathUtil.Clamp01(t) * MathF.PI);
            Pose(MathUtil.FromEulerDegrees(-8f * lunge, 0f, 0f), rest + new Vector3(0f, 0f, 0.6f * lunge));
        });
        var die = new AnimationClip(DIE_STATE, 1.2f, loop: false, t =>
        {
            float k = 1f - (1f - MathUtil.Clamp01(t)) * (1f - MathUtil.Clamp01(t));
            Pose(MathUtil.FromEulerDegrees(0f, 0f, 180f * k), rest + new Vector3(0f, -1.5f * k, 0f));
        });

        anim.AddState(SWIM_STATE, swim);
        anim.AddState(EAT_STATE, eat);
        anim.AddState(DIE_STATE, die);
        anim.AddAnyStateTransition(DIE_STATE).WhenTrigger(Player.DIE_TRIGGER);
        anim.AddTransition(SWIM_STATE, EAT_STATE).WhenTrigger(Player.EAT_TRIGGER);
        anim.AddTransition(EAT_STATE, SWIM_STATE).WithExitTime(1f);
        return anim;
    }
}
