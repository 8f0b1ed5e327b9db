using System.Globalization;

namespace Tidefang.Game.Merge;

/// <summary>Number formatting shared by every coin, reward and experience counter.</summary>
public static class SharkUtils
{
    /// <summary>
    /// Plain digits below 10000, then thousands "K", millions "M" and billions "B". The suffix is
    /// chosen before rounding, so 9999.6 reads "10000" and 999999 reads "1000K"; the scaled value
    /// is rounded to the nearest integer with halves to even (14500 is "14K", 15500 is "16K").
    /// Counts beyond the 32-bit range (above two billion billions) are written out in full rather
    /// than cut off, so the largest float reads "340282357297095883993259180032B" (31 characters:
    /// the longest text a non-negative figure gives).
    /// </summary>
    public static string FormatNumber(float num)
    {
        // A NaN would otherwise fall through every threshold and print as "0B".
        if (float.IsNaN(num)) return "0";

        string suffix;
        float value;
        if (num < 10000f)
        {
            suffix = "";
            value = num;
        }
        else if (num < 1000000f)
        {
            suffix = "K";
            value = num / 1000f;
        }
        else if (num < 1000000000f)
        {
            suffix = "M";
            value = num / 1000000f;
        }
        else
        {
            suffix = "B";
            value = num / 1000000000f;
        }

        double rounded = Math.Round((double)value, MidpointRounding.ToEven);
        if (rounded > int.MaxValue || rounded < int.MinValue) return WholeDigits(rounded) + suffix;
        return ((int)rounded).ToString(CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>
    /// A count outside the 32-bit range in plain digits. At that size a float is a whole number
    /// already, and its exact digits keep the order of the figures (the first one past the range
    /// reads "2147483648", never less than the last one inside). Infinity has no digits.
    /// </summary>
    private static string WholeDigits(double rounded)
    {
        if (double.IsInfinity(rounded)) return rounded > 0 ? "∞" : "-∞";
        return rounded.ToString("F0", CultureInfo.InvariantCulture);
    }
}
