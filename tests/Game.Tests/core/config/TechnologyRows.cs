
/*
 * Builds one "train_tree" row with valid-looking defaults, so a test names only the cells it cares
 * about.
 */
namespace Game.Tests.core.config;

/// <summary>"train_tree" rows for tests.</summary>
internal static class TechnologyRows
{
    /// <summary>
    /// The thirteen parameters stand in column order, and the array must keep that order.
    /// </summary>
    public static object?[] Row(string id, string? blueprint = "PLAYER_BLUEPRINTS_DRILL", int levelMax = 5, float valueDefault = 1f,
        float valueStart = 1.1f, float valueMultiplier = 1.1f, float blueprintPrice = 10f, float blueprintMultiplier = 1.5f,
        int unlock = 1, int timeStart = 60, float timeMultiplier = 1f, string? parent = "", string? major = "") =>
        new object?[] { id, blueprint, levelMax, valueDefault, valueStart, valueMultiplier, blueprintPrice, blueprintMultiplier, unlock, timeStart, timeMultiplier, parent, major };
}
