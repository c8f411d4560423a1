using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tessaryn;

/// <summary>
/// The JSON form of built-in content (level files, settings assets): no type tags, invariant culture, whole numbers
/// read as 64-bit integers and fractions as doubles, dates left as text. Type tags found in a file are dropped on
/// reading, so a file written with them reads the same as one without, and no type is ever chosen by the file.
/// </summary>
public static class PlainJson
{
    public const int MAX_DEPTH = Engine.Assets.PlainJson.MAX_DEPTH;

    /// <summary>The engine's plain settings, with "$"-members read as data so that a file never picks a type.</summary>
    public static readonly JsonSerializerSettings Settings = CreateSettings();

    private static JsonSerializerSettings CreateSettings()
    {
        var settings = Engine.Assets.PlainJson.CreateSettings();
        settings.MetadataPropertyHandling = MetadataPropertyHandling.Ignore;
        return settings;
    }

    public static readonly JsonSerializer Serializer = JsonSerializer.Create(Settings);

    /// <summary>Parses a text into a token tree without type tags. Throws <see cref="JsonException"/> on bad JSON.</summary>
    public static JToken Parse(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text))
        {
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
            Culture = CultureInfo.InvariantCulture,
            MaxDepth = MAX_DEPTH,
        };
        var token = JToken.ReadFrom(reader);
        // Anything after the first value is a damaged file, not a second document.
        if (reader.Read()) throw new JsonReaderException("Additional text after the JSON value.");
        return StripTags(token);
    }

    public static T? Deserialize<T>(string text) => Parse(text).ToObject<T>(Serializer);

    public static string Serialize(object? value, bool indented) =>
        JsonConvert.SerializeObject(value, indented ? Formatting.Indented : Formatting.None, Settings);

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
}
