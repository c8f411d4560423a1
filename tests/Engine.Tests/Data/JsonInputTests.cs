/*
 * Pins down which texts the JSON readers take and how they refuse the rest. Theory tables feed
 * single texts to JsonInput and PlainJson; the Try methods must return false with a default value
 * and a reason, while the throwing methods must report the same input as a JsonInputException.
 * Grammar errors, values that do not fit a record and exceptions from a caller's own read function
 * all end in that one exception type.
 */
using Engine.Data;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Tests.Data;

public class JsonInputTests
{
    /// <summary>
    /// Each pair holds the input and its compact rewriting. A date-like string must stay text, a
    /// 23-digit integer must keep all its digits, and 64 nested arrays must still be read.
    /// </summary>
    public static TheoryData<string, string> Accepted => new()
    {
        { "{\"a\": 1}", "{\"a\":1}" },
        // Comments before, inside and after the value are skipped.
        { "// head\n{\"a\": /* x */ 1} /* tail */", "{\"a\":1}" },
        // A repeated key takes the last value.
        { "{\"a\": 1, \"b\": 2, \"a\": \"last\"}", "{\"a\":\"last\",\"b\":2}" },
        // A byte-order mark decoded with the text.
        { "\uFEFF[true, null]", "[true,null]" },
        { "\"2024-01-01T00:00:00\"", "\"2024-01-01T00:00:00\"" },
        { "[12345678901234567890123]", "[12345678901234567890123]" },
        { new string('[', 64) + new string(']', 64), new string('[', 64) + new string(']', 64) },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Standard_json_with_comments_is_read(string text, string expected)
    {
        Assert.True(JsonInput.TryParse(text, out var token, out var error), error);
        Assert.Equal(expected, token.ToString(Formatting.None));
    }

    /// <summary>
    /// The last entry nests 65 arrays, one more than the deepest text in the accepted table.
    /// </summary>
    public static TheoryData<string> Refused => new()
    {
        "",
        "   ",
        "{\"a\": ",
        "{\"a\": 1} {\"a\": 2}",
        "{\"a\": 1} x",
        // Forms that a lenient reader takes for JSON.
        "{'a': 1}",
        "{a: 1}",
        "[1, 2,]",
        "{\"a\": 1,}",
        "[1,,2]",
        "[012]",
        "[0x1F]",
        "[NaN]",
        "[-Infinity]",
        "[undefined]",
        "new Date(1)",
        "[\"a\u0007b\"]",
        "[\"tab\there\"]",
        new string('[', 65) + new string(']', 65),
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Anything_else_is_refused_with_a_reason_and_throws_only_the_input_failure(string text)
    {
        Assert.False(JsonInput.TryParse(text, out var token, out var error));
        Assert.Null(token);
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.Throws<JsonInputException>(() => JsonInput.Parse(text));
    }

    private sealed class Strict
    {
        public int Small { get; set; }
        public long Big { get; set; }

        /// <summary>
        /// The setter throws for any value, so {"Name": "x"} is valid JSON that fails only while
        /// the record is being filled.
        /// </summary>
        public string Name
        {
            get => "";
            set => throw new InvalidOperationException("refused " + value);
        }
    }

    /// <summary>
    /// 2147483648 and 9223372036854775808 are one above the largest int and long, the first values
    /// that no longer fit.
    /// </summary>
    [Theory]
    [InlineData("{\"Small\": 99999999999999999999}")]
    [InlineData("{\"Small\": 2147483648}")]
    [InlineData("{\"Big\": 9223372036854775808}")]
    [InlineData("{\"Big\": 1e400}")]
    [InlineData("{\"Small\": \"many\"}")]
    [InlineData("{\"Small\": [1]}")]
    [InlineData("{\"Name\": \"x\"}")]
    [InlineData("[1]")]
    public void Values_a_record_cannot_take_are_refused_like_bad_grammar(string text)
    {
        Assert.False(PlainJson.TryDeserialize<Strict>(text, out var value, out var error));
        Assert.Null(value);
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.Throws<JsonInputException>(() => PlainJson.Deserialize<Strict>(text));
        // Newtonsoft parses the text here, so the refusal comes from the conversion alone.
        Assert.Throws<JsonInputException>(() => JsonInput.Convert<Strict>(JToken.Parse(text), PlainJson.Serializer));
    }

    [Fact]
    public void The_largest_values_a_record_can_take_are_read()
    {
        Assert.True(PlainJson.TryDeserialize<Strict>("{\"Small\": -2147483648, \"Big\": 9223372036854775807}", out var value, out var error), error);
        Assert.Equal(int.MinValue, value!.Small);
        Assert.Equal(long.MaxValue, value.Big);
    }

    [Fact]
    public void A_failure_inside_a_custom_read_is_the_documents_fault()
    {
        var read = JsonInput.TryRead<int>("{\"n\": 1}", _ => throw new OverflowException("too big"), out var value, out var error);

        Assert.False(read);
        Assert.Equal(0, value);
        Assert.Equal("too big", error);
        // The exception thrown by the read function is kept as the inner one, so its type is not
        // lost.
        var thrown = Assert.Throws<JsonInputException>(() => JsonInput.Read<int>("{}", _ => throw new FormatException("bad")));
        Assert.IsType<FormatException>(thrown.InnerException);
    }

    [Fact]
    public void Plain_reading_drops_type_tags_so_a_file_never_picks_a_type()
    {
        var token = PlainJson.Parse("{\"$type\": \"System.Diagnostics.Process, System\", \"list\": {\"$type\": \"x\", \"$values\": [1, 2]}, \"keep\": {\"$values\": [3], \"other\": 4}}");

        // An object with both $type and $values shrinks to the bare list, while $values without a
        // tag is kept as an ordinary key.
        Assert.Equal("{\"list\":[1,2],\"keep\":{\"$values\":[3],\"other\":4}}", token.ToString(Formatting.None));
    }
}
