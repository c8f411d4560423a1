/*
 * Loads train tables that must be accepted and checks the carriage levels and recipe read from
 * them. It is the counterpart of the rows in TrainTableRows, which the load refuses.
 */
using Core;
using Engine.Logging;
using Game.Tests.Support;
using Logic;

namespace Game.Tests.core.config;

public sealed class TrainTableTests
{
    [Fact]
    public void A_free_first_assistant_level_after_other_parts_loads_and_later_levels_may_cost()
    {
        using var f = new ConfigFixture();
        // The first assistant row names Coin but asks for 0, which counts as free.
        var manager = f.Table("carriage_balance",
                new object?[] { "Storage", 4, 100, "Wood", 5, "NONE", 0, 0 },
                new object?[] { "LaboratoryAssistants", 1.25, 0, "Coin", 0, "NONE", 0, 0 },
                new object?[] { "LaboratoryAssistants", 1.5, 800, "Iron", 20, "NONE", 0, 4 })
            .Table("instrument_recipe", new object?[] { "axe", "TIER", 1 }, new object?[] { "axe", "Coin", 3 }, new object?[] { "axe", "Scrap", 2 })
            .Load();

        Assert.True(manager.ConfigLoaded);
        Assert.Equal(1, manager.GetDefaultLevelCarriage(CarriageBalance.CarriageId.LaboratoryAssistants));
        // Level 2 is the second assistant row; the Storage row before them is not counted.
        Assert.Equal(1.5f, manager.GetCarriage(CarriageBalance.CarriageId.LaboratoryAssistants, 2).Volume);
        // The "TIER" row selects tier 1 and is not itself an ingredient.
        Assert.Equal(new[] { "Coin", "Scrap" }, manager.GetInstrumentRecipe(1).Single().Ingredients.Select(i => i.key));
        Assert.Empty(f.Capture.At(LogLevel.Error));
    }
}
