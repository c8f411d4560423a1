/*
 * Shows Amount as the headline with a coin icon, while the inherited GetRewards builds the reward
 * from RewardData, not Amount.
 */
using System.Globalization;
using Core;
using Engine.Rendering;

namespace Logic;

/// <summary>A pack of coins.</summary>
public sealed class CoinsPurchasingPack : BasePurchasingPack
{
    public CoinsPurchasingPack(PurchasingPackData data) : base(data) { }

    /// <summary>
    /// Invariant culture gives ungrouped digits on any device: 1500 shows as "1500".
    /// </summary>
    public override string FormattedRewardAmount => Amount.ToString(CultureInfo.InvariantCulture);

    public override Sprite? RewardIcon => IconService.GetIcon(LevelResource.Coin, IconSize.M);
}
