/*
 * Answers the localization code's questions about the platform and the downloaded content by
 * forwarding them to the app, the storage and the static RemoteResourceController.
 */
using Engine.App;
using Engine.Storage;

namespace Core;

/// <summary>The platform and remote-content facts of <see cref="LocalizationManager"/>.</summary>
public sealed class AppLocalizationEnvironment : ILocalizationEnvironment
{
    private readonly IApp _app;
    private readonly IStorage? _storage;

    public AppLocalizationEnvironment(IApp app, IStorage? storage)
    {
        _app = app;
        _storage = storage;
    }

    public string SystemLanguageName => _app.SystemLanguageName;

    public string RemoteCommonResourcesPath => RemoteResourceController.CommonResourcesPath;

    /// <summary>
    /// Without a storage every path counts as missing, and no exception is thrown.
    /// </summary>
    public bool FileExists(string path) => _storage?.Exists(path) ?? false;

    /// <summary>
    /// Handlers are passed straight to a static event, so they outlive this object; a subscriber
    /// has to remove its own.
    /// </summary>
    public event Action? RemoteResourcesDownloadCompleted
    {
        add => RemoteResourceController.OnRemoteResourcesDownloadCompletedEvent += value;
        remove => RemoteResourceController.OnRemoteResourcesDownloadCompletedEvent -= value;
    }
}
