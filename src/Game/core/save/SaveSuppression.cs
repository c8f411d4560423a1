namespace Core;

/// <summary>
/// The switch that keeps pause and quit from saving for the rest of a run: the delete-save command sets it before
/// it quits, so the deleted progress is not written back. One per project context; <see cref="SaveManager.IgnoreSave"/>
/// reaches the one of the project that is running, so a new run (or a test's new host) starts with it off.
/// </summary>
public sealed class SaveSuppression : AmbientState<SaveSuppression>
{
    public bool IgnoreSave { get; set; }
}
