/*
 * Walks a parsed JSON tree by reflection and builds the matching objects. Read enters ReadValue,
 * which picks a branch by target type and recurses through ReadList and ReadRecord, extending the
 * path at each step so that a failure can name its place. The first problem throws and ends the
 * read. Bad content raises ContentException, while a field type or record class the reader cannot
 * handle raises NotSupportedException, because there the C# record is at fault and not the file.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Tidefang.Engine.Core;

namespace Tidefang.Game.Data;

/// <summary>
/// Turns a parsed content file into record objects, field by field, so that every problem can be
/// reported with its exact place. Records are classes with public fields and a parameterless
/// constructor. Every field is required unless marked <see cref="ContentOptionalAttribute"/>,
/// lists need an entry unless marked <see cref="ContentAllowEmptyAttribute"/>, fields the record
/// does not have are rejected (they are nearly always a misspelt name). Supported field types:
/// text, whole and real numbers, true/false, enumerations by name, colours as "#RRGGBB(AA)",
/// 2D and 3D vectors as number lists, lists and arrays, and nested records.
/// </summary>
internal sealed class ContentReader
{
    /// <summary>
    /// Shared by all readers and filled on first use of a type; access it only under the lock in
    /// FieldsOf.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    private readonly string file;

    public ContentReader(string file) => this.file = file;

    public object Read(JsonElement element, Type type, string path) => ReadValue(element, type, path, allowEmpty: false);

    private object ReadValue(JsonElement e, Type type, string path, bool allowEmpty)
    {
        // A nullable field is read as its plain type, so int? follows the int branch. ReadRecord
        // and ReadList deal with JSON nulls before calling here.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null) type = underlying;

        if (type == typeof(string))
        {
            Expect(e, JsonValueKind.String, "text", path);
            return e.GetString()!;
        }
        if (type == typeof(bool))
        {
            if (e.ValueKind != JsonValueKind.True && e.ValueKind != JsonValueKind.False) throw Wrong(e, "true or false", path);
            return e.GetBoolean();
        }
        if (type == typeof(int))
        {
            Expect(e, JsonValueKind.Number, "a whole number", path);
            // TryGetInt32 refuses fractions as well as values outside the int range, so 2.5 and
            // 3000000000 both end here.
            if (!e.TryGetInt32(out var i)) throw Fail(path, $"expected a whole number, found {e.GetRawText()}");
            return i;
        }
        if (type == typeof(long))
        {
            Expect(e, JsonValueKind.Number, "a whole number", path);
            if (!e.TryGetInt64(out var l)) throw Fail(path, $"expected a whole number, found {e.GetRawText()}");
            return l;
        }
        if (type == typeof(float) || type == typeof(double))
        {
            Expect(e, JsonValueKind.Number, "a number", path);
            double d = e.GetDouble();
            if (type == typeof(float))
            {
                float f = (float)d;
                // Narrowing a large double gives infinity instead of an exception: 1e39 is a valid
                // double but fails here.
                if (!float.IsFinite(f)) throw Fail(path, $"number {e.GetRawText()} is out of range");
                return f;
            }
            return d;
        }
        if (type.IsEnum) return ReadEnum(e, type, path);
        if (type == typeof(Color))
        {
            Expect(e, JsonValueKind.String, "a colour (\"#RRGGBB\" or \"#RRGGBBAA\")", path);
            var text = e.GetString()!;
            if (!Color.TryFromHex(text, out var c)) throw Fail(path, $"\"{text}\" is not a colour (expected \"#RRGGBB\" or \"#RRGGBBAA\")");
            return c;
        }
        if (type == typeof(Vector2) || type == typeof(Vector3))
        {
            int n = type == typeof(Vector2) ? 2 : 3;
            // The length must match before the loop, since v has exactly n places.
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != n) throw Wrong(e, $"a list of {n} numbers", path);
            var v = new float[n];
            int k = 0;
            // The index v[k] is evaluated before k++ runs in the argument, so the slot and the
            // error path use the same number.
            foreach (var item in e.EnumerateArray()) v[k] = (float)ReadValue(item, typeof(float), ContentPath.Index(path, k++), false);
            return n == 2 ? new Vector2(v[0], v[1]) : new Vector3(v[0], v[1], v[2]);
        }
        if (type.IsArray)
        {
            var elementType = type.GetElementType()!;
            var items = ReadList(e, elementType, path, allowEmpty);
            var array = Array.CreateInstance(elementType, items.Count);
            for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            var items = ReadList(e, elementType, path, allowEmpty);
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in items) list.Add(item);
            return list;
        }
        // Keep this test after the string, array and List branches: those types are classes too
        // and would otherwise be read as records.
        if (type.IsClass) return ReadRecord(e, type, path);
        throw new NotSupportedException($"Content records cannot hold fields of type {type.Name} ({file}: {ContentPath.Show(path)}).");
    }

    private List<object> ReadList(JsonElement e, Type elementType, string path, bool allowEmpty)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Wrong(e, "a list", path);
        // The permission covers this list only. Entries are read with allowEmpty false, so a list
        // nested in a list that may be empty still needs an entry of its own.
        if (e.GetArrayLength() == 0 && !allowEmpty) throw Fail(path, "the list is empty (it needs at least one entry)");
        var items = new List<object>(e.GetArrayLength());
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var itemPath = ContentPath.Index(path, i++);
            if (item.ValueKind == JsonValueKind.Null) throw Fail(itemPath, "entry is null");
            items.Add(ReadValue(item, elementType, itemPath, false));
        }
        return items;
    }

    /// <summary>
    /// Matches names exactly, including case. Numbers are refused even when they equal a member's
    /// value, and so is a number in quotes, because Enum.Parse is reached only with a declared
    /// name.
    /// </summary>
    private object ReadEnum(JsonElement e, Type type, string path)
    {
        var names = Enum.GetNames(type);
        if (e.ValueKind == JsonValueKind.String)
        {
            var text = e.GetString()!;
            foreach (var name in names)
                if (name == text) return Enum.Parse(type, name);
        }
        else if (e.ValueKind != JsonValueKind.Number)
        {
            throw Wrong(e, $"one of {Choices(names)}", path);
        }
        throw Fail(path, $"unknown value {e.GetRawText()} (expected one of {Choices(names)})");
    }

    private object ReadRecord(JsonElement e, Type type, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Wrong(e, "an object", path);
        object record;
        try
        {
            record = Activator.CreateInstance(type)!;
        }
        catch (MissingMethodException)
        {
            throw new NotSupportedException($"Content record {type.Name} needs a parameterless constructor.");
        }

        var fields = FieldsOf(type);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // This first pass only validates property names, so a misspelt field is reported as
        // unknown before its correct name can be reported as missing.
        foreach (var property in e.EnumerateObject())
        {
            var propertyPath = ContentPath.Join(path, property.Name);
            // TryGetProperty below would quietly return the last of two equal names, so repeats
            // have to be caught here.
            if (!seen.Add(property.Name)) throw Fail(propertyPath, "the field is given twice");
            if (Find(fields, property.Name) == null)
                throw Fail(propertyPath, $"unknown field (known fields: {string.Join(", ", Names(fields))})");
        }

        // Fields are read in FieldsOf order, not file order; with several bad values, the first
        // one in that order is reported.
        foreach (var field in fields)
        {
            var fieldPath = ContentPath.Join(path, field.Name);
            bool optional = field.IsDefined(typeof(ContentOptionalAttribute));
            if (!e.TryGetProperty(field.Name, out var value))
            {
                // Skipping leaves whatever the constructor or field initializer set, and the range
                // check is skipped with it.
                if (optional) continue;
                throw Fail(fieldPath, "missing required value");
            }
            if (value.ValueKind == JsonValueKind.Null)
            {
                if (optional) continue;
                throw Fail(fieldPath, "missing required value (null)");
            }
            var read = ReadValue(value, field.FieldType, fieldPath, field.IsDefined(typeof(ContentAllowEmptyAttribute)));
            CheckRange(field, read, fieldPath);
            field.SetValue(record, read);
        }

        // Runs once all fields are set, so a record's Check can compare them with each other.
        // Nested records were already checked inside ReadValue, which means an outer Check can
        // rely on the inner rules.
        if (record is IContentChecked checkedRecord) checkedRecord.Check(new ContentCheck(file, path));
        return record;
    }

    private void CheckRange(FieldInfo field, object value, string path)
    {
        var range = field.GetCustomAttribute<ContentRangeAttribute>();
        if (range == null) return;
        double d = Convert.ToDouble(value, CultureInfo.InvariantCulture);
        if (d < range.Min || d > range.Max)
        {
            // double.MaxValue is the attribute's default for no upper bound, so the message then
            // gives only the minimum.
            string bounds = range.Max == double.MaxValue
                ? $"at least {Show(range.Min)}"
                : $"between {Show(range.Min)} and {Show(range.Max)}";
            throw Fail(path, $"{Show(d)} is out of range (must be {bounds})");
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        // Dictionary does not support concurrent writes, so lookup and fill share one lock.
        lock (FieldCache)
        {
            if (!FieldCache.TryGetValue(type, out var fields))
            {
                // Declaration order, base class fields first.
                var chain = new List<Type>();
                // Inserting at the front while climbing the base types puts the topmost base
                // first. DeclaredOnly below then keeps inherited fields from being listed again
                // for each derived type.
                for (var t = type; t != null && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
                var list = new List<FieldInfo>();
                // Readonly fields and those marked NonContentAttribute are left out, so a file
                // that names one gets the unknown field error.
                foreach (var t in chain)
                    foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                        if (!f.IsInitOnly && !f.IsDefined(typeof(NonContentAttribute))) list.Add(f);
                fields = list.ToArray();
                FieldCache[type] = fields;
            }
            return fields;
        }
    }

    private static FieldInfo? Find(FieldInfo[] fields, string name)
    {
        foreach (var f in fields)
            if (f.Name == name) return f;
        return null;
    }

    private static IEnumerable<string> Names(FieldInfo[] fields)
    {
        foreach (var f in fields) yield return f.Name;
    }

    private static string Choices(string[] names) => string.Join(", ", names);

    /// <summary>
    /// Rounds to three decimals for messages only; CheckRange compares the unrounded value.
    /// </summary>
    private static string Show(double d) => d.ToString("0.###", CultureInfo.InvariantCulture);

    private void Expect(JsonElement e, JsonValueKind kind, string expected, string path)
    {
        if (e.ValueKind != kind) throw Wrong(e, expected, path);
    }

    private ContentException Wrong(JsonElement e, string expected, string path) =>
        Fail(path, $"expected {expected}, found {Describe(e)}");

    private ContentException Fail(string path, string problem) => new(file, ContentPath.Show(path), problem);

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"text \"{Shorten(e.GetString()!)}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => e.ValueKind.ToString(),
    };

    /// <summary>
    /// Cutting at 37 leaves room for the three dots, so the result is at most 40 characters.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 40 ? s : s[..37] + "...";
}
