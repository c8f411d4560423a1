/*
 * Pins the arithmetic of a building's balance setting with small hand-checked numbers. Make builds
 * a setting and fills its tables, and the tests then read values, prices and multiplied outputs
 * from it or let it carry steps into levels. Levels count from 1 and steps from 0, so a level
 * holds stepLevelMax + 1 steps.
 */
using Core;
using Engine.Logging;

namespace Game.Tests.core.config;

public class BalanceCycleSettingTests
{
    /// <summary>
    /// The tables are filled by CalculateArrays, so it has to run before a test reads them. The
    /// defaults are the numbers of the worked example below.
    /// </summary>
    private static BalanceCycleSettingWindGeneration Make(int valueStart = 10, int valueStepStart = 2, float valueStepMultiplier = 1.5f,
        int stepLevelMax = 4, int levelMax = 3, int priceStart = 10, float priceMultiplier = 1.1f, ILog? log = null)
    {
        var setting = new BalanceCycleSettingWindGeneration("SAWMILL", valueStart, valueStepStart, valueStepMultiplier,
            stepLevelMax, levelMax, 10, priceStart, priceMultiplier, log);
        setting.CalculateArrays();
        return setting;
    }

    [Fact]
    public void Values_grow_as_in_the_worked_example()
    {
        var setting = Make();

        Assert.Equal(new long[] { 2, 8, 21 }, setting.StepValuePerLevel);
        // A level starts where the steps of the level before it end: 10 + 2 * 5 = 20, then 20 + 8
        // * 5 = 60.
        Assert.Equal(new long[] { 10, 20, 60 }, setting.StartValuePerLevel);
        Assert.Equal(20 + 8 * 3, setting.GetMaxOutputResource(2, 3));
        // Step 5 carries into level 2.
        Assert.Equal(20, setting.GetMaxOutputResource(1, 5));
    }

    [Fact]
    public void Prices_form_one_single_precision_chain_across_levels()
    {
        var setting = Make(stepLevelMax: 2, levelMax: 2, priceStart: 10, priceMultiplier: 1.1f);

        // Eight significant digits show the single-precision chain exactly as the balance sheet lists it.
        Assert.Equal(new[] { "10", "11.000001", "12.100002", "13.310004", "14.641006", "16.105108" },
            setting.StepPrices.Select(p => p.ToString("G8", System.Globalization.CultureInfo.InvariantCulture)));
        // A plain 10f * 1.1f rounds to exactly 11, so these bits show the small amount that the
        // chain adds at each price.
        Assert.Equal(BitConverter.SingleToInt32Bits(11.000001f), BitConverter.SingleToInt32Bits(setting.StepPrices[1]));
        Assert.Equal(new long[] { 10, 11, 12, 13, 15, 16 },
            new[] { (1, 0), (1, 1), (1, 2), (2, 0), (2, 1), (2, 2) }.Select(p => setting.GetPrice(p.Item1, p.Item2)));
        // The step after a level's last reads the next level's first price.
        Assert.Equal(13, setting.GetPrice(1, 3));
    }

    /// <summary>
    /// Neighbouring floats near 100 lie about eight times further apart than near 10, so the small
    /// addition is rounded away and a multiplier of 1 keeps the price exactly at 100.
    /// </summary>
    [Fact]
    public void The_rounding_addition_vanishes_at_larger_prices()
    {
        var setting = Make(priceStart: 100, priceMultiplier: 1f);
        Assert.All(setting.StepPrices, p => Assert.Equal(100f, p));
    }

    [Fact]
    public void A_price_outside_the_table_is_zero_and_warned_once()
    {
        var log = new Logger(toConsole: false);
        using var capture = log.Capture();
        // One level of three steps: a worker at step 0 adds up the prices of steps 1 and 2 and asks one past the end.
        var setting = Make(stepLevelMax: 2, levelMax: 1, priceStart: 10, priceMultiplier: 2f, log: log);

        var remaining = setting.GetPrice(1, 1) + setting.GetPrice(1, 2) + setting.GetPrice(1, 3);

        // The table holds 10, 20 and 40. Step 3 lies past its end and adds 0, and the second miss
        // below brings no second warning.
        Assert.Equal(20 + 40, remaining);
        Assert.Equal(0, setting.GetPrice(0, -1));
        Assert.Single(capture.At(LogLevel.Warning));
    }

