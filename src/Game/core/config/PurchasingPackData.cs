/*
 * Holds the values of one shop pack, taken in by a single constructor that stores them without
 * checks or conversion. No property has a setter, so a pack cannot be repointed after it is built,
 * yet its reward list and argument dictionary are themselves mutable.
 */
namespace Logic;

/// <summary>A shop pack. <see cref="RewardData"/> is the list handed in, not a copy: packs of one id share it.</summary>
public sealed class PurchasingPackData
{
    public PurchasingPackData(int id, int order, PurchasingPackType type, PurchasingMethod purchasingMethod, string? bundleId,
        int price, List<PurchasingPackRewardData> rewardData, int categoryId, string? iconName, string? nameLocalizationKey,
        int amount, Dictionary<string, object?>? customArgs, RewardWindow.RewardVisualization rewardVisualization)
    {
        Id = id;
        Order = order;
        Type = type;
        PurchasingMethod = purchasingMethod;
        BundleId = bundleId;
        Price = price;
        // Only the reference is stored, so a reward added to the list after construction also
        // appears in this pack.
        RewardData = rewardData;
        CategoryId = categoryId;
        IconName = iconName;
        NameLocalizationKey = nameLocalizationKey;
        Amount = amount;
        // Null is kept rather than replaced by an empty dictionary, so readers must test for it.
        CustomArgs = customArgs;
        RewardVisualization = rewardVisualization;
    }

    public int Id { get; }
    public int Order { get; }
    public PurchasingPackType Type { get; }
    public PurchasingMethod PurchasingMethod { get; }

    /// <summary>The store's product id.</summary>
    public string? BundleId { get; }

    public int Price { get; }
    public List<PurchasingPackRewardData> RewardData { get; }
    public int CategoryId { get; }
    public string? IconName { get; }
    public string? NameLocalizationKey { get; }
    public int Amount { get; }
    public Dictionary<string, object?>? CustomArgs { get; }
    public RewardWindow.RewardVisualization RewardVisualization { get; }
}
