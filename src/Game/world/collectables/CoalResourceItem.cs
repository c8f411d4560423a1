/*
 * Binds a ResourceItem to coal through two keys; everything else is inherited.
 */
using Core;
using Logic;

namespace Tessaryn;

public sealed class CoalResourceItem : ResourceItem
{
    public override LevelResource LevelResourceKey => LevelResource.Coal;

    public override StartMultiplierKey RewardMultiplierKey => StartMultiplierKey.LEVEL_ICE_COAL;
}
