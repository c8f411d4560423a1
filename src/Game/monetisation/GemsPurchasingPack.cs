using System.Globalization;
using Core;
using Engine.Rendering;

namespace Logic;

/// <summary>A pack of gems: one group of the pack's headline amount of gems; its reward lines are not used.</summary>
public sealed class GemsPurchasingPack : BasePurchasingPack
{
    public GemsPurchasingPack(PurchasingPackData data) : base(data) { }

    public override string FormattedRewardAmount => Amount.ToString(CultureInfo.InvariantCulture);

    public override Sprite? RewardIcon => IconService.GetIcon(LevelResource.Gem, IconSize.S);

    public override List<List<IRewardItem>> GetRewards() => [[new RewardItem(SaveKey.PLAYER_GEMS, Amount)]];
}
