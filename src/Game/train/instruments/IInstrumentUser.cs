namespace Logic;

/// <summary>A holder that uses one instrument at a time (a worker).</summary>
public interface IInstrumentUser : IInstrumentHolder
{
    Instrument? Instrument { get; }

    /// <summary>Lets go of the instrument in hand, if any.</summary>
    bool RemoveInstrument() => Instrument is { } instrument && RemoveInstrument(instrument);
}
