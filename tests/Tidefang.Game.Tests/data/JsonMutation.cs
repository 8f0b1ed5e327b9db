using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;

namespace Tidefang.Game.Tests.Data;

/// <summary>
/// Generated damage to a JSON text the game reads: a few edits, each a value swapped for a hostile
/// one (null, a negative, a huge or fractional number, text where a number goes, an empty list or
/// object), an entry or property taken out or doubled, or a character deleted or inserted. Every
/// edit is a plain (kind, place, payload) triple, so a failing case shrinks to the fewest and
/// simplest edits.
/// </summary>
internal static class JsonMutation
{
    private static readonly string[] Hostile =
    {
        "null", "-1", "0", "1e39", "-1e39", "2147483648", "-2147483649", "0.5", "\"\"", "\"x\"", "\"NaN\"", "[]", "{}", "true", "[null]", "{\"a\":1}", "99999",
    };

    private const string Characters = "{}[]\",:-.0123456789eE \n\\a";

    public readonly record struct Edit(int Kind, int Place, int Payload);

    public static Gen<Edit> EditGen => Gen.Select(Gen.Int[0, 5], Gen.Int[0, 100_000], Gen.Int[0, 1000], (k, p, v) => new Edit(k, p, v));

    /// <summary>The text after one to <paramref name="maxEdits"/> edits, with the edits for the report.</summary>
    public static Gen<(string Text, Edit[] Edits)> Of(string json, int maxEdits = 4) =>
        EditGen.Array[1, maxEdits].Select(edits => (Apply(json, edits), edits));

    public static string Apply(string json, IEnumerable<Edit> edits)
    {
        foreach (var e in edits) json = Apply(json, e);
        return json;
    }

    private static string Apply(string json, Edit e)
    {
        switch (e.Kind)
        {
            case 0: return Structural(json, e, (parent, key, node) => Replace(parent, key, JsonNode.Parse(Hostile[e.Payload % Hostile.Length])));
            case 1: return Structural(json, e, (parent, key, _) => Remove(parent, key));
            case 2: return Structural(json, e, (parent, key, node) => Double(parent, key, node));
            case 3:
                if (json.Length == 0) return json;
                return json.Remove(e.Place % json.Length, 1);
            default:
                return json.Insert(e.Place % (json.Length + 1), Characters[e.Payload % Characters.Length].ToString());
        }
    }

    // Edits one node of a text that still parses; a text already broken is edited as characters.
    private static string Structural(string json, Edit e, Action<JsonNode, object, JsonNode?> edit)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json);
        }
        catch (JsonException)
        {
            return json.Length == 0 ? json : json.Remove(e.Place % json.Length, 1);
        }
        if (root == null) return json;
        var places = new List<(JsonNode Parent, object Key, JsonNode? Node)>();
        Walk(root, places);
        if (places.Count == 0) return json;
        var (parent, key, node) = places[e.Place % places.Count];
        edit(parent, key, node);
        return root.ToJsonString();
    }

    private static void Walk(JsonNode node, List<(JsonNode, object, JsonNode?)> places)
    {
        if (node is JsonObject o)
            foreach (var (k, v) in o.ToList())
            {
                places.Add((o, k, v));
                if (v != null) Walk(v, places);
            }
        else if (node is JsonArray a)
            for (int i = 0; i < a.Count; i++)
            {
                places.Add((a, i, a[i]));
                if (a[i] is { } child) Walk(child, places);
            }
    }

    private static void Replace(JsonNode parent, object key, JsonNode? value)
    {
        if (parent is JsonObject o) o[(string)key] = value;
        else ((JsonArray)parent)[(int)key] = value;
    }

    private static void Remove(JsonNode parent, object key)
    {
        if (parent is JsonObject o) o.Remove((string)key);
        else ((JsonArray)parent).RemoveAt((int)key);
    }

    private static void Double(JsonNode parent, object key, JsonNode? node)
    {
        if (parent is JsonArray a) a.Insert((int)key, node?.DeepClone());
        else Replace(parent, key, node == null ? null : new JsonArray(node.DeepClone()));
    }
}
