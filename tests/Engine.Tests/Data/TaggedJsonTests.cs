/*
 * Checks the tagged JSON format, in which written objects carry a $type that is looked up in a
 * registry when they are read back. Json() gives the tests a serializer whose registry knows a few
 * containers and Probe; an object of a class outside it can be neither written nor named by a
 * document. Failed reads return false or throw JsonInputException, whereas writing an unregistered
 * class throws UntaggedTypeException. PlainJson appears for contrast as the writer without tags.
 */
using System.Globalization;
using Engine.Data;
using Newtonsoft.Json;

namespace Engine.Tests.Data;

public class TaggedJsonTests
{
    public sealed class Probe
    {
        public static int Created;

        public Probe() => Interlocked.Increment(ref Created);

        public string Name { get; set; } = "";
        public int Count { get; set; }
        public float Ratio { get; set; }
        public DateTime Stamp { get; set; }
        public List<string> Tags { get; set; } = new() { "default" };
    }

    // Never registered: stands for any class a hostile file would like to see built.
    public sealed class Intruder
    {
        /// <summary>
        /// Counted so that a test can prove no instance was built. The check compares with a value
        /// taken beforehand, since another test here constructs an Intruder itself.
        /// </summary>
        public static int Created;

        public Intruder() => Interlocked.Increment(ref Created);
    }

    public sealed class Picky
    {
        /// <summary>
        /// With no parameterless constructor and a read-only Size, the value has to arrive through
        /// this parameter, so a negative size makes construction itself fail.
        /// </summary>
        public Picky(int size)
        {
            if (size < 0) throw new ArgumentOutOfRangeException(nameof(size));
            Size = size;
        }

        public int Size { get; }
    }

    [Fact]
    public void A_record_that_refuses_its_values_fails_the_read_without_escaping_it()
    {
        var json = new TaggedJson(new TypeTagRegistry().Register<Picky>());
        Assert.True(json.TryDeserialize<Picky>("{\"size\": 3}", out var ok, out _));
        Assert.Equal(3, ok!.Size);
        Assert.False(json.TryDeserialize<Picky>("{\"size\": -1}", out _, out var error));
        // The exception names its parameter, and that name must reach the error text.
        Assert.Contains("size", error);
    }

    /// <summary>
    /// Intruder is absent from this registry, which the refusal tests rely on. Each call makes a
    /// new registry, so registrations do not carry over between tests.
    /// </summary>
    private static TaggedJson Json() => new(new TypeTagRegistry()
        .Register<Dictionary<string, object?>>()
        .Register<List<object?>>()
        .Register<List<string>>()
        .Register<Probe>());

    [Fact]
    public void Nested_table_list_and_record_round_trip_with_tags_everywhere()
    {
        var json = Json();
        var stamp = new DateTime(2025, 3, 4, 5, 6, 7, 890, DateTimeKind.Utc);
        // The table mixes values that a JSON round trip can easily change: a double without a
        // fraction, a string that looks like a date, a null and nested containers.
        var table = new Dictionary<string, object?>
        {
            ["flag"] = true,
            ["count"] = 42,
            ["fraction"] = 0.25,
            ["whole double"] = 3.0,
            ["text"] = "2025-01-01T00:00:00Z",
            ["none"] = null,
            ["inner"] = new Dictionary<string, object?> { ["deep"] = new List<object?> { 1, "two", 3.5 } },
            ["names"] = new List<string> { "a", "b" },
            ["record"] = new Probe { Name = "p", Count = 7, Ratio = 0.5f, Stamp = stamp, Tags = new() { "x" } },
        };

        var text = json.Serialize(table);
        var back = json.Deserialize<Dictionary<string, object?>>(text)!;

        // Carriage returns are removed so the expected text holds whichever newline the platform
        // writes. The tag names assemblies without version or culture.
        Assert.StartsWith("{\n  \"$type\": \"System.Collections.Generic.Dictionary`2[[System.String, System.Private.CoreLib],[System.Object, System.Private.CoreLib]], System.Private.CoreLib\"", text.Replace("\r", ""));
        Assert.Contains("\"$type\": \"Engine.Tests.Data.TaggedJsonTests+Probe, Vellomir.Engine.Tests\"", text);
        Assert.Contains("\"$values\"", text);
        Assert.Equal(true, back["flag"]);
        // An object slot declares no number type, so the int 42 returns as a long; Probe.Count is
        // declared int and comes back as the int 7.
        Assert.Equal(42L, back["count"]);
        Assert.Equal(0.25, back["fraction"]);
        Assert.Equal(3.0, back["whole double"]);
        Assert.Equal("2025-01-01T00:00:00Z", back["text"]);
        Assert.Null(back["none"]);
        // IsType demands the exact type, so each nested container must have come back through its
        // own tag.
        var deep = Assert.IsType<List<object?>>(Assert.IsType<Dictionary<string, object?>>(back["inner"])["deep"]);
        Assert.Equal(new object?[] { 1L, "two", 3.5 }, deep);
        Assert.Equal(new[] { "a", "b" }, Assert.IsType<List<string>>(back["names"]));
        var record = Assert.IsType<Probe>(back["record"]);
        Assert.Equal(("p", 7, 0.5f), (record.Name, record.Count, record.Ratio));
        Assert.Equal(stamp, record.Stamp);
        // DateTime equality compares ticks only, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Utc, record.Stamp.Kind);
        // The stored list replaces the constructor's default instead of being appended to it.
        Assert.Equal(new[] { "x" }, record.Tags);
    }

