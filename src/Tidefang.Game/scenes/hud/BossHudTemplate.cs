using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Resources;
using Tidefang.Engine.UI;
using Tidefang.Game.Data;
using Tidefang.Game.Modes;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;
using static Tidefang.Game.Scenes.UI.UiBuilder;

namespace Tidefang.Game.Scenes.Hud;

/// <summary>
/// The boss's parts of the run's overlay, in canvas units of the 1080 × 1920 reference: the
/// countdown pill in the top band, the warning sign across the middle, the two fighters' name
/// plates with their rows of health boxes (the boss's at the top, the player's at the bottom) and
/// the tap roulette's arc between them.
/// </summary>
public static class BossHudTemplate
{
    public static readonly Color BossPlate = Color.FromHex("#3A0D12").WithAlpha(0.8f);
    public static readonly Color PlayerPlate = Palette.Ink.WithAlpha(0.75f);
    public static readonly Color PlayerBox = Color.FromHex("#3DDC84");

    /// <summary>A deep red, far darker than the player's green, so the rows differ without hue too.</summary>
    public static readonly Color BossBox = Palette.RedDark;

    public static readonly Template PlayerBarBox = new("Hud/PlayerHPBarBox", () => BarBox(PlayerBox));
    public static readonly Template BossBarBox = new("Hud/BossHPBarBox", () => BarBox(BossBox));
    public static readonly Template StripSlot = new("Hud/RouletteStripSlot", BuildStripSlot);

    public const float ArcWidth = 900f, ArcRise = 230f;

    /// <summary>How far past the arc's ends the needle's knob leans when it stands at an end.</summary>
    public const float NeedleReach = 130f;

    /// <summary>The countdown: a pill with the boss's mark and "m:ss"; the returned holder drives it.</summary>
    public static BossTimerLabel Timer(SceneObject parent, BossMode bossMode)
    {
        var holder = Element(parent, "Boss Timer", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(300f, 104f)).Object;
        var panel = Element(holder, "Boss Timer Panel", Vector2.Zero, new Vector2(300f, 104f)).Object;
        Box(panel, "Back", Palette.Ink.WithAlpha(0.6f), Vector2.Zero, new Vector2(300f, 104f), 52f);
        Circle(panel, "Mark Back", Palette.RedDark, new Vector2(-98f, 0f), 84f);
        Icon(panel, "Mark", GameIcons.Shark, Palette.White, new Vector2(-98f, 0f), 64f);
        var text = Text(panel, "Time Left", "0:00", 68f, Palette.White, new Vector2(40f, 0f), new Vector2(190f, 104f), Palette.Ink, 6f);
        var timer = holder.AddComponent<BossTimerLabel>();
        timer.bossMode = bossMode;
        timer.label = text;
        timer.panel = panel;
        panel.SetActive(false);
        return timer;
    }

    /// <summary>The boss warning: a red band across the middle, inactive until the warning shows.</summary>
    public static SceneObject WarningSign(SceneObject parent)
    {
        var sign = Element(parent, "Boss Warning", new Vector2(0f, 180f), new Vector2(1000f, 330f)).Object;
        Box(sign, "Shade", Palette.Ink.WithAlpha(0.55f), new Vector2(0f, -14f), new Vector2(1000f, 320f), 40f);
        Box(sign, "Band", Palette.RedDark, Vector2.Zero, new Vector2(980f, 300f), 36f);
        Box(sign, "Band Light", Palette.Red, new Vector2(0f, 20f), new Vector2(940f, 230f), 30f);
        Circle(sign, "Mark Back", Palette.White, new Vector2(-360f, 0f), 190f);
        Text(sign, "Mark", "!", 170f, Palette.RedDark, new Vector2(-360f, 6f), new Vector2(190f, 200f));
        Text(sign, "Title", K("boss.warning"), 110f, Palette.White, new Vector2(90f, 50f), new Vector2(680f, 130f), Palette.Ink, 8f);
        Text(sign, "Subtitle", K("boss.coming"), 56f, Palette.GoldLight, new Vector2(90f, -62f), new Vector2(680f, 80f), Palette.Ink, 5f);
        sign.SetActive(false);
        return sign;
    }

