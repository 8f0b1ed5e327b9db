/*
 * Pins down how SharkUtils.FormatNumber shortens a coin count to a whole number with K, M or B,
 * whatever the size, sign or culture.
 */
using Tidefang.Game.Merge;

namespace Tidefang.Game.Tests.Merge;

public class SharkUtilsTests
{
    /// <summary>
    /// The suffix is picked from the unrounded value, so 9999.6 stays below the K limit and reads
    /// 10000, while 999999 is a K value that rounds up to 1000K. Halves go to the even neighbour:
    /// 14.5 gives 14 and 15.5 gives 16. Negative numbers get no suffix, however large.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(9999f, "9999")]
    [InlineData(1234.5f, "1234")]
    [InlineData(1235.5f, "1236")]
    [InlineData(9999.4f, "9999")]
    [InlineData(9999.6f, "10000")]
    [InlineData(10000f, "10K")]
    [InlineData(14500f, "14K")]
    [InlineData(15500f, "16K")]
    [InlineData(999999f, "1000K")]
    [InlineData(1000000f, "1M")]
    [InlineData(2500000f, "2M")]
    [InlineData(3500000f, "4M")]
    [InlineData(999990000f, "1000M")]
    [InlineData(1000000000f, "1B")]
    [InlineData(3500000000f, "4B")]
    [InlineData(-2.5f, "-2")]
    [InlineData(-20000f, "-20000")]
    [InlineData(2147483648e9f, "2147483648B")] // the first count past the 32-bit range
    [InlineData(3e38f, "300000004514239865963006656512B")]
    [InlineData(float.MaxValue, "340282357297095883993259180032B")]
    [InlineData(-3e38f, "-300000000549775575777803994281145270272")]
    [InlineData(float.PositiveInfinity, "∞B")]
    [InlineData(float.NegativeInfinity, "-∞")]
    public void FormatsWithSuffixChosenBeforeRoundingAndHalvesToEven(float num, string expected)
    {
        Assert.Equal(expected, SharkUtils.FormatNumber(num));
    }

    [Fact]
    public void Ignores_the_current_culture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // Swedish culture data can use a minus sign other than the plain hyphen, so a negative
            // number shows whether the current culture leaks into the text.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("sv-SE");
            Assert.Equal("-1234", SharkUtils.FormatNumber(-1234f));
            Assert.Equal("16K", SharkUtils.FormatNumber(15500f));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Not_a_number_reads_as_zero()
    {
        // NaN fails every ordered comparison, so no suffix limit can catch it and its text needs a
        // rule of its own.
        Assert.Equal("0", SharkUtils.FormatNumber(float.NaN));
    }
}
