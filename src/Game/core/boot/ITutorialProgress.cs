using Engine.Core;

namespace Core;

/// <summary>
/// The running lesson as the rules and windows below the tutorial follow it: whether one runs, when one starts or
/// ends, and which levels have lessons. The tutorial controller serves it; the folders beneath name only this.
/// </summary>
public interface ITutorialProgress
{
    event Action? OnFsmStarted;

    event Action? OnFsmFinished;

    /// <summary>The state machine of the lesson now running, none between lessons.</summary>
    Node? ActiveFsm { get; }

    bool HasLevelLessons(string? levelName);

    /// <summary>Records the running lesson as completed and ends it.</summary>
    void FinishCurrentStep();
}
