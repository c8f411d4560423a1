using Core;

namespace Logic;

/// <summary>
/// The workers of the level: who they are, where they work and what they hold.
/// A game-scene service, made anew with every game scene: it registers with the save store when it is created
/// and unregisters when its scene ends, so a finished scene is never asked to save.
/// </summary>
public sealed class WorkerService : ISaveHandler, IDisposable
{
    private readonly SaveManager _saveManager;
    private bool _registered;

    public WorkerService(SaveManager saveManager)
    {
        _saveManager = saveManager;
        _saveManager.Register(this);
        _registered = true;
    }

    public SaveKey Key => SaveKey.WORKER_SERVICE;

    /// <summary>The workers of the level.</summary>
    public List<Worker> Workers { get; } = new();

    public void Dispose()
    {
        if (!_registered) return;
        _registered = false;
        _saveManager.Unregister(this);
    }

    // Until the workers come with their subsystem, the stored sub-table is left exactly as it was read.
    public void Load(SaveTable table)
    {
    }

    public void Save(SaveTable table)
    {
    }
}
