using Core;
using Engine.Composition;

namespace Logic;

/// <summary>
/// The research of train perks on the laboratory's benches.
/// A game-scene service, made anew with every game scene: it registers with the save store at its initialisation
/// and unregisters when its scene ends, so a finished scene is never asked to save.
/// </summary>
public sealed class TechnologyResearchService : ISaveHandler, IInitializeHook, IDisposable
{
    private readonly SaveManager _saveManager;
    private bool _registered;

    public TechnologyResearchService(SaveManager saveManager) => _saveManager = saveManager;

    public SaveKey Key => SaveKey.PERKS_SERVICE;

    /// <summary>Raised when a perk's research changes (with the perk's id number).</summary>
    public event Action<int>? OnPerkResearchUpdated;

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

    // Until the research come with their subsystem, the stored sub-table is left exactly as it was read.
    public void Load(SaveTable table)
    {
    }

    public void Save(SaveTable table)
    {
    }

    internal void RaisePerkResearchUpdated(int perk) => OnPerkResearchUpdated?.Invoke(perk);
}
