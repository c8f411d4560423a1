/*
 * Changes the coin amount in a running game and checks whether a lesson's resource wait sends its
 * event, given a direction and a smallest count.
 */
using Game.Tests.economy.production;
using Logic;

namespace Game.Tests.tutorial.actions;

/// <summary>The resource wait measures each change of the amount on its own, in the whole game.</summary>
public sealed class ResourceWaitTests
{
    /// <summary>
    /// In the third row 60 and 60 add up to 120, past the 100 asked for, yet neither reaches it
    /// alone, so the wait holds.
    /// </summary>
    [Theory]
    [InlineData("Increase", 100, new long[] { 100 }, "Done")]
    [InlineData("Increase", 100, new long[] { -100 }, "Wait")]
    [InlineData("Increase", 100, new long[] { 60, 60 }, "Wait")]
    [InlineData("Decrease", 50, new long[] { 20, -50 }, "Done")]
    [InlineData("Decrease", 50, new long[] { -49 }, "Wait")]
    public void A_single_change_of_at_least_the_count_in_the_direction_sends_the_event(string direction, int count, long[] changes, string state)
    {
        using var game = ProductionGame.Start();
        // Added before the wait begins, so it is not taken for a change, and the decreases have
        // coins to draw on.
        ResourceService.NonGameplayIncrementValue(LevelResource.Coin, 500);
        var lesson = LessonProbe.Start(game.Workers.Game.Host, "WaitResourceChangedAction",
            $$"""{ "resource": "Coin", "direction": "{{direction}}", "countResource": {{count}}, "sendEvent": "Go" }""", game.Workers.Game.Step).Begin();

        foreach (var change in changes)
        {
            // The sign picks the call; a change of -50 is passed on as a decrement of 50.
            if (change > 0) ResourceService.NonGameplayIncrementValue(LevelResource.Coin, change);
            else ResourceService.DecrementValue(LevelResource.Coin, -change);
        }

        Assert.Equal(state, lesson.State);
    }
}
