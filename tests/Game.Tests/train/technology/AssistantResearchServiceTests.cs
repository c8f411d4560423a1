/*
 * Checks buying a research assistant and what it does to research time. The assistants' multiplier
 * divides a perk's base time, so a purchase also shortens a research that is already on a bench.
 * The tests start a perk through the scene's research service, raise the static resource counters
 * to the price, buy, and read the remaining time back from the perk. The constructor loads the
 * level before a test body runs.
 */
using Core;
using Logic;

namespace Game.Tests.train.technology;

/// <summary>Default tables: assistants at 1.5 (free), then 2 for 40 coins and 5 iron.</summary>
public sealed class AssistantResearchServiceTests : IDisposable
{
    private readonly TrainScene _scene = new();

    public AssistantResearchServiceTests() => _scene.LoadLevel();

    public void Dispose() => _scene.Dispose();

    private AssistantResearchService Assistants => _scene.Assistants;

    [Fact]
    public void A_bought_assistant_speeds_a_research_already_running_and_tells_the_price_by_name()
    {
        var perk = _scene.Perk(TechnologySystem.PerkId.WareHouseErgonomics);
        Assert.True(_scene.Research.TryResearch(perk));
        _scene.Step(30f);
        Assert.Equal((1, 2, 1.5f, 2f), (Assistants.CurrentAssistantsCount, Assistants.MaxAssistantsCount,
            Assistants.AssistantResearchSpeedMultiplier, Assistants.NextAssistantResearchSpeedMultiplier));
        // The base time of 90 s over 1.5 is 60 s, and 30 s of it have passed.
        Assert.Equal(30f, perk.RemainsTime);
        var prices = new List<Dictionary<string, long>>();
        var upgrades = 0;
        Assistants.OnResourcesSpendForUpgrade += prices.Add;
        Assistants.OnAssistantsUpgraded += () => upgrades++;
        ResourceService.IncrementValue(LevelResource.Coin, 40);
        // One iron short of the price: enough coins alone must not allow the purchase.
        ResourceService.IncrementValue(LevelResource.Iron, 4);
        Assert.False(Assistants.CanUpgradeLevel(-1));
        ResourceService.IncrementValue(LevelResource.Iron, 1);

        Assistants.Upgrade(-1);

        Assert.Equal((2, 2f, 1), (Assistants.CurrentAssistantsCount, Assistants.AssistantResearchSpeedMultiplier, upgrades));
        Assert.Equal(new Dictionary<string, long> { ["Coin"] = 40, ["Iron"] = 5 }, Assert.Single(prices));
        // Time already spent is kept and only the total shrinks; restarting the research would
        // leave 45 s.
        Assert.Equal((0L, 0L), (ResourceService.GetValue(LevelResource.Coin), ResourceService.GetValue(LevelResource.Iron)));
        // 90 s over 2 is 45 s: 15 s left instead of 30.
        Assert.Equal(15f, perk.RemainsTime);
    }

    [Fact]
    public void At_the_top_level_nothing_more_is_bought_even_with_the_price_at_hand()
    {
        ResourceService.IncrementValue(LevelResource.Coin, 1000);
        ResourceService.IncrementValue(LevelResource.Iron, 1000);
        // Buys the second and last assistant for 40 of the 1000 coins, which explains the 960
        // checked below.
        Assistants.TryUnlockAssistant();
        Assert.Equal(2, Assistants.CurrentAssistantsCount);

        Assert.False(Assistants.CanUnlockAssistant());
        Assistants.TryUnlockAssistant();

        Assert.Equal((2, 960L), (Assistants.CurrentAssistantsCount, ResourceService.GetValue(LevelResource.Coin)));
        // The count comes back from the save, and the multiplier of 2 follows from it.
        _scene.Reload();
        Assert.Equal((2, 2f), (Assistants.CurrentAssistantsCount, Assistants.AssistantResearchSpeedMultiplier));
    }
}
