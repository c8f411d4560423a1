using Engine.Composition;

namespace Core;

/// <summary>
/// The base of every service with its own save sub-table. It registers with the save store at its initialisation
/// and unregisters when its context ends: a game-scene service is made anew with every game scene, so a finished
/// scene is never asked to save; a project service leaves only after the quit save.
/// </summary>
public abstract class SceneSaveHandler : ISaveHandler, IInitializeHook, IDisposable
{
    private readonly SaveManager _saveManager;
    private bool _registered;

    protected SaveManager SaveManager => _saveManager;

    protected SceneSaveHandler(SaveManager saveManager) => _saveManager = saveManager;

    public abstract SaveKey Key { get; }

    public virtual void Initialize() => Register();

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

    /// <summary>
    /// Joins the save store once (the store loads the sub-table at once when the file is already read). A service
    /// made outside the container, which gets no initialisation, calls this itself.
    /// </summary>
    protected void Register()
    {
        if (_registered) return;
        _saveManager.Register(this);
        _registered = true;
    }
}
