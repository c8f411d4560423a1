namespace Logic;

/// <summary>The unbounded pile of instruments no worker holds, in arrival order.</summary>
public sealed class InstrumentStorage : IInstrumentHolder
{
    private readonly List<Instrument> _instruments = new();

    public event Action<IInstrumentHolder>? OnInstrumentChanged;

    public event Action<Instrument>? OnInstrumentAdded;

    public event Action<Instrument>? OnInstrumentRemoved;

    public IReadOnlyList<Instrument> AllInstruments => _instruments;

    public int MaxInstruments => int.MaxValue;

    public bool AddInstrument(Instrument instrument)
    {
        if (_instruments.Contains(instrument)) return false;
        _instruments.Add(instrument);
        instrument.Data.CriticalStrikeReady = false;
        instrument.Data.PassedTimeToCriticalStrike = 0f;
        OnInstrumentAdded?.Invoke(instrument);
        OnInstrumentChanged?.Invoke(this);
        return true;
    }

    public bool RemoveInstrument(Instrument instrument)
    {
        if (!_instruments.Remove(instrument)) return false;
        OnInstrumentRemoved?.Invoke(instrument);
        OnInstrumentChanged?.Invoke(this);
        return true;
    }

    public int GetInstrumentCount(InstrumentType tier) => _instruments.Count(i => i.Tier == tier);
}
