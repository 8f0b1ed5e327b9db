using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.Tweening;

namespace Tidefang.Game.Run;

/// <summary>
/// The callout of an evolution over the shark: the new tier's name, and under it the name the
/// merge board gives the same shark, so the player sees they are one. It pops in (out-back),
/// floats up a little, and shrinks away (in-back), on real time so the evolution's slow-down
/// does not stretch it; it keeps one size on screen at every tier.
/// </summary>
public sealed class EvolutionCallout : Component
{
    public const float POP_IN = 0.25f, HOLD = 1.1f, POP_OUT = 0.25f;

    /// <summary>Height of the title's line on screen, as a share of the screen's height.</summary>
    public const float TITLE_SHARE = 64f / 960f;

    public WorldText? title;
    public WorldText? subtitle;

    /// <summary>Height over the shark's middle where the callout starts, in units of the shark's length.</summary>
    public float lift = 0.6f;

    /// <summary>Length of the shark's current model.</summary>
    public float sharkLength = 6f;

    private float age = -1f;

    /// <summary>Whether the callout is showing.</summary>
    public bool Showing => age >= 0f;

    /// <summary>Shows <paramref name="name"/> with <paramref name="boardName"/> under it, from the start of the pop.</summary>
    public void Play(string name, string boardName, float length)
    {
        if (title != null) title.Text = name;
        if (subtitle != null) subtitle.Text = boardName;
        sharkLength = length;
        age = 0f;
        Object.SetActive(true);
        Pose();
    }

    protected override void OnUpdate()
    {
        if (age < 0f) return;
        age += Runtime.Time.UnscaledDeltaTime;
        if (age >= POP_IN + HOLD + POP_OUT)
        {
            age = -1f;
            Object.SetActive(false);
            return;
        }
        Pose();
    }

    private void Pose()
    {
        float pop = age < POP_IN ? EaseFunctions.Evaluate(Ease.OutBack, age / POP_IN)
            : age < POP_IN + HOLD ? 1f
            : 1f - EaseFunctions.Evaluate(Ease.InBack, (age - POP_IN - HOLD) / POP_OUT);
        float rise = MathUtil.Clamp01(age / (POP_IN + HOLD + POP_OUT));
        var t = Transform;
        t.LocalPosition = new Vector3(0f, sharkLength * (lift + 0.1f * rise), 0f);
        float size = title?.Size ?? 1f;
        float keep = 1f;
        if (Runtime.RenderWorld.MainCamera is { Orthographic: false } camera)
        {
            var view = camera.Transform;
            float depth = Vector3.Dot(t.Position - view.Position, view.Forward);
            float tan = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
            if (depth > 0f) keep = TITLE_SHARE * 2f * depth * tan / size;
        }
        float parent = t.Parent is { } p ? MathF.Max(1e-4f, p.LossyScale.Y) : 1f;
        t.LocalScale = new Vector3(MathF.Max(0f, pop) * keep / parent);
        // The board's name just under the title, on screen.
        if (subtitle != null)
        {
            var up = Runtime.RenderWorld.MainCamera?.Transform.Up ?? Vector3.UnitY;
            float line = size * t.LossyScale.Y;
            subtitle.Transform.Position = t.Position - up * (line * 0.85f);
        }
    }
}