    /// <summary>
    /// The excess over 1 is summed: 1 + 0.2 + 0.5 gives 170 from 100, and the extra 1.2 of the call
    /// makes it 190. The -5 adds -6, which takes the factor below zero, so the result stops at 0.
    /// </summary>
    [Fact]
    public void Multipliers_add_their_excess_and_never_go_below_zero()
    {
        var setting = Make();
        setting.AddMultiplier("a", 1.2f);
        setting.AddMultiplier("b", 1.5f);
        Assert.Equal(170, setting.CalculateValueByLevelStep(1, 0, 100));
        Assert.Equal(190, setting.CalculateValueByLevelStep(1, 0, 100, new[] { 1.2f }));

        setting.AddMultiplier("c", -5f);
        Assert.Equal(0, setting.CalculateValueByLevelStep(1, 0, 100));
    }

    [Fact]
    public void A_value_beyond_the_64_bit_range_saturates_instead_of_turning_negative()
    {
        var setting = Make();
        setting.AddMultiplier("huge", 1e30f);
        Assert.Equal(long.MaxValue, setting.CalculateValueByLevelStep(1, 0, 10_000_000_000));

        var runaway = Make(valueStepStart: 1_000_000_000, valueStepMultiplier: 3e38f, levelMax: 4);
        Assert.All(runaway.StepValuePerLevel, v => Assert.True(v > 0));
        Assert.Equal(long.MaxValue, runaway.StepValuePerLevel[^1]);
    }

    /// <summary>
    /// An output count of 0 selects the level's own value: 20 + 8 * 2 = 36, doubled to 72.
    /// </summary>
    [Fact]
    public void Without_an_output_count_the_level_value_is_multiplied()
    {
        var setting = Make();
        setting.AddMultiplier("x", 2f);
        Assert.Equal(2 * (20 + 8 * 2), setting.CalculateValueByLevelStep(2, 2, 0));
    }

    /// <summary>
    /// With five steps to a level, step 12 is two levels and 2 steps, so level 2 becomes 4. When
    /// the maximum is 3 the level stops there but the remainder 2 stays. A negative step becomes 0
    /// and leaves the level alone.
    /// </summary>
    [Theory]
    [InlineData(2, 12, 5, 4, 2)]
    [InlineData(2, 12, 3, 3, 2)]
    [InlineData(2, 4, 5, 2, 4)]
    [InlineData(2, -3, 5, 2, 0)]
    public void UpdateStep_carries_steps_into_levels(int level, int step, int levelMax, int expectedLevel, int expectedStep)
    {
        var setting = Make(stepLevelMax: 4, levelMax: levelMax);
        setting.UpdateStep(ref level, ref step);
        Assert.Equal((expectedLevel, expectedStep), (level, step));
    }

    [Fact]
    public void UpdateStepInModel_writes_the_level_only_on_a_carry()
    {
        var setting = Make(stepLevelMax: 4, levelMax: 3);
        int level = 2, levelStep = 1;

        setting.UpdateStepInModel(ref level, ref levelStep, -3);
        Assert.Equal((2, 0), (level, levelStep));

        setting.UpdateStepInModel(ref level, ref levelStep, 11);
        Assert.Equal((3, 1), (level, levelStep));

        var record = new Tessaryn.InstrumentData { Level = 2, LevelStep = 4 };
        // The given step replaces the stored one. Adding 3 to step 4 would give 7, which is level
        // 3 step 2, not the expected level 2 step 3.
        setting.UpdateStepInModel(record, 3);
        Assert.Equal((2, 3), (record.Level, record.LevelStep));
        setting.UpdateStepInModel(record, 5);
        Assert.Equal((3, 0), (record.Level, record.LevelStep));
    }

    /// <summary>
    /// Three notifications are expected: two for the additions and one for removing an id that was
    /// not there.
    /// </summary>
    [Fact]
    public void Adding_under_one_id_sums_and_removing_always_notifies()
    {
        var setting = Make();
        var raised = 0;
        setting.OnChangedMultipliers += () => raised++;

        setting.AddMultiplier("Woodworking_TrainPerk", 0.5f);
        setting.AddMultiplier("Woodworking_TrainPerk", 0.5f);
        setting.RemoveMultiplier("absent");

        Assert.Equal(1f, Assert.Single(setting.Multipliers).Value);
        Assert.Equal(3, raised);
    }

    [Fact]
    public void A_single_level_setting_and_levels_outside_the_table()
    {
        var setting = Make(stepLevelMax: 3, levelMax: 1);
        Assert.Single(setting.StartValuePerLevel);
        Assert.Single(setting.StepValuePerLevel);
        Assert.Equal(4, setting.StepPrices.Count);
        Assert.Equal(0, setting.GetStepValuePerLevel(0));
        Assert.Equal(0, setting.GetStepValuePerLevel(2));
        Assert.Equal(2, setting.GetStepValuePerLevel(1));
    }
}
