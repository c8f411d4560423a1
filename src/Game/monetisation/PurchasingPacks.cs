using System.Globalization;
using Core;
using Engine.Randomness;
using Engine.Rendering;

namespace Logic;

/// <summary>A pack of coins.</summary>
public sealed class CoinsPurchasingPack : BasePurchasingPack
{
    public CoinsPurchasingPack(PurchasingPackData data) : base(data) { }

    public override string FormattedRewardAmount => Amount.ToString(CultureInfo.InvariantCulture);

    public override Sprite? RewardIcon => IconService.GetIcon(LevelResource.Coin, IconSize.M);
}

/// <summary>A pack of gems: one group of the pack's headline amount of gems; its reward lines are not used.</summary>
public sealed class GemsPurchasingPack : BasePurchasingPack
{
    public GemsPurchasingPack(PurchasingPackData data) : base(data) { }

    public override string FormattedRewardAmount => Amount.ToString(CultureInfo.InvariantCulture);

    public override Sprite? RewardIcon => IconService.GetIcon(LevelResource.Gem, IconSize.S);

    public override List<List<IRewardItem>> GetRewards() => [[new RewardItem(SaveKey.PLAYER_GEMS, Amount)]];
}

/// <summary>A pack of time speeders; its headline is the minutes, shown in whole hours above one hour.</summary>
public sealed class QuantumAcceleratorPurchasingPack : BasePurchasingPack
{
    private readonly DataFormatterHelper? _dataFormatterHelper;

    public QuantumAcceleratorPurchasingPack(PurchasingPackData data, DataFormatterHelper? dataFormatterHelper) : base(data) =>
        _dataFormatterHelper = dataFormatterHelper;

    // The unit letter is the formatter's, so a Russian shop reads "2ч" like its countdowns do.
    public override string FormattedRewardAmount
    {
        get
        {
            var units = _dataFormatterHelper?.Units ?? TimeUnits.English;
            return Amount > 60
                ? (Amount / 60).ToString(CultureInfo.InvariantCulture) + units.Hour
                : Amount.ToString(CultureInfo.InvariantCulture) + units.Minute;
        }
    }

    public override Sprite? RewardIcon => IconService.GetPurchasingIcon("ClockIcon");

    public override bool HasDescription => true;

    public override string DescriptionLocalizationKey => "K_PURCHASING_ACCELERATORS_DESCRIPTION";
}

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
