using System.Globalization;

namespace Tidefang.Game.Merge;

/// <summary>Number formatting shared by every coin, reward and experience counter.</summary>
public static class SharkUtils
{
    /// <summary>
    /// Plain digits below 10000, then thousands "K", millions "M" and billions "B". The suffix is
    /// chosen before rounding, so 9999.6 reads "10000" and 999999 reads "1000K"; the scaled value
    /// is rounded to the nearest integer with halves to even (14500 is "14K", 15500 is "16K").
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
        // Saturate rather than wrap for absurd values (beyond two billion billions).
        int whole = rounded >= int.MaxValue ? int.MaxValue : rounded <= int.MinValue ? int.MinValue : (int)rounded;
        return whole.ToString(CultureInfo.InvariantCulture) + suffix;
    }
}
