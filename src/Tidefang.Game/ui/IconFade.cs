using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.Tweening;

namespace Tidefang.Game.UI;

/// <summary>
/// A one-shot fade of a picture in the world (a flat mesh with its own material): <see cref="Init"/>
/// shows it fully opaque, fades it out over <see cref="fadeDuration"/> and hides the object at the
/// end. A new Init restarts from full opacity.
/// </summary>
public sealed class IconFade : Component
{
    public MeshRenderer? icon;
    public float fadeDuration = 1.5f;

    private Tween? fade;
    private readonly Action hide;

    public IconFade() => hide = () => Object.SetActive(false);

    public void Init()
    {
        fade?.Complete();
        fade = null;
        Object.SetActive(true);
        if (icon == null) return;
        var material = icon.Material;
        material.Color = material.Color.WithAlpha(1f);
        fade = material.TweenFade(0f, fadeDuration).SetTarget(this).OnComplete(hide);
    }
}
