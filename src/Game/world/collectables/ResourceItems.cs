/*
 * Supplies the two keys that ResourceItem reads when a pick-up is destroyed: the resource to
 * credit and the balance entry that sizes the amount when FixedReward is not above 0. The
 * subclasses hold no state; hover, the flight to the HUD and the crediting run in the base class.
 * Both keys of a class must name the same resource, or it would be credited with another's amount.
 */
using Core;
using Logic;

namespace Tessaryn;

// The resources that lie on the board, one kind each: what picking one up adds, and the start multiplier of its amount.
public sealed class CoinResourceItem : ResourceItem
{
    public override LevelResource LevelResourceKey => LevelResource.Coin;

    /// <summary>
    /// Evaluated at StateIndex + 1: state 2 asks for the value at 3, and a result of 4.5 rounds to
    /// 4.
    /// </summary>
    public override StartMultiplierKey RewardMultiplierKey => StartMultiplierKey.LEVEL_ICE_COIN;
}

public sealed class FirewoodResourceItem : ResourceItem
{
    public override LevelResource LevelResourceKey => LevelResource.Wood;

    public override StartMultiplierKey RewardMultiplierKey => StartMultiplierKey.LEVEL_ICE_WOOD;
}

public sealed class ScrapResourceItem : ResourceItem
{
    public override LevelResource LevelResourceKey => LevelResource.Scrap;

    public override StartMultiplierKey RewardMultiplierKey => StartMultiplierKey.LEVEL_ICE_SCRAP;
}

public sealed class CoalResourceItem : ResourceItem
{
    public override LevelResource LevelResourceKey => LevelResource.Coal;

    public override StartMultiplierKey RewardMultiplierKey => StartMultiplierKey.LEVEL_ICE_COAL;
}

public sealed class OilResourceItem : ResourceItem
{
    public override LevelResource LevelResourceKey => LevelResource.Oil;

    public override StartMultiplierKey RewardMultiplierKey => StartMultiplierKey.LEVEL_ICE_OIL;
}

public sealed class IronResourceItem : ResourceItem
{
    public override LevelResource LevelResourceKey => LevelResource.Iron;

    public override StartMultiplierKey RewardMultiplierKey => StartMultiplierKey.LEVEL_ICE_IRON;
}

public sealed class GearResourceItem : ResourceItem
{
    public override LevelResource LevelResourceKey => LevelResource.Gear;

    public override StartMultiplierKey RewardMultiplierKey => StartMultiplierKey.LEVEL_ICE_GEAR;
}
