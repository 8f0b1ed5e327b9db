using System.Globalization;

namespace Tidefang.Engine.Persistence;

// Reads of values the game cannot take on trust: a save may be damaged or edited by hand.
public sealed partial class KeyValueStore
{
    /// <summary>
    /// The integer under the key when it is one between <paramref name="min"/> and
    /// <paramref name="max"/>; the default when the key is missing. Anything else (another type, a
    /// number out of range) reads as the default, is logged and is stored back as the default, so
    /// the next read finds a sane value and says nothing.
    /// </summary>
    public int GetIntInRange(string key, int defaultValue, int min, int max)
    {
        ThrowIfUnusable(key);
        if (!_cache.TryGetValue(key, out var entry)) return defaultValue;
        if (entry.Code == IntCode && entry.Number >= min && entry.Number <= max) return entry.Number;
        Repair(key, entry, $"an integer from {min} to {max}", defaultValue.ToString(CultureInfo.InvariantCulture));
        SetInt(key, defaultValue);
        return defaultValue;
    }

    /// <summary>
    /// The integer under the key when it is one of <paramref name="allowed"/>; the default when the
    /// key is missing. Anything else reads as the default, is logged and is stored back as the default.
    /// </summary>
    public int GetIntOneOf(string key, int defaultValue, params int[] allowed)
    {
        ThrowIfUnusable(key);
        if (!_cache.TryGetValue(key, out var entry)) return defaultValue;
        if (entry.Code == IntCode && Array.IndexOf(allowed, entry.Number) >= 0) return entry.Number;
        Repair(key, entry, "one of " + string.Join(", ", allowed), defaultValue.ToString(CultureInfo.InvariantCulture));
        SetInt(key, defaultValue);
        return defaultValue;
    }

    /// <summary>
    /// The float under the key when it is a finite number between <paramref name="min"/> and
    /// <paramref name="max"/>; the default when the key is missing. Anything else (another type,
    /// NaN, an infinity, a number out of range) reads as the default, is logged and is stored back
    /// as the default.
    /// </summary>
    public float GetFloatInRange(string key, float defaultValue, float min, float max)
    {
        ThrowIfUnusable(key);
        if (!_cache.TryGetValue(key, out var entry)) return defaultValue;
        if (entry.Code == FloatCode)
        {
            float value = BitConverter.Int32BitsToSingle(entry.Number);
            if (float.IsFinite(value) && value >= min && value <= max) return value;
        }

        Repair(key, entry, max == float.MaxValue
            ? $"a number of at least {min.ToString(CultureInfo.InvariantCulture)}"
            : $"a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}",
            defaultValue.ToString(CultureInfo.InvariantCulture));
        SetFloat(key, defaultValue);
        return defaultValue;
    }

    /// <summary>
    /// The text under the key when <paramref name="isSane"/> accepts it; the default when the key is
    /// missing. Anything else reads as the default, is logged (with <paramref name="wanted"/>, what
    /// the text should be) and is stored back as the default.
    /// </summary>
    public string GetCheckedString(string key, string defaultValue, Func<string, bool> isSane, string wanted)
    {
        ThrowIfUnusable(key);
        if (!_cache.TryGetValue(key, out var entry)) return defaultValue;
        if (entry.Code == TextCode && TextOf(key, entry) is var text && isSane(text)) return text;
        Repair(key, entry, wanted, $"\"{defaultValue}\"");
        SetString(key, defaultValue);
        return defaultValue;
    }

    private void Repair(string key, Entry entry, string wanted, string replacement)
    {
        var held = entry.Code switch
        {
            IntCode => entry.Number.ToString(CultureInfo.InvariantCulture),
            FloatCode => BitConverter.Int32BitsToSingle(entry.Number).ToString(CultureInfo.InvariantCulture),
            TextCode => $"the text \"{Shorten(new string(entry.TextSpan))}\"",
            _ => "a value this store cannot read",
        };
        _log?.Warning($"Saved \"{key}\" in {Path} holds {held}, not {wanted}; it reads as {replacement} and is saved so.");
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
