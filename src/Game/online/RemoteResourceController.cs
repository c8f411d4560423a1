using Engine.Storage;

namespace Core;

/// <summary>
/// The remote-content update: downloads content maps and files into the persistent-data folder. Nothing in the game
/// starts it, so its events never fire; the localization still follows them.
/// </summary>
public sealed class RemoteResourceController
{
    public RemoteResourceController(IStorage? storage = null)
    {
        if (storage is not null) CommonResourcesPath = Path.Combine(storage.PersistentDataPath, "Content", "Common");
    }

    /// <summary>Raised once an update has finished.</summary>
    public static event Action? OnRemoteResourcesDownloadCompletedEvent
    {
        // No update ever runs, so nothing is kept to be raised.
        add { }
        remove { }
    }

    /// <summary>Raised during an update with its progress from 0 to 1.</summary>
    public event Action<float>? OnProgressLoadingEvent
    {
        add { }
        remove { }
    }

    /// <summary>The folder of downloaded common content (the persistent-data folder + "Content" + "Common").</summary>
    public static string CommonResourcesPath { get; private set; } = Path.Combine("Content", "Common");
}
