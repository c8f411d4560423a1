/*
 * Plays the lesson actions that hold, release and empty the starting train, in a game begun by
 * TrainArrivalTests.StartHeld. Actions are begun one after another on the same host, and the test
 * reads their effect from the train item and the board.
 */
using Engine.Storage;
using Game.Tests.train.arrival;
using Tessaryn;

namespace Game.Tests.tutorial.actions;

/// <summary>The lesson's hold on the first level's train: its arrival, the crew getting out and taps on the carriages.</summary>
public sealed class TrainActionTests
{
    [Fact]
    public void The_lesson_lets_the_train_arrive_keeps_the_crew_in_and_then_lets_it_out()
    {
        // Declared before the game, so it is disposed after it and the folder outlives the game
        // using it.
        using var folder = new TemporaryFolder();
        using var game = TrainArrivalTests.StartHeld(folder.Path);
        var host = game.Game;
        var train = VellomirGameBoard.StartItem!;
        var arrived = LessonProbe.Start(host.Host, "WaitArrivedTrainAnimation", """{ "sendEvent": "Go" }""", host.Step).Begin();
        LessonProbe.Start(host.Host, "StopAnimationArrivalAndSpawnWorkersAction", "{}", host.Step).Begin();
        host.Headless.RunSeconds(2);
        Assert.Equal("Wait", arrived.State);
        Assert.False(train.IsArrivedShowed);

        LessonProbe.Start(host.Host, "StartAnimationArrivalAction", "{}", host.Step).Begin();
        // The run ends as soon as the arrival has been shown, with 1200 as its limit. The two
        // further seconds then give the crew time to leave, so the count of three shows it was
        // kept in.
        host.Headless.RunUntil(() => train.IsArrivedShowed, 1200);
        host.Headless.RunSeconds(2);

        Assert.Equal("Done", arrived.State);
        Assert.Equal(3, train.Workers.Count);
        // Entered after the arrival, the wait does not wait.
        arrived.Begin();
        Assert.Equal("Done", arrived.State);

        LessonProbe.Start(host.Host, "GetAllWorkersOutFromTrainAction", "{}", host.Step).Begin();
        host.Headless.RunUntil(() => train.Workers.Count == 0, 1200);
        // Three workers on the board as well as none in the train: the crew has moved and not just
        // vanished.
        Assert.Equal(3, GameBoard.GetAllBoardItems<WorkerItem>(null).Count);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Blocking_the_carriages_by_touch_sets_whether_a_tap_on_the_train_opens_them(bool block, bool allowed)
    {
        using var folder = new TemporaryFolder();
        using var game = TrainArrivalTests.StartHeld(folder.Path);
        var train = VellomirGameBoard.StartItem!;
        // Starts from the opposite of the expected value, so the check passes only if the action
        // really writes it.
        train.AllowOpenCarriages = !allowed;

        // Spelled out because C# would print the bool as "True", which is not valid JSON.
        LessonProbe.Start(game.Game.Host, "BlockOpenCarriagesByTouch", $$"""{ "blockTouch": { "value": {{(block ? "true" : "false")}} } }""", game.Game.Step).Begin();

        Assert.Equal(allowed, train.AllowOpenCarriages);
    }
}
