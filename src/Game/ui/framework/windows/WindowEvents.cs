namespace Core;

/// <summary>
/// What <see cref="WindowsManager"/>'s static events subscribe to and raise: the window life-cycle handlers of
/// one scene, and those of the windows' own static events that lessons wait for. The window layer's installer binds
/// it with the manager, so a scene end drops every handler that scene's objects left behind.
/// </summary>
public sealed class WindowEvents : AmbientState<WindowEvents>
{
    public Action<Window>? OpenStarted { get; set; }
    public Action<Window>? OpenCompleted { get; set; }
    public Action<Window>? CloseStarted { get; set; }
    public Action<Window>? CloseCompleted { get; set; }
    public Action? Queued { get; set; }

    /// <summary>Behind <see cref="Logic.ProductionPanelView.OnWorkerAdded"/>.</summary>
    public Action? WorkerAddedToProductionPanel { get; set; }

    /// <summary>Behind <see cref="Logic.TrainTreeWindow.OnViewUpdated"/>.</summary>
    public Action? TrainTreeViewUpdated { get; set; }
}
