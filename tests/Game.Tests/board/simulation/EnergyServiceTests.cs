using Engine.Logging;
using Tessaryn;

namespace Game.Tests.board.simulation;

public class EnergyServiceTests
{
    private readonly Logger _log = new(toConsole: false);

    [Theory]
    [InlineData(10, 10, true)]
    [InlineData(9, 10, false)]
    [InlineData(15, 10, true)]
    public void Every_consumer_is_switched_on_when_production_covers_consumption_and_off_when_not(long production, long demand, bool on)
    {
        var energy = new EnergyService(_log);
        // The demand is split into demand - 1 and 1, so the sum is exact. In the 9 against 10 case
        // the small consumer alone could be fed, yet both must be off: switching is all or
        // nothing.
        var big = new Consumer(demand - 1);
        var small = new Consumer(1);
        energy.RegisterSpendable(big);
        energy.RegisterSpendable(small);
        // The plant comes last, so consumers already switched off for lack of production must be
        // switched on by its arrival.
        energy.RegisterProductable(new Plant(production, 20));

        Assert.Equal(on, energy.IsEnoughEnergy);
        Assert.All(new[] { big, small }, c => Assert.Equal(on, c.IsOn));
        Assert.Equal((production, demand), (energy.ProductionValue, energy.SpendValue));
    }

    [Fact]
    public void The_first_producer_without_consumers_raises_one_update_and_calls_nobody()
    {
        var energy = new EnergyService(_log);
        var updates = 0;
        energy.OnUpdated += () => updates++;

        energy.RegisterProductable(new Plant(6, 6));

        Assert.Equal(1, updates);
    }

    [Fact]
    public void Without_producers_the_ratios_are_zero_and_demanding_consumers_are_off()
    {
        var energy = new EnergyService(_log);
        var consumer = new Consumer(3);
        energy.RegisterSpendable(consumer);

        // With no producers the maximum is 0, and the ratios must come out as 0 instead of a
        // division by zero.
        Assert.Equal((0f, 0f), (energy.EnergySpendRatio, energy.EnergyProductionRatio));
        Assert.False(consumer.IsOn);
        Assert.Equal(1, consumer.Disables);
    }

    [Fact]
    public void A_change_of_output_rebalances_at_once_a_change_of_maximum_only_moves_the_ratio()
    {
        var energy = new EnergyService(_log);
        var plant = new Plant(5, 20);
        var consumer = new Consumer(10);
        energy.RegisterProductable(plant);
        energy.RegisterSpendable(consumer);
        // Counting starts after both registrations, so only updates caused by the property changes
        // below are seen.
        var updates = 0;
        energy.OnUpdated += () => updates++;
        Assert.False(consumer.IsOn);

        plant.ProductionProperty.Value = 15L;
        Assert.True(consumer.IsOn);
        Assert.Equal(1, updates);
        // 15 produced of a maximum of 20 = 0.75.
        Assert.Equal(0.75f, energy.EnergyProductionRatio);

        plant.MaxProductionProperty.Value = 30L;
        // The update count stays at 1, yet the ratios below already use the new maximum: 15 / 30 =
        // 0.5 and 10 / 30.
        Assert.Equal(1, updates);
        Assert.Equal((0.5f, 10f / 30f), (energy.EnergyProductionRatio, energy.EnergySpendRatio));
    }

    [Fact]
    public void A_consumer_is_switched_at_every_rebalance_and_forgotten_after_unregistering()
    {
        var energy = new EnergyService(_log);
        var plant = new Plant(10, 10);
        var consumer = new Consumer(4);
        energy.RegisterProductable(plant);
        energy.RegisterSpendable(consumer);
        consumer.SpendProperty.Value = 5L;
        // One Enable came from registering and one from the demand change from 4 to 5, although
        // the consumer was already on. Enable must therefore tolerate repeated calls.
        Assert.Equal(2, consumer.Enables);

        energy.UnRegisterSpendable(consumer);
        consumer.SpendProperty.Value = 50L;
        plant.ProductionProperty.Value = 0L;

        // Neither the demand of 50 nor the loss of all production reaches the consumer any more,
        // so both counts stay as they were.
        Assert.Equal((2, 0), (consumer.Enables, consumer.Disables));
        Assert.Equal(0, energy.SpendValue);
    }

    [Fact]
    public void A_building_registered_twice_is_counted_once()
    {
        using var capture = _log.Capture();
        var energy = new EnergyService(_log);
        var plant = new Plant(6, 6);
        energy.RegisterProductable(plant);
        energy.RegisterProductable(plant);

        Assert.Equal(6, energy.ProductionValue);
        // The second registration is refused with a warning, so production stays 6 and does not
        // become 12.
        Assert.Single(capture.At(LogLevel.Warning));
    }

    [Fact]
    public void A_consumer_that_drops_its_demand_when_switched_off_settles_without_recursing_forever()
    {
        using var capture = _log.Capture();
        var energy = new EnergyService(_log);
        energy.RegisterProductable(new Plant(5, 5));
        // Demand 10 against 5 switches it off, which drops demand to 0; that is covered, so it
        // goes on and demands 10 again, without end unless the service stops.
        var flipping = new Consumer(10) { DemandWhenOff = 0 };

        energy.RegisterSpendable(flipping);

        // The bound of 8 leaves the exact number of rounds open; what matters is that the
        // switching ends and is reported once.
        Assert.True(flipping.Enables + flipping.Disables <= 8);
        Assert.Contains("the consumers keep changing their demand", Assert.Single(capture.At(LogLevel.Warning)));
    }

    private sealed class Plant : IEnergyProductable
    {
        public Plant(long production, long max)
        {
            ProductionProperty = new LongProperty("Production", production);
            MaxProductionProperty = new LongProperty("MaxProduction", max);
        }

        public LongProperty ProductionProperty { get; }
        public LongProperty MaxProductionProperty { get; }
    }

    private sealed class Consumer : IEnergySpendable
    {
        private readonly long _demand;

        public Consumer(long demand)
        {
            _demand = demand;
            SpendProperty = new LongProperty("Spend", demand);
        }

        public LongProperty SpendProperty { get; }
        /// <summary>
        /// Null keeps the demand constant; a value makes the demand depend on the switch state.
        /// </summary>
        public long? DemandWhenOff { get; init; }
        public bool IsOn { get; private set; }
        public int Enables { get; private set; }
        public int Disables { get; private set; }

        public void Enable()
        {
            IsOn = true;
            Enables++;
            // Writing the property here changes the demand while the service is still switching
            // consumers, which is the re-entry the settling test needs.
            if (DemandWhenOff is not null) SpendProperty.Value = _demand;
        }

        public void Disable()
        {
            IsOn = false;
            Disables++;
            if (DemandWhenOff is { } off) SpendProperty.Value = off;
        }
    }
}
