namespace Logic;

/// <summary>Instrument tiers. The number names the sprite; the name is the stored-goods and reward key.</summary>
public enum InstrumentType
{
    Empty = -1,
    Knife = 0,
    Axe = 1,
    Pick = 2,
    Dynamite = 3,
    Drill = 4,
    CircularSaw = 5,
    Chainsaw = 6,
    Flamethrower = 7,
}
