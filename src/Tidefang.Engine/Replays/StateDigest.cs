namespace Tidefang.Engine.Replays;

/// <summary>
/// One frame's digest: named whole-number fields, in the order they were added. Floats go in as
/// their bit patterns, so a replay must match them exactly. Field names are numbered the first
/// time they are seen; after that adding a field allocates nothing.
/// </summary>
public sealed class StateDigest
{
    /// <summary>Fields one digest holds at most; more are dropped.</summary>
    public const int MaxFields = 64;

    private readonly Dictionary<string, int> indexOf = new(StringComparer.Ordinal);
    private readonly List<string> names = new();
    private readonly List<bool> floats = new();
    private readonly int[] fields = new int[MaxFields];
    private readonly long[] values = new long[MaxFields];

    /// <summary>Fields added since <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Names numbered so far (a recorder writes each new one once).</summary>
    internal int NameCount => names.Count;

    internal string NameAt(int index) => names[index];

    internal int FieldAt(int i) => fields[i];

    internal long ValueAt(int i) => values[i];

    public void Clear() => Count = 0;

    public void Add(string field, long value) => Add(field, value, false);

    public void Add(string field, float value) => Add(field, (long)BitConverter.SingleToInt32Bits(value), true);

    public void Add(string field, bool value) => Add(field, value ? 1L : 0L, false);

    /// <summary>The value of <paramref name="field"/> as text: a float as a float, else the whole number.</summary>
    public string Show(string field, long value) =>
        indexOf.TryGetValue(field, out int i) && floats[i]
            ? BitConverter.Int32BitsToSingle((int)value).ToString("R", System.Globalization.CultureInfo.InvariantCulture)
            : value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The value added for <paramref name="field"/> in this digest; false when it has none.</summary>
    public bool TryGet(string field, out long value)
    {
        value = 0;
        if (!indexOf.TryGetValue(field, out int index)) return false;
        for (int i = 0; i < Count; i++)
        {
            if (fields[i] != index) continue;
            value = values[i];
            return true;
        }
        return false;
    }

    private void Add(string field, long value, bool isFloat)
    {
        if (Count >= MaxFields) return;
        if (!indexOf.TryGetValue(field, out int index))
        {
            index = names.Count;
            indexOf[field] = index;
            names.Add(field);
            floats.Add(isFloat);
        }
        fields[Count] = index;
        values[Count] = value;
        Count++;
    }
}
