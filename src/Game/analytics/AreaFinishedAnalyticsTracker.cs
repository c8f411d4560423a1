using Engine.Composition;

namespace Core;

/// <summary>
/// Sends the end of an area (level) with what was spent and earned in it.
/// A game-scene service, made anew with every game scene: it registers with the save store at its initialisation
/// and unregisters when its scene ends, so a finished scene is never asked to save.
/// </summary>
public sealed class AreaFinishedAnalyticsTracker : ISaveHandler, IInitializeHook, IDisposable
{
    private readonly SaveManager _saveManager;
    private bool _registered;

    public AreaFinishedAnalyticsTracker(SaveManager saveManager) => _saveManager = saveManager;

    public SaveKey Key => SaveKey.ANALYTICS_AREA_FINISHED;

    public void Initialize()
    {
        _saveManager.Register(this);
        _registered = true;
    }

    public void Dispose()
    {
        if (!_registered) return;
        _registered = false;
        _saveManager.Unregister(this);
    }

    // Until the area's figures come with their subsystem, the stored sub-table is left exactly as it was read.
    public void Load(SaveTable table)
    {
    }

    public void Save(SaveTable table)
    {
    }
}
