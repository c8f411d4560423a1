/*
 * Checks how packs made by PurchasingPackFactory turn their data into reward groups and display
 * texts, and how a category orders its packs. Most tests go through the Pack and Data helpers,
 * which fix everything except the type, the headline amount and the reward lines. They then call
 * GetRewards or read the formatted texts. One TechnologySystem supplies blueprints to the factory
 * and also the expected keys, so no blueprint name is written into the tests.
 */
using Core;
using Engine.Logging;
using Engine.Randomness;
using Logic;

namespace Game.Tests.monetisation;

public sealed class PurchasingPackTests
{
    private readonly TechnologySystem _technology = new(new Logger(toConsole: false));

    [Fact]
    public void Reward_lines_of_orders_0_and_2_make_three_groups_with_the_middle_one_empty()
    {
        // The order of a line is the index of its group: the highest order, 2, makes groups 0 to
        // 2, and order 1 stays as an empty group. Lines of one order keep their sequence and are
        // not summed, so 300 and 50 remain two rewards.
        var pack = Pack(PurchasingPackType.Coin, 300, ("Coin", 0, 300), ("SmallSpeeder", 2, 1), ("Coin", 0, 50));

        var groups = pack.GetRewards();

        Assert.Equal([["Coin: 300", "Coin: 50"], [], ["SmallSpeeder: 1"]], groups.Select(g => g.Select(r => r.ToString()!).ToArray()));
        // Without lines there are no groups at all, even though the headline amount is 300.
        Assert.Empty(Pack(PurchasingPackType.Coin, 300).GetRewards());
    }

