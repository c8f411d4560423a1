using System.Globalization;
using Engine.Assets;
using Engine.Composition;
using Engine.Logging;

namespace Core;

/// <summary>
/// Holds the texts of the current language and answers every text lookup of the game. The player's choice is kept
/// in the save table as the language's number; open windows and views re-read their texts on the two events.
/// </summary>
public sealed class LocalizationManager : IInitializeHook, IDisposable
{
    private const string _INIT_RESOURCE_PATH = LanguageTable.RESOURCE_FOLDER;

    private readonly ILanguageSettingStore _saveManager;
    private readonly IAssets _assets;
    private readonly ILog _log;
    private readonly ILocalizationEnvironment _environment;

    // The folder of downloaded copies ("<common content>/Localization"); empty until initialised. Kept as a folder
    // rather than a "{0}.json" format pattern so that braces in a user's profile path cannot break the lookup.
    private string _remoteLocalizationPath = string.Empty;

    private Dictionary<string, string> _localization = new(StringComparer.Ordinal);

    // The same entries in table order: the glyph check reports in that order.
    private IReadOnlyList<KeyValuePair<string, string>> _entries = Array.Empty<KeyValuePair<string, string>>();

    private Language _currentLanguage = Language.None;
    private bool _subscribedToDownloads;

    public LocalizationManager(ILanguageSettingStore saveManager, IAssets assets, ILog log, ILocalizationEnvironment environment)
    {
        _saveManager = saveManager;
        _assets = assets;
        _log = log;
        _environment = environment;
        _saveManager.RegisterTableLoaded(OnSaveTableLoaded);
    }

    /// <summary>Raised after the player switched languages, also when the new table could not be loaded.</summary>
    public event Action? OnLanguageChange;

    /// <summary>Raised each time a table has been loaded and made current.</summary>
    public event Action? OnLanguageLoaded;

    /// <summary>The save handler key: the service only wants to hear that the save table is loaded.</summary>
    public SaveKey Key => SaveKey.NONE;

    public Language CurrentLanguage => _currentLanguage;

    /// <summary>The display name of a language in that language.</summary>
    public static string GetLanguageName(Language language) => language switch
    {
        Language.None => "English",
        Language.EN => "English",
        Language.RU => "Русский",
        Language.ES => "Español",
        Language.DE => "Deutsche",
        Language.FR => "Français",
        Language.IT => "Italiano",
        Language.PT => "Português",
        Language.JP => "日本語",
        Language.UKR => "Українська",
        Language.DL => "Файна",
        _ => language.ToString(),
    };

    /// <summary>The language the game would pick for a system language; anything unknown is English.</summary>
    public static Language FromSystemLanguageName(string? systemLanguageName)
    {
        // "Russian", or a culture's English name such as "Russian (Russia)": the first word decides.
        var name = (systemLanguageName ?? string.Empty).Trim();
        var cut = name.IndexOfAny(new[] { ' ', '(' });
        if (cut >= 0)
            name = name[..cut];
        return name.ToLowerInvariant() switch
        {
            "french" => Language.FR,
            "german" => Language.DE,
            "italian" => Language.IT,
            "portuguese" => Language.PT,
            "russian" => Language.RU,
            "spanish" => Language.ES,
            "ukrainian" => Language.UKR,
            _ => Language.EN,
        };
    }

    /// <summary>The start-up hook: follows remote-content downloads, then loads the current language.</summary>
    public void Initialize()
    {
        if (!_subscribedToDownloads)
        {
            _environment.RemoteResourcesDownloadCompleted += LoadLocalization;
            _subscribedToDownloads = true;
        }
        _remoteLocalizationPath = Path.Combine(_environment.RemoteCommonResourcesPath, _INIT_RESOURCE_PATH);
        LoadLocalization();
    }

    public void Dispose()
    {
        if (_subscribedToDownloads)
        {
            _environment.RemoteResourcesDownloadCompleted -= LoadLocalization;
            _subscribedToDownloads = false;
        }
    }

    /// <summary>
    /// The save table has been loaded: the stored language becomes current and its table is loaded. Nothing stored
    /// means English, which is then recorded.
    /// </summary>
    public void OnSaveTableLoaded()
    {
        var stored = _saveManager.GetLanguageValue((int)Language.None);
        if (!Enum.IsDefined(typeof(Language), stored))
        {
            // A damaged or foreign save must not leave the game without texts.
            _log.Warning("[ Localization ]: Unknown stored language " + stored.ToString(CultureInfo.InvariantCulture) + "; English is used");
            stored = (int)Language.None;
        }
        _currentLanguage = (Language)stored;
        LoadLocalization();
    }

