using Core;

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
        RewardData = rewardData;
        CategoryId = categoryId;
        IconName = iconName;
        NameLocalizationKey = nameLocalizationKey;
        Amount = amount;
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

/// <summary>One reward of a shop pack.</summary>
public sealed class PurchasingPackRewardData
{
    public PurchasingPackRewardData(int order, IRewardItem rewardItem)
    {
        Order = order;
        RewardItem = rewardItem;
    }

    public int Order { get; }
    public IRewardItem RewardItem { get; }
}

/// <summary>A shop category.</summary>
public sealed class PurchasingCategoryData
{
    public PurchasingCategoryData(int id, int order, string? headerLocalizationKey)
    {
        Id = id;
        Order = order;
        HeaderLocalizationKey = headerLocalizationKey;
    }

    public int Id { get; }
    public int Order { get; }
    public string? HeaderLocalizationKey { get; }
}

/// <summary>How a pack is paid: with gems, with money through the store, or free once its timeout has passed.</summary>
public enum PurchasingMethod
{
    Gems = 0,
    Money = 1,
    FreeWithTimeout = 2,
}

public enum PurchasingPackType
{
    Blueprint = 0,
    Coin = 1,
    Gem = 2,
    QuantumAccelerator = 3,
}
