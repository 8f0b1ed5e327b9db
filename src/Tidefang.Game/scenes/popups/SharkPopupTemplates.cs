using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Merge;
using Tidefang.Game.Modes;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;
using Tidefang.Game.Scenes.Analytics;
using static Tidefang.Game.Scenes.UI.UiBuilder;

namespace Tidefang.Game.Scenes.Popups;

/// <summary>
/// The run's end-of-level popups: "WinSharkPopup" (gold, a trophy, confetti under the card's words) and
/// "LoseSharkPopup" (red, a cracked heart), each with the run's four figures on tiles, a CLAIM
/// button and a coin counter in the top corner that the coins fly into; and "SharkLosePopup", the
/// simple one that names the failed level and leads to the merge board.
/// </summary>
public static class SharkPopupTemplates
{
    public const string WinShark = "WinSharkPopup";
    public const string LoseShark = "LoseSharkPopup";
    public const string SharkLose = "SharkLosePopup";

    private static readonly Vector2 TileSize = new(370f, 200f);

    public static SceneObject BuildWin() => BuildEndOfLevel(win: true);

    /// <summary>A run that ate 37 fish and evolved 4 times, paid as a won level of 5 gems.</summary>
    public static void PreviewWin(BasePopUp popup) => PreviewRun(popup, won: true, payout: 150f, gems: 5);

    /// <summary>A run that ate 37 fish and evolved 4 times before it was lost.</summary>
    public static void PreviewLose(BasePopUp popup) => PreviewRun(popup, won: false, payout: 60f, gems: 0);

    private static void PreviewRun(BasePopUp popup, bool won, float payout, int gems)
    {
        if (popup is not EoLPopup end) return;
        float before = 1250f;
        var currency = CurrencyManager.Instance;
        if (currency != null) currency.Currency = before + payout;
        end.Setup(won, 37, gems, 4, before);
    }

    public static SceneObject BuildLose() => BuildEndOfLevel(win: false);

    private static SceneObject BuildEndOfLevel(bool win)
    {
        var accent = win ? Palette.Gold : Palette.Red;
        var accentDark = win ? Palette.GoldDark : Palette.RedDark;
        var frame = PopupFrame.Panelled(win ? WinShark : LoseShark, win ? K("popup.victory") : K("popup.defeated"), accent, accentDark);
        var popup = frame.Root.AddComponent<EoLPopup>();
        AnalyticsPlacement.OnEndOfLevelPopup(frame.Root, win);

        // A win bursts the overlay's confetti into the card's slot: over the card, under its words.
        if (win) popup.OnOpened += opened => opened.GetComponentInParent<UIService>()?.PlayUIConfetti();

        var badgeIcon = win
            ? PopupIcons.Trophy(frame.Badge, "Trophy", new Vector2(0f, 4f), 210f)
            : PopupIcons.Heart(frame.Badge, "Heart", new Vector2(0f, -6f), 190f, Palette.Red, cracked: true);

        var p = frame.Panel.Object;
        popup.totalKillsLabel = Tile(p, "Fish", K("popup.fishEaten"), "fish", Palette.Cyan, Palette.CyanDark, new Vector2(-195f, 150f));
        popup.totalEvolutionLabel = Tile(p, "Evolutions", K("popup.evolutions"), "arrow_up", Palette.Green, Palette.GreenDark, new Vector2(195f, 150f));
        popup.totalGemsLabel = Tile(p, "Gems", K("popup.gems"), "gem", Palette.Gem, Palette.GemDark, new Vector2(-195f, -80f));
        popup.coinsRewardLabel = Tile(p, "Coins", K("popup.coins"), "coin", Palette.Gold, Palette.GoldDark, new Vector2(195f, -80f));
        popup.coinsRewardLabel.Text = "+0";

        popup.claimButton = frame.MainButton(K("button.claim"), Palette.Green, Palette.GreenDark);
        popup.coinParticlePrefab = CoinParticleTemplate.Coin;

        // The popup's own coin counter, where the run's counter sits; the coins fly into its icon.
        var counter = Hud.HudPanels.CoinPanel(frame.Root, new Vector2(0f, 1f), new Vector2(215f, -80f), inMergeScene: true);
        counter.Enabled = false; // counted by the popup, not by the balance
        popup.label = counter.currencyLabel;
        popup.coinViewTransform = counter.Transform.Find("Icon") ?? counter.Transform;

        var claim = popup.claimButton.Transform.Parent!;
        PopupAnimation.Attach(popup, frame, t =>
        {
            float wave = MathF.Sin(t * MathF.Tau);
            if (win)
            {
                badgeIcon.Transform.LocalScale = new Vector3(1f + 0.05f * wave);
                badgeIcon.Transform.LocalEulerAngles = new Vector3(0f, 0f, 6f * wave);
            }
            else
            {
                badgeIcon.Transform.LocalPosition = new Vector3(0f, -6f - 8f * wave, 0f);
            }
            // The button to press breathes.
            claim.LocalScale = new Vector3(1f + 0.035f * MathF.Sin(t * MathF.Tau * 2f));
        });
        frame.StartHidden();
        return frame.Root;
    }

