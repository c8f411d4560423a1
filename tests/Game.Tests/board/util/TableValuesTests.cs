/*
 * Checks how TableValues reads typed values and records out of an untyped table, and what it
 * returns when a value does not fit. Number reads fall back to the default the caller passes,
 * while record reads fall back to null.
 */
using Newtonsoft.Json.Linq;
using Tessaryn;

namespace Game.Tests.board.util;

public class TableValuesTests
{
    /// <summary>
    /// Shared by the tests, which only read it. Json.NET yields long and double for untyped
    /// numbers, so those types appear here beside tokens and JSON text.
    /// </summary>
    private static readonly Dictionary<string, object?> _table = new()
    {
        ["long"] = 12L,
        ["double"] = 2.5,
        ["text"] = "7",
        ["word"] = "abc",
        ["flag"] = true,
        ["token"] = new JValue(4L),
        ["big"] = 5000000000L,
        ["record"] = "{\"level\": 3, \"name\": \"Sawmill\"}",
        ["object"] = JObject.Parse("{\"level\": 1}"),
    };

    [Fact]
    public void Typed_reads_convert_or_fall_back_to_the_default()
    {
        Assert.Equal(12, TableValues.GetInt(_table, "long"));
        Assert.Equal(2, TableValues.GetInt(_table, "double"));   // half to even
        Assert.Equal(7, TableValues.GetInt(_table, "text"));
        Assert.Equal(4, TableValues.GetInt(_table, "token"));
        Assert.Equal(-1, TableValues.GetInt(_table, "word", -1));
        Assert.Equal(-1, TableValues.GetInt(_table, "big", -1));    // beyond 32 bits
        Assert.Equal(-1, TableValues.GetInt(_table, "missing", -1));
        // A null table behaves like a missing key and gives the default.
        Assert.Equal(-1, TableValues.GetInt(null, "long", -1));
        Assert.Equal(5000000000L, TableValues.GetLong(_table, "big"));
        Assert.True(TableValues.GetBool(_table, "flag"));
        Assert.Equal(2.5f, TableValues.GetFloat(_table, "double"));
        Assert.Equal("12", TableValues.GetString(_table, "long"));
    }

    [Fact]
    public void Records_come_from_objects_tokens_or_json_text()
    {
        Assert.Equal("Sawmill", TableValues.GetRecord<ProductionItemData>(_table, "record")!.Name);
        Assert.Equal(1, TableValues.GetRecord<ProductionItemData>(_table, "object")!.Level);
        var typed = new ProductionItemData();
        // A value that already has the record type is returned as the same instance, so a change
        // made by the caller also shows in the table.
        Assert.Same(typed, TableValues.GetRecord<ProductionItemData>(new Dictionary<string, object?> { ["p"] = typed }, "p"));
        // Text that is not JSON and a plain number both give null instead of an exception.
        Assert.Null(TableValues.GetRecord<ProductionItemData>(_table, "word"));
        Assert.Null(TableValues.GetRecord<ProductionItemData>(_table, "long"));
        Assert.Null(TableValues.GetRecord<ProductionItemData>(_table, "missing"));
    }

    [Fact]
    public void Records_with_numbers_beyond_their_fields_are_no_records()
    {
        // The first number exceeds even 64 bits, and the second is one above the largest long. The
        // last entry holds the exact maximum of each field, so the limits themselves must still be
        // accepted.
        var table = new Dictionary<string, object?>
        {
            ["object"] = JObject.Parse("{\"level\": 99999999999999999999}"),
            ["text"] = "{\"level\": 1, \"outputResourceCount\": 9223372036854775808}",
            ["fits"] = "{\"level\": 2147483647, \"outputResourceCount\": 9223372036854775807}",
        };

        Assert.Null(TableValues.GetRecord<ProductionItemData>(table, "object"));
        Assert.Null(TableValues.GetRecord<ProductionItemData>(table, "text"));
        var fits = TableValues.GetRecord<ProductionItemData>(table, "fits")!;
        Assert.Equal((int.MaxValue, long.MaxValue), (fits.Level, fits.OutputResourceCount));
    }
}
