using System.Reflection;
using System.Text.Json.Serialization.Metadata;

namespace Tidefang.Engine.Serialization;

/// <summary>
/// Shapes how a plain record's members are read and written:
/// <list type="bullet">
/// <item>members appear in declaration order, base class first, fields and auto-properties
/// interleaved as written (computed properties follow the fields of their class);</item>
/// <item>public fields marked [NonSerialized] are left out;</item>
/// <item>a null read for a member keeps the member's default, so a record's initialised lists and
/// nested records never turn into null from stored text.</item>
/// </list>
/// </summary>
internal static class PlainRecordMembers
{
    public static void Modify(JsonTypeInfo typeInfo)
    {
        if (typeInfo.Kind != JsonTypeInfoKind.Object || typeInfo.Properties.Count == 0)
        {
            return;
        }

        var properties = typeInfo.Properties;
        for (var i = properties.Count - 1; i >= 0; i--)
        {
            if (properties[i].AttributeProvider is FieldInfo field && field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
            {
                properties.RemoveAt(i);
            }
        }

        var ranked = new List<(int Depth, int Group, int Token, JsonPropertyInfo Property)>(properties.Count);
        foreach (var property in properties)
        {
            ranked.Add(Rank(typeInfo.Type, property));
            KeepDefaultOnNull(property);
        }

        ranked.Sort(static (a, b) =>
        {
            var byDepth = a.Depth.CompareTo(b.Depth);
            if (byDepth != 0)
            {
                return byDepth;
            }

            var byGroup = a.Group.CompareTo(b.Group);
            return byGroup != 0 ? byGroup : a.Token.CompareTo(b.Token);
        });

        for (var i = 0; i < ranked.Count; i++)
        {
            ranked[i].Property.Order = i;
        }
    }

    private static (int Depth, int Group, int Token, JsonPropertyInfo Property) Rank(Type type, JsonPropertyInfo property)
    {
        switch (property.AttributeProvider)
        {
            case FieldInfo field:
                return (Depth(type, field.DeclaringType), 0, field.MetadataToken, property);
            case PropertyInfo member:
                var depth = Depth(type, member.DeclaringType);
                // An auto-property sits where its compiler-made backing field sits among the fields.
                var backing = member.DeclaringType?.GetField(
                    $"<{member.Name}>k__BackingField",
                    BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                return backing is not null
                    ? (depth, 0, backing.MetadataToken, property)
                    : (depth, 1, member.MetadataToken, property);
            default:
                return (int.MaxValue, 2, 0, property);
        }
    }

    /// <summary>How many steps the declaring type is above the object's root base type: base classes first.</summary>
    private static int Depth(Type type, Type? declaring)
    {
        var chain = 0;
        for (var t = type.BaseType; t is not null; t = t.BaseType)
        {
            chain++;
        }

        var fromTop = 0;
        for (var t = declaring?.BaseType; t is not null; t = t.BaseType)
        {
            fromTop++;
        }

        return declaring is null ? chain + 1 : fromTop;
    }

    private static void KeepDefaultOnNull(JsonPropertyInfo property)
    {
        var type = property.PropertyType;
        if (property.Set is not { } set || (type.IsValueType && Nullable.GetUnderlyingType(type) is null))
        {
            return;
        }

        property.Set = (target, value) =>
        {
            if (value is not null)
            {
                set(target, value);
            }
        };
    }
}