    /// <summary>A fighter's plate: name over a row of boxes. The plate stays hidden until the fight sets it up.</summary>
    public static (SceneObject Plate, Label Name, BossFightHPBar Bar) FighterPlate(SceneObject parent, string name, Vector2 anchor, Vector2 position,
        Color back, Template box)
    {
        var plate = Element(parent, name, anchor, position, new Vector2(820f, 210f)).Object;
        Box(plate, "Back", back, Vector2.Zero, new Vector2(820f, 210f), 40f);
        var label = Text(plate, "Name", "", 72f, Palette.White, new Vector2(0f, 48f), new Vector2(780f, 96f), Palette.Ink, 7f);
        label.ShrinkToFit = true;
        var row = Element(plate, "Boxes", new Vector2(0f, -44f), new Vector2(780f, 74f)).Object;
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10f;
        layout.ChildAlignment = Alignment.MiddleCenter;
        plate.AddComponent<FitToScreenWidth>();
        var bar = plate.AddComponent<BossFightHPBar>();
        bar.hpContainer = layout;
        bar.hpBarBoxPrefab = box;
        plate.SetActive(false);
        return (plate, label, bar);
    }

    private static SceneObject BarBox(Color color)
    {
        var root = new SceneObject("HP Bar Box");
        // Twelve boxes and their gaps fit the plate's row.
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(56f, 64f);
        var box = root.AddComponent<Run.HPBarBox>();
        Box(root, "Lip", Color.Lerp(color, Color.Black, 0.35f), new Vector2(0f, -5f), new Vector2(56f, 60f), 12f);
        box.color = Box(root, "Face", color, new Vector2(0f, 3f), new Vector2(56f, 58f), 12f);
        return root;
    }

    /// <summary>
    /// The tap roulette: coloured slots along an arc (one per needle range, each as wide as its
    /// range), a number of bites on every slot and a needle riding the arc.
    /// </summary>
    public static NewRouletteDamageCalculator Roulette(SceneObject parent, ArenaContent arena)
    {
        // The roulette's own scale grows it in and shrinks it out; a holder fits it to narrow windows.
        var size = new Vector2(ArcWidth + 120f, ArcRise + 300f);
        var fit = Element(parent, "Tap Roulette Fit", new Vector2(0.5f, 0f), new Vector2(0f, 600f), size).Object;
        fit.AddComponent<FitToScreenWidth>().width = ArcWidth + 2f * NeedleReach;
        var root = Element(fit, "Tap Roulette", Vector2.Zero, size).Object;
        Box(root, "Back", Palette.Ink.WithAlpha(0.55f), new Vector2(0f, 10f), new Vector2(ArcWidth + 120f, ArcRise + 250f), 60f);
        var curve = root.AddComponent<BezierSlider>();
        var anchors = new Transform[3];
        var pts = new[] { new Vector2(-ArcWidth * 0.5f, -ArcRise * 0.5f), new Vector2(0f, ArcRise * 1.5f), new Vector2(ArcWidth * 0.5f, -ArcRise * 0.5f) };
        for (int i = 0; i < 3; i++) anchors[i] = Element(root, "Arc Point " + i, pts[i], Vector2.Zero).Transform;
        curve.points = anchors;

        var roulette = root.AddComponent<NewRouletteDamageCalculator>();
        roulette.BezierSlider = curve;
        roulette.curve = new NeedleCurve(arena.curve);
        roulette.minSpeed = arena.minSpeed;
        roulette.maxSpeed = arena.maxSpeed;

        var slots = new RouletteSlot[arena.slots];
        for (int s = 0; s < slots.Length; s++)
        {
            // The slot sits over the ranges drawn at it; a slot no range uses sits evenly spaced.
            float lo = float.MaxValue, hi = float.MinValue;
            foreach (var r in arena.resultData)
                if (r.slot == s) { lo = MathF.Min(lo, MathF.Max(0f, r.min)); hi = MathF.Max(hi, MathF.Min(1f, r.maxInclusive)); }
            if (lo > hi) { lo = (float)s / slots.Length; hi = (float)(s + 1) / slots.Length; }
            slots[s] = Slot(root, pts, s, lo, hi);
        }
        roulette.allSlots = slots;
        foreach (var r in arena.resultData)
            roulette.resultData.Add(new ResultData { min = r.min, maxInclusive = r.maxInclusive, damageMultiplier = r.damageMultiplier, slot = slots[r.slot] });

        // A white pin standing across the slot it is over, with a marker above the arc.
        var needle = Element(root, "Needle", Vector2.Zero, new Vector2(60f, 220f)).Object;
        Box(needle, "Stem Shade", Palette.Ink, new Vector2(0f, 10f), new Vector2(30f, 200f), 15f);
        Box(needle, "Stem", Palette.White, new Vector2(0f, 12f), new Vector2(18f, 190f), 9f);
        Circle(needle, "Knob Shade", Palette.Ink, new Vector2(0f, 112f), 74f);
        Circle(needle, "Knob", Palette.GoldLight, new Vector2(0f, 114f), 60f);
        curve.target = needle.Transform;
        curve.SetFillAmount(0f);
        Text(root, "Hint", K("boss.tapToBite"), 60f, Palette.GoldLight, new Vector2(0f, -ArcRise * 0.5f - 110f), new Vector2(800f, 90f), Palette.Ink, 6f);
        root.SetActive(false);
        return roulette;
    }

