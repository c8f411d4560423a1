namespace Logic;

/// <summary>A holder that works with the one instrument it holds: a worker.</summary>
public interface IInstrumentUser : IInstrumentHolder
{
    Instrument? Instrument { get; }

    /// <summary>Removes the user's own instrument from itself.</summary>
    bool RemoveInstrument() => Instrument is { } instrument && RemoveInstrument(instrument);
}
