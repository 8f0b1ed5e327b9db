using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Scenes.UI;
using static Tidefang.Game.Scenes.UI.UiBuilder;

namespace Tidefang.Game.Scenes.Popups;

/// <summary>
/// The popups' pictures, made of registered icons (see <see cref="GameIcons"/>) stacked in one
/// element: star, cross, trophy, heart, hand and chevron, each with its shade and shine.
/// </summary>
public static class PopupIcons
{
    /// <summary>A star with a shadow under it and a shine.</summary>
    public static SceneObject Star(SceneObject parent, string name, Vector2 position, float size, Color color, Color dark)
    {
        var root = Element(parent, name, position, new Vector2(size)).Object;
        Icon(root, "Shadow", GameIcons.Star, dark, new Vector2(0f, -size * 0.05f), size);
        Icon(root, "Face", GameIcons.Star, color, Vector2.Zero, size);
        Circle(root, "Shine", Palette.White.WithAlpha(0.8f), new Vector2(-size * 0.08f, size * 0.1f), size * 0.12f);
        return root;
    }

    public static SceneObject Cross(SceneObject parent, string name, Vector2 position, float size, Color color)
    {
        var root = Element(parent, name, position, new Vector2(size)).Object;
        Icon(root, "Face", GameIcons.Cross, color, Vector2.Zero, size * 0.85f);
        return root;
    }

    /// <summary>A cup with two handles on a stepped base, a star on the cup.</summary>
    public static SceneObject Trophy(SceneObject parent, string name, Vector2 position, float size)
    {
        var root = Element(parent, name, position, new Vector2(size)).Object;
        Icon(root, "Cup", GameIcons.Trophy, Palette.Gold, Vector2.Zero, size);
        Icon(root, "Trim", GameIcons.TrophyTrim, Palette.GoldDark, Vector2.Zero, size);
        Icon(root, "Lip", GameIcons.TrophyLip, Palette.GoldLight, Vector2.Zero, size);
        Star(root, "Star", new Vector2(0f, size * 0.2f), size * 0.3f, Palette.White, Palette.GoldDark);
        Circle(root, "Shine", Palette.White.WithAlpha(0.55f), new Vector2(-size * 0.16f, size * 0.26f), size * 0.09f);
        return root;
    }

    /// <summary>A heart with a shine; cracked shows a zigzag split.</summary>
    public static SceneObject Heart(SceneObject parent, string name, Vector2 position, float size, Color color, bool cracked)
    {
        var root = Element(parent, name, position, new Vector2(size)).Object;
        Icon(root, "Face", GameIcons.Heart, color, Vector2.Zero, size);
        Circle(root, "Shine", Palette.White.WithAlpha(0.5f), new Vector2(-size * 0.22f, size * 0.2f), size * 0.13f);
        if (cracked) Icon(root, "Crack", GameIcons.HeartCrack, Palette.Foam, Vector2.Zero, size);
        return root;
    }

    /// <summary>A pointing hand: a fingertip up from the palm, outlined, with a cuff.</summary>
    public static SceneObject Hand(SceneObject parent, string name, Vector2 position, float size)
    {
        var root = Element(parent, name, position, new Vector2(size)).Object;
        Icon(root, "Outline", GameIcons.HandOutline, Palette.Ink, Vector2.Zero, size);
        Icon(root, "Skin", GameIcons.Hand, Color.FromHex("#FFD9B8"), Vector2.Zero, size);
        Icon(root, "Knuckles", GameIcons.HandKnuckles, Color.FromHex("#F2B98E"), Vector2.Zero, size);
        Icon(root, "Cuff", GameIcons.HandCuff, Palette.Cyan, Vector2.Zero, size);
        return root;
    }

    /// <summary>A chevron pointing right (or left when <paramref name="left"/>).</summary>
    public static SceneObject Chevron(SceneObject parent, string name, Vector2 position, float size, Color color, bool left)
    {
        var root = Element(parent, name, position, new Vector2(size)).Object;
        Icon(root, "Face", left ? GameIcons.ChevronLeft : GameIcons.Chevron, color, Vector2.Zero, size * 0.85f);
        return root;
    }
}