    /// <summary>Loads the current language, or English when none is current yet.</summary>
    public void LoadLocalization() => LoadLocalization(_currentLanguage == Language.None ? Language.EN : _currentLanguage);

    /// <summary>
    /// Loads a language's built-in table and makes it current. A missing table changes nothing; a malformed one is
    /// logged and the current table stays in use.
    /// </summary>
    public void LoadLocalization(Language language)
    {
        try
        {
            var text = _assets.Load<TextAsset>(_INIT_RESOURCE_PATH + "/" + language)?.Text;
            if (!string.IsNullOrWhiteSpace(text))
            {
                // Parsed into a new table first: a broken download or asset must not blank every text of the game.
                var entries = LanguageTable.Parse(text);
                var table = new Dictionary<string, string>(entries.Count, StringComparer.Ordinal);
                foreach (var (key, value) in entries)
                    table[key] = value;
                _localization = table;
                _entries = entries;

                if (language != _currentLanguage)
                    _saveManager.SetLanguageValue((int)language);
                _currentLanguage = language;
                Raise(OnLanguageLoaded);
            }

            GlyphSet.CheckTable(_entries, _log);
        }
        catch (Exception e)
        {
            _log.Error("== No Localization: " + language + "; Error: " + e.Message);
        }
    }

    /// <summary>The player's switch: loads the language and lets every view re-read its texts.</summary>
    public void ChangeLocalization(Language language)
    {
        if (language == Language.None || language == _currentLanguage)
            return;
        LoadLocalization(language);
        Raise(OnLanguageChange);
    }

    /// <summary>
    /// Whether the language can be chosen: it has a built-in table or a downloaded copy. The tables themselves are
    /// always read from the built-in resources.
    /// </summary>
    public bool CheckLocalizationExists(Language language) => HasBuiltInTable(language) || HasDownloadedCopy(language);

    public bool HasBuiltInTable(Language language) => _assets.Exists<TextAsset>(_INIT_RESOURCE_PATH + "/" + language);

    public bool HasDownloadedCopy(Language language) =>
        _remoteLocalizationPath.Length > 0 && _environment.FileExists(Path.Combine(_remoteLocalizationPath, language + ".json"));

    /// <summary>Hands the language matching the system language to the callback. Nothing at start-up calls it.</summary>
    public void SetSystemLocalization(Action<Language>? callback)
    {
        if (callback == null)
            return;
        callback(FromSystemLanguageName(_environment.SystemLanguageName));
    }

    public bool IsKeyExists(string key) => key != null && _localization.ContainsKey(key);

    public string GetString(LocalizationKey key) => Lookup(key, out _);

    public string GetString(string key) => Lookup(key, out _);

    public string GetString(LocalizationKey key, params object?[]? args)
    {
        var text = Lookup(key, out var found);
        return found ? Format(key.ToString(), text, args) : text;
    }

    public string GetString(string key, params object?[]? args)
    {
        var text = Lookup(key, out var found);
        return found ? Format((key ?? string.Empty).Trim(), text, args) : text;
    }

    private string Lookup(LocalizationKey key, out bool found)
    {
        var name = key.ToString();
        found = _localization.TryGetValue(name, out var text);
        if (found)
            return text!;
        _log.Error("[ Localization.GetString(LocalizationKey) ]: Key does not exist: " + name);
        return "[" + name + "]";
    }

    private string Lookup(string? key, out bool found)
    {
        var trimmed = (key ?? string.Empty).Trim();
        found = _localization.TryGetValue(trimmed, out var text);
        if (found)
            return text!;
        _log.Error("[ Localization.GetString(string) ]: Key does not exist: " + trimmed);
        return "[" + trimmed + "]";
    }

    // Texts are content, so a stray brace or a missing argument must not throw inside window code.
    private string Format(string key, string text, object?[]? args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args ?? Array.Empty<object?>());
        }
        catch (FormatException e)
        {
            _log.Error("[ Localization.GetString ]: Text of " + key + " cannot be formatted: " + e.Message);
            return text;
        }
    }

    // Each subscriber runs on its own, so one failing view does not keep the others on the old texts.
    private void Raise(Action? handlers)
    {
        if (handlers == null)
            return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                _log.Exception(e);
            }
        }
    }
}
