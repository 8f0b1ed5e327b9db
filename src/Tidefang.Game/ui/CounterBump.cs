using Tidefang.Engine.Core;
using Tidefang.Engine.Tweening;
using Tidefang.Game.Platform;

namespace Tidefang.Game.UI;

/// <summary>The bump of a coin counter as a flying coin lands in it: up to 1.2 in 0.1 s and back, restarting on every coin.</summary>
public static class CounterBump
{
    private static void Play(Transform? counter)
    {
        if (counter == null) return;
        counter.KillTweens();
        counter.TweenScale(1.2f, 0.1f).OnComplete(() => counter.TweenScale(1f, 0.1f));
    }

    /// <summary>A coin landing in <paramref name="counter"/>: a light buzz, the landing sound and the bump.</summary>
    public static void CoinLanded(IHaptics haptics, Transform? counter)
    {
        haptics.LightImpact();
        Audio.Instance.Play(GameSound.CoinLand);
        Play(counter);
    }
}
