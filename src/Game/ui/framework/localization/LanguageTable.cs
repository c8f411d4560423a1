using Engine.Assets;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Core;

/// <summary>
/// Reading of the built-in language tables: one JSON object of key text to text per language, at
/// "Localization/" followed by the <see cref="Language"/> name.
/// </summary>
public static class LanguageTable
{
    public const string RESOURCE_FOLDER = "Localization";

    public static string ResourcePath(Language language) => RESOURCE_FOLDER + "/" + language;

    /// <summary>
    /// The entries of a table in their order in the text. Throws on anything but one JSON object whose values are
    /// all texts; a repeated key keeps its first place and takes the last text.
    /// </summary>
    public static IReadOnlyList<KeyValuePair<string, string>> Parse(string json)
    {
        using var reader = new JsonTextReader(new StringReader(json))
        {
            // A text that looks like a date must stay the text it is.
            DateParseHandling = DateParseHandling.None,
            MaxDepth = 64,
        };
        var root = JObject.Load(reader, new JsonLoadSettings
        {
            CommentHandling = CommentHandling.Ignore,
            DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Replace,
        });
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment)
                throw new JsonReaderException("Unexpected content after the table at line " + reader.LineNumber + ".");
        }

        var entries = new List<KeyValuePair<string, string>>(root.Count);
        foreach (var property in root.Properties())
        {
            if (property.Value.Type != JTokenType.String)
                throw new FormatException("The value of \"" + property.Name + "\" is not a text.");
            entries.Add(new KeyValuePair<string, string>(property.Name, (string)property.Value!));
        }
        return entries;
    }

    /// <summary>Every language whose built-in table exists and reads, with its entries (for the font loader).</summary>
    public static IReadOnlyDictionary<Language, IReadOnlyList<KeyValuePair<string, string>>> LoadBuiltIn(IAssets assets, Action<Language, Exception>? onError = null)
    {
        var result = new Dictionary<Language, IReadOnlyList<KeyValuePair<string, string>>>();
        foreach (var language in Enum.GetValues<Language>())
        {
            var text = assets.Load<TextAsset>(ResourcePath(language))?.Text;
            if (string.IsNullOrWhiteSpace(text))
                continue;
            try
            {
                result[language] = Parse(text);
            }
            catch (Exception e) when (e is JsonException or FormatException)
            {
                onError?.Invoke(language, e);
            }
        }
        return result;
    }
}
