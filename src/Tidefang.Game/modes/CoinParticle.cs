using System.Collections;
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Routines;
using Tidefang.Engine.Tweening;

namespace Tidefang.Game.Modes;

/// <summary>
/// One flying coin: after its delay it bursts out to a random point around where it was made,
/// hangs there a moment, then flies into its target, reports <see cref="OnCoinReach"/> and goes.
/// Positions are the overlay's (screen pixels for elements on the screen overlay).
/// </summary>
public sealed class CoinParticle : Component
{
    public const float BurstRate = 5f;
    public const float HangSeconds = 0.3f;
    public const float FlyRate = 3f;

    public event Action<CoinParticle>? OnCoinReach;

    /// <summary>The coin's picture; hidden until the coin starts.</summary>
    public SceneObject? coinImage;

    /// <summary>Eased progress 0..1 over t in 0..1 of each leg of the flight.</summary>
    public Func<float, float> curve = static t => EaseFunctions.Evaluate(Ease.OutQuad, t);

    /// <summary>Starts the flight into <paramref name="to"/> after <paramref name="delay"/> seconds.</summary>
    public Routine GoTo(Transform to, float delay) => StartRoutine(Flight(to, delay));

    /// <summary>The flight itself, for a caller that runs it on its own.</summary>
    public IEnumerator Flight(Transform to, float delay)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        coinImage?.SetActive(true);

        var start = Transform.Position;
        var random = Runtime.Random;
        var end = start + random.InsideUnitSphere() * random.Range(40, 200);
        end.Z = start.Z; // the overlay is flat: a burst stays in its plane
        float t = 0f;
        while (true)
        {
            Place(start, end, t);
            if (t >= 1f) break;
            yield return null;
            t += Runtime.Time.DeltaTime * BurstRate;
        }

        yield return Wait.Seconds(HangSeconds);
        Platform.Audio.Instance.Play(Platform.GameSound.CoinFly);

        start = Transform.Position;
        end = to.Position;
        t = 0f;
        while (true)
        {
            Place(start, end, t);
            if (t >= 1f) break;
            yield return null;
            t += Runtime.Time.DeltaTime * FlyRate;
        }

        OnCoinReach?.Invoke(this);
        if (Object.IsAlive) Object.Destroy();
    }

    private void Place(Vector3 from, Vector3 to, float t) =>
        Transform.Position = from + (to - from) * MathUtil.Clamp01(curve(MathUtil.Clamp01(t)));
}
