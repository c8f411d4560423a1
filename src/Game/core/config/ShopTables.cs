using Logic;

namespace Core;

/// <summary>Reads the shop's tables: packages, pack rewards, packs and categories.</summary>
public static class ShopTables
{
    /// <summary>"iap_package" [name, price, type, options].</summary>
    public static List<PackageInfo> ReadPackages(ConfigTable table)
    {
        var packages = new List<PackageInfo>();
        table.ForEachRow(row => packages.Add(new PackageInfo(row.Text(0), row.Int(1), row.Text(2), row.Text(3))));
        return packages;
    }

    /// <summary>"iap_pack_rewards" [pack id, order, reward key, amount] into the reward lists the packs share, in row order.</summary>
    public static OrderedDictionary<int, List<PurchasingPackRewardData>> ReadPackRewards(ConfigTable table,
        OrderedDictionary<int, List<PurchasingPackRewardData>> rewardsByPack)
    {
        table.ForEachRow(row =>
        {
            var packId = row.Int(0);
            var order = row.Int(1);
            var reward = new RewardItem(row.Text(2) ?? string.Empty, row.Long(3));
            RewardsOf(rewardsByPack, packId).Add(new PurchasingPackRewardData(order, reward));
        });
        return rewardsByPack;
    }

    /// <summary>
    /// "iap_packs": each row builds a pack around the reward list of its id. A pack listed before its rewards
    /// registers its list here, so the reward rows read later still reach it.
    /// </summary>
    public static List<PurchasingPackData> ReadPacks(ConfigTable table, OrderedDictionary<int, List<PurchasingPackRewardData>> rewardsByPack)
    {
        var packs = new List<PurchasingPackData>();
        table.ForEachRow(row =>
        {
            var id = row.Int(0);
            var order = row.Int(1);
            var type = row.Enum<PurchasingPackType>(2);
            var method = row.Enum<PurchasingMethod>(3);
            var bundleId = row.Text(4);
            var price = row.Int(5);
            var categoryId = row.Int(6);
            var iconName = row.Text(7);
            var nameKey = row.Text(8);
            var amount = row.Int(9);
            var customArgs = row.Object(10);
            var visualization = row.Enum<RewardWindow.RewardVisualization>(11);
            packs.Add(new PurchasingPackData(id, order, type, method, bundleId, price, RewardsOf(rewardsByPack, id), categoryId,
                iconName, nameKey, amount, customArgs, visualization));
        });
        return packs;
    }

    /// <summary>"iap_categories" [id, order, header text key].</summary>
    public static List<PurchasingCategoryData> ReadCategories(ConfigTable table)
    {
        var categories = new List<PurchasingCategoryData>();
        table.ForEachRow(row => categories.Add(new PurchasingCategoryData(row.Int(0), row.Int(1), row.Text(2))));
        return categories;
    }

    private static List<PurchasingPackRewardData> RewardsOf(OrderedDictionary<int, List<PurchasingPackRewardData>> rewardsByPack, int packId)
    {
        if (!rewardsByPack.TryGetValue(packId, out var rewards))
        {
            rewards = new List<PurchasingPackRewardData>();
            rewardsByPack.Add(packId, rewards);
        }
        return rewards;
    }
}
