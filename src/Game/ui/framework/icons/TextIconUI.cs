namespace Core;

/// <summary>The icons that texts show inline; each names a sprite of the text-icons atlas (see <see cref="IconService"/>).</summary>
public enum TextIconUI
{
    NONE = -1,
    Coins = 0,
    Wood = 1,
    Oil = 2,
    Coal = 3,
    Energy = 4,
    Gear = 5,
    Gem = 6,
    Coin = 7,
    WhiteArrow = 8,
    Iron = 9,
    Uranium = 10,
    Scrap = 11,
    CoinDark = 12,
    WoodDark = 13,
    OilDark = 14,
    CoalDark = 15,
    EnergyDark = 16,
    GearDark = 17,
    GemDark = 18,
    IronDark = 19,
    UraniumDark = 20,
    ScrapDark = 21,
}
