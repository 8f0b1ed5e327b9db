using Tidefang.Engine.Core;
using Tidefang.Engine.Tweening;

namespace Tidefang.Game.UI;

/// <summary>The bump of a coin counter as a flying coin lands in it: up to 1.2 in 0.1 s and back, restarting on every coin.</summary>
public static class CounterBump
{
    public static void Play(Transform? counter)
    {
        if (counter == null) return;
        counter.KillTweens();
        counter.TweenScale(1.2f, 0.1f).OnComplete(() => counter.TweenScale(1f, 0.1f));
    }
}
