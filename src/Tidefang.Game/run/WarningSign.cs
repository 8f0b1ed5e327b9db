using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;

namespace Tidefang.Game.Run;

/// <summary>
/// The small sign by a fish that starts to chase: it stands level with the fish's number on the side
/// away from the shark (so it covers neither the shark nor the number), gives a short hop and
/// swell while it shakes, and after 0.6 s shrinks away over a second. Driven by its own clock
/// rather than tweens, so a chase starting allocates nothing.
/// </summary>
public sealed class WarningSign : Component
{
    public const float HOP_HEIGHT = 0.8f, HOP_TIME = 0.2f, SWELL = 1.5f, SHRINK_DELAY = 0.6f, SHRINK_TIME = 1f;

    /// <summary>
    /// How far beside the number's middle the sign stands on screen, in the number's line heights:
    /// a gap past the number's half width, which grows with its digits.
    /// </summary>
    public const float BESIDE = 0.5f, BESIDE_PER_DIGIT = 0.4f;

    /// <summary>The number it stands beside; its scale is the sign's too.</summary>
    public Transform? label;

    /// <summary>The shark the sign keeps clear of; the run's shark when left empty.</summary>
    public Transform? threat;

    /// <summary>Line height of the number, in world units before its scale.</summary>
    public float labelSize = 2.6f;

    private WorldText? labelText;

    private float age;

    /// <summary>Seconds since the sign was shown.</summary>
    public float Age => age;

    /// <summary>Shows the sign from the start of its motion.</summary>
    public void Play()
    {
        // Where the numbers are hidden (before the run starts) no threat is shown either.
        if (label != null && !label.Object.ActiveSelf) return;
        age = 0f;
        labelText ??= label?.Object.GetComponent<WorldText>();
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = Quaternion.Identity;
        Object.SetActive(true);
        Place(0f, 1f);
    }

    protected override void OnUpdate()
    {
        age += Runtime.Time.DeltaTime;
        var t = Transform;
        // Hops: four legs of 0.2 s, up and down (out-in, like a yoyo loop).
        float hop = age < 4f * HOP_TIME ? Yoyo(age / HOP_TIME) : 0f;
        // Swell twice, then shrink to nothing after the delay.
        float scale = age < 2f * HOP_TIME ? 1f + (SWELL - 1f) * Yoyo(age / HOP_TIME) : 1f;
        if (age > SHRINK_DELAY) scale *= MathF.Max(0f, 1f - (age - SHRINK_DELAY) / SHRINK_TIME);
        Place(hop, scale);
        // A small shake that fades out.
        float shake = MathF.Max(0f, 1f - age / (SHRINK_DELAY + SHRINK_TIME)) * 12f * MathF.Sin(age * 60f);
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, shake * MathUtil.Deg2Rad);
        if (age >= SHRINK_DELAY + SHRINK_TIME) Object.SetActive(false);
    }

    // Level with the number on screen, on its left or right: the side away from the shark, so it
    // reads as the number's own mark and never drifts towards the HUD or the shark; lifted by the hop.
    private void Place(float hop, float scale)
    {
        var t = Transform;
        var parent = t.Parent;
        if (label == null || parent == null)
        {
            t.LocalScale = new Vector3(scale);
            return;
        }
        float size = labelSize * label.LossyScale.Y;
        var view = Runtime.RenderWorld.MainCamera?.Transform;
        var right = view?.Right ?? Vector3.UnitX;
        var up = view?.Up ?? Vector3.UnitY;
        var shark = threat ?? Player.Instance?.Transform;
        var away = shark == null ? right : parent.Position - shark.Position;
        var outward = Vector3.Dot(away, right) < 0f ? -right : right;
        int digits = labelText?.Text.Length ?? 1;
        var at = label.Position + outward * (size * (BESIDE + BESIDE_PER_DIGIT * MathF.Max(1, digits)));
        // A chaser on the shark still keeps its sign off it: sideways out past the shark's own reach
        // on screen, and only as far as that (a chaser well ahead keeps its sign by its number).
        if (shark != null)
        {
            float reach = SharkReach(shark) + size * 0.6f;
            var fromShark = at - shark.Position;
            float along = Vector3.Dot(fromShark, outward), across = Vector3.Dot(fromShark, up);
            if (along * along + across * across < reach * reach)
            {
                float needed = MathF.Sqrt(reach * reach - across * across);
                if (along < needed) at += outward * (needed - along);
            }
        }
        t.Position = at + up * (size * 0.3f * hop);
        float parentScale = MathF.Max(1e-4f, parent.LossyScale.Y);
        t.LocalScale = new Vector3(scale * label.LossyScale.Y / parentScale);
    }

    // How far the shark's model reaches from its middle on screen in any direction: a little more
    // than its half length, so its corners (fins, tail) are cleared too.
    private static float SharkReach(Transform shark)
    {
        var player = shark.Object.GetComponent<Player>();
        float length = player is { levels.Count: > 0 } ? player.CurrentSharkLevel.model.length : 6f;
        return 0.72f * length;
    }

    // 0 → 1 → 0 → 1 … over whole legs.
    private static float Yoyo(float legs)
    {
        float f = legs - MathF.Floor(legs);
        return ((int)legs & 1) == 0 ? f : 1f - f;
    }
}
