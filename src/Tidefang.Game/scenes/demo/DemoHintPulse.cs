using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Tweening;
using Tidefang.Engine.UI;

namespace Tidefang.Game.Scenes.Demo;

/// <summary>
/// Animates the overlay with tweens: the hint fades in and breathes, its hand taps up and down,
/// the distance bar fills and the power-up charges, round and round.
/// </summary>
public sealed class DemoHintPulse : Component
{
    public RectTransform? Hand { get; set; }
    public CanvasGroup? Group { get; set; }
    public Image? DistanceFill { get; set; }
    public Image? Charge { get; set; }

    protected override void OnStart()
    {
        if (Group != null)
        {
            Group.Alpha = 0f;
            Group.TweenAlpha(1f, 0.6f).SetEase(Ease.OutCubic);
        }
        Transform.TweenScale(1.04f, 1.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        if (Hand != null)
        {
            Hand.TweenAnchoredPositionY(Hand.AnchoredPosition.Y - 28f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            Hand.Transform.TweenScale(0.88f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        if (DistanceFill != null)
        {
            DistanceFill.FillAmount = 0.2f;
            DistanceFill.TweenFill(0.95f, 8f).SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Restart);
        }
        if (Charge != null)
        {
            Charge.FillAmount = 0f;
            Charge.TweenFill(1f, 4f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        }
    }
}
