using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Scenes.UI;
using static Tidefang.Game.Scenes.UI.UiBuilder;

namespace Tidefang.Game.Scenes.Popups;

/// <summary>Icons drawn from shapes (no pictures needed): star, tick, cross, trophy, heart, hand, arrow.</summary>
public static class PopupIcons
{
    /// <summary>An eight-pointed star: two turned squares and a round heart with a shine.</summary>
    public static SceneObject Star(SceneObject parent, string name, Vector2 position, float size, Color color, Color dark)
    {
        var root = Element(parent, name, position, new Vector2(size)).Object;
        float s = size * 0.7f;
        Shape(root, "Shadow", ImageShape.RoundedRectangle, dark, new Vector2(0f, -size * 0.05f), new Vector2(s), size * 0.06f, 45f);
        Shape(root, "Point A", ImageShape.RoundedRectangle, color, Vector2.Zero, new Vector2(s), size * 0.06f, 0f);
        Shape(root, "Point B", ImageShape.RoundedRectangle, color, Vector2.Zero, new Vector2(s), size * 0.06f, 45f);
        Circle(root, "Heart", Palette.GoldLight, Vector2.Zero, size * 0.5f);
        Circle(root, "Shine", Palette.White.WithAlpha(0.8f), new Vector2(-size * 0.1f, size * 0.1f), size * 0.14f);
        return root;
    }

    public static SceneObject Tick(SceneObject parent, string name, Vector2 position, float size, Color color)
    {
        var root = Element(parent, name, position, new Vector2(size)).Object;
        float w = size * 0.16f;
        Bar(root, "Short", color, new Vector2(-size * 0.32f, 0f), new Vector2(-size * 0.08f, -size * 0.24f), w);
        Bar(root, "Long", color, new Vector2(-size * 0.08f, -size * 0.24f), new Vector2(size * 0.36f, size * 0.26f), w);
        return root;
    }

    public static SceneObject Cross(SceneObject parent, string name, Vector2 position, float size, Color color)
    {
        var root = Element(parent, name, position, new Vector2(size)).Object;
        float h = size * 0.3f, w = size * 0.17f;
        Bar(root, "Down", color, new Vector2(-h, h), new Vector2(h, -h), w);
        Bar(root, "Up", color, new Vector2(-h, -h), new Vector2(h, h), w);
        return root;
    }

    /// <summary>A cup with two handles on a stepped base.</summary>
    public static SceneObject Trophy(SceneObject parent, string name, Vector2 position, float size)
    {
        var root = Element(parent, name, position, new Vector2(size)).Object;
        float u = size / 10f;
        Circle(root, "Handle L", Palette.GoldDark, new Vector2(-3.1f * u, 2.2f * u), 3.2f * u);
        Circle(root, "Handle L Hole", Palette.Foam, new Vector2(-3.1f * u, 2.2f * u), 1.8f * u);
        Circle(root, "Handle R", Palette.GoldDark, new Vector2(3.1f * u, 2.2f * u), 3.2f * u);
        Circle(root, "Handle R Hole", Palette.Foam, new Vector2(3.1f * u, 2.2f * u), 1.8f * u);
        Circle(root, "Bowl", Palette.Gold, new Vector2(0f, 1.6f * u), 5.6f * u);
        Box(root, "Rim", Palette.Gold, new Vector2(0f, 3.3f * u), new Vector2(5.8f * u, 2.4f * u), 0.6f * u);
        Box(root, "Lip", Palette.GoldLight, new Vector2(0f, 4.3f * u), new Vector2(6.2f * u, 0.7f * u), 0.35f * u);
        Box(root, "Stem", Palette.GoldDark, new Vector2(0f, -1.9f * u), new Vector2(1.4f * u, 2.2f * u), 0.3f * u);
        Box(root, "Base", Palette.Gold, new Vector2(0f, -3.4f * u), new Vector2(4.4f * u, 1.2f * u), 0.4f * u);
        Box(root, "Plinth", Palette.GoldDark, new Vector2(0f, -4.3f * u), new Vector2(5.6f * u, 0.9f * u), 0.4f * u);
        Star(root, "Star", new Vector2(0f, 2.0f * u), 2.6f * u, Palette.White, Palette.GoldDark);
        Circle(root, "Shine", Palette.White.WithAlpha(0.55f), new Vector2(-1.6f * u, 2.6f * u), 0.9f * u);
        return root;
    }

