using Core;
using Engine.Composition;

namespace Vellomir.Bench;

/// <summary>
/// The language of a benchmark's board: English, kept in memory, with no downloaded content. The train's carriages
/// name their goods through the language tables, so every board that holds a train needs them bound.
/// </summary>
internal sealed class BenchLanguage : ILanguageSettingStore, ILocalizationEnvironment
{
    private int? _stored;

    /// <summary>Binds the language tables over this store in a game scene of a benchmark.</summary>
    public static void Bind(Binder b)
    {
        var language = new BenchLanguage();
        b.Instance<ILanguageSettingStore>(language);
        b.Instance<ILocalizationEnvironment>(language);
        b.Service<LocalizationManager>();
    }

    public int GetLanguageValue(int defaultValue) => _stored ??= defaultValue;

    public void SetLanguageValue(int value) => _stored = value;

    public void RegisterTableLoaded(Action onLoaded) { }

    public string SystemLanguageName => "English";

    public string RemoteCommonResourcesPath => Path.Combine(Path.GetTempPath(), "vellomir-bench-no-content");

    public bool FileExists(string path) => false;

    public event Action? RemoteResourcesDownloadCompleted
    {
        add { }
        remove { }
    }
}
