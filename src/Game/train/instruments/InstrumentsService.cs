using Core;

using Tessaryn;

namespace Logic;

/// <summary>
/// The instruments of the level: in storage, in workers' hands, wearing out.
/// A game-scene service, made anew with every game scene: it registers with the save store at its initialisation
/// and unregisters when its scene ends, so a finished scene is never asked to save.
/// </summary>
/// <remarks>An outline with what the HUD uses: the storage, creation and removal; balance and wear come with the train.</remarks>
public sealed class InstrumentsService : SceneSaveHandler
{
    private readonly Dictionary<Instrument, IInstrumentHolder> _allInstruments = new();

    public InstrumentsService(SaveManager saveManager) : base(saveManager)
    {
    }

    public override SaveKey Key => SaveKey.INSTRUMENT_SERVICE;

    public event Action<Instrument>? OnInstrumentCreated;

    public event Action<Instrument>? OnInstrumentBroken;

    public event Action<Instrument, IInstrumentHolder>? OnInstrumentAssigned;

    public InstrumentStorage InstrumentStorage { get; } = new();

    /// <summary>Whether the storage holds any instrument.</summary>
    public bool HaveNonAssignInstrument => InstrumentStorage.AllInstruments.Count > 0;

    /// <summary>A new instrument of that tier for the holder; false when the holder refuses it.</summary>
    public bool Create(InstrumentType tier, IInstrumentHolder holder)
    {
        var instrument = new Instrument(new InstrumentData { Tier = tier });
        if (!holder.AddInstrument(instrument)) return false;
        _allInstruments[instrument] = holder;
        OnInstrumentCreated?.Invoke(instrument);
        return true;
    }

    public bool CreateInstrumentInStorage(InstrumentType tier) => Create(tier, InstrumentStorage);

    public void AssignInstrument(Instrument instrument, IInstrumentHolder newHolder)
    {
        if (_allInstruments.TryGetValue(instrument, out var holder)) holder.RemoveInstrument(instrument);
        newHolder.AddInstrument(instrument);
        _allInstruments[instrument] = newHolder;
        OnInstrumentAssigned?.Invoke(instrument, newHolder);
    }

    public void DestroyInstrument(Instrument instrument)
    {
        if (_allInstruments.Remove(instrument, out var holder)) holder.RemoveInstrument(instrument);
        OnInstrumentBroken?.Invoke(instrument);
    }
}