    [Theory]
    [InlineData("System.Diagnostics.Process, System.Diagnostics.Process")]
    [InlineData("System.Diagnostics.Process, System")]
    [InlineData("Engine.Tests.Data.TaggedJsonTests+Intruder, Vellomir.Engine.Tests")]
    [InlineData("Payload.Runner, Payload")]
    public void A_tag_outside_the_map_refuses_the_document_and_builds_nothing(string tag)
    {
        var json = Json();
        var before = Intruder.Created;
        // The outer tag is registered and only the nested one is not, so a single unknown tag
        // further in must refuse the whole document.
        var text = "{\"$type\":\"System.Collections.Generic.Dictionary`2[[System.String, System.Private.CoreLib],[System.Object, System.Private.CoreLib]], System.Private.CoreLib\","
                   + "\"x\":{\"$type\":\"" + tag + "\",\"StartInfo\":{\"FileName\":\"sh\"}}}";

        var ok = json.TryDeserialize<Dictionary<string, object?>>(text, out var value, out var error);

        Assert.False(ok);
        Assert.Null(value);
        Assert.Equal($"unknown type tag '{tag}'", error);
        Assert.Equal(before, Intruder.Created);
        var thrown = Assert.Throws<JsonInputException>(() => json.Deserialize<object>(text));
        Assert.IsType<JsonSerializationException>(thrown.InnerException);
    }

    [Fact]
    public void Numbers_are_written_with_the_invariant_culture_whatever_the_thread_culture()
    {
        var json = Json();
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German formatting writes 1.5 as "1,5", which would break the JSON; reading under the
            // same culture is checked too.
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = new CultureInfo("de-DE");
            var text = json.Serialize(new Dictionary<string, object?> { ["v"] = 1.5, ["big"] = 1234567L }, indented: false);
            Assert.Contains("\"v\":1.5", text);
            Assert.Contains("\"big\":1234567", text);
            Assert.Equal(1.5, json.Deserialize<Dictionary<string, object?>>(text)!["v"]);
            Assert.Contains("\"v\":1.5", PlainJson.Serialize(new Dictionary<string, object?> { ["v"] = 1.5 }, indented: false));
        }
        finally
        {
            // Restored even when an assertion fails, because the culture would otherwise leak into
            // whatever runs next in this context.
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = saved;
        }
    }

    [Fact]
    public void Writing_a_kind_without_a_tag_fails_instead_of_writing_an_unreadable_document()
    {
        var json = Json();
        // The dictionary itself has a tag; the exception names the type of the value inside that
        // has none.
        var ex = Assert.Throws<UntaggedTypeException>(() => json.Serialize(new Dictionary<string, object?> { ["x"] = new Intruder() }));
        Assert.Equal(typeof(Intruder), ex.Type);
    }

    [Fact]
    public void Untagged_objects_read_into_the_declared_type_and_plain_writing_has_no_tags()
    {
        var json = Json();
        var record = json.Deserialize<Probe>("{\"Name\":\"n\",\"Tags\":[\"t\"]}")!;
        Assert.Equal("n", record.Name);
        Assert.Equal(new[] { "t" }, record.Tags);

        var plain = PlainJson.Serialize(new Probe { Name = "n" });
        Assert.DoesNotContain("$type", plain);
        Assert.Equal("n", PlainJson.Deserialize<Probe>(plain)!.Name);
    }

    [Theory]
    [InlineData(64, true)]
    [InlineData(65, false)]
    public void Documents_deeper_than_64_levels_are_refused(int depth, bool readable)
    {
        // A depth of 2 gives "[[]]", so the number of opening brackets is the nesting level.
        var text = string.Concat(Enumerable.Repeat("[", depth)) + string.Concat(Enumerable.Repeat("]", depth));
        Assert.Equal(readable, Json().TryDeserialize<object>(text, out _, out _));
    }

    [Fact]
    public void A_registered_tag_of_the_wrong_kind_and_trailing_text_are_refused()
    {
        var json = Json();
        // List<string> is registered, so the tag resolves, but the result cannot be a Probe.
        Assert.False(json.TryDeserialize<Probe>("{\"$type\":\"System.Collections.Generic.List`1[[System.String, System.Private.CoreLib]], System.Private.CoreLib\",\"$values\":[]}", out _, out _));
        Assert.False(json.TryDeserialize<Probe>("{\"Name\":\"a\"} {}", out _, out _));
    }

    [Fact]
    public void Registry_keeps_one_tag_per_kind()
    {
        var registry = new TypeTagRegistry().Register<Probe>("Game.Probe, Game");
        Assert.True(registry.TryGetType("Game.Probe, Game", out var type));
        Assert.Equal(typeof(Probe), type);
        // The tag already belongs to Probe, and giving it to a second type would make reading
        // ambiguous.
        Assert.Throws<InvalidOperationException>(() => registry.Register<Intruder>("Game.Probe, Game"));
        // An open generic such as List<> cannot be instantiated, so it is refused a tag.
        Assert.Throws<ArgumentException>(() => registry.Register(typeof(List<>)));
        Assert.Equal("System.String[], System.Private.CoreLib", TypeTagRegistry.WriterTag(typeof(string[])));
    }
}
