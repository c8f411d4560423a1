using Engine.Assets;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;

namespace Tutorial;

/// <summary>
/// Runs the tutorial steps of the level and the event lessons. An outline with what the game's services follow:
/// the running lesson and the news of its start and end; the steps themselves come with the tutorial.
/// </summary>
public sealed class TutorialController
{
    /// <summary>The folder of the lessons, one subfolder a level named as the level.</summary>
    public const string LESSONS_FOLDER = "TutorialFSMs";

    [Injected(Optional = true)] private IAssets? _assets = null;

    /// <summary>Raised after a lesson's state machine was created and started.</summary>
    public event Action? OnFsmStarted;

    /// <summary>Raised after the running lesson finished.</summary>
    public event Action? OnFsmFinished;

    /// <summary>The running lesson's scene object; none while no lesson runs.</summary>
    public Node? ActiveFsm { get; set; }

    /// <summary>
    /// Whether the level has lessons of its own to play. What waits for a level's lesson (the first level's train)
    /// must not wait for one that will never come.
    /// </summary>
    public bool HasLevelLessons(string? levelName) =>
        _assets != null && !string.IsNullOrEmpty(levelName) && _assets.List<StateMachineAsset>(LESSONS_FOLDER + "/" + levelName).Count > 0;

    internal void RaiseFsmStarted() => OnFsmStarted?.Invoke();

    internal void RaiseFsmFinished() => OnFsmFinished?.Invoke();
}
