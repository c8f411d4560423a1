using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Data;

/// <summary>
/// The untagged form of JSON (level files, settings assets, stored settings, server replies): invariant culture, no
/// type names, whole numbers as 64-bit integers and fractions as doubles, dates left as texts, bounded depth. Lists
/// and dictionaries are replaced, not appended to, so a default a class sets in its constructor never doubles the
/// items read from a file. Type tags found in a text are dropped on reading, so a file written with them reads the
/// same as one without, and no type is ever chosen by the file. Texts are read through <see cref="JsonInput"/>.
/// </summary>
public static class PlainJson
{
    public const int MAX_DEPTH = JsonInput.MAX_DEPTH;

    public static readonly JsonSerializer Serializer = JsonSerializer.Create(CreateSettings());

    private static readonly JsonSerializer _indented = JsonSerializer.Create(CreateSettings(Formatting.Indented));

    /// <summary>The plain settings; the tagged form of <see cref="TaggedJson"/> starts from these too.</summary>
    public static JsonSerializerSettings CreateSettings(Formatting formatting = Formatting.None) => new()
    {
        TypeNameHandling = TypeNameHandling.None,
        // "$"-members are data here, so that a file never picks a type or a reference.
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        Culture = CultureInfo.InvariantCulture,
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
        MaxDepth = MAX_DEPTH,
        CheckAdditionalContent = true,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        Formatting = formatting,
    };

    public static string Serialize(object? value, bool indented = true) => Write(indented ? _indented : Serializer, value);

    /// <summary>An untagged token of the value, for reading it back as another declared kind.</summary>
    public static JToken ToToken(object? value) => value is null ? JValue.CreateNull() : JToken.FromObject(value, Serializer);

    /// <summary>Parses a text into a token tree without type tags; throws <see cref="JsonInputException"/>.</summary>
    public static JToken Parse(string text) => StripTags(JsonInput.Parse(text));

    public static bool TryParse(string? text, [NotNullWhen(true)] out JToken? token, [NotNullWhen(false)] out string? error)
    {
        if (!JsonInput.TryParse(text, out token, out error)) return false;
        token = StripTags(token);
        return true;
    }

    /// <summary>Reads a text as <typeparamref name="T"/>; any failure throws <see cref="JsonInputException"/>.</summary>
    public static T? Deserialize<T>(string text) => (T?)Deserialize(text, typeof(T));

    public static object? Deserialize(string text, Type type) => JsonInput.Convert(Parse(text), type, Serializer);

    /// <summary>Reads a text as <typeparamref name="T"/> without throwing; <paramref name="error"/> says why not.</summary>
    public static bool TryDeserialize<T>(string? text, out T? value, [NotNullWhen(false)] out string? error)
    {
        var read = TryDeserialize(text, typeof(T), out var boxed, out error);
        value = read ? (T?)boxed : default;
        return read;
    }

    public static bool TryDeserialize(string? text, Type type, out object? value, [NotNullWhen(false)] out string? error)
    {
        value = null;
        if (!TryParse(text, out var token, out error)) return false;
        try
        {
            value = JsonInput.Convert(token, type, Serializer);
            return true;
        }
        catch (JsonInputException refused)
        {
            error = refused.Message;
            return false;
        }
    }

    /// <summary>A tagged list {"$type", "$values"} becomes its array; "$type" members are removed.</summary>
    public static JToken StripTags(JToken token)
    {
        switch (token)
        {
            case JObject obj:
                if (obj.Property("$values")?.Value is JArray values && obj.Properties().All(p => p.Name is "$values" or "$type"))
                    return StripTags(values);
                obj.Remove("$type");
                foreach (var property in obj.Properties().ToList())
                    property.Value = StripTags(property.Value);
                return obj;
            case JArray array:
                for (var i = 0; i < array.Count; i++) array[i] = StripTags(array[i]);
                return array;
            default:
                return token;
        }
    }

    internal static string Write(JsonSerializer serializer, object? value)
    {
        var sw = new StringWriter(CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(sw))
        {
            writer.Formatting = serializer.Formatting;
            serializer.Serialize(writer, value);
        }
        return sw.ToString();
    }
}
