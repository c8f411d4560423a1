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

    private readonly ConfigManager? _configManager;

    public InstrumentsService(SaveManager saveManager) : base(saveManager)
    {
    }

    public InstrumentsService(SaveManager saveManager, ConfigManager configManager) : base(saveManager) =>
        _configManager = configManager;

    public override SaveKey Key => SaveKey.INSTRUMENT_SERVICE;

    public event Action<Instrument>? OnInstrumentCreated;

    public event Action<Instrument>? OnInstrumentBroken;

    public event Action<Instrument, IInstrumentHolder>? OnInstrumentAssigned;

    public InstrumentStorage InstrumentStorage { get; } = new();

    /// <summary>Whether the storage holds any instrument.</summary>
    public bool HaveNonAssignInstrument => InstrumentStorage.AllInstruments.Count > 0;

    /// <summary>A new instrument of that tier for the holder; false when the holder refuses it.</summary>
    public bool Create(InstrumentType tier, IInstrumentHolder holder) =>
        Create(new InstrumentData { Tier = tier, Durability = GetInstrumentBalance(tier)?.Durability ?? 0f }, holder);

    /// <summary>An instrument of the record for the holder; false without a record or when the holder refuses it.</summary>
    public bool Create(InstrumentData? record, IInstrumentHolder holder)
    {
        if (record == null) return false;
        var instrument = new Instrument(record, GetInstrumentBalance(record.Tier));
        if (!holder.AddInstrument(instrument)) return false;
        instrument.OnBroken += DestroyInstrument;
        _allInstruments[instrument] = holder;
        OnInstrumentCreated?.Invoke(instrument);
        return true;
    }

    public InstrumentBalance? GetInstrumentBalance(InstrumentType tier) => _configManager?.GetInstrumentBalance((int)tier);

    /// <summary>Sends the instrument back to the storage; false for none.</summary>
    public bool MoveInstrumentToStorage(Instrument? instrument)
    {
        if (instrument == null) return false;
        AssignInstrument(instrument, InstrumentStorage);
        return true;
    }

    /// <summary>The floating count of a tier at a place (the effect's look comes with the train's instruments).</summary>
    public void PlayInstrumentDestructionFx(System.Numerics.Vector3 position, float scale, InstrumentType tier, int amount)
    {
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
        instrument.OnBroken -= DestroyInstrument;
        OnInstrumentBroken?.Invoke(instrument);
    }
}
