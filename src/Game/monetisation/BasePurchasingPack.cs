using Core;
using Engine.Rendering;

namespace Logic;

/// <summary>
/// One pack of the shop: its row of the shop tables, the headline it shows and the reward groups (the reward
/// window's waves) that one purchase yields.
/// </summary>
public abstract class BasePurchasingPack
{
    protected BasePurchasingPack(PurchasingPackData data) => Data = data;

    public PurchasingPackData Data { get; }

    public int Id => Data.Id;
    public int Order => Data.Order;
    public PurchasingPackType Type => Data.Type;
    public PurchasingMethod PurchasingMethod => Data.PurchasingMethod;
    public string? BundleId => Data.BundleId;
    public int Price => Data.Price;
    public List<PurchasingPackRewardData> RewardData => Data.RewardData;
    public int CategoryId => Data.CategoryId;
    public string? IconName => Data.IconName;
    public string? NameLocalizationKey => Data.NameLocalizationKey;
    public int Amount => Data.Amount;
    public Dictionary<string, object?>? CustomArgs => Data.CustomArgs;
    public RewardWindow.RewardVisualization RewardVisualization => Data.RewardVisualization;

    /// <summary>The headline amount as the pack shows it.</summary>
    public abstract string FormattedRewardAmount { get; }

    /// <summary>The picture of what the pack gives.</summary>
    public abstract Sprite? RewardIcon { get; }

    public virtual bool HasAdditionalReward => false;

    public virtual string FormattedAdditionalRewardAmount => string.Empty;

    public virtual bool HasDescription => false;

    public virtual string DescriptionLocalizationKey => string.Empty;

    /// <summary>Called once by the shop right after the pack is made.</summary>
    public virtual void Initialize() { }

    /// <summary>The reward groups of one purchase: group N holds the reward lines of order N, in table order.</summary>
    public virtual List<List<IRewardItem>> GetRewards()
    {
        var groups = NewGroups();
        foreach (var line in RewardData) groups[line.Order].Add(line.RewardItem);
        return groups;
    }

    /// <summary>As many empty groups as the largest order of the pack's lines names (none for a pack without lines).</summary>
    protected List<List<IRewardItem>> NewGroups()
    {
        var count = 0;
        foreach (var line in RewardData) count = Math.Max(count, line.Order + 1);
        var groups = new List<List<IRewardItem>>(count);
        for (var i = 0; i < count; i++) groups.Add(new List<IRewardItem>());
        return groups;
    }
}
