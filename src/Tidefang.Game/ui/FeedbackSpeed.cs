using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Tweening;
using Tidefang.Engine.UI;

namespace Tidefang.Game.UI;

/// <summary>
/// A floating text in the world ("+ 2" over a shark on the merge board): its own object (a small
/// world-space canvas holding the text) is placed at a local position and moves to
/// (0, <see cref="velocity"/>.Y, 0) of its parent while the text fades out over
/// <see cref="fadeDuration"/>, then hides until the next one. Given the zero point it rises from
/// its parent's origin. The interface counterpart is <see cref="FeedbackSpeedUI"/>.
/// </summary>
public sealed class FeedbackSpeed : Component
{
    public Label? text;
    /// <summary>Only its y is used: the rise, in the parent's units.</summary>
    public Vector2 velocity = new(0f, 0.6f);
    public float fadeDuration = 1.5f;

    private Tween? fadeTween, moveTween;
    private readonly Action hide;

    public FeedbackSpeed() => hide = Hide;

    public Label? Text => text;

    /// <summary>Shows "+ " and <paramref name="text"/>.</summary>
    public void Init(Vector3 position, string text, Color color)
    {
        fadeTween?.Kill(complete: true);
        moveTween?.Kill(complete: true);
        Object.SetActive(true);
        Transform.LocalPosition = position;
        if (this.text != null)
        {
            this.text.Text = "+ " + text;
            this.text.Color = color;
            fadeTween = this.text.TweenFade(0f, fadeDuration).OnComplete(hide);
        }
        moveTween = Transform.TweenLocalPosition(new Vector3(0f, velocity.Y, 0f), 0.5f).SetEase(Ease.OutQuad);
    }

    private void Hide()
    {
        fadeTween = null;
        Object.SetActive(false);
    }
}
