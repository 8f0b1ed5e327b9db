using Tidefang.Engine.Core;
using Tidefang.Engine.Tweening;
using Tidefang.Engine.UI;

namespace Tidefang.Game.UI;

/// <summary>
/// A one-shot fade of an overlay image: <see cref="Init"/> shows it fully opaque, fades it out over
/// <see cref="fadeDuration"/> and hides the object at the end. A new Init restarts from full opacity.
/// </summary>
public sealed class ImageFadeUI : Component
{
    public Image? icon;
    public float fadeDuration = 1.5f;

    private Tween? fade;
    private TweenReplay? replay;

    // Made in a method of its own: a lambda's captured local would otherwise be allocated at every show.
    private TweenReplay FadeOf(Image image) => new(() => image.TweenFade(0f, fadeDuration).OnComplete(hide));
    private readonly Action hide;

    public ImageFadeUI() => hide = () => Object.SetActive(false);

    public void Init()
    {
        replay?.Complete();
        Object.SetActive(true);
        if (icon == null) return;
        icon.Color = icon.Color.WithAlpha(1f);
        // Built at the first show and replayed: a show creates no tween.
        replay ??= FadeOf(icon);
        fade = replay.Play();
    }
}
