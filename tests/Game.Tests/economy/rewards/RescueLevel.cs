using System.Text.Json.Nodes;
using Core;
using Game.Tests.board;
using Tessaryn;

namespace Game.Tests.economy.rewards;

/// <summary>
/// Levels of the tests' own for reward buildings and camps: a 10 x 8 board with the arrived train in the lower left
/// corner and, at (5, 3), a reward building already dug out (the small house, 2 x 2, two worker slots). With the
/// shipped balance its type B_1 has two steps, of 30 s and 45 s, on the first area.
/// </summary>
internal static class RescueLevel
{
    public const string CAMP = "haqgc7ay";
    public static readonly (int X, int Y) Building = (5, 3);
    public static readonly (int X, int Y) SecondBuilding = (1, 5);
    public const float FIRST_STEP_SECONDS = 30f;
    public const float SECOND_STEP_SECONDS = 45f;

    public static LevelData Level(int civilians = 1, int totalCivilians = 1, List<List<Dictionary<string, object?>>>? fixedRewards = null)
    {
        var level = TestLevels.Grid(10, 8).With(BoardFixture.TRAIN, 0, 0);
        level.Name = "Level_0001";
        level.BoardItemsData[0].CustomData[StartItem.TRAIN_IS_ARRIVED_SHOWED_KEY] = true;
        level.With(BoardFixture.REWARD_BUILDING, Building.X, Building.Y);
        var building = level.BoardItemsData[^1].CustomData;
        building[DiggableItem.PROGRESS_KEY] = 1.0;
        building[RewardBuildingItem.CIVILIANS_PROPERTY] = civilians;
        building[RewardBuildingItem.MAX_WORKERS_PROPERTY] = 2;
        building[RewardBuildingItem.FIXED_REWARDS_PROPERTY] = fixedRewards ?? new List<List<Dictionary<string, object?>>>();
        level.CustomData[LevelBalanceSettings.KEY] = new Dictionary<string, object?>
        {
            [LevelBalanceSettings.ICE_HEALTH_MULTIPLIER] = 1.0,
            [LevelBalanceSettings.ADDITIONAL_CIVILIANS] = 0,
            [LevelBalanceSettings.BUILDING_RESEARCH_MULTIPLIER] = 1.0,
        };
        level.CustomData[VellomirGameMediator.KEY] = new Dictionary<string, object?>
        {
            ["TotalCivilainsCount"] = totalCivilians,
            ["TotalCountDiggableItemsOnBoard"] = 1,
        };
        return level;
    }

    /// <summary>A second, buried building holding survivors, so the first one's are not the level's last.</summary>
    public static LevelData WithSecondBuilding(this LevelData level, int civilians)
    {
        level.With(BoardFixture.REWARD_BUILDING, SecondBuilding.X, SecondBuilding.Y);
        level.BoardItemsData[^1].CustomData[RewardBuildingItem.CIVILIANS_PROPERTY] = civilians;
        return level;
    }

    public static Dictionary<string, object?> Reward(string key, long amount) => new() { ["key"] = key, ["amount"] = amount };

    /// <summary>The shipped configuration with the survivors' table replaced by a sure reward and an empty likely row.</summary>
    public static string ConfigWithSurvivorReward(string key, int amount) => ShippedContent.ConfigWith("find_survivor", rows =>
    {
        rows.Clear();
        rows.Add(new JsonArray(key, 100, amount, amount));
        rows.Add(new JsonArray("EMPTY", 10, 0, 0));
    });

    public static RewardBuildingItem BuildingAt((int X, int Y) at) => (RewardBuildingItem)GameBoard.GetCell(at.X, at.Y, 0)!.Item!;
}
