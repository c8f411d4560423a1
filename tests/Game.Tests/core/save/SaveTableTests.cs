/*
 * Checks how a SaveTable turns loosely typed stored values into the kind a caller asks for.
 * GetKeyValue takes its target type from the default value and GetKeyValueClass from its type
 * argument, also parsing stored texts as JSON. SaveManager.Sync is tested on top of the same
 * tables, writing its result into a variable passed by reference.
 */
using Core;

namespace Game.Tests.core.save;

public class SaveTableTests
{
    public static TheoryData<object, object> Conversions => new()
    {
        // stored value (as it comes back from a file), expected value of the requested kind
        { 3L, 3 },
        { 3L, 3.0f },
        { 2.5, 2 },            // half to even
        { 3.5, 4L },
        { 0.25, 0.25f },
        { 1L, true },
        { "7", 7 },
        { "Coal", Logic.LevelResource.Coal },
        { 4L, Logic.LevelResource.Iron },
        { "2025-01-02T03:04:05Z", new DateTime(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc) },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void GetKeyValue_converts_stored_numbers_texts_and_dates(object stored, object expected)
    {
        var table = new SaveTable { ["k"] = stored };
        // The theory hands both values over as object, so the generic method is closed over the
        // expected value's runtime type. For 3L and 3 this calls GetKeyValue<int>.
        var method = typeof(SaveTable).GetMethod(nameof(SaveTable.GetKeyValue))!.MakeGenericMethod(expected.GetType());
        // Expected values must be of types that can be created without arguments; a string case
        // would throw here.
        var defaultValue = Activator.CreateInstance(expected.GetType());
        Assert.Equal(expected, method.Invoke(table, new[] { "k", defaultValue }));
    }

    [Fact]
    public void GetKeyValue_gives_the_default_for_a_missing_or_null_entry_without_writing()
    {
        var table = new SaveTable { ["null"] = null };
        Assert.Equal(5, table.GetKeyValue("missing", 5));
        Assert.Equal(5, table.GetKeyValue("null", 5));
        Assert.False(table.ContainsKey("missing"));
    }

    [Fact]
    public void Lists_convert_element_by_element_but_records_must_already_be_of_the_kind()
    {
        var table = new SaveTable { ["list"] = new List<object?> { 1L, 2L }, ["table"] = new SaveTable() };
        Assert.Equal(new[] { 1, 2 }, table.GetKeyValue("list", new List<int>()));
        // A nested table is not converted to an unrelated class, while a text that cannot be
        // parsed as a number fails with a FormatException instead of giving the default.
        Assert.Throws<InvalidCastException>(() => table.GetKeyValue("table", new Uri("https://x")));
        Assert.Throws<FormatException>(() => new SaveTable { ["n"] = "abc" }.GetKeyValue("n", 0));
    }

    [Fact]
    public void GetKeyValueClass_reads_texts_as_json_and_gives_the_empty_value_when_missing()
    {
        var table = new SaveTable { ["n"] = "12", ["t"] = "{\"a\":1}", ["same"] = 4 };
        Assert.Equal(12, table.GetKeyValueClass<int>("n"));
        Assert.Equal(0, table.GetKeyValueClass<int>("missing"));
        Assert.False(table.GetKeyValueClass<bool>("missing"));
        Assert.Null(table.GetKeyValueClass<SaveTable>("missing"));
        // Json.NET reads whole numbers as long, hence 1L here.
        Assert.Equal(1L, table.GetKeyValueClass<SaveTable>("t")!["a"]);
        Assert.Equal(4, table.GetKeyValueClass<int>("same"));
    }

    [Fact]
    public void Sync_sets_the_callers_variable()
    {
        var table = new SaveTable { ["k"] = 9L };
        var value = 0;
        SaveManager.Sync(table, "k", ref value, -1);
        Assert.Equal(9, value);
        // The missing key overwrites the 9 from the first call with the default, so the old value
        // does not survive.
        SaveManager.Sync(table, "other", ref value, -1);
        Assert.Equal(-1, value);
    }
}
