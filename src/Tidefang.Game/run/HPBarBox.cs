using Tidefang.Engine.Core;
using Tidefang.Engine.Tweening;
using Tidefang.Engine.UI;

namespace Tidefang.Game.Run;

/// <summary>
/// One box of a boss-fight health bar. <see cref="Remove"/> flashes it white twice, turns it white,
/// then fades it out over <see cref="timeToDisappear"/> and switches it off, so a lost box never
/// just blinks out of the bar.
/// </summary>
public sealed class HPBarBox : Component
{
    public float timeToWhitening = 0.08f;
    public float timeToDisappear = 0.25f;
    public Image? color;

    public void Remove()
    {
        var box = color;
        if (box == null)
        {
            Object.SetActive(false);
            return;
        }
        box.TweenColor(Color.White, timeToWhitening).SetLoops(2, LoopType.Yoyo).SetEase(Ease.OutSine).OnComplete(() =>
            box.TweenColor(Color.White, timeToWhitening).OnComplete(() =>
                box.TweenFade(0f, timeToDisappear).SetEase(Ease.OutSine).OnComplete(() => Object.SetActive(false))));
    }
}
