/*
 * Binds a ResourceItem to Wood, the key for firewood; everything else is inherited.
 */
using Core;
using Logic;

namespace Tessaryn;

public sealed class FirewoodResourceItem : ResourceItem
{
    public override LevelResource LevelResourceKey => LevelResource.Wood;

    public override StartMultiplierKey RewardMultiplierKey => StartMultiplierKey.LEVEL_ICE_WOOD;
}
