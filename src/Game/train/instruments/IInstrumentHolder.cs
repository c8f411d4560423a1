namespace Logic;

/// <summary>Something that holds instruments: a worker (at most one) or the instrument storage.</summary>
public interface IInstrumentHolder
{
    event Action<IInstrumentHolder>? OnInstrumentChanged;

    bool AddInstrument(Instrument instrument);

    bool RemoveInstrument(Instrument instrument);
}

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

/// <summary>A holder that uses one instrument at a time (a worker).</summary>
public interface IInstrumentUser : IInstrumentHolder
{
    Instrument? Instrument { get; }

    /// <summary>Lets go of the instrument in hand, if any.</summary>
    bool RemoveInstrument() => Instrument is { } instrument && RemoveInstrument(instrument);
}

/// <summary>An instrument icon the player drags (onto a worker, for example).</summary>
public interface IInstrumentView
{
    Instrument? Instrument { get; }
}
