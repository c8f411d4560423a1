using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Data;

/// <summary>
/// The game's one JSON layer. The tagged form (save table, profile text, level progress, server replies) writes
/// "$type" on every object and "$type"/"$values" on every collection and resolves tags only through a closed
/// <see cref="TypeTagRegistry"/>. It starts from the settings of the plain form (<see cref="PlainJson"/>): invariant
/// culture, untagged whole numbers as long and fractions as double, date texts left as texts, documents nested
/// deeper than 64 levels refused. Texts are read through <see cref="JsonInput"/>.
/// </summary>
public sealed class TaggedJson
{
    public const int MAX_DEPTH = JsonInput.MAX_DEPTH;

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
        var settings = PlainJson.CreateSettings(formatting);
        settings.TypeNameHandling = TypeNameHandling.All;
        // Tags are read as tags here; the binder resolves them only through the registry.
        settings.MetadataPropertyHandling = MetadataPropertyHandling.Default;
        settings.SerializationBinder = new ClosedTypeBinder(registry);
        return settings;
    }

    public string Serialize(object? value, bool indented = true) => PlainJson.Write(indented ? _indented : _serializer, value);

    /// <summary>Reads a document; any failure throws <see cref="JsonInputException"/> with the cause inside.</summary>
    public T? Deserialize<T>(string json) => (T?)Deserialize(json, typeof(T));

    public object? Deserialize(string json, Type type) => JsonInput.Read(json, reader => _serializer.Deserialize(reader, type));

    /// <summary>
    /// Reads a document without throwing; <paramref name="error"/> says why it was refused (for a log line),
    /// naming the tag when the document used an unknown one.
    /// </summary>
    public bool TryDeserialize<T>(string json, out T? value, [NotNullWhen(false)] out string? error)
    {
        var read = JsonInput.TryRead(json, reader => _serializer.Deserialize(reader, typeof(T)), out var boxed, out error);
        value = read ? (T?)boxed : default;
        return read;
    }

    /// <summary>A tagged token of the value: a deep copy that reads back through the same closed map.</summary>
    public JToken ToToken(object? value) => value is null ? JValue.CreateNull() : JToken.FromObject(value, _serializer);

    public T? FromToken<T>(JToken token) => JsonInput.Convert<T>(token, _serializer);

    public object? FromToken(JToken token, Type type) => JsonInput.Convert(token, type, _serializer);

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
}
