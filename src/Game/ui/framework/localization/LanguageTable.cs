using Engine.Assets;
using Engine.Data;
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
    /// The entries of a table in their order in the text. Throws <see cref="JsonInputException"/> on anything but
    /// one JSON object whose values are all texts; a repeated key keeps its first place and takes the last text.
    /// </summary>
    public static IReadOnlyList<KeyValuePair<string, string>> Parse(string json)
    {
        // The reader leaves a text that looks like a date the text it is.
        if (JsonInput.Parse(json) is not JObject root)
            throw new JsonInputException("The table is not a JSON object.");

        var entries = new List<KeyValuePair<string, string>>(root.Count);
        foreach (var property in root.Properties())
        {
            if (property.Value.Type != JTokenType.String)
                throw new JsonInputException("The value of \"" + property.Name + "\" is not a text.");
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
            catch (JsonInputException e)
            {
                onError?.Invoke(language, e);
            }
        }
        return result;
    }
}
