namespace Tessaryn;

/// <summary>
/// The sound each instrument tier makes as it works, and the worker's arrival on the board. The hand tools' sound is
/// one hit; the powered tools' (<see cref="WorkerAnimations.IsContinuous"/>) lasts one bite and is cut off when the
/// bite ends early.
/// </summary>
public static class InstrumentSounds
{
    public const string KNIFE = "Board/Instrument_Knife";
    public const string AXE = "Board/Instrument_Axe";
    public const string PICK = "Board/Instrument_Pick";
    public const string DYNAMITE = "Board/Instrument_Dynamite";
    public const string DRILL = "Board/Instrument_Drill";
    public const string CIRCULAR_SAW = "Board/Instrument_CircularSaw";
    public const string CHAINSAW = "Board/Instrument_Chainsaw";
    public const string FLAMETHROWER = "Board/Instrument_Flamethrower";

    /// <summary>A worker figure steps onto the board.</summary>
    public const string WORKER_SPAWN = "Board/Worker_Spawn";

    // Index = tier, as the instrument models are.
    private static readonly string[] _byTier = [KNIFE, AXE, PICK, DYNAMITE, DRILL, CIRCULAR_SAW, CHAINSAW, FLAMETHROWER];

    /// <summary>The tier's working sound; every tier from the knife to the flamethrower has one.</summary>
    public static string Of(Logic.InstrumentType tier) =>
        (uint)tier < (uint)_byTier.Length ? _byTier[(int)tier] : throw new ArgumentOutOfRangeException(nameof(tier), tier, "no instrument of that tier");
}
