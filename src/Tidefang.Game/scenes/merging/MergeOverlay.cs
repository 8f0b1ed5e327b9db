/*
 * Builds the merge scene's screen overlay as one tree under a canvas and returns the pieces other
 * code has to drive, bundled in Parts. Build lays out the top band, the slot anchors, the bottom
 * bar, the sell area and the hands in that order, leaving the sell area and the hands hidden. It
 * attaches no click handlers, so the caller connects the buttons it gets back. PriceTag is
 * separate: it is called for a single slot on the board, builds a world-space panel there and
 * stores its references in the given MergePoint.
 */
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.UI;
using Tidefang.Game.Data;
using Tidefang.Game.Merge;
using Tidefang.Game.Scenes.Gameplay;
using Tidefang.Game.Scenes.Hud;
using Tidefang.Game.Scenes.Popups;
using Tidefang.Game.Scenes.UI;
using static Tidefang.Game.Scenes.UI.UiBuilder;

namespace Tidefang.Game.Scenes.Merging;

/// <summary>
/// The merge board's overlay, in canvas units of the 1080 × 1920 reference: coins and gems in
/// the top band, the main shark's name and level badge, four rows of four slot anchors in the
/// middle, and the bottom band with SELL, PLAY and the buy button (shark, price and coin); the
/// sell area that covers the bottom band while a shark is held; the tutorial's hands.
/// </summary>
public static class MergeOverlay
{
    /// <summary>
    /// Four rows make the grid 920 high. Centred on GridCentreY it ends 605 below the screen's
    /// middle, which on a 1920 high canvas is 355 above the bottom edge, only 15 over the bottom
    /// bar's top at 340. Larger spacing would run into the bar.
    /// </summary>
    public const float RowSpacing = 230f;
    public const float ColumnSpacing = 220f;
    /// <summary>The middle of the slot grid, below the screen's centre (where the board base lies).</summary>
    public const float GridCentreY = -145f;
    /// <summary>
    /// Shared by the bottom bar and the sell area so that one covers the other: the area is 360
    /// high against the bar's 300 and reaches 30 past it above and below.
    /// </summary>
    public const float BottomBarY = 190f;

    /// <summary>The room the board's overlay needs in canvas units (its top band, the shark's name and the bottom bar's buttons); the interface scale grows it as far as this still fits.</summary>
    public static readonly Vector2 Room = new(1000f, 1280f);

    /// <summary>
    /// Anchors is flat and runs row by row, so a slot's index is row × columns + column. SellIcon
    /// is the group on the sell button's own object, not on its coin picture alone, so its alpha
    /// dims the caption too. SellParticles does not lie under Root.
    /// </summary>
    public sealed record Parts(SceneObject Root, CurrencyManager Currency, Label SharkName, Label SharkLevel, RectTransform MainSharkAnchor,
        List<RectTransform> Rows, List<RectTransform> Anchors, Button Sell, CanvasGroup SellIcon, RectTransform SellArea, Transform SellFeedback,
        ParticleEmitter SellParticles, Button Play, CanvasGroup PlayGroup, Button Buy, CanvasGroup BuyGroup, ButtonPulse BuyPulse, Label BuyPrice,
        SceneObject BuyHand, SceneObject PlayHand, SceneObject SlotHand, SceneObject DragHand);

    public static Parts Build(GameContent content)
    {
        var root = new SceneObject("Merge Overlay");
        root.AddComponent<Canvas>().MinimumSize = Room;
        var currency = root.AddComponent<CurrencyManager>();
        var coins = HudPanels.CoinPanel(root, new Vector2(0f, 1f), new Vector2(215f, -80f), inMergeScene: true);
        // The manager sits on the root but writes to the label inside the coin panel, so it has to
        // be linked after the panel is built.
        currency.currencyLabel = coins.currencyLabel;
        HudPanels.GemPanel(root, new Vector2(1f, 1f), new Vector2(-215f, -80f));
        SettingsButtonTemplate.Build(root, new Vector2(-95f, -215f));

        var name = Text(root, "Shark Name", "Shark", 84f, Palette.White, Vector2.Zero, new Vector2(900f, 110f), Palette.Ink, 8f);
        // Text was given a position of zero; this moves the label to the top edge, with its pivot
        // in its middle, so it keeps its distance from the top on taller screens.
        name.RectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Center, new Vector2(0f, -215f), new Vector2(900f, 110f));
        name.ShrinkToFit = true;
        var badge = Element(root, "Level Badge", new Vector2(0.5f, 1f), new Vector2(0f, -325f), new Vector2(190f, 96f)).Object;
        // The lip goes in before the face and sits 7 lower, so just its bottom edge shows.
        // Swapping the two lines would hide the face's lower part.
        Box(badge, "Lip", Palette.GoldDark, new Vector2(0f, -7f), new Vector2(190f, 96f), 48f);
        Box(badge, "Face", Palette.Gold, Vector2.Zero, new Vector2(190f, 96f), 48f);
        Text(badge, "Caption", K("merge.level"), 40f, Palette.Ink, new Vector2(-45f, 0f), new Vector2(70f, 80f));
        var level = Text(badge, "Level", "1", 66f, Palette.White, new Vector2(25f, 2f), new Vector2(100f, 90f), Palette.Ink, 6f);
        // An anchor is a bare 10 × 10 element with no picture; its position is what matters, here
        // and for the slots.
        var mainAnchor = Element(root, "Main Shark Anchor", new Vector2(0.5f, 1f), new Vector2(0f, -560f), new Vector2(10f));

