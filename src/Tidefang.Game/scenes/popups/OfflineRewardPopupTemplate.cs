using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Merge;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;
using static Tidefang.Game.Scenes.UI.UiBuilder;

namespace Tidefang.Game.Scenes.Popups;

/// <summary>"OfflineRewardPopup": a gold card welcoming the player back, the coins the sharks earned meanwhile, and CLAIM.</summary>
public static class OfflineRewardPopupTemplate
{
    public static SceneObject Build()
    {
        var frame = PopupFrame.Panelled(OfflineRewards.POPUP_NAME, K("offline.title"), Palette.Gold, Palette.GoldDark);
        var popup = frame.Root.AddComponent<OfflineRewardPopup>();
        var badgeCoin = Shape(frame.Badge, "Coin", ImageShape.Icon, Palette.Gold, new Vector2(0f, 4f), new Vector2(190f));
        badgeCoin.IconId = "coin";

        var p = frame.Panel.Object;
        Text(p, "Message", K("offline.message"), 52f, Palette.Sea, new Vector2(0f, 190f), new Vector2(PopupFrame.PanelWidth - 140f, 150f));
        var tile = Element(p, "Reward", new Vector2(0f, -20f), new Vector2(600f, 190f)).Object;
        Box(tile, "Shade", Palette.FoamShade, new Vector2(0f, -6f), new Vector2(600f, 190f), 40f);
        Box(tile, "Face", Palette.White, Vector2.Zero, new Vector2(600f, 184f), 40f);
        var coin = Shape(tile, "Coin", ImageShape.Icon, Palette.Gold, new Vector2(-190f, 0f), new Vector2(130f));
        coin.IconId = "coin";
        popup.coinsToGive = Text(tile, "Amount", "0", 120f, Palette.Ink, new Vector2(70f, 0f), new Vector2(380f, 150f));
        popup.coinsToGive.ShrinkToFit = true;
        popup.capLabel = Text(p, "Cap", OfflineRewardPopup.CapText(8f), 40f, Palette.Sea, new Vector2(0f, -150f), new Vector2(600f, 60f));
        popup.claimButton = frame.MainButton(K("button.claim"), Palette.Green, Palette.GreenDark);
        popup.coinParticlePrefab = CoinParticleTemplate.Coin;

        // The popup's own coin counter, where the scene's sits; the coins fly into it over the dim.
        var counter = Hud.HudPanels.CoinPanel(frame.Root, new Vector2(0f, 1f), new Vector2(215f, -80f), inMergeScene: true);
        counter.Enabled = false; // counted by the popup, not by the balance
        popup.ownCounter = counter.currencyLabel;

        var claim = popup.claimButton.Transform.Parent!;
        PopupAnimation.Attach(popup, frame, t =>
        {
            badgeCoin.Transform.LocalEulerAngles = new Vector3(0f, 0f, 8f * MathF.Sin(t * MathF.Tau));
            claim.LocalScale = new Vector3(1f + 0.035f * MathF.Sin(t * MathF.Tau * 2f));
        });
        frame.StartHidden();
        return frame.Root;
    }

    /// <summary>An hour and a half away with a small board: 1250 coins, already added to the balance.</summary>
    public static void Preview(BasePopUp popup)
    {
        if (popup is not OfflineRewardPopup reward) return;
        if (CurrencyManager.Instance is { } currency) currency.Currency = 1800f + 1250f;
        reward.Setup(1250f, null);
        reward.ShowCap(8f);
    }
}
