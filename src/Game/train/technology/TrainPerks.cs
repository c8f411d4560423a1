using Core;
using Tessaryn;

namespace Logic;

/// <summary>The resource buildings' master perk: multiplies the output of sawmills, foundries and gear factories.</summary>
public sealed class EngineeringTrainPerk : BaseTrainPerk
{
    public override void OnValueChanged()
    {
        SetCycleMultiplier(BalanceCycleKey.SAWMILL);
        SetCycleMultiplier(BalanceCycleKey.FOUNDRY);
        SetCycleMultiplier(BalanceCycleKey.GEAR_FACTORY);
    }
}

/// <summary>The power plants' master perk: multiplies the output of wind and thermal generation.</summary>
public sealed class EnergeticsTrainPerk : BaseTrainPerk
{
    public override void OnValueChanged()
    {
        SetCycleMultiplier(BalanceCycleKey.WIND_GENERATION);
        SetCycleMultiplier(BalanceCycleKey.THERMAL_GENERATION);
    }
}

/// <summary>The mines' master perk: multiplies the output of coal mines and oil derricks.</summary>
public sealed class GeologyTrainPerk : BaseTrainPerk
{
    public override void OnValueChanged()
    {
        SetCycleMultiplier(BalanceCycleKey.COALMINE);
        SetCycleMultiplier(BalanceCycleKey.OILDERRICK);
    }
}

/// <summary>Sets the delay between the periodic spawns on the board; a delay of 0 or below switches spawning off.</summary>
public sealed class EquipmentTrainPerk : BaseTrainPerk
{
    public override void OnValueChanged() => PeriodicSpawnItemsSystem.SpawnDelay = GetValue();
}

/// <summary>Counts whole research benches: each level adds one to the level-0 value.</summary>
public sealed class TrainEquipmentTrainPerk : BaseTrainPerk
{
    public override int DigitsAfterDot => 0;

    public override float GetValue(int level) => level < 0 || level > LevelMax ? 0f : base.GetValue(0) + level;

    public override void OnValueChanged()
    {
    }
}

/// <summary>The factor of the research speed.</summary>
public sealed class ScientificEquipmentTrainPerk : BaseTrainPerk
{
    public override int DigitsAfterDot => 2;

    // Its value is read where it applies; raising the level changes nothing else.
    public override void OnValueChanged()
    {
    }
}

/// <summary>Divides the crafting time of instruments.</summary>
public sealed class WorkerToolsTrainPerk : BaseTrainPerk
{
    public override int DigitsAfterDot => 2;

    // Its value is read where it applies; raising the level changes nothing else.
    public override void OnValueChanged()
    {
    }
}

/// <summary>Divides the crafting time of instruments.</summary>
public sealed class RoboticsTrainPerk : BaseTrainPerk
{
    public override int DigitsAfterDot => 2;

    // Its value is read where it applies; raising the level changes nothing else.
    public override void OnValueChanged()
    {
    }
}

/// <summary>The work-speed factor of a worker while its kitchen buff lasts.</summary>
public sealed class KitchenTrainPerk : BaseTrainPerk
{
    // Its value is read where it applies; raising the level changes nothing else.
    public override void OnValueChanged()
    {
    }
}

/// <summary>Seconds of kitchen buff one meal gives a worker.</summary>
public sealed class KitchenTimeActionTrainPerk : BaseTrainPerk
{
    // Its value is read where it applies; raising the level changes nothing else.
    public override void OnValueChanged()
    {
    }
}

/// <summary>The time divisor of a building's production while its machine oil lasts.</summary>
public sealed class MachineOilTrainPerk : BaseTrainPerk
{
    // Its value is read where it applies; raising the level changes nothing else.
    public override void OnValueChanged()
    {
    }
}

/// <summary>Seconds of oil one machine-oil charge gives a building.</summary>
public sealed class MachineOilTimeActionTrainPerk : BaseTrainPerk
{
    // Its value is read where it applies; raising the level changes nothing else.
    public override void OnValueChanged()
    {
    }
}

/// <summary>The factor of the storage crates' capacity.</summary>
public sealed class WareHouseErgonomicsTrainPerk : BaseTrainPerk
{
    // Its value is read where it applies; raising the level changes nothing else.
    public override void OnValueChanged()
    {
    }
}

/// <summary>A step of the tree with no effect of its own.</summary>
public sealed class CriticalStrikeTrainPerk : BaseTrainPerk
{
    // Its value is read where it applies; raising the level changes nothing else.
    public override void OnValueChanged()
    {
    }
}
