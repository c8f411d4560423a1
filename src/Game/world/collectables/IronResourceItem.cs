/*
 * Credits Iron when destroyed, sized by LEVEL_ICE_IRON unless FixedReward is above 0.
 */
using Core;
using Logic;

namespace Tessaryn;

public sealed class IronResourceItem : ResourceItem
{
    public override LevelResource LevelResourceKey => LevelResource.Iron;

    public override StartMultiplierKey RewardMultiplierKey => StartMultiplierKey.LEVEL_ICE_IRON;
}
