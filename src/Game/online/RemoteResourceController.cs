namespace Core;

/// <summary>
/// The remote-content client. Only what the loading screen listens to exists here; the client itself comes with the
/// online services, and nothing starts a remote-content update.
/// </summary>
public sealed class RemoteResourceController
{
    /// <summary>The update's progress from 0 to 1.</summary>
    public event Action<float>? OnProgressLoadingEvent;

    internal void ReportProgress(float progress) => OnProgressLoadingEvent?.Invoke(progress);
}
