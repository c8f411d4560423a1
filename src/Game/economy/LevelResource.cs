namespace Logic;

/// <summary>The level's resources. Stored and read by name (reward keys, table cells); there is no 0.</summary>
public enum LevelResource
{
    None = -1,
    Coal = 1,
    Oil = 2,
    Wood = 3,
    Iron = 4,
    Gear = 5,
    Uranium = 6,
    Scrap = 7,
    Coin = 8,
    Gem = 9,
}
