using Core;

namespace Logic;

/// <summary>
/// The crafting benches of the train and the instruments they are making.
/// A game-scene service, made anew with every game scene: it registers with the save store when it is created
/// and unregisters when its scene ends, so a finished scene is never asked to save.
/// </summary>
public sealed class InstrumentCraftingService : ISaveHandler, IDisposable
{
    private readonly SaveManager _saveManager;
    private bool _registered;

    public InstrumentCraftingService(SaveManager saveManager)
    {
        _saveManager = saveManager;
        _saveManager.Register(this);
        _registered = true;
    }

    public SaveKey Key => SaveKey.INSTRUMENT_CRAFTING;

    public void Dispose()
    {
        if (!_registered) return;
        _registered = false;
        _saveManager.Unregister(this);
    }

    // Until the benches come with their subsystem, the stored sub-table is left exactly as it was read.
    public void Load(SaveTable table)
    {
    }

    public void Save(SaveTable table)
    {
    }
}
