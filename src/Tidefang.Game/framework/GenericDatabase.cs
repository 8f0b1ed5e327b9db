namespace Tidefang.Game.Framework;

/// <summary>
/// A map from each key to an ordered list of values. Keys keep the order they were first added in.
/// Adding a value replaces the key's list with a fresh copy, so a list read earlier with
/// <see cref="GetData"/> is a snapshot that later additions do not reach.
/// </summary>
public sealed class GenericDatabase<TKey, TValue> where TKey : notnull
{
    private readonly OrderedDictionary<TKey, List<TValue>> database;

    public GenericDatabase() => database = new OrderedDictionary<TKey, List<TValue>>();

    /// <summary>A new map with the same keys and the same list objects as <paramref name="other"/>.</summary>
    public GenericDatabase(GenericDatabase<TKey, TValue> other) : this(other.database)
    {
    }

    /// <summary>A new map with the same keys and the same list objects as <paramref name="map"/>.</summary>
    public GenericDatabase(IEnumerable<KeyValuePair<TKey, List<TValue>>> map)
    {
        database = new OrderedDictionary<TKey, List<TValue>>();
        foreach (var pair in map) database[pair.Key] = pair.Value;
    }

    /// <summary>As <see cref="AddData(TKey, TValue)"/>; a key seen for the first time takes <paramref name="emptyList"/>
    /// (made ahead, empty) as its list instead of a new one.</summary>
    public void AddData(TKey t, TValue w, List<TValue> emptyList)
    {
        if (database.ContainsKey(t) || emptyList.Count != 0)
        {
            AddData(t, w);
            return;
        }
        emptyList.Add(w);
        database.Add(t, emptyList);
    }

    public void AddData(TKey t, TValue w)
    {
        if (database.TryGetValue(t, out var old))
        {
            var fresh = new List<TValue>(old.Count + 1);
            fresh.AddRange(old);
            fresh.Add(w);
            database[t] = fresh;
        }
        else
        {
            database.Add(t, new List<TValue>(1) { w });
        }
    }

    /// <summary>The first key, in key order, whose list holds <paramref name="t"/>; default when none does.</summary>
    public TKey? GetKeyByData(TValue t)
    {
        foreach (var pair in database)
            if (pair.Value.Contains(t)) return pair.Key;
        return default;
    }

    /// <summary>Removes every element equal to <paramref name="w"/> from the key's list; the key stays.</summary>
    public void RemoveData(TKey t, TValue w)
    {
        if (!database.TryGetValue(t, out var list)) return;
        var comparer = EqualityComparer<TValue>.Default;
        for (int i = list.Count - 1; i >= 0; i--)
            if (comparer.Equals(list[i], w)) list.RemoveAt(i);
    }

    public void RemoveKeyFrom(TKey t) => database.Remove(t);

    public void ClearAllDataFrom(TKey t)
    {
        if (database.ContainsKey(t)) database[t] = new List<TValue>();
    }

    /// <summary>The last element of the key's list that satisfies the predicate; default when none does.</summary>
    public TValue? SearchDataByPredicate(TKey t, Predicate<TValue> predicate)
    {
        if (!database.TryGetValue(t, out var list)) return default;
        for (int i = list.Count - 1; i >= 0; i--)
            if (predicate(list[i])) return list[i];
        return default;
    }

    /// <summary>As <see cref="SearchDataByPredicate"/>, then removes every element equal to the one found.</summary>
    public TValue? SearchAndRemoveDataByPredicate(TKey t, Predicate<TValue> predicate)
    {
        if (!database.TryGetValue(t, out var list)) return default;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!predicate(list[i])) continue;
            var found = list[i];
            RemoveData(t, found);
            return found;
        }
        return default;
    }

    /// <summary>The key's list; for a missing key a new empty list that the database does not keep.</summary>
    public List<TValue> GetData(TKey t) => database.TryGetValue(t, out var list) ? list : new List<TValue>();

    /// <summary>The key's list without allocating for a missing key.</summary>
    public bool TryGetData(TKey t, out List<TValue> list) => database.TryGetValue(t, out list!);

    public OrderedDictionary<TKey, List<TValue>> GetAllData() => database;

    public bool ContainsAnyData() => database.Count > 0;

    public bool ContainsKey(TKey t) => database.ContainsKey(t);

    public int GetKeysCount() => database.Count;

    public int GetValueCount(TKey key) => database.TryGetValue(key, out var list) ? list.Count : 0;

    public void ClearData() => database.Clear();
}