        var rows = new List<RectTransform>();
        var anchors = new List<RectTransform>();
        var grid = Element(root, "Slot Grid", new Vector2(0f, GridCentreY), new Vector2(ColumnSpacing * 4f, RowSpacing * 4f)).Object;
        var stack = grid.AddComponent<CenteredRows>();
        stack.spacing = RowSpacing;
        // The list is still empty here and is filled by the loop below, so keep adding to this
        // same list rather than building a new one.
        stack.rows = rows;
        // Whole-number division: slots left over from an incomplete row would get no anchor.
        for (int r = 0; r < SlotsManager.MAX_SLOTS / MergingScene.Columns; r++)
        {
            // The 1.5 centres exactly four rows, giving 345, 115, -115 and -345, and the columns
            // use it the same way. Anchor 7 is row 1, column 3, at x 330 and y 115 from the grid's
            // middle. Another number of rows or columns needs another offset.
            var row = Element(grid, "Row " + r, new Vector2(0f, (1.5f - r) * RowSpacing), new Vector2(ColumnSpacing * 4f, RowSpacing));
            rows.Add(row);
            for (int c = 0; c < MergingScene.Columns; c++)
                anchors.Add(Element(row.Object, "Slot Anchor " + (r * MergingScene.Columns + c), new Vector2((c - 1.5f) * ColumnSpacing, 0f), new Vector2(10f)));
        }

        var bar = Element(root, "Bottom Bar", new Vector2(0.5f, 0f), new Vector2(0f, BottomBarY), new Vector2(1080f, 300f)).Object;
        // The buy button sets this width: its centre at 365 plus half of 290 is 510 to each side,
        // while the sell button reaches 490.
        bar.AddComponent<Tidefang.Game.UI.FitToScreenWidth>().width = 1020f; // the sell and buy buttons' outer edges: a narrow or scaled-up overlay shrinks the row
        var sell = Button(bar, "Sell Button", "", Palette.Red, Palette.RedDark, new Vector2(-365f, 0f), new Vector2(250f, 170f));
        var sellGroup = sell.Object.AddComponent<CanvasGroup>();
        sellGroup.Alpha = 0.7f;
        var sellIcon = Shape(sell.Object, "Icon", ImageShape.Icon, Palette.Gold, new Vector2(-62f, 4f), new Vector2(86f));
        sellIcon.IconId = "coin";
        Text(sell.Object, "Caption", K("merge.sell"), 56f, Palette.White, new Vector2(36f, 2f), new Vector2(140f, 90f), Palette.RedDark, 5f);
        // Same x as the sell button and 140 above its centre; move them together.
        var sellFeedback = Element(bar, "Sell Feedback", new Vector2(-365f, 140f), new Vector2(10f)).Transform;

        var play = Button(bar, "Play Button", K("merge.play"), Palette.Green, Palette.GreenDark, Vector2.Zero, new Vector2(360f, 190f), 92f);
        // The group goes on the parent of the object that holds the Button, so it takes in
        // everything built around the button's face. Buy does the same below, and its pulse sits
        // on that parent too.
        var playGroup = play.Transform.Parent!.Object.AddComponent<CanvasGroup>();

        var buy = Button(bar, "Buy Button", "", Palette.Cyan, Palette.CyanDark, new Vector2(365f, 0f), new Vector2(290f, 190f));
        var buyGroup = buy.Transform.Parent!.Object.AddComponent<CanvasGroup>();
        var fin = Shape(buy.Object, "Shark Icon", ImageShape.Icon, Palette.White, new Vector2(-82f, 8f), new Vector2(96f));
        fin.IconId = "fin";
        var price = Text(buy.Object, "Price", "100", 60f, Palette.White, new Vector2(38f, 22f), new Vector2(170f, 80f), Palette.CyanDark, 5f);
        price.ShrinkToFit = true;
        var priceCoin = Shape(buy.Object, "Coin", ImageShape.Icon, Palette.Gold, new Vector2(38f, -42f), new Vector2(52f));
        priceCoin.IconId = "coin";
        var pulse = buy.Transform.Parent!.Object.AddComponent<ButtonPulse>();

