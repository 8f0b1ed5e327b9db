using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.UI;
using static Tidefang.Game.Scenes.UI.UiBuilder;

namespace Tidefang.Game.Scenes.Gameplay;

/// <summary>
/// The experience bar as drawn: a dark rounded track, a bright fill, "exp/needed" over it and the
/// next tier's icon in a badge at its right end. Used for the HUD bar and the shark's own bar.
/// </summary>
internal static class ExpBarTemplate
{
    public static readonly Color Track = Palette.Ink.WithAlpha(0.72f);
    public static readonly Color Fill = Color.FromHex("#3DE0C8");

    public static ExpBar Build(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var root = Element(parent, name, anchor, position, size).Object;
        float radius = size.Y * 0.5f;
        Box(root, "Track", Track, Vector2.Zero, size, radius);
        var inner = size - new Vector2(16f, 16f);
        var fill = Box(root, "Fill", Fill, Vector2.Zero, inner, inner.Y * 0.5f);
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillOrigin = ImageFillOrigin.Left;
        fill.FillAmount = 0f;
        Box(root, "Sheen", new Color(1f, 1f, 1f, 0.18f), new Vector2(0f, inner.Y * 0.2f), new Vector2(inner.X - inner.Y, inner.Y * 0.3f), inner.Y * 0.15f);
        var container = Element(root, "Markers", Vector2.Zero, size);
        var label = Text(root, "Amount", "0/0", fontSize, Palette.White, new Vector2(-size.Y * 0.3f, 2f), new Vector2(size.X - size.Y, size.Y),
            Palette.Ink, fontSize * 0.1f);
        label.ShrinkToFit = true; // "340282357297095883993259180032B/…" still stays on the bar

        float badge = size.Y * 1.6f;
        var badgeRoot = Element(root, "Next Tier", new Vector2(size.X * 0.5f, 0f), new Vector2(badge)).Object;
        Circle(badgeRoot, "Badge Lip", Palette.GoldDark, new Vector2(0f, -6f), badge);
        Circle(badgeRoot, "Badge", Palette.GoldLight, Vector2.Zero, badge);
        var icon = Shape(badgeRoot, "Icon", ImageShape.Icon, Palette.Ink, Vector2.Zero, new Vector2(badge * 0.66f));
        icon.IconId = GameIcons.Shark;

        var bar = root.AddComponent<ExpBar>();
        bar.fillBar = fill;
        bar.expContainer = container.Transform;
        bar.NextSharkIcon = icon;
        bar.NextSharkBadge = badgeRoot.GetComponent<RectTransform>();
        bar.expLabel = label;
        return bar;
    }
}
