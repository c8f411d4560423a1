using Core;

namespace Logic;

/// <summary>
/// The crafting benches of the train and the instruments they are making.
/// A game-scene service, made anew with every game scene: it registers with the save store at its initialisation
/// and unregisters when its scene ends, so a finished scene is never asked to save.
/// </summary>
public sealed class InstrumentCraftingService : SceneSaveHandler
{
    public InstrumentCraftingService(SaveManager saveManager) : base(saveManager)
    {
    }

    public override SaveKey Key => SaveKey.INSTRUMENT_CRAFTING;
}
