using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;
using Tidefang.Game.Merge;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.Hud;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;

namespace Tidefang.Game.Scenes.Gameplay;

/// <summary>
/// The run's screen overlay: the coins top left, the level caption and the experience bar in the
/// top band (the bar shows when the tuning puts it on top), and the button to the merge board in
/// the bottom band. The hearts come from the health displays.
/// </summary>
internal static class RunHud
{
    /// <summary>
    /// The room the run's overlay needs in canvas units: the top band's coins, caption, bar and
    /// hearts side by side, the boss's plates and roulette above the bottom band, and the lessons'
    /// texts between them. The interface scale grows it as far as this still fits.
    /// </summary>
    public static readonly Vector2 Room = new(1000f, 1280f);

    public sealed record Parts(SceneObject Root, CurrencyManager Currency, CurrencyUI Coins, LevelLabel Level, ExpBar ExpBar, Button MergeButton);

    public static Parts Build()
    {
        var hud = new SceneObject("Run Overlay");
        hud.AddComponent<Canvas>().MinimumSize = Room;
        var currency = hud.AddComponent<CurrencyManager>();
        var coins = HudPanels.CoinPanel(hud, new Vector2(0f, 1f), new Vector2(215f, -80f), inMergeScene: false);
        currency.currencyLabel = coins.currencyLabel;

        // The caption's own object is hidden at the end of the run, so it gets a holder.
        var captionHolder = UiBuilder.Element(hud, "Level Caption Holder", new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero).Object;
        captionHolder.GetComponent<RectTransform>()!.Set(Vector2.Zero, Vector2.One, UiBuilder.Center, Vector2.Zero, Vector2.Zero);
        var level = HudPanels.LevelCaption(captionHolder, new Vector2(0f, -200f));

        var bar = ExpBarTemplate.Build(hud, "HUD Exp Bar", new Vector2(0.5f, 1f), new Vector2(-30f, -320f), new Vector2(700f, 64f), 44f);

        var bottom = UiBuilder.Element(hud, "Bottom Bar", new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(1080f, 260f)).Object;
        var merge = UiBuilder.Button(bottom, "Merge Button", UiBuilder.K("button.merge"), Palette.Gem, Palette.GemDark, Vector2.Zero, new Vector2(440f, 170f), 80f);
        PauseButtonTemplate.Build(hud);
        return new Parts(hud, currency, coins, level, bar, merge);
    }

    /// <summary>The big 3-2-1 in the middle of the screen, hidden until a count runs.</summary>
    public static RunCountdown Countdown(SceneObject hud)
    {
        var label = UiBuilder.Text(hud, "Countdown", "3", 260f, Color.White, new Vector2(0f, 160f), new Vector2(400f, 320f), Palette.Ink, 12f);
        label.Object.SetActive(false);
        var countdown = hud.AddComponent<RunCountdown>();
        countdown.label = label;
        return countdown;
    }
}