    // A light tile with an icon, a big figure and a caption; returns the figure's label.
    private static Label Tile(SceneObject panel, string name, TextKey caption, string icon, Color color, Color dark, Vector2 position)
    {
        var tile = Element(panel, name + " Tile", position, TileSize).Object;
        Box(tile, "Shade", Palette.FoamShade, new Vector2(0f, -6f), TileSize, 36f);
        Box(tile, "Face", Palette.White, Vector2.Zero, TileSize - new Vector2(0f, 6f), 36f);
        float iconX = -TileSize.X * 0.5f + 78f;
        Circle(tile, "Icon Back", color.WithAlpha(0.22f), new Vector2(iconX, 0f), 124f);
        var picture = Shape(tile, "Icon", ImageShape.Icon, color, new Vector2(iconX, 4f), new Vector2(92f));
        picture.IconId = icon;
        Text(tile, "Caption", caption, 38f, Palette.Sea, new Vector2(58f, -52f), new Vector2(240f, 50f));
        var figure = Text(tile, "Figure", "0", 96f, Palette.Ink, new Vector2(58f, 22f), new Vector2(240f, 110f));
        figure.ShrinkToFit = true; // a long count shrinks inside its tile instead of breaking out of it
        return figure;
    }

    public static SceneObject BuildSharkLose()
    {
        var frame = PopupFrame.Panelled(SharkLose, K("popup.outOfHearts"), Palette.Red, Palette.RedDark);
        var popup = frame.Root.AddComponent<SharkLosePopup>();
        var heart = PopupIcons.Heart(frame.Badge, "Heart", new Vector2(0f, -6f), 190f, Palette.Red, cracked: true);
        var p = frame.Panel.Object;
        var hearts = Element(p, "Lost Hearts", new Vector2(0f, 170f), new Vector2(10f)).Object;
        for (int i = 0; i < 3; i++)
            PopupIcons.Heart(hearts, "Lost Heart " + i, new Vector2((i - 1) * 170f, 0f), 130f, Palette.FoamShade, cracked: false);
        popup.text = frame.Message("LEVEL 1 FAILED", y: -10f);
        Text(p, "Hint", K("popup.mergeHint"), 44f, Palette.Sea, new Vector2(0f, -120f), new Vector2(PopupFrame.PanelWidth - 140f, 80f));
        popup.continueButton = frame.MainButton(K("button.merge"), Palette.Gem, Palette.GemDark);
        PopupAnimation.Attach(popup, frame, t => heart.Transform.LocalPosition = new Vector3(0f, -6f - 8f * MathF.Sin(t * MathF.Tau), 0f));
        frame.StartHidden();
        return frame.Root;
    }
}
