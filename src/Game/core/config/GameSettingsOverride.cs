using System.Reflection;
using Engine.Assets;
using Engine.Data;
using Newtonsoft.Json.Linq;

namespace Core;

/// <summary>
/// Values that replace some of the shipped settings for one run: a JSON object of settings by name (the
/// executable's <c>--settings</c> file; the tests and CI keep every address on the machine with one). Every name must
/// be a setting and every value of that setting's kind, so a misspelt name cannot leave a shipped address in place
/// unnoticed. The shipped file itself is never changed.
/// </summary>
public sealed class GameSettingsOverride
{
    /// <summary>Far beyond any real override; a longer file is not one.</summary>
    public const int MAX_LENGTH = 64 * 1024;

    private readonly JObject _values;

    private GameSettingsOverride(JObject values) => _values = values;

    /// <summary>The names of the settings it replaces, in the file's order.</summary>
    public IReadOnlyList<string> Names => _values.Properties().Select(p => p.Name).ToArray();

    /// <summary>Reads an override; <paramref name="error"/> names what is wrong with it.</summary>
    public static bool TryParse(string? text, out GameSettingsOverride? result, out string error)
    {
        result = null;
        if (text is { Length: > MAX_LENGTH })
        {
            error = $"the file is longer than {MAX_LENGTH} characters";
            return false;
        }
        if (!JsonInput.TryParse(text, out var token, out var parseError))
        {
            error = "not JSON: " + parseError;
            return false;
        }
        if (token is not JObject values)
        {
            error = "not a JSON object of settings by name";
            return false;
        }
        foreach (var property in values.Properties())
        {
            var setting = typeof(GameSettings).GetProperty(property.Name, BindingFlags.Public | BindingFlags.Instance);
            if (setting is not { CanWrite: true })
            {
                error = $"no setting is named \"{property.Name}\"";
                return false;
            }
            if (!IsOfKind(property.Value, setting.PropertyType, out var kind))
            {
                error = $"{property.Name} must be {kind}";
                return false;
            }
        }
        result = new GameSettingsOverride(values);
        error = string.Empty;
        return true;
    }

    /// <summary>
    /// The settings text with these values in place of its own. A text that is not a JSON object is given back as it
    /// is, so the settings' own reader reports it as it would without an override.
    /// </summary>
    public string ApplyTo(string settingsText)
    {
        if (!JsonInput.TryParse(settingsText, out var token, out _) || token is not JObject settings) return settingsText;
        foreach (var property in _values.Properties()) settings[property.Name] = property.Value.DeepClone();
        return settings.ToString();
    }

    /// <summary>Every later read of the settings from <paramref name="assets"/> gets the shipped ones with these values.</summary>
    public void Register(AssetRegistry registry, IAssets assets)
    {
        var shipped = assets.Load<TextAsset>(GameSettings.ASSET_PATH)?.Text ?? "{}";
        // The shipped text was only read to be overridden: the next read must come from the registry.
        assets.Unload<TextAsset>(GameSettings.ASSET_PATH);
        registry.Text(GameSettings.ASSET_PATH, ApplyTo(shipped));
    }

    private static bool IsOfKind(JToken value, Type type, out string kind)
    {
        if (type == typeof(string))
        {
            kind = "a text";
            return value.Type == JTokenType.String;
        }
        if (type == typeof(bool))
        {
            kind = "true or false";
            return value.Type == JTokenType.Boolean;
        }
        if (type == typeof(List<string>))
        {
            kind = "a list of texts";
            return value is JArray list && list.All(item => item.Type == JTokenType.String);
        }
        kind = "a kind no override can set";
        return false;
    }
}
