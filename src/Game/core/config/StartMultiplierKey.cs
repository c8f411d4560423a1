/*
 * Identifies eleven multiplier keys by explicit numbers, so reordering the lines changes no
 * member's value.
 */
namespace Core;

public enum StartMultiplierKey
{
    LEVEL_ICE_HP = 0,
    PRODUCTIONITEM_HP = 1,
    DYNAMITE_DAMAGE = 2,
    LEVEL_ICE_ENERGY = 3,
    LEVEL_ICE_WOOD = 4,
    LEVEL_ICE_SCRAP = 5,
    LEVEL_ICE_OIL = 6,
    LEVEL_ICE_COAL = 7,
    LEVEL_ICE_GEAR = 8,
    LEVEL_ICE_IRON = 9,
    LEVEL_ICE_COIN = 10,
}
