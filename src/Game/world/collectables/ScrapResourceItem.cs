/*
 * Credits Scrap when destroyed, sized by LEVEL_ICE_SCRAP unless FixedReward is above 0.
 */
using Core;
using Logic;

namespace Tessaryn;

public sealed class ScrapResourceItem : ResourceItem
{
    public override LevelResource LevelResourceKey => LevelResource.Scrap;

    public override StartMultiplierKey RewardMultiplierKey => StartMultiplierKey.LEVEL_ICE_SCRAP;
}
