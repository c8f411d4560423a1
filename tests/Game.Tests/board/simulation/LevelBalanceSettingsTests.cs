/*
 * Checks how LevelBalanceSettings moves its three values between a save table and typed
 * properties. Each test builds its own instance, passes dictionaries to Load, and then looks at
 * the properties, the saved table, the OnUpdated count or the log. Values survive from one Load to
 * the next on the same instance, so the order of the calls matters in tests that load twice.
 */
using Engine.Logging;
using Tessaryn;

namespace Game.Tests.board.simulation;

public class LevelBalanceSettingsTests
{
    /// <summary>
    /// The rows mix double, long and string because a stored value may have any of these types.
    /// They also pin the limits: 9.0 comes back as 5 and 0.01 as 0.1 for ice, while 7L comes back
    /// as 5 for research.
    /// </summary>
    [Theory]
    [InlineData(LevelBalanceSettings.ICE_HEALTH_MULTIPLIER, 9.0, 5f)]
    [InlineData(LevelBalanceSettings.ICE_HEALTH_MULTIPLIER, 0.01, 0.1f)]
    [InlineData(LevelBalanceSettings.ICE_HEALTH_MULTIPLIER, 2L, 2f)]
    [InlineData(LevelBalanceSettings.BUILDING_RESEARCH_MULTIPLIER, 7L, 5f)]
    [InlineData(LevelBalanceSettings.BUILDING_RESEARCH_MULTIPLIER, 0.5, 0.5f)]
    [InlineData(LevelBalanceSettings.ADDITIONAL_CIVILIANS, 3L, 3f)]
    [InlineData(LevelBalanceSettings.ADDITIONAL_CIVILIANS, "4", 4f)]
    public void A_stored_value_is_read_and_clamped_to_its_range(string key, object stored, float expected)
    {
        var settings = new LevelBalanceSettings();
        settings.Load(new Dictionary<string, object?> { [key] = stored });

        // The arms mix float and int, so the switch yields float and the survivor count is
        // widened; one comparison then serves every row.
        var read = key switch
        {
            LevelBalanceSettings.ICE_HEALTH_MULTIPLIER => settings.IceHealthMultiplier,
            LevelBalanceSettings.BUILDING_RESEARCH_MULTIPLIER => settings.BuildingResearchTimeMultiplier,
            _ => settings.AdditionalCivilianAmount,
        };
        Assert.Equal(expected, read, 5);
    }

    [Fact]
    public void Missing_keys_keep_the_values_of_the_level_loaded_before()
    {
        var settings = new LevelBalanceSettings();
        // These defaults are the baseline for the last assertion, where the research value is
        // still 1 because neither load mentions it.
        Assert.Equal((1f, 1, 1f), (settings.IceHealthMultiplier, settings.AdditionalCivilianAmount, settings.BuildingResearchTimeMultiplier));
        settings.Load(new Dictionary<string, object?>
        {
            [LevelBalanceSettings.ICE_HEALTH_MULTIPLIER] = 1.25, [LevelBalanceSettings.ADDITIONAL_CIVILIANS] = 3L,
        });

        // An empty table resets nothing: 1.25 and 3 stay from the load above.
        settings.Load(new Dictionary<string, object?>());

        Assert.Equal((1.25f, 3, 1f), (settings.IceHealthMultiplier, settings.AdditionalCivilianAmount, settings.BuildingResearchTimeMultiplier));
    }

    [Fact]
    public void Saving_writes_all_three_keys_under_their_names()
    {
        var settings = new LevelBalanceSettings();
        settings.Load(new Dictionary<string, object?> { [LevelBalanceSettings.BUILDING_RESEARCH_MULTIPLIER] = 2.0 });
        // The unrelated entry shows that Save adds to the caller's table and does not clear it.
        var table = new Dictionary<string, object?> { ["other"] = 1 };

        settings.Save(table);

        Assert.Equal("LevelBalanceSettings", settings.Key);
        Assert.Equal(new Dictionary<string, object?>
        {
            ["other"] = 1, ["IceHealthMultiplier"] = 1f, ["AdditionalCivilians"] = 1, ["BuildingResearchMultiplier"] = 2f,
        }, table);
        Assert.Equal(new[] { "IceHealthMultiplier", "AdditionalCivilians", "BuildingResearchMultiplier" }, settings.Properties.Select(p => p.Name));
    }

    [Fact]
    public void OnUpdated_follows_the_ice_and_survivor_values_only()
    {
        var settings = new LevelBalanceSettings();
        var updates = 0;
        settings.OnUpdated += () => updates++;

        settings.Load(new Dictionary<string, object?> { [LevelBalanceSettings.BUILDING_RESEARCH_MULTIPLIER] = 2.0 });
        Assert.Equal(0, updates);
        // Ice goes from 1 to 2 and survivors from 1 to 2, which raises one event each. The counter
        // was still 0 after the research change, so the total is 2.
        settings.Load(new Dictionary<string, object?>
        {
            [LevelBalanceSettings.ICE_HEALTH_MULTIPLIER] = 2.0, [LevelBalanceSettings.ADDITIONAL_CIVILIANS] = 2L,
        });
        Assert.Equal(2, updates);
    }

    [Fact]
    public void An_unreadable_value_is_reported_and_the_rest_of_the_table_loads()
    {
        var log = new Logger(toConsole: false);
        using var capture = log.Capture();
        var settings = new LevelBalanceSettings(log);

        settings.Load(new Dictionary<string, object?>
        {
            [LevelBalanceSettings.ICE_HEALTH_MULTIPLIER] = "lots", [LevelBalanceSettings.ADDITIONAL_CIVILIANS] = 5L,
        });

        Assert.Equal((1f, 5), (settings.IceHealthMultiplier, settings.AdditionalCivilianAmount));
        // Assert.Single also shows that the readable survivor count logs nothing. The message
        // carries both the value kept and the raw stored text.
        Assert.Equal("[ ItemProperties.Load ] LevelBalanceSettings: property \"IceHealthMultiplier\" keeps 1, the stored value lots cannot be read",
            Assert.Single(capture.Lines));
    }
}
