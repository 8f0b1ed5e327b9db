using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Engine.UI;
using Tidefang.Game.Data;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;
using static Tidefang.Game.Scenes.UI.UiBuilder;

namespace Tidefang.Game.Scenes.Gameplay;

/// <summary>
/// The run's combo streak as the scene holds it: the streak, its tiers and golden rush (handed to
/// the shark before it starts, so its views hear the streak), the golden sparkles around the
/// shark, and the combo sign on the overlay's right under the hearts: "X12" over a bar that
/// empties over the window, bronze, silver or gold, with the "+ 10 EXP" of every bonus rising
/// from it.
/// </summary>
internal static class RunComboParts
{
    public static readonly Vector2 SignAt = new(-200f, -520f);
    public static readonly Vector2 SignSize = new(330f, 190f);
    // Three steps of lightness (dark bronze, bright silver, gold between), so the tiers differ
    // without hue too.
    public static readonly Color BronzeFill = Color.FromHex("#B8652A");
    public static readonly Color SilverFill = Color.FromHex("#F2F6FA");
    public static readonly Color GoldFill = Color.FromHex("#F2B01E");

    public sealed record Parts(ComboStreakManager Streak, ComboTiers Tiers, GoldenRush Rush, ComboStreakUIHandler Sign);

    public static Parts Attach(SceneObject hud, Player player, ComboContent content)
    {
        var root = new SceneObject("Combo Streak");
        var streak = root.AddComponent<ComboStreakManager>();
        streak.player = player;
        streak.comboTimer = content.comboTimer;
        var tiers = root.AddComponent<ComboTiers>();
        tiers.comboStreakManager = streak;
        streak.comboTiers = tiers;
        var rush = root.AddComponent<GoldenRush>();
        rush.comboTier = tiers;
        rush.player = player;
        rush.fishCount.Clear();
        rush.fishCount.AddRange(content.goldenRushFishCount);

        player.comboTiers = streak;
        player.goldenRush = rush;
        player.shiningParticles = Sparkles(player.Object);

        var sign = BuildSign(hud, streak, tiers, player);
        streak.comboStreakUIHandler = sign;
        return new Parts(streak, tiers, rush, sign);
    }

    // Gold sparkles that rise around the shark while golden rush runs.
    private static SceneObject Sparkles(SceneObject body)
    {
        var e = new SceneObject("Golden Sparkles", body).AddComponent<ParticleEmitter>();
        e.Transform.LocalPosition = new Vector3(0f, 0.8f, 0.4f);
        e.Looping = true;
        e.RateOverTime = 45f;
        e.SimulationSpace = ParticleSpace.World;
        e.Shape = ParticleShape.Sphere;
        e.ShapeRadius = 2.6f;
        e.StartSpeedMin = 0.6f;
        e.StartSpeedMax = 1.8f;
        e.StartLifetimeMin = 0.4f;
        e.StartLifetimeMax = 0.8f;
        e.StartSizeMin = 0.5f;
        e.StartSizeMax = 1.1f;
        e.StartColor = RunEffects.Spark;
        e.StartColorAlt = RunEffects.SparkAlt;
        e.RandomBetweenColors = true;
        e.EndColor = new Color(1f, 0.85f, 0.3f, 0f);
        e.EndSizeMultiplier = 0.2f;
        e.GravityModifier = -0.4f;
        e.MaxParticles = 64;
        e.Object.SetActive(false);
        return e.Object;
    }

    private static ComboStreakUIHandler BuildSign(SceneObject hud, ComboStreakManager streak, ComboTiers tiers, Player player)
    {
        var display = Element(hud, "Combo Display", new Vector2(1f, 1f), SignAt, SignSize).Object;
        var container = Element(display, "Combo Sign", Vector2.Zero, SignSize);
        var group = container.Object.AddComponent<CanvasGroup>();
        var count = Text(container.Object, "Combo Count", "X2", 120f, Palette.White, new Vector2(0f, 30f), new Vector2(SignSize.X, 130f), Palette.Ink, 11f);
        count.ShrinkToFit = true;

        var barSize = new Vector2(280f, 40f);
        var bar = Element(container.Object, "Combo Bar", new Vector2(0f, -62f), barSize);
        Box(bar.Object, "Track", Palette.Ink.WithAlpha(0.75f), Vector2.Zero, barSize, barSize.Y * 0.5f);
        var area = Element(bar.Object, "Fill Area", Vector2.Zero, barSize - new Vector2(12f));
        var bronze = Fill(area.Object, "Bronze", BronzeFill);
        var silver = Fill(area.Object, "Silver", SilverFill);
        var gold = Fill(area.Object, "Gold", GoldFill);
        var slider = bar.Object.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = bronze;
        slider.Value = 0f;

        // The bonus rises from under the bar towards it.
        var bonusText = Text(display, "Combo Bonus", "+ 10 EXP", 76f, Palette.White, new Vector2(-20f, -185f), new Vector2(440f, 90f), Palette.Ink, 9f);
        var bonus = bonusText.Object.AddComponent<FeedbackSpeedUI>();
        bonus.text = bonusText;
        bonus.velocity = new Vector2(0f, 70f);
        bonusText.Object.SetActive(false);

        var ui = display.AddComponent<ComboStreakUIHandler>();
        ui.comboStreakManager = streak;
        ui.comboContainer = container;
        ui.comboGroup = group;
        ui.comboCountTxt = count;
        ui.slider = slider;
        ui.comboTiers = tiers;
        ui.comboBonusExpTxt = bonus;
        ui.player = player;
        ui.Bronze = bronze;
        ui.Silver = silver;
        ui.Gold = gold;
        return ui;
    }

    private static RectTransform Fill(SceneObject area, string name, Color color)
    {
        var fill = Stretch(area, name);
        Paint(fill.Object, ImageShape.RoundedRectangle, color, 14f);
        // A light band on the top half makes the bar read as a filled tube.
        var sheen = Stretch(fill.Object, "Sheen");
        sheen.Set(new Vector2(0f, 0.55f), new Vector2(1f, 0.9f), Center, Vector2.Zero, new Vector2(-12f, 0f));
        Paint(sheen.Object, ImageShape.RoundedRectangle, new Color(1f, 1f, 1f, 0.3f), 6f);
        return fill;
    }
}
