/*
 * Describes a map from keys to lists of values: how entries are added, searched, removed and
 * copied, and what missing keys give back. Several tests hold on to a list read earlier, because
 * whether an operation edits a list in place or replaces it decides what such a holder sees. With
 * int values the default is 0, which matters wherever a search finds nothing.
 */
using Tidefang.Game.Framework;

namespace Tidefang.Game.Tests.Framework;

public sealed class GenericDatabaseTests
{
    private readonly GenericDatabase<string, int> db = new();

    [Fact]
    public void Add_creates_the_key_and_appends_in_order()
    {
        db.AddData("a", 1);
        db.AddData("a", 2);
        db.AddData("b", 3);
        Assert.Equal(new[] { 1, 2 }, db.GetData("a"));
        Assert.Equal(2, db.GetKeysCount());
        Assert.True(db.ContainsAnyData());
    }

    [Fact]
    public void A_list_read_earlier_does_not_see_later_additions()
    {
        db.AddData("a", 1);
        // Held across the next AddData, which must store a new list for the key; appending in
        // place would make this one show 1, 2.
        var before = db.GetData("a");
        db.AddData("a", 2);
        Assert.Equal(new[] { 1 }, before);
        Assert.Equal(new[] { 1, 2 }, db.GetData("a"));
    }

    [Fact]
    public void Remove_data_removes_every_equal_element_and_keeps_the_key()
    {
        db.AddData("a", 7);
        db.AddData("a", 7);
        db.RemoveData("a", 7);
        Assert.Equal(0, db.GetValueCount("a"));
        Assert.Equal(1, db.GetKeysCount());
        db.RemoveData("missing", 7); // no key: nothing happens
        Assert.Equal(1, db.GetKeysCount());
    }

    [Fact]
    public void Search_returns_the_last_match_in_list_order_or_the_default()
    {
        db.AddData("a", 2);
        db.AddData("a", 4);
        db.AddData("a", 5);
        // Both 2 and 4 are even, and the later one wins.
        Assert.Equal(4, db.SearchDataByPredicate("a", v => v % 2 == 0));
        Assert.Equal(0, db.SearchDataByPredicate("a", v => v > 100));
        Assert.Equal(0, db.SearchDataByPredicate("missing", _ => true));
    }

    [Fact]
    public void Search_and_remove_removes_the_match_everywhere_in_the_list_and_nothing_without_a_match()
    {
        db.AddData("a", 4);
        db.AddData("a", 1);
        db.AddData("a", 4);
        Assert.Equal(0, db.SearchAndRemoveDataByPredicate("a", v => v > 100));
        Assert.Equal(new[] { 4, 1, 4 }, db.GetData("a"));
        // The predicate picks a value, then each element equal to it goes, so both 4s disappear.
        Assert.Equal(4, db.SearchAndRemoveDataByPredicate("a", v => v == 4));
        Assert.Equal(new[] { 1 }, db.GetData("a"));
    }

    [Fact]
    public void A_found_default_value_is_still_removed()
    {
        db.AddData("a", 0);
        db.AddData("a", 3);
        // The returned 0 looks the same as "not found", so only the remaining list proves that the
        // removal does not depend on comparing the result with the default.
        Assert.Equal(0, db.SearchAndRemoveDataByPredicate("a", v => v == 0));
        Assert.Equal(new[] { 3 }, db.GetData("a"));
    }

    [Fact]
    public void Key_by_data_is_the_first_key_whose_list_holds_the_value()
    {
        db.AddData("first", 1);
        db.AddData("second", 2);
        db.AddData("third", 2);
        // Both "second" and "third" hold 2; the key added earlier is returned.
        Assert.Equal("second", db.GetKeyByData(2));
        Assert.Null(db.GetKeyByData(9));
    }

    [Fact]
    public void Missing_keys_read_as_empty_and_are_not_created()
    {
        var list = db.GetData("missing");
        // The list handed out for a missing key is not stored, so adding to it must not create the
        // key.
        list.Add(1);
        Assert.Equal(0, db.GetValueCount("missing"));
        Assert.False(db.ContainsAnyData());
    }

    [Fact]
    public void Clearing_a_key_keeps_it_with_an_empty_list_and_removing_drops_it()
    {
        db.AddData("a", 1);
        var old = db.GetData("a");
        db.ClearAllDataFrom("a");
        // Clearing puts a fresh empty list under the key, and a list read before keeps its
        // contents.
        Assert.Equal(new[] { 1 }, old);
        Assert.Empty(db.GetData("a"));
        Assert.Equal(1, db.GetKeysCount());

        db.RemoveKeyFrom("a");
        Assert.Equal(0, db.GetKeysCount());
        db.AddData("b", 1);
        db.ClearData();
        Assert.False(db.ContainsAnyData());
    }

    [Fact]
    public void Copies_share_the_list_objects_but_not_the_map()
    {
        db.AddData("a", 1);
        var copy = new GenericDatabase<string, int>(db);
        var fromMap = new GenericDatabase<string, int>(db.GetAllData());
        // Same shows that GetData returns the stored list itself and that both constructors take
        // over those lists. Only the map is new, so a key added to the copy does not reach db.
        Assert.Same(db.GetData("a"), copy.GetData("a"));
        Assert.Same(db.GetData("a"), fromMap.GetData("a"));
        copy.AddData("b", 2);
        Assert.Equal(1, db.GetKeysCount());
    }
}
