/*
 * Checks how IUpgradable turns added steps and levels into a new level and step, and which events
 * it raises on the way. At builds a probe at a given level and step and records its events in a
 * list, which each test compares after one or more calls. Refused calls must leave both the
 * position and the list as they were.
 */
using Core;
using Logic;
using Tessaryn;

namespace Game.Tests.economy;

public sealed class UpgradableTests
{
    // Ten steps a level (StepLevelMax 9), levels 1 to 5.
    private static BalanceCycleSetting Cycle() => new("TEST", 1, 1, 1f, stepLevelMax: 9, levelMax: 5, cycleTime: 10, priceStart: 1, priceMultiplier: 1f);

    /// <summary>
    /// Each signature entry notes the level at the moment of the call, so the list shows that the
    /// level had already moved when the event was raised.
    /// </summary>
    private static (IUpgradable<ProbeData> Upgradable, List<string> Events) At(int level, int step)
    {
        var probe = new Probe(Cycle(), new ProbeData { Level = level, LevelStep = step });
        IUpgradable<ProbeData> upgradable = probe;
        var events = new List<string>();
        upgradable.OnUpgradedSignature += u => events.Add("UpgradedSignature:" + u.GetLevel());
        upgradable.OnUpgraded += () => events.Add("Upgraded");
        upgradable.OnLevelUpgradedSignature += u => events.Add("LevelUpgradedSignature:" + u.GetLevel());
        upgradable.OnLevelUpgraded += () => events.Add("LevelUpgraded");
        upgradable.OnDataChanged += () => events.Add("DataChanged");
        return (upgradable, events);
    }

    [Fact]
    public void Steps_carry_into_the_next_level_and_raise_every_event_in_order()
    {
        // 8 + 3 = 11 steps; ten of them make a level, which leaves level 3, step 1.
        var (upgradable, events) = At(2, 8);
        upgradable.AddStep(3);

        Assert.Equal((3, 1), (upgradable.GetLevel(), upgradable.GetStep()));
        Assert.Equal(new[] { "UpgradedSignature:3", "Upgraded", "LevelUpgradedSignature:3", "LevelUpgraded", "DataChanged" }, events);
    }

    [Fact]
    public void A_step_within_the_level_raises_no_level_event()
    {
        var (upgradable, events) = At(3, 2);
        upgradable.AddStep(5);

        Assert.Equal((3, 7), (upgradable.GetLevel(), upgradable.GetStep()));
        Assert.Equal(new[] { "UpgradedSignature:3", "Upgraded", "DataChanged" }, events);
    }

    /// <summary>
    /// Level 6 lies above the maximum of 5 and is left as it is, not pulled back.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(5, 4)]
    [InlineData(6, 0)]
    public void At_the_last_level_steps_are_ignored_even_with_steps_left(int level, int step)
    {
        var (upgradable, events) = At(level, step);
        upgradable.AddStep(1);

        Assert.Equal((level, step), (upgradable.GetLevel(), upgradable.GetStep()));
        Assert.Empty(events);
    }

    [Fact]
    public void A_carry_past_the_last_level_stops_there_and_keeps_the_remainder()
    {
        // 9 + 25 = 34 steps are three levels and 4 steps. Level 4 + 3 = 7 is cut to 5, while the 4
        // steps stay.
        var (upgradable, _) = At(4, 9);
        upgradable.AddStep(25);
        Assert.Equal((5, 4), (upgradable.GetLevel(), upgradable.GetStep()));
    }

    [Fact]
    public void A_negative_total_places_step_0_without_lowering_the_level()
    {
        // 2 - 7 = -5 is cut to step 0; the upgrade events are still raised, without the level
        // ones.
        var (upgradable, events) = At(3, 2);
        upgradable.AddStep(-7);

        Assert.Equal((3, 0), (upgradable.GetLevel(), upgradable.GetStep()));
        Assert.Equal(new[] { "UpgradedSignature:3", "Upgraded", "DataChanged" }, events);
    }

    /// <summary>
    /// The limit is 9 * 5 = 45, from StepLevelMax and not from the ten steps a level takes. 45
    /// steps from level 1 carry four levels and leave 5, hence (5, 5).
    /// </summary>
    [Theory]
    [InlineData(45, true)]
    [InlineData(46, false)]
    public void SetStep_accepts_up_to_the_steps_of_every_level(int step, bool accepted)
    {
        var (upgradable, events) = At(1, 0);
        upgradable.SetStep(step);

        Assert.Equal(accepted ? (5, 5) : (1, 0), (upgradable.GetLevel(), upgradable.GetStep()));
        Assert.Equal(accepted, events.Count > 0);
    }

    [Fact]
    public void Whole_levels_start_at_their_first_step_and_stay_within_the_levels()
    {
        var (upgradable, events) = At(2, 6);
        upgradable.AddLevel(2);
        Assert.Equal((4, 0), (upgradable.GetLevel(), upgradable.GetStep()));
        Assert.Contains("LevelUpgraded", events);

        events.Clear();
        // 4 + 2 = 6 is past the last level and is refused whole, where AddStep would stop at 5;
        // level 0 is refused too.
        upgradable.AddLevel(2);
        upgradable.SetLevel(0);
        Assert.Equal((4, 0), (upgradable.GetLevel(), upgradable.GetStep()));
        Assert.Empty(events);

        upgradable.SetLevel(5);
        Assert.Equal(5, upgradable.GetLevel());
        Assert.Equal(5, upgradable.GetMaxLevel());
        Assert.Equal(9, upgradable.GetMaxSteps());
    }

    public sealed class ProbeData : BaseItemWithLevelData
    {
    }

    /// <summary>
    /// Supplies only the balance, the data and the callback slots. The step rules and the events
    /// come from the interface's own implementation, so that is what the tests exercise.
    /// </summary>
    private sealed class Probe(BalanceCycleSetting balance, ProbeData data) : IUpgradable<ProbeData>
    {
        public Action? OnDataChangedCallbacks { get; set; }

        public Action? OnLevelUpgradedCallbacks { get; set; }

        public Action? OnUpgradedCallbacks { get; set; }

        public Action<IUpgradable<ProbeData>>? OnLevelUpgradedSignatureCallbacks { get; set; }

        public Action<IUpgradable<ProbeData>>? OnUpgradedSignatureCallbacks { get; set; }

        public BalanceCycleSetting BalanceSettings => balance;

        public ProbeData Data => data;

        public IUpgradable AsIUpgradable => this;
    }
}
