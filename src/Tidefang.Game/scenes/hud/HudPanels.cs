using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Merge;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;
using static Tidefang.Game.Scenes.UI.UiBuilder;

namespace Tidefang.Game.Scenes.Hud;

/// <summary>The counters and caption shown over the run and the merge board, in canvas units of the 1080 × 1920 reference.</summary>
public static class HudPanels
{
    private static readonly Vector2 PanelSize = new(330f, 112f);
    private static readonly Color PanelColor = Palette.Ink.WithAlpha(0.55f);

    /// <summary>A coin counter pill (coin icon and amount) anchored at <paramref name="anchor"/>.</summary>
    public static CurrencyUI CoinPanel(SceneObject parent, Vector2 anchor, Vector2 position, bool inMergeScene)
    {
        var panel = Pill(parent, "Coin Panel", anchor, position, "coin", Palette.Gold, Palette.GoldDark, out var amount);
        var label = amount.Object.AddComponent<CurrencyLabel>();
        label.currencyText = amount;
        var ui = panel.AddComponent<CurrencyUI>();
        ui.currencyLabel = label;
        ui.isMergingScene = inMergeScene;
        return ui;
    }

    /// <summary>A gem counter pill (gem icon and amount) anchored at <paramref name="anchor"/>.</summary>
    public static GemsUI GemPanel(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var panel = Pill(parent, "Gem Panel", anchor, position, "gem", Palette.Gem, Palette.GemDark, out var amount);
        var gems = panel.AddComponent<GemsUI>();
        gems.gemsCount = amount;
        return gems;
    }

    /// <summary>The level caption "LEVEL N" at the top centre.</summary>
    public static LevelLabel LevelCaption(SceneObject parent, Vector2 position)
    {
        var text = Text(parent, "Level Caption", "LEVEL", 96f, Palette.White, position, new Vector2(700f, 140f), Palette.Ink, 8f);
        text.RectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Center, position, new Vector2(700f, 140f));
        var caption = text.Object.AddComponent<LevelLabel>();
        caption.levelLabelText = text;
        return caption;
    }

    private static SceneObject Pill(SceneObject parent, string name, Vector2 anchor, Vector2 position, string icon, Color iconColor, Color iconShade, out Label amount)
    {
        var root = Element(parent, name, anchor, position, PanelSize).Object;
        Box(root, "Back", PanelColor, Vector2.Zero, PanelSize, PanelSize.Y * 0.5f);
        float iconX = -PanelSize.X * 0.5f + PanelSize.Y * 0.5f;
        Circle(root, "Icon Shade", iconShade, new Vector2(iconX, -4f), PanelSize.Y * 0.86f);
        var picture = Shape(root, "Icon", ImageShape.Icon, iconColor, new Vector2(iconX, 0f), new Vector2(PanelSize.Y * 0.86f));
        picture.IconId = icon;
        amount = Text(root, "Amount", "0", 64f, Palette.White, new Vector2(PanelSize.Y * 0.4f, 0f), new Vector2(PanelSize.X - PanelSize.Y - 20f, PanelSize.Y),
            Palette.Ink, 5f, Alignment.MiddleLeft);
        // The longest figure the number format prints (31 characters) still sits inside the pill.
        amount.ShrinkToFit = true;
        return root;
    }
}
