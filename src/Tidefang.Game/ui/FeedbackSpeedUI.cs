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

    // The fade and the rise are made once and replayed (the rise again when it starts elsewhere):
    // a text shown again and again from one place creates no tween.
    private TweenReplay? fade, rise;
    private float riseTo = float.NaN;

    public FeedbackSpeedUI() => hide = Hide;

    public Label? Text => text;

    /// <summary>Shows "+ " and <paramref name="text"/>.</summary>
    public void Init(Vector3 position, string text, Color color) => Show(position, "+ " + text, color);

    /// <summary>As <see cref="Init"/> with the whole text given (a caller that shows the same texts again keeps them).</summary>
    public void Show(Vector3 position, string wholeText, Color color)
    {
        // A show under way ends first (its fade's end hides the text), as before the new one starts.
        fade?.Complete();
        rise?.Complete();
        Object.SetActive(true);
        if (this.text == null) return;
        var rect = this.text.RectTransform;
        rect.AnchoredPosition = new Vector2(position.X, position.Y);
        this.text.Text = wholeText;
        this.text.Color = color;
        fade ??= FadeOf(this.text);
        fadeTween = fade.Play();
        float to = rect.AnchoredPosition.Y + velocity.Y;
        if (rise == null || to != riseTo)
        {
            rise?.Kill();
            riseTo = to;
            rise = RiseOf(rect, to);
        }
        moveTween = rise.Play();
    }

    // Made in methods of their own: a lambda's captured local would otherwise be allocated at every show.
    private TweenReplay FadeOf(Label label) => new(() => label.TweenFade(0f, fadeDuration).OnComplete(hide));

    private static TweenReplay RiseOf(RectTransform rect, float to) => new(() => rect.TweenAnchoredPositionY(to, 0.5f).SetEase(Ease.OutQuad));

    private void Hide()
    {
        fadeTween = null;
        Object.SetActive(false);
    }
}
