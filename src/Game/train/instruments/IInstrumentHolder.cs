namespace Logic;

/// <summary>Something that holds instruments: a worker (at most one) or the instrument storage.</summary>
public interface IInstrumentHolder
{
    event Action<IInstrumentHolder>? OnInstrumentChanged;

    bool AddInstrument(Instrument instrument);

    bool RemoveInstrument(Instrument instrument);
}
