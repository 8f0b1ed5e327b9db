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
        Span<char> text = stackalloc char[MaxFormattedLength];
        return new string(text[..FormatNumber(num, text)]);
    }

    /// <summary>Room for any text <see cref="FormatNumber(float)"/> gives (the most negative float: a sign and 39 digits).</summary>
    public const int MaxFormattedLength = 48;

    /// <summary>
    /// <see cref="FormatNumber(float)"/> written into <paramref name="destination"/> (at least
    /// <see cref="MaxFormattedLength"/> long), for counters that change often: no string is made.
    /// Returns the number of characters written.
    /// </summary>
    public static int FormatNumber(float num, Span<char> destination)
    {
        // A NaN would otherwise fall through every threshold and print as "0B".
        if (float.IsNaN(num))
        {
            destination[0] = '0';
            return 1;
        }

        char suffix;
        float value;
        if (num < 10000f)
        {
            suffix = '\0';
            value = num;
        }
        else if (num < 1000000f)
        {
            suffix = 'K';
            value = num / 1000f;
        }
        else if (num < 1000000000f)
        {
            suffix = 'M';
            value = num / 1000000f;
        }
        else
        {
            suffix = 'B';
            value = num / 1000000000f;
        }

        double rounded = Math.Round((double)value, MidpointRounding.ToEven);
        int written = rounded > int.MaxValue || rounded < int.MinValue
            ? WholeDigits(rounded, destination)
            : Digits((int)rounded, destination);
        if (suffix != '\0') destination[written++] = suffix;
        return written;
    }

    private static int Digits(int value, Span<char> destination)
    {
        value.TryFormat(destination, out int written, default, CultureInfo.InvariantCulture);
        return written;
    }

    /// <summary>
    /// A count outside the 32-bit range in plain digits. At that size a float is a whole number
    /// already, and its exact digits keep the order of the figures (the first one past the range
    /// reads "2147483648", never less than the last one inside). Infinity has no digits.
    /// </summary>
    private static int WholeDigits(double rounded, Span<char> destination)
    {
        if (double.IsInfinity(rounded))
        {
            var sign = rounded > 0 ? "∞" : "-∞";
            sign.CopyTo(destination);
            return sign.Length;
        }
        rounded.TryFormat(destination, out int written, "F0", CultureInfo.InvariantCulture);
        return written;
    }
}
