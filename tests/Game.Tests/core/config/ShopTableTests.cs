/*
 * Loads the in-app purchase tables through a ConfigFixture and checks the objects the manager
 * builds from them. The tests cover how reward rows are joined to packs by id, how text cells
 * become enum values, and that the join does not depend on which table comes first.
 */
using Core;
using Game.Tests.Support;
using Logic;

namespace Game.Tests.core.config;

public class ShopTableTests
{
    /// <summary>
    /// Only the id and the custom arguments vary. The cell order is the column order of
    /// "iap_packs", so the arguments sit in column 10.
    /// </summary>
    private static object?[] Pack(int id, object? customArgs = null) =>
        new object?[] { id, 1, "gem", "FreeWithTimeout", "com.example.free", 0, 2, "icon", "K_NAME", 1, customArgs, "WoodBox" };

    [Fact]
    public void Packs_share_the_reward_lists_gathered_for_their_id()
    {
        using var f = new ConfigFixture();
        var manager = f.Table("iap_pack_rewards", new object?[] { 1, 2, "Gem", 10 }, new object?[] { 1, 1, "Coin", 5 })
            .RawTable("iap_packs", ConfigFixture.Row(Pack(1, new Newtonsoft.Json.Linq.JObject { ["hours"] = 24, ["tag"] = "x" })), ConfigFixture.Row(Pack(1)), ConfigFixture.Row(Pack(2)))
            .Table("iap_categories", new object?[] { 2, 0, "K_HEADER" })
            .Table("iap_package", new object?[] { "starter", 199, "coins", "" })
            .Load();
        var packs = manager.GetPurchasingPackDatas().ToList();

        // Rewards keep the order of their rows: 2 is listed before 1 and stays first.
        Assert.Equal(new[] { 2, 1 }, packs[0].RewardData.Select(r => r.Order));
        Assert.Same(packs[0].RewardData, packs[1].RewardData);
        // Pack 2 has no reward rows and gets an empty list, not null.
        Assert.Empty(packs[2].RewardData);
        Assert.Equal((PurchasingPackType.Gem, PurchasingMethod.FreeWithTimeout, RewardWindow.RewardVisualization.WoodBox),
            (packs[0].Type, packs[0].PurchasingMethod, packs[0].RewardVisualization));
        // The int 24 is expected back as a long.
        Assert.Equal(24L, packs[0].CustomArgs!["hours"]);
        Assert.Null(packs[1].CustomArgs);
        Assert.Equal("K_HEADER", Assert.Single(manager.GetPurchasingCategoryDatas()).HeaderLocalizationKey);
        Assert.Equal(199f, manager.GetPackage("starter")!.Price);
    }

    [Fact]
    public void Rewards_listed_after_their_packs_still_reach_them()
    {
        using var f = new ConfigFixture();
        var manager = f.Table("iap_packs", Pack(1)).Table("iap_pack_rewards", new object?[] { 1, 1, "Gem", 10 }).Load();
        Assert.Equal("Gem", Assert.Single(Assert.Single(manager.GetPurchasingPackDatas()).RewardData).RewardItem.key);
    }
}
