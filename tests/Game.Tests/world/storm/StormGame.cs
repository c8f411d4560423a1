using Game.Tests.economy.workers;
using Logic.StormEvent;
using Tessaryn;

namespace Game.Tests.world.storm;

/// <summary>The real game with storm settings of the test's own.</summary>
internal static class StormGame
{
    /// <summary>Settings with storms from level 1 (the test levels' number), a fixed pile count and the given covers.</summary>
    public static StormEventSettings Settings(float gameTimeout = 100000f, float backgroundTimeout = StormEventSettings.DEFAULT_BACKGROUND_TIMEOUT,
        int piles = 3, int minRequireLevel = 1, int minEmptyCells = 0, params StormEventSettings.WeightedCoverItemData[] covers) =>
        new(gameTimeout, backgroundTimeout, piles, piles, minRequireLevel, minEmptyCells,
            covers.Length == 0 ? [new StormEventSettings.WeightedCoverItemData(string.Empty, 1f)] : covers);

    public static WorkersGame Start(string folder, StormEventSettings settings, bool firstStart = true, LevelData? level = null) =>
        WorkersGame.Start(folder, firstStart, level, register: r => r.Register(StormEventSettings.ASSET_PATH, () => settings));

    public static List<SnowPileItem> Piles() => GameBoard.GetAllBoardItems<SnowPileItem>(null);
}
