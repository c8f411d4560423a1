using Engine.Composition;

namespace Core;

/// <summary>
/// The base of a game-scene service with its own save sub-table. Such a service is made anew with every game
/// scene: it registers with the save store at its initialisation and unregisters when its scene ends, so a
/// finished scene is never asked to save.
/// </summary>
public abstract class SceneSaveHandler : ISaveHandler, IInitializeHook, IDisposable
{
    private readonly SaveManager _saveManager;
    private bool _registered;

    protected SaveManager SaveManager => _saveManager;

    protected SceneSaveHandler(SaveManager saveManager) => _saveManager = saveManager;

    public abstract SaveKey Key { get; }

    public virtual void Initialize()
    {
        _saveManager.Register(this);
        _registered = true;
    }

    public virtual void Dispose()
    {
        if (!_registered) return;
        _registered = false;
        _saveManager.Unregister(this);
    }

    /// <summary>Until a service keeps state of its own, its stored sub-table is left exactly as it was read.</summary>
    public virtual void Load(SaveTable table)
    {
    }

    public virtual void Save(SaveTable table)
    {
    }
}
