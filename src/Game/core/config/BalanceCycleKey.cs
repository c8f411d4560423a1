namespace Core;

/// <summary>Things that grow level by level: the production buildings, crafting and worker speed.</summary>
public enum BalanceCycleKey
{
    SAWMILL = 0,
    COALMINE = 1,
    OILDERRICK = 2,
    WIND_GENERATION = 3,
    THERMAL_GENERATION = 4,
    FOUNDRY = 5,
    GEAR_FACTORY = 6,
    ATOM_GENERATION = 7,
    CRAFTING_SPEED = 8,
    WORKER_SPEED = 9,
    URANIUM_MINE = 10,
}
