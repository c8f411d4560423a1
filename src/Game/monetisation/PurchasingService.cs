using Core;
using Engine.Composition;

namespace Logic;

/// <summary>
/// The shop: its packs, payment rules and the purchases in progress.
/// A game-scene service, made anew with every game scene: it registers with the save store at its initialisation
/// and unregisters when its scene ends, so a finished scene is never asked to save.
/// </summary>
public sealed class PurchasingService : ISaveHandler, IInitializeHook, IDisposable
{
    private readonly SaveManager _saveManager;
    private bool _registered;

    public PurchasingService(SaveManager saveManager) => _saveManager = saveManager;

    public SaveKey Key => SaveKey.PURCHASE_SERVICE;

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

    // Until the shop's state come with their subsystem, the stored sub-table is left exactly as it was read.
    public void Load(SaveTable table)
    {
    }

    public void Save(SaveTable table)
    {
    }
}
