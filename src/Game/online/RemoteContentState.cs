namespace Core;

/// <summary>
/// What <see cref="RemoteResourceController"/>'s class-wide names read and write: the folder of downloaded common
/// content, the update's completion handlers (the localization reloads on them without knowing who ran the update)
/// and which part of the update the progress belongs to. The project installer binds it before the controller, so a
/// run's folder and handlers go with the run and another host (a test beside this one) keeps its own.
/// </summary>
public sealed class RemoteContentState : AmbientState<RemoteContentState>
{
    public string CommonResourcesPath { get; set; } = Path.Combine("Content", RemoteResourceController.REMOTE_SOURCE_COMMON_NAME);
    public Action? DownloadCompleted { get; set; }
    public bool ProgressCommonFiles { get; set; } = true;
}
