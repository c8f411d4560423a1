using Core;

namespace Logic;

/// <summary>
/// The workers of the level: who they are, where they work and what they hold.
/// A game-scene service, made anew with every game scene: it registers with the save store at its initialisation
/// and unregisters when its scene ends, so a finished scene is never asked to save.
/// </summary>
public sealed class WorkerService : SceneSaveHandler
{
    public WorkerService(SaveManager saveManager) : base(saveManager)
    {
    }

    public override SaveKey Key => SaveKey.WORKER_SERVICE;

    /// <summary>The workers of the level.</summary>
    public List<Worker> Workers { get; } = new();
}
