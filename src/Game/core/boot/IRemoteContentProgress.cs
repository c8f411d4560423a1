namespace Core;

/// <summary>
/// How far the remote content's first download has come (0 to 1), as the loading screen shows it. The remote
/// resource controller of the online services serves it.
/// </summary>
public interface IRemoteContentProgress
{
    event Action<float>? OnProgressLoadingEvent;
}
