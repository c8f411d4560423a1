using Tessaryn;

namespace Logic;

/// <summary>One instrument of the level. An outline with what the HUD reads; wear and critical strikes come with the train.</summary>
public class Instrument
{
    public Instrument(InstrumentData data) => Data = data;

    public InstrumentData Data { get; }

    public InstrumentType Tier => Data.Tier;
}
