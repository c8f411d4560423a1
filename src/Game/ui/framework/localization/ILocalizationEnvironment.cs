namespace Core;

/// <summary>
/// The platform and remote-content facts the localization reads: the system language (for the optional
/// device-language pick), where downloaded copies of the tables would lie, and when a content download finished.
/// </summary>
public interface ILocalizationEnvironment
{
    /// <summary>The system's user-interface language in English, e.g. "Russian".</summary>
    string SystemLanguageName { get; }

    /// <summary>The folder of downloaded common content (the persistent-data folder joined with "Content" and "Common").</summary>
    string RemoteCommonResourcesPath { get; }

    bool FileExists(string path);

    /// <summary>Raised once a remote-content update has finished.</summary>
    event Action? RemoteResourcesDownloadCompleted;
}
