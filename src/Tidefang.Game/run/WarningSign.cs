using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Game.Run;

/// <summary>
/// The sign over a fish that starts to chase: it hops up to 3.5 units and back four times, swells
/// to 4 times its size and back twice while it shakes, and after 0.6 s shrinks away over a second.
/// Driven by its own clock rather than tweens, so a chase starting allocates nothing.
/// </summary>
public sealed class WarningSign : Component
{
    public const float HOP_HEIGHT = 3.5f, HOP_TIME = 0.2f, SWELL = 4f, SHRINK_DELAY = 0.6f, SHRINK_TIME = 1f;

    private Vector3 restPosition;
    private float age;
    private bool rested;

    /// <summary>Seconds since the sign was shown.</summary>
    public float Age => age;

    /// <summary>Shows the sign from the start of its motion.</summary>
    public void Play()
    {
        if (!rested)
        {
            restPosition = Transform.LocalPosition;
            rested = true;
        }
        age = 0f;
        Transform.LocalPosition = restPosition;
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = Quaternion.Identity;
        Object.SetActive(true);
    }

    protected override void OnUpdate()
    {
        age += Runtime.Time.DeltaTime;
        var t = Transform;
        // Hops: four legs of 0.2 s, up and down (out-in, like a yoyo loop).
        float hop = age < 4f * HOP_TIME ? Yoyo(age / HOP_TIME) : 0f;
        t.LocalPosition = restPosition + new Vector3(0f, (HOP_HEIGHT - restPosition.Y) * hop, 0f);
        // Swell twice, then shrink to nothing after the delay.
        float scale = age < 2f * HOP_TIME ? 1f + (SWELL - 1f) * Yoyo(age / HOP_TIME) : 1f;
        if (age > SHRINK_DELAY) scale *= MathF.Max(0f, 1f - (age - SHRINK_DELAY) / SHRINK_TIME);
        t.LocalScale = new Vector3(scale);
        // A small shake that fades out.
        float shake = MathF.Max(0f, 1f - age / (SHRINK_DELAY + SHRINK_TIME)) * 12f * MathF.Sin(age * 60f);
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, shake * MathUtil.Deg2Rad);
        if (age >= SHRINK_DELAY + SHRINK_TIME) Object.SetActive(false);
    }

    // 0 → 1 → 0 → 1 … over whole legs.
    private static float Yoyo(float legs)
    {
        float f = legs - MathF.Floor(legs);
        return ((int)legs & 1) == 0 ? f : 1f - f;
    }
}