        // The sell area covers the bottom band while a shark is held.
        var sellArea = Element(root, "Sell Area", new Vector2(0.5f, 0f), new Vector2(0f, BottomBarY), new Vector2(1080f, 360f));
        Box(sellArea.Object, "Fill", Palette.Red.WithAlpha(0.92f), Vector2.Zero, new Vector2(1060f, 340f), 60f);
        Box(sellArea.Object, "Inner", Palette.RedDark.WithAlpha(0.45f), Vector2.Zero, new Vector2(1000f, 280f), 48f);
        var sellCoin = Shape(sellArea.Object, "Coin", ImageShape.Icon, Palette.Gold, new Vector2(-300f, 0f), new Vector2(120f));
        sellCoin.IconId = "coin";
        Text(sellArea.Object, "Caption", K("merge.dropToSell"), 70f, Palette.White, new Vector2(80f, 0f), new Vector2(700f, 120f), Palette.RedDark, 7f);
        // Being built after the bar, the area is drawn over it once shown; until then it must be
        // inactive or it would hide the buttons.
        sellArea.Object.SetActive(false);

        var sellParticles = RunEffects.OneShot(new SceneObject("Sell Coins"), "Coins", 30, ParticleShape.Hemisphere, 0.6f);
        // The holder has no parent, so this is a place in the board's world, not in canvas units,
        // and the coins do not follow the overlay's layout or get removed with its root. The
        // position is set on the holder, one level above the emitter.
        sellParticles.Transform.Parent!.Position = new Vector3(-3.1f, 1.5f, -6.4f);
        // Nothing plays when the scene opens; the burst has to be started through
        // Parts.SellParticles.
        sellParticles.PlayOnEnable = false;
        sellParticles.StartSpeedMin = 5f; sellParticles.StartSpeedMax = 9f;
        sellParticles.StartSizeMin = 0.35f; sellParticles.StartSizeMax = 0.6f;
        sellParticles.StartLifetimeMin = 0.6f; sellParticles.StartLifetimeMax = 1f;
        sellParticles.GravityModifier = 1.6f;
        sellParticles.StartColor = Palette.Gold; sellParticles.StartColorAlt = Palette.GoldLight; sellParticles.RandomBetweenColors = true;

        var buyHand = Hand(bar, "Buy Hand", new Vector2(300f, -95f));
        var playHand = Hand(bar, "Play Hand", new Vector2(120f, -95f));
        var slotHand = Hand(root, "Slot Hand", Vector2.Zero);
        // This hand skips the helper below: it is larger and has no HandPing, so it also has to be
        // hidden by its own line.
        var dragHand = PopupIcons.Hand(root, "Drag Hand", Vector2.Zero, 190f);
        dragHand.SetActive(false);

        // The arguments are matched by position, and neighbours share types (name and level, the
        // four hands), so a swapped pair would still compile.
        return new Parts(root, currency, name, level, mainAnchor, rows, anchors, sell, sellGroup, sellArea, sellFeedback, sellParticles,
            play, playGroup, buy, buyGroup, pulse, price, buyHand, playHand, slotHand, dragHand);
    }

    /// <summary>
    /// A pinging tutorial hand that starts hidden. The ones on the bar move and shrink with it; the
    /// slot hand starts at the root's middle and has to be placed by whoever shows it.
    /// </summary>
    private static SceneObject Hand(SceneObject parent, string name, Vector2 at)
    {
        var hand = PopupIcons.Hand(parent, name, at, 170f);
        hand.AddComponent<HandPing>();
        hand.SetActive(false);
        return hand;
    }

    /// <summary>The price tag of a locked slot: a gem pill with the price under a lock, facing the camera.</summary>
    public static void PriceTag(SceneObject slot, MergePoint point)
    {
        // Each call adds another panel, and the point keeps references to the latest one, so call
        // this once per slot.
        var panel = new SceneObject("Price Tag", slot);
        panel.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        // This is a local rotation, so the tag faces the camera only while the slot itself is not
        // turned.
        panel.Transform.LocalRotation = MergeBoardLook.CameraRotation;
        // At 120 canvas units to a world unit, the 220 × 200 panel is about 1.83 × 1.67, slightly
        // wider than the slot's 1.64.
        panel.Transform.LocalScale = new Vector3(1f / 120f);
        var canvas = panel.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(220f, 200f);
        var lockIcon = Shape(panel, "Lock", ImageShape.Icon, Palette.Ink.WithAlpha(0.75f), new Vector2(0f, 50f), new Vector2(80f));
        lockIcon.IconId = "lock";
        var button = Button(panel, "Buy Slot", "", Palette.Gem, Palette.GemDark, new Vector2(0f, -38f), new Vector2(200f, 96f));
        var gem = Shape(button.Object, "Gem", ImageShape.Icon, Palette.GemLight, new Vector2(-55f, 2f), new Vector2(58f));
        gem.IconId = "gem";
        // The "5" stays visible until a price is written through priceText. Unlike the sell area,
        // the tag is left active, so hiding it goes through point.priceTag.
        point.priceText = Text(button.Object, "Price", "5", 60f, Palette.White, new Vector2(25f, 2f), new Vector2(110f, 80f), Palette.GemDark, 5f);
        point.buyButton = button;
        point.priceTag = panel;
    }
}