    /// <summary>A heart of two circles and a turned square; cracked shows a zigzag split.</summary>
    public static SceneObject Heart(SceneObject parent, string name, Vector2 position, float size, Color color, bool cracked)
    {
        var root = Element(parent, name, position, new Vector2(size)).Object;
        float u = size / 10f;
        Shape(root, "Point", ImageShape.RoundedRectangle, color, new Vector2(0f, -0.9f * u), new Vector2(5.4f * u), 0.8f * u, 45f);
        Circle(root, "Lobe L", color, new Vector2(-1.95f * u, 1.35f * u), 5.5f * u);
        Circle(root, "Lobe R", color, new Vector2(1.95f * u, 1.35f * u), 5.5f * u);
        Circle(root, "Shine", Palette.White.WithAlpha(0.5f), new Vector2(-2.4f * u, 2.2f * u), 1.3f * u);
        if (cracked)
        {
            var crack = Palette.Foam;
            float w = 0.75f * u;
            Bar(root, "Crack 1", crack, new Vector2(0.2f * u, 3.6f * u), new Vector2(-0.9f * u, 1.4f * u), w);
            Bar(root, "Crack 2", crack, new Vector2(-0.9f * u, 1.4f * u), new Vector2(0.9f * u, -0.6f * u), w);
            Bar(root, "Crack 3", crack, new Vector2(0.9f * u, -0.6f * u), new Vector2(-0.3f * u, -2.6f * u), w);
            Bar(root, "Crack 4", crack, new Vector2(-0.3f * u, -2.6f * u), new Vector2(0.1f * u, -4.2f * u), w);
        }
        return root;
    }

    /// <summary>A pointing hand: a fingertip up from a rounded palm, with a cuff.</summary>
    public static SceneObject Hand(SceneObject parent, string name, Vector2 position, float size)
    {
        var root = Element(parent, name, position, new Vector2(size)).Object;
        float u = size / 10f;
        var skin = Color.FromHex("#FFD9B8");
        var outline = Palette.Ink;
        Box(root, "Finger Outline", outline, new Vector2(-1.2f * u, 2.0f * u), new Vector2(2.6f * u, 6.6f * u), 1.3f * u);
        Box(root, "Palm Outline", outline, new Vector2(0.4f * u, -1.6f * u), new Vector2(6.6f * u, 5.6f * u), 2.2f * u);
        Box(root, "Finger", skin, new Vector2(-1.2f * u, 2.0f * u), new Vector2(1.9f * u, 5.9f * u), 0.95f * u);
        Box(root, "Palm", skin, new Vector2(0.4f * u, -1.6f * u), new Vector2(5.9f * u, 4.9f * u), 1.9f * u);
        Box(root, "Knuckles", Color.FromHex("#F2B98E"), new Vector2(1.4f * u, -0.2f * u), new Vector2(3.4f * u, 0.5f * u), 0.25f * u);
        Box(root, "Cuff", Palette.Cyan, new Vector2(0.4f * u, -4.6f * u), new Vector2(5.2f * u, 1.6f * u), 0.5f * u);
        Circle(root, "Nail", Palette.White.WithAlpha(0.7f), new Vector2(-1.2f * u, 4.3f * u), 1.0f * u);
        return root;
    }

    /// <summary>A chevron pointing right (or left when <paramref name="left"/>).</summary>
    public static SceneObject Chevron(SceneObject parent, string name, Vector2 position, float size, Color color, bool left)
    {
        var root = Element(parent, name, position, new Vector2(size)).Object;
        float s = left ? -1f : 1f, h = size * 0.32f, w = size * 0.2f;
        Bar(root, "Upper", color, new Vector2(-s * h * 0.6f, h), new Vector2(s * h * 0.6f, 0f), w);
        Bar(root, "Lower", color, new Vector2(s * h * 0.6f, 0f), new Vector2(-s * h * 0.6f, -h), w);
        return root;
    }
}
