using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Game.Run;

/// <summary>How fish turn: the forward axis eases towards a direction at a rate per second.</summary>
internal static class FishSteering
{
    public static void Turn(Transform t, Vector3 towards, float rate, float deltaTime)
    {
        var forward = Vector3.Lerp(t.Forward, towards, MathUtil.Clamp01(rate * deltaTime));
        if (forward.LengthSquared() > 1e-8f) t.Forward = forward;
    }
}
