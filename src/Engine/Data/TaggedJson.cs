using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Data;

/// <summary>
/// The game's one JSON layer. The tagged form (save table, profile text, level progress, server replies) writes
/// "$type" on every object and "$type"/"$values" on every collection and resolves tags only through a closed
/// <see cref="TypeTagRegistry"/>. The plain form (level files, settings) writes no tags. Both use the invariant
/// culture, read untagged whole numbers as long and fractions as double, leave date texts as texts and refuse
/// documents nested deeper than 64 levels.
/// </summary>
public sealed class TaggedJson
{
    public const int MAX_DEPTH = 64;

    private static readonly JsonSerializer _plain = JsonSerializer.Create(CreatePlainSettings());
    private static readonly JsonSerializer _plainIndented = JsonSerializer.Create(CreatePlainSettings(Formatting.Indented));

    private readonly JsonSerializer _serializer;
    private readonly JsonSerializer _indented;

    public TaggedJson(TypeTagRegistry registry)
    {
        Registry = registry;
        _serializer = JsonSerializer.Create(CreateTaggedSettings(registry));
        _indented = JsonSerializer.Create(CreateTaggedSettings(registry, Formatting.Indented));
    }

    public TypeTagRegistry Registry { get; }

    /// <summary>The tagged serializer, for converting through <see cref="JToken"/>.</summary>
    public JsonSerializer Serializer => _serializer;

    public static JsonSerializerSettings CreateTaggedSettings(TypeTagRegistry registry, Formatting formatting = Formatting.None)
    {
        var settings = CreatePlainSettings(formatting);
        settings.TypeNameHandling = TypeNameHandling.All;
        settings.SerializationBinder = new ClosedTypeBinder(registry);
        return settings;
    }

    public static JsonSerializerSettings CreatePlainSettings(Formatting formatting = Formatting.None) => new()
    {
        TypeNameHandling = TypeNameHandling.None,
        Culture = CultureInfo.InvariantCulture,
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
        MaxDepth = MAX_DEPTH,
        CheckAdditionalContent = true,
        // A record whose constructor fills a list must get the stored list, not the stored list appended to it.
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        Formatting = formatting,
    };

    public string Serialize(object? value, bool indented = true) => Write(indented ? _indented : _serializer, value);

    public T? Deserialize<T>(string json) => (T?)Read(_serializer, json, typeof(T));

    public object? Deserialize(string json, Type type) => Read(_serializer, json, type);

    /// <summary>
    /// Reads a document without throwing; <paramref name="error"/> says why it was refused (for a log line),
    /// naming the tag when the document used an unknown one.
    /// </summary>
    public bool TryDeserialize<T>(string json, out T? value, [NotNullWhen(false)] out string? error)
    {
        try
        {
            value = Deserialize<T>(json);
            error = null;
            return true;
        }
        // A record's constructor or setter may throw anything on hostile values; none of it may escape a "try".
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            value = default;
            error = Describe(ex);
            return false;
        }
    }

    /// <summary>A tagged token of the value: a deep copy that reads back through the same closed map.</summary>
    public JToken ToToken(object? value) => value is null ? JValue.CreateNull() : JToken.FromObject(value, _serializer);

    /// <summary>An untagged token of the value, for reading it back as another declared kind.</summary>
    public static JToken ToPlainToken(object? value) => value is null ? JValue.CreateNull() : JToken.FromObject(value, _plain);

    public T? FromToken<T>(JToken token) => token.ToObject<T>(_serializer);

    public object? FromToken(JToken token, Type type) => token.ToObject(type, _serializer);

    public static string SerializePlain(object? value, bool indented = true) => Write(indented ? _plainIndented : _plain, value);

    public static T? DeserializePlain<T>(string json) => (T?)Read(_plain, json, typeof(T));

    /// <summary>The reason a document was refused: the unknown tag when there was one, else the reader's message.</summary>
    public static string Describe(Exception exception)
    {
        for (var e = exception; e is not null; e = e.InnerException)
        {
            if (e is UnknownTypeTagException unknown) return $"unknown type tag '{unknown.Tag}'";
            if (e is UntaggedTypeException untagged) return untagged.Message;
        }
        return exception.Message;
    }

    private static string Write(JsonSerializer serializer, object? value)
    {
        var sw = new StringWriter(CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(sw))
        {
            writer.Formatting = serializer.Formatting;
            serializer.Serialize(writer, value);
        }
        return sw.ToString();
    }

    private static object? Read(JsonSerializer serializer, string json, Type type)
    {
        using var reader = new JsonTextReader(new StringReader(json));
        return serializer.Deserialize(reader, type);
    }
}
