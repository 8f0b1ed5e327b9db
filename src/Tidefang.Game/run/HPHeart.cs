using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Tweening;
using Tidefang.Engine.UI;

namespace Tidefang.Game.Run;

/// <summary>
/// One heart of a heart display: an empty socket (<see cref="background"/>) and the heart itself
/// (<see cref="fill"/>), which on a lost point flashes white twice, then tumbles down out of its
/// socket and fades. A heart falls once.
/// </summary>
public sealed class HPHeart : Component
{
    public Image? background;
    public Image? fill;

    /// <summary>Set once the heart has fallen.</summary>
    public bool t;

    public bool HasFallen => t;

    public void HitFeedback()
    {
        if (t) return;
        t = true;
        var heart = fill;
        if (heart == null) return;

        var color = heart.Color;
        heart.TweenColor(Color.White, 0.1f).SetLoops(2, LoopType.Yoyo).OnComplete(() =>
        {
            heart.Color = color;
            var rect = heart.RectTransform;
            var at = rect.AnchoredPosition;
            rect.TweenAnchoredPosition(new Vector2(at.X + 15f, at.Y - 150f), 0.5f).SetEase(Ease.OutBounce);
            heart.Transform.TweenLocalRotation(new Vector3(0f, 0f, -180f), 0.3f).SetEase(Ease.OutSine);
            heart.TweenFade(0f, 0.5f).SetEase(Ease.OutSine);
        });
    }
}
