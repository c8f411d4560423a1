/*
 * Credits Oil when destroyed, sized by LEVEL_ICE_OIL unless FixedReward is above 0.
 */
using Core;
using Logic;

namespace Tessaryn;

public sealed class OilResourceItem : ResourceItem
{
    public override LevelResource LevelResourceKey => LevelResource.Oil;

    public override StartMultiplierKey RewardMultiplierKey => StartMultiplierKey.LEVEL_ICE_OIL;
}
