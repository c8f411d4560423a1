namespace Core;

/// <summary>
/// Upper bounds on the counts and levels the loader reads. The game sizes arrays and loops by them (a balance setting
/// holds a price per level and step, a perk a value per level, the ice table a slot per level), so one mistyped cell
/// of 400,000,000 would take gigabytes at start-up; a cell beyond its bound fails the load like any unreadable cell.
/// The shipped balance stays far below every bound: at most 31 player levels, 10 perk levels, 8 areas, 5 levels of 5
/// steps per building, 12 carriage units and 4 spawned buffs per research stage; a health index of 99 marks the
/// dynamite that never strikes critically.
/// </summary>
public static class ConfigLimits
{
    /// <summary>Any level or area counted from 1: setting and perk levels, building, carriage and player levels, areas, health indexes.</summary>
    public const int MAX_LEVEL = 1_000;

    /// <summary>The last step number of a level; a balance setting keeps a price for every level and step.</summary>
    public const int MAX_STEP = 100;

    /// <summary>A carriage part's value, which is a count of workers, benches or crates for most parts.</summary>
    public const float MAX_CARRIAGE_VOLUME = 1_000f;

    /// <summary>How many goods a storage crate holds.</summary>
    public const int MAX_SLOT_CAPACITY = 1_000_000;

    /// <summary>How many times a level reward draws from an item rank (or gives a profile value) per entry.</summary>
    public const int MAX_REWARD_COUNT = 10_000;

    /// <summary>How many buffs one research stage may spawn on the board at once.</summary>
    public const int MAX_SPAWNED_BUFFS = 100;
}