    /// <summary>
    /// The limit is inclusive: 60 is still written in minutes and 61 is the first value in hours.
    /// Hours are cut, not rounded, so 61 gives 1 and 150 gives 2 with the remaining 30 minutes
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData(60, "60m")]
    [InlineData(61, "1h")]
    [InlineData(150, "2h")]
    [InlineData(7, "7m")]
    public void An_accelerator_pack_shows_minutes_up_to_an_hour_and_whole_hours_above(int minutes, string shown) =>
        Assert.Equal(shown, Pack(PurchasingPackType.QuantumAccelerator, minutes).FormattedRewardAmount);

    [Theory]
    [InlineData(45, "45мин")]
    [InlineData(150, "2ч")]
    public void An_accelerator_pack_writes_its_unit_with_the_formatters_letters(int minutes, string shown)
    {
        var formatter = new DataFormatterHelper();
        // The second and third texts are the units for hours and minutes, which is what 150 and 45
        // pick out.
        formatter.SetTimeUnits(new TimeUnits("д", "ч", "мин", "сек"));
        var pack = new PurchasingPackFactory(_technology, new SystemRandom(minutes), formatter).Create(Data(PurchasingPackType.QuantumAccelerator, minutes, []));

        Assert.Equal(shown, pack.FormattedRewardAmount);
    }

    [Fact]
    public void A_gem_pack_gives_its_headline_gems_whatever_its_lines_say()
    {
        // The Coin line is there to be ignored: the result is one group with a single reward of
        // 260 gems.
        var pack = Pack(PurchasingPackType.Gem, 260, ("Coin", 0, 5));

        var reward = Assert.Single(Assert.Single(pack.GetRewards()));

        Assert.Equal((nameof(SaveKey.PLAYER_GEMS), 260L), (reward.key, reward.amount));
        Assert.Equal("260", pack.FormattedRewardAmount);
    }

    [Fact]
    public void A_chest_with_two_rare_lines_gives_two_different_rare_blueprints_and_a_new_pair_next_time()
    {
        var rare = _technology.GetBlueprintsByRarity(TechnologySystem.BlueprintRarity.Rare).Select(k => k.ToString()).ToHashSet();
        // The two spellings show that a rarity is matched without regard to case. Each rarity line
        // draws one blueprint and keeps its own amount, 5 and 3, while the Coin line is paid as
        // written and becomes the additional reward.
        var pack = Pack(PurchasingPackType.Blueprint, 10, ("rare", 0, 5), ("Rare", 0, 3), ("Coin", 1, 200));
        // Runs once, before the loop, so a new pair in a later round has to come from GetRewards
        // itself.
        pack.Initialize();

        var pairs = new HashSet<string>();
        for (var i = 0; i < 20; i++)
        {
            var groups = pack.GetRewards();
            var blueprints = groups[0];
            Assert.Equal(2, blueprints.Count);
            Assert.All(blueprints, b => Assert.Contains(b.key, rare));
            Assert.NotEqual(blueprints[0].key, blueprints[1].key);
            Assert.Equal([5L, 3L], blueprints.Select(b => b.amount));
            Assert.Equal("Coin: 200", Assert.Single(groups[1]).ToString());
            pairs.Add(blueprints[0].key + "+" + blueprints[1].key);
        }
        // A repeated pair is possible by chance, so only more than one distinct pair in 20 rounds
        // is required. The keys are joined in line order, which makes the same two blueprints
        // swapped count as another pair.
        Assert.True(pairs.Count > 1, "every purchase drew the same pair");
        Assert.True(pack.HasAdditionalReward);
        Assert.Equal("+200", pack.FormattedAdditionalRewardAmount);
        Assert.Equal("x10", pack.FormattedRewardAmount);
    }

    [Fact]
    public void A_chest_asking_more_blueprints_of_a_rarity_than_exist_gives_none_for_the_rest()
    {
        var rareCount = _technology.GetBlueprintsByRarity(TechnologySystem.BlueprintRarity.Rare).Count;
        // One line more than there are rare blueprints: every blueprint is drawn once and the last
        // line finds none left, so it gets the NONE key instead of a repeat or an exception.
        var lines = Enumerable.Range(0, rareCount + 1).Select(_ => ("Rare", 0, 1L)).ToArray();
        var pack = Pack(PurchasingPackType.Blueprint, 1, lines);

        var keys = pack.GetRewards()[0].Select(r => r.key).ToArray();

        Assert.Equal(rareCount, keys.Distinct().Count(k => k != nameof(SaveKey.NONE)));
        Assert.Equal(nameof(SaveKey.NONE), keys[^1]);
        Assert.False(pack.HasAdditionalReward);
    }

    [Fact]
    public void A_pack_kind_outside_the_four_is_a_configuration_fault()
    {
        // C# lets any number be cast to an enum, so the factory itself has to reject a kind it
        // does not know.
        var data = Data((PurchasingPackType)9, 1, []);
        Assert.Throws<ArgumentOutOfRangeException>(() => new PurchasingPackFactory(_technology, new SystemRandom(1)).Create(data));
    }

    [Fact]
    public void A_category_lists_its_packs_by_order_and_keeps_the_table_order_of_packs_with_the_same_one()
    {
        var factory = new PurchasingPackFactory(_technology, new SystemRandom(1));
        BasePurchasingPack Ordered(int id, int order) => factory.Create(new PurchasingPackData(id, order, PurchasingPackType.Coin,
            PurchasingMethod.Gems, "", 10, [], 1, "Icon", "K", 100, null, RewardWindow.RewardVisualization.None));

        // The sort must be stable: order 0 gives 14, order 1 gives 12 then 15, and order 2 gives
        // 11 then 13, each tie in the sequence passed in.
        var category = new PurchasingCategory(new PurchasingCategoryData(1, 0, null),
            [Ordered(11, 2), Ordered(12, 1), Ordered(13, 2), Ordered(14, 0), Ordered(15, 1)]);

        Assert.Equal([14, 12, 15, 11, 13], category.Packs.Select(p => p.Data.Id));
    }

    /// <summary>
    /// The headline amount is also handed to SystemRandom, so changing it in a test can change
    /// which blueprints are drawn.
    /// </summary>
    private BasePurchasingPack Pack(PurchasingPackType type, int amount, params (string Key, int Order, long Amount)[] lines) =>
        new PurchasingPackFactory(_technology, new SystemRandom(amount)).Create(Data(type, amount, lines));

    private static PurchasingPackData Data(PurchasingPackType type, int amount, (string Key, int Order, long Amount)[] lines) =>
        new(3, 0, type, PurchasingMethod.Gems, "", 10,
            lines.Select(l => new PurchasingPackRewardData(l.Order, new RewardItem(l.Key, l.Amount))).ToList(), 1, "Icon", "K", amount, null,
            RewardWindow.RewardVisualization.None);
}
