using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Tweening;
using Tidefang.Engine.UI;

namespace Tidefang.Game.UI;

/// <summary>
/// A floating text on the interface ("+ 10 EXP" over the combo sign): shown at a position, it
/// rises by <see cref="velocity"/>.Y interface units and fades out over <see cref="fadeDuration"/>,
/// then hides until the next one. Positions are the text rectangle's anchored positions.
/// </summary>
public sealed class FeedbackSpeedUI : Component
{
    public Label? text;
    /// <summary>Only its y is used: the rise, in interface units.</summary>
    public Vector2 velocity = new(0f, 120f);
    public float fadeDuration = 1.5f;

    private Tween? fadeTween, moveTween;
    private readonly Action hide;

    public FeedbackSpeedUI() => hide = Hide;

    public Label? Text => text;

    /// <summary>Shows "+ " and <paramref name="text"/>.</summary>
    public void Init(Vector3 position, string text, Color color) => Show(position, "+ " + text, color);

    /// <summary>As <see cref="Init"/> with the whole text given (a caller that shows the same texts again keeps them).</summary>
    public void Show(Vector3 position, string wholeText, Color color)
    {
        fadeTween?.Kill(complete: true);
        moveTween?.Kill(complete: true);
        Object.SetActive(true);
        if (this.text == null) return;
        var rect = this.text.RectTransform;
        rect.AnchoredPosition = new Vector2(position.X, position.Y);
        this.text.Text = wholeText;
        this.text.Color = color;
        fadeTween = this.text.TweenFade(0f, fadeDuration).OnComplete(hide);
        moveTween = rect.TweenAnchoredPositionY(rect.AnchoredPosition.Y + velocity.Y, 0.5f).SetEase(Ease.OutQuad);
    }

    private void Hide()
    {
        fadeTween = null;
        Object.SetActive(false);
    }
}
