using System.Globalization;
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Tweening;
using Tidefang.Engine.UI;

namespace Tidefang.Game.Run;

/// <summary>
/// The floating damage number shown when the boss is hit: a heart and "- N" that rise by
/// <see cref="speedY"/> and fade out over <see cref="fadeDuration"/>; the copy removes itself when
/// the fade ends.
/// </summary>
public sealed class HeartFeedbackSpeed : Component
{
    public Transform? rectTransform;
    public Image? heartIcon;
    public Label? damageCountText;
    public float speedY = 3f;
    public float fadeDuration = 0.9f;

    public void Init(Vector3 worldPosition, int damageCount)
    {
        var moved = rectTransform ?? Transform;
        moved.Position = worldPosition;
        heartIcon?.TweenFade(0f, fadeDuration);
        Tween? fade = damageCountText?.TweenFade(0f, fadeDuration);
        var rise = moved.TweenPositionY(Transform.Position.Y + speedY, fadeDuration);
        (fade ?? rise).OnComplete(() =>
        {
            if (Object.IsAlive) Object.Destroy();
        });
        if (damageCountText != null) damageCountText.Text = "- " + damageCount.ToString(CultureInfo.InvariantCulture);
    }
}
