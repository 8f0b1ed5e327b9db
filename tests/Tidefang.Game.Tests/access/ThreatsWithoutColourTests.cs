using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Rendering;
using Tidefang.Game.Data;
using Tidefang.Game.Run;
using Tidefang.Game.Scenes.Gameplay;
using Tidefang.Game.Scenes.Hud;
using Tidefang.Game.Scenes.UI;
using Xunit;
using static Tidefang.Game.Tests.Access.ColourVision;

namespace Tidefang.Game.Tests.Access;

/// <summary>
/// What tells danger from food, and one combo tier or fighter from another, must survive the three
/// dichromacies. Two colours count as told apart when their contrast ratio, as the viewer sees them,
/// is at least <see cref="Apart"/>.
/// </summary>
public sealed class ThreatsWithoutColourTests
{
    public const float Apart = 1.5f;

    /// <summary>The share of a badge's area that must differ from the plain number's picture.</summary>
    public const float BadgeShareApart = 0.3f;

    private const int Pixels = 96;

    /// <summary>Every colour a fish's number stands over: each tile set's floors and each theme's fog.</summary>
    public static TheoryData<string, string> Backgrounds()
    {
        var content = GameContent.Load(ContentLoader.DefaultFolder);
        var data = new TheoryData<string, string>();
        foreach (var set in content.TileSets.tileSets)
        {
            data.Add(set.difficulty + " floor", set.palette.floor.ToHex());
            data.Add(set.difficulty + " floor detail", set.palette.floorDetail.ToHex());
        }
        foreach (var theme in content.Themes.themes) data.Add(theme.name + " fog", theme.fogColor.ToHex());
        return data;
    }

    [Theory]
    [MemberData(nameof(Backgrounds))]
    public void A_threat_s_number_differs_from_an_edible_one_by_its_badge_under_every_colour_vision(string where, string hex)
    {
        var background = Color.FromHex(hex);
        var edible = Label(true);
        var threat = Label(false);
        Assert.Equal(TextBadge.None, edible.Badge);
        Assert.Equal(TextBadge.Spiked, threat.Badge);

        const float size = 1f;
        float textWidth = 1.1f * size; // two digits
        float radius = TextBadgeShape.Radius(textWidth, size);
        var face = Triangles(radius);
        var rim = Triangles(radius * (1f + TextBadgeShape.RimShare));
        float extent = radius * 1.4f;
        foreach (var d in All)
        {
            int inBadge = 0, apart = 0;
            for (int y = 0; y < Pixels; y++)
            for (int x = 0; x < Pixels; x++)
            {
                var p = new Vector2((x + 0.5f) / Pixels * 2f - 1f, (y + 0.5f) / Pixels * 2f - 1f) * extent;
                var plain = Pixel(edible, p, background, textWidth, size, null, null);
                var spiked = Pixel(threat, p, background, textWidth, size, face, rim);
                if (!Inside(rim, p)) continue;
                inBadge++;
                if (Contrast(Seen(plain, d), Seen(spiked, d)) >= Apart) apart++;
            }
            float share = (float)apart / inBadge;
            Assert.True(share >= BadgeShareApart,
                $"{where} ({hex}) under {d}: only {share:P0} of the badge stands apart from the plain number (at least {BadgeShareApart:P0})");
        }
    }

    [Fact]
    public void The_threat_s_number_reads_on_its_own_badge()
    {
        var threat = Label(false);
        foreach (var d in All)
            Assert.True(Contrast(threat.Color, threat.BadgeColor, d) >= 4.5f, $"the number on its badge under {d}");
    }

    public static TheoryData<string, string, string, string> Pairs() => new()
    {
        { "bronze", RunComboParts.BronzeFill.ToHex(), "silver", RunComboParts.SilverFill.ToHex() },
        { "bronze", RunComboParts.BronzeFill.ToHex(), "gold", RunComboParts.GoldFill.ToHex() },
        { "silver", RunComboParts.SilverFill.ToHex(), "gold", RunComboParts.GoldFill.ToHex() },
        { "boss box", BossHudTemplate.BossBox.ToHex(), "player box", BossHudTemplate.PlayerBox.ToHex() },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Combo_tiers_and_the_fighters_boxes_stay_apart_in_luminance_under_every_colour_vision(string a, string aHex, string b, string bHex)
    {
        foreach (var d in All)
        {
            float c = Contrast(Color.FromHex(aHex), Color.FromHex(bHex), d);
            Assert.True(c >= Apart, $"{a} ({aHex}) and {b} ({bHex}) under {d}: contrast {c:F2} (at least {Apart})");
        }
    }

    private static WorldText Label(bool edible)
    {
        var text = new WorldText();
        Food.StyleNumber(text, edible);
        return text;
    }

    private static List<Vector2> Triangles(float radius)
    {
        var list = new List<Vector2>();
        TextBadgeShape.Spiked(list, radius);
        return list;
    }

    // The picture at p, drawn in the host's order: badge rim, badge face, then the number; the
    // number's glyphs stand in as a box of its line, outlined as the host outlines them.
    private static Color Pixel(WorldText label, Vector2 p, Color background, float textWidth, float size,
        List<Vector2>? face, List<Vector2>? rim)
    {
        var c = background;
        if (rim != null && Inside(rim, p)) c = label.BadgeRimColor;
        if (face != null && Inside(face, p)) c = label.BadgeColor;
        float outline = 0.09f * size;
        var half = new Vector2(textWidth * 0.5f, size * 0.36f);
        if (MathF.Abs(p.X) <= half.X + outline && MathF.Abs(p.Y) <= half.Y + outline) c = label.OutlineColor;
        if (MathF.Abs(p.X) <= half.X && MathF.Abs(p.Y) <= half.Y) c = label.Color;
        return c;
    }

    private static bool Inside(List<Vector2> triangles, Vector2 p)
    {
        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            var a = triangles[i]; var b = triangles[i + 1]; var c = triangles[i + 2];
            float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(neg && pos)) return true;
        }
        return false;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
