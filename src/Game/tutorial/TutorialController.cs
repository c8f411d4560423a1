using Engine.Core;

namespace Tutorial;

/// <summary>
/// Runs the tutorial steps of the level and the event lessons. An outline with what the game's services follow:
/// the running lesson and the news of its start and end; the steps themselves come with the tutorial.
/// </summary>
public sealed class TutorialController
{
    /// <summary>Raised after a lesson's state machine was created and started.</summary>
    public event Action? OnFsmStarted;

    /// <summary>Raised after the running lesson finished.</summary>
    public event Action? OnFsmFinished;

    /// <summary>The running lesson's scene object; none while no lesson runs.</summary>
    public Node? ActiveFsm { get; set; }

    internal void RaiseFsmStarted() => OnFsmStarted?.Invoke();

    internal void RaiseFsmFinished() => OnFsmFinished?.Invoke();
}
