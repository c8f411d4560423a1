/*
 * Binds a ResourceItem to gears through two keys; everything else is inherited.
 */
using Core;
using Logic;

namespace Tessaryn;

public sealed class GearResourceItem : ResourceItem
{
    public override LevelResource LevelResourceKey => LevelResource.Gear;

    public override StartMultiplierKey RewardMultiplierKey => StartMultiplierKey.LEVEL_ICE_GEAR;
}
