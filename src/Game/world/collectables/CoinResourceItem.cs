/*
 * Binds a ResourceItem to coins through two keys; everything else is inherited.
 */
using Core;
using Logic;

namespace Tessaryn;

public sealed class CoinResourceItem : ResourceItem
{
    public override LevelResource LevelResourceKey => LevelResource.Coin;

    public override StartMultiplierKey RewardMultiplierKey => StartMultiplierKey.LEVEL_ICE_COIN;
}
