using Tidefang.Engine.Core;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.Access;

/// <summary>A text's outline stands out from the text by the readable ratio, moved no further from its own colour than that takes.</summary>
public class TextOutlineContrastTests
{
    public static TheoryData<string, Color, Color> Pairs() => new()
    {
        // Button captions on their lips: white words over gold, green, cyan, red and purple.
        { "gold lip", Palette.White, Palette.GoldDark },
        { "green lip", Palette.White, Palette.GreenDark },
        { "cyan lip", Palette.White, Palette.CyanDark },
        { "red lip", Palette.White, Palette.RedDark },
        { "purple lip", Palette.White, Palette.GemDark },
        { "gold words on a gold outline", Palette.GoldLight, Palette.Gold },
        { "dark words on a dark outline", Palette.Ink, Palette.Sea },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void The_outline_reads_against_the_text(string what, Color text, Color outline)
    {
        var chosen = TextContrast.OutlineFor(text, outline);
        Assert.True(TextContrast.Ratio(text, chosen) >= TextContrast.Readable, $"{what}: {TextContrast.Ratio(text, chosen):0.00}:1");
        if (TextContrast.Ratio(text, outline) >= TextContrast.Readable + 0.3f) Assert.Equal(outline, chosen);
        else
        {
            // Only as far as needed: one step less would not do.
            float moved = 0f;
            var target = TextContrast.Luminance(text) > 0.18f ? new Color(0.02f, 0.06f, 0.14f) : Color.White;
            for (int step = 1; step <= 20; step++)
                if (Color.Lerp(outline, target, step / 20f) == chosen) moved = step;
            Assert.True(moved > 0f, $"{what}: {chosen} is not on the way from {outline}");
            Assert.True(TextContrast.Ratio(text, Color.Lerp(outline, target, (moved - 1f) / 20f)) < TextContrast.Readable + 0.3f);
        }
    }

    [Theory]
    [InlineData("#FFFFFF", "#000000", 21.0)]
    [InlineData("#777777", "#FFFFFF", 4.48)]
    [InlineData("#0B2545", "#F2FAFF", 14.58)] // worked by hand: L 0.0182 and 0.9447
    public void Ratios_are_the_relative_luminance_formula(string a, string b, double expected)
    {
        Assert.Equal(expected, TextContrast.Ratio(Color.FromHex(a), Color.FromHex(b)), 1);
    }
}