    // The arc's point at t (the same curve the needle rides).
    private static Vector2 ArcAt(Vector2[] p, float t)
    {
        float u = 1f - t;
        return u * u * p[0] + 2f * u * t * p[1] + t * t * p[2];
    }

    private static RouletteSlot Slot(SceneObject root, Vector2[] arc, int index, float lo, float hi)
    {
        float mid = (lo + hi) * 0.5f;
        var at = ArcAt(arc, mid);
        float width = MathF.Max(60f, (ArcAt(arc, hi) - ArcAt(arc, lo)).Length() - 10f);
        var holder = Element(root, "Slot " + index, new Vector2(at.X, at.Y), new Vector2(width, 120f));
        var tangent = 2f * (1f - mid) * (arc[1] - arc[0]) + 2f * mid * (arc[2] - arc[1]);
        holder.Transform.LocalEulerAngles = new Vector3(0f, 0f, MathF.Atan2(tangent.Y, tangent.X) * 180f / MathF.PI);
        var slot = holder.Object.AddComponent<RouletteSlot>();
        Box(holder.Object, "Lip", Palette.Ink.WithAlpha(0.6f), new Vector2(0f, -8f), new Vector2(width, 112f), 22f);
        slot.image = Box(holder.Object, "Face", Palette.White, Vector2.Zero, new Vector2(width, 112f), 22f);
        SceneObject Number(string text)
        {
            var label = Text(holder.Object, "x" + text, text, 84f, Palette.White, new Vector2(0f, 2f), new Vector2(width, 112f), Palette.Ink, 7f);
            label.Object.SetActive(false);
            return label.Object;
        }
        slot.x1 = Number("1");
        slot.x2 = Number("2");
        slot.x3 = Number("3");
        return slot;
    }

    /// <summary>The slot-strip roulette the player's shark carries: a strip of slots with a slider over it, inactive.</summary>
    public static RouletteDamageCalculator SlotStrip(SceneObject parent)
    {
        var root = Element(parent, "Slot Strip Roulette", new Vector2(0f, 200f), new Vector2(900f, 200f)).Object;
        var strip = Element(root, "Strip", Vector2.Zero, new Vector2(900f, 140f)).Object;
        var layout = strip.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 8f;
        var fitter = strip.AddComponent<ContentSizeFitter>();
        var sliderObject = Element(strip, "Slider", Vector2.Zero, new Vector2(900f, 40f)).Object;
        var slider = sliderObject.AddComponent<Slider>();
        var roulette = root.AddComponent<RouletteDamageCalculator>();
        roulette.slider = slider;
        roulette.slotsContainer = strip.Transform;
        roulette.slotPrefab = StripSlot;
        roulette.rouletteRenderTexture = root.Transform;
        roulette.horizontalLayoutGroup = layout;
        roulette.contentSizeFitter = fitter;
        root.SetActive(false);
        return roulette;
    }

    private static SceneObject BuildStripSlot()
    {
        var root = new SceneObject("Strip Slot");
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(130f, 130f);
        var slot = root.AddComponent<RouletteSlot>();
        slot.image = Paint(root, ImageShape.RoundedRectangle, Palette.White, 20f);
        return root;
    }
}
