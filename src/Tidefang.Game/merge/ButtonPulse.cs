/*
 * Sums frame time while highlighted and turns it into a sine-wave scale on the target, or its own
 * transform without one.
 */
using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Game.Merge;

/// <summary>A button the player should press breathes gently while <see cref="highlight"/> is on.</summary>
public sealed class ButtonPulse : Component
{
    public bool highlight;
    public Transform? target;
    public float amount = 0.05f;
    public float speed = 2.2f;

    private float t;

    protected override void OnUpdate()
    {
        var who = target ?? Transform;
        if (!highlight)
        {
            // A nonzero t marks a pulse to undo, so scale resets once and idle frames leave it
            // alone.
            if (t != 0f)
            {
                t = 0f;
                who.LocalScale = Vector3.One;
            }
            return;
        }
        t += Runtime.Time.DeltaTime;
        // Speed is cycles per second: the defaults swing between 0.95 and 1.05, 2.2 times a
        // second.
        who.LocalScale = new Vector3(1f + amount * MathF.Sin(t * speed * MathF.Tau));
    }
}
