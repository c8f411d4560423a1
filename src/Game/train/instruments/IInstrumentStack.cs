namespace Logic;

/// <summary>A holder of many instruments in arrival order (the train's storage).</summary>
public interface IInstrumentStack : IInstrumentHolder
{
    event Action<Instrument>? OnInstrumentAdded;

    event Action<Instrument>? OnInstrumentRemoved;

    IReadOnlyList<Instrument> AllInstruments { get; }

    int MaxInstruments { get; }

    int GetInstrumentCount(InstrumentType tier);

    void RemoveAllInstruments(IInstrumentStack? otherStack);

    void RemoveInstruments(int count, InstrumentType tier);
}
