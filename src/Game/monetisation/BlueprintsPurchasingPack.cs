using System.Globalization;
using Core;
using Engine.Randomness;
using Engine.Rendering;

namespace Logic;

/// <summary>
/// A chest of blueprints: a line naming a rarity gives a blueprint of that rarity drawn at random, never one drawn
/// before in the same purchase; a coin line is shown beside the headline as the extra reward.
/// </summary>
public sealed class BlueprintsPurchasingPack : BasePurchasingPack
{
    private readonly TechnologySystem _technologySystem;
    private readonly IRandom _random;
    private IRewardItem? _additionalReward;

    public BlueprintsPurchasingPack(PurchasingPackData data, TechnologySystem technologySystem, IRandom random) : base(data)
    {
        _technologySystem = technologySystem;
        _random = random;
    }

    public override string FormattedRewardAmount => "x" + Amount.ToString(CultureInfo.InvariantCulture);

    public override Sprite? RewardIcon => IconService.GetPurchasingIcon("BlueprintIcon");

    public override bool HasAdditionalReward => _additionalReward is not null;

    public override string FormattedAdditionalRewardAmount =>
        _additionalReward is null ? string.Empty : "+" + _additionalReward.amount.ToString(CultureInfo.InvariantCulture);

    public override void Initialize()
    {
        foreach (var line in RewardData)
        {
            if (!string.Equals(line.RewardItem.key, nameof(LevelResource.Coin), StringComparison.OrdinalIgnoreCase)) continue;
            _additionalReward = line.RewardItem;
            return;
        }
    }

    public override List<List<IRewardItem>> GetRewards()
    {
        var groups = NewGroups();
        var picked = new List<SaveKey>();
        foreach (var line in RewardData)
        {
            var item = line.RewardItem;
            if (Enum.TryParse<TechnologySystem.BlueprintRarity>(item.key, ignoreCase: true, out var rarity)
                && Enum.IsDefined(rarity) && !int.TryParse(item.key, out _))
                item = new RewardItem(Pick(rarity, picked), item.amount);
            groups[line.Order].Add(item);
        }
        return groups;
    }

    private SaveKey Pick(TechnologySystem.BlueprintRarity rarity, List<SaveKey> picked)
    {
        var candidates = new List<SaveKey>();
        foreach (var blueprint in _technologySystem.GetBlueprintsByRarity(rarity))
            if (!picked.Contains(blueprint)) candidates.Add(blueprint);
        // Every blueprint of the rarity was drawn already in this purchase.
        if (candidates.Count == 0) return SaveKey.NONE;
        var choice = candidates[_random.Range(0, candidates.Count)];
        picked.Add(choice);
        return choice;
    }
}
