namespace Logic;

/// <summary>An instrument icon the player drags (onto a worker, for example).</summary>
public interface IInstrumentView
{
    Instrument? Instrument { get; }
}
