using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Tweening;
using Tidefang.Engine.UI;

namespace Tidefang.Game.Merge;

/// <summary>
/// A small amount that pops up, rises and fades: "+ 40" over the sell area after a sale, "+ 2"
/// over a shark that earned idle gold. It lives on an interface element (the screen overlay or a
/// canvas in the world) and either hides at the end, to be shown again, or removes itself.
/// </summary>
public sealed class FloatingAmount : Component
{
    public const float RiseSeconds = 0.9f;

    public static readonly Color SaleGreen = new(0f, 1f, 0f, 1f);

    public Label? text;

    /// <summary>How far it rises, in the canvas's units.</summary>
    public float rise = 120f;

    /// <summary>True for a copy made for one showing; false for one that is shown again and again.</summary>
    public bool destroyWhenDone;

    private readonly Action done;

    public FloatingAmount() => done = Done;

    /// <summary>Shows "+ " and <paramref name="amount"/> in <paramref name="color"/>, starting at <paramref name="localPosition"/>.</summary>
    public void Init(Vector3 localPosition, string amount, Color color) => Show(localPosition, "+ " + amount, color);

    /// <summary>As <see cref="Init"/> with the whole text given (a caller that shows the same amount often keeps it).</summary>
    public void Show(Vector3 localPosition, string wholeText, Color color)
    {
        Transform.KillTweens();
        if (text != null)
        {
            Tweens.KillAll(text);
            text.Text = wholeText;
            text.Color = color;
        }
        Object.SetActive(true);
        Transform.LocalPosition = localPosition;
        Transform.LocalScale = new Vector3(0.6f);
        Transform.TweenScale(1f, 0.25f).SetEase(Ease.OutBack);
        Transform.TweenLocalPosition(localPosition + new Vector3(0f, rise, 0f), RiseSeconds).SetEase(Ease.OutQuad).OnComplete(done);
        text?.TweenFade(0f, RiseSeconds * 0.5f).SetDelay(RiseSeconds * 0.5f).SetEase(Ease.InQuad);
    }

    private void Done()
    {
        if (destroyWhenDone) Object.Destroy();
        else Object.SetActive(false);
    }
}
