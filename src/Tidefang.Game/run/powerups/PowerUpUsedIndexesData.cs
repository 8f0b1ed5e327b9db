using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tidefang.Game.Run;

/// <summary>
/// A stored pair of power-ups (left, then right), kept as compact JSON:
/// <c>{"data":[{"typeIndex":0,"powerUpIndex":1},{"typeIndex":2,"powerUpIndex":0}]}</c>; the empty
/// record is <c>{"data":[]}</c>, and a missing or empty text reads as the empty record.
/// </summary>
public sealed class PowerUpUsedIndexesData
{
    public List<PowerUpUsedIndexes> data = new();

    public bool IsEmpty => data.Count == 0;

    public string ToJson()
    {
        var s = new StringBuilder("{\"data\":[");
        for (int i = 0; i < data.Count; i++)
        {
            if (i > 0) s.Append(',');
            s.Append("{\"typeIndex\":").Append(data[i].typeIndex.ToString(CultureInfo.InvariantCulture))
                .Append(",\"powerUpIndex\":").Append(data[i].powerUpIndex.ToString(CultureInfo.InvariantCulture)).Append('}');
        }
        return s.Append("]}").ToString();
    }

    /// <summary>Reads a stored text; a missing or empty text is the empty record, a text that does not parse throws <see cref="FormatException"/>.</summary>
    public static PowerUpUsedIndexesData Parse(string? json)
    {
        var record = new PowerUpUsedIndexesData();
        if (string.IsNullOrEmpty(json)) return record;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("data", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new FormatException("no \"data\" list");
            foreach (var item in list.EnumerateArray())
            {
                // TryGetInt32 throws on anything but a number: the kinds are checked first.
                if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("typeIndex", out var type) || !item.TryGetProperty("powerUpIndex", out var index)
                    || type.ValueKind != JsonValueKind.Number || index.ValueKind != JsonValueKind.Number
                    || !type.TryGetInt32(out int t) || !index.TryGetInt32(out int p))
                    throw new FormatException("an entry without whole-number \"typeIndex\" and \"powerUpIndex\"");
                record.data.Add(new PowerUpUsedIndexes(t, p));
            }
        }
        catch (JsonException e)
        {
            throw new FormatException(e.Message, e);
        }
        return record;
    }
}
