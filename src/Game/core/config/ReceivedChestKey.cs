/*
 * Names the chest kinds; RewardTables reads them from table rows with ignoreCase false, so member
 * spelling and case matter.
 */
namespace Core;

public enum ReceivedChestKey
{
    WOOD_CHEST = 0,
    IRON_CHEST = 1,
    BRONZE_CHEST = 2,
    SILVER_CHEST = 3,
    GOLD_CHEST = 4,
}
