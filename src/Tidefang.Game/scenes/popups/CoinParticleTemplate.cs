/*
 * Defines the coin that OfflineRewardPopupTemplate hands to its popup as a particle prefab. The
 * static Template holds Build, which puts CoinParticle on the root and gives it the picture to
 * show.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Resources;
using Tidefang.Engine.UI;
using Tidefang.Game.Modes;
using Tidefang.Game.Scenes.UI;
using static Tidefang.Game.Scenes.UI.UiBuilder;

namespace Tidefang.Game.Scenes.Popups;

/// <summary>The flying coin of the reward popups: a gold coin with a darker rim, hidden until it starts.</summary>
public static class CoinParticleTemplate
{
    public const float Size = 84f;

    public static readonly Template Coin = new("Popups/CoinParticle", Build);

    private static SceneObject Build()
    {
        var root = new SceneObject("Coin Particle");
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(Size);
        var coin = root.AddComponent<CoinParticle>();
        var image = Element(root, "Coin", Vector2.Zero, new Vector2(Size)).Object;
        // Same size as the face but 4 lower, so just a thin edge shows beneath it.
        Circle(image, "Rim", Palette.GoldDark, new Vector2(0f, -4f), Size);
        var face = Shape(image, "Face", ImageShape.Icon, Palette.Gold, Vector2.Zero, new Vector2(Size));
        face.IconId = "coin";
        // Hides the picture alone; the root that carries CoinParticle stays active.
        image.SetActive(false);
        coin.coinImage = image;
        return root;
    }
}
