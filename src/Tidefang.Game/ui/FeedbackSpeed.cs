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

    private readonly Action hide;

    public FeedbackSpeed() => hide = Hide;

    public Label? Text => text;

    /// <summary>Shows "+ " and <paramref name="text"/>.</summary>
    public void Init(Vector3 position, string text, Color color)
    {
        // The fade and the rise are built at the first show and replayed: a show creates no tween.
        fade?.Complete();
        rise?.Complete();
        Object.SetActive(true);
        Transform.LocalPosition = position;
        if (this.text != null)
        {
            if (!ReferenceEquals(text, shownText))
            {
                shownText = text;
                shownLine = "+ " + text;
            }
            this.text.Text = shownLine;
            this.text.Color = color;
            fade ??= FadeOf(this.text);
            fade.Play();
        }
        rise ??= RiseOf(Transform);
        rise.Play();
    }

    // Made in methods of their own: a lambda's captured local would otherwise be allocated at every show.
    private TweenReplay FadeOf(Label label) => new(() => label.TweenFade(0f, fadeDuration).OnComplete(hide));

    private TweenReplay RiseOf(Transform t) => new(() => t.TweenLocalPosition(new Vector3(0f, velocity.Y, 0f), 0.5f).SetEase(Ease.OutQuad));

    private TweenReplay? fade, rise;
    private string? shownText;
    private string shownLine = "";

    private void Hide()
    {
        Object.SetActive(false);
    }
}
