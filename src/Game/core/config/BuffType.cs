namespace Core;

/// <summary>The board consumables a research reward can spawn; the number is the "SPAWN_BUFF" amount.</summary>
public enum BuffType
{
    FOOD_BOX = 0,
    MACHINE_OIL = 1,
    DYNAMITE = 2,
}
