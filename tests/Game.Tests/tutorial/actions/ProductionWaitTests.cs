/*
 * Drives a sawmill in a running production game and checks when lesson wait actions pass from
 * "Wait" to "Done". Each test starts its own game, begins a LessonProbe that finds its object
 * through the variable "target", then moves the building on by frames or direct calls and reads
 * the probe's state. A wait may finish on entry when its condition already holds, so a test that
 * needs to see it pending begins it before the event. The theory at the end gives the same kind of
 * action a board cell instead of a building.
 */
using Game.Tests.economy.production;
using Logic;

namespace Game.Tests.tutorial.actions;

/// <summary>Lesson waits on a production building, in the whole game with the shipped sawmill balance.</summary>
public sealed class ProductionWaitTests
{
    /// <summary>
    /// The field name is a parameter because WaitFinishRecoverBuilding takes its object from
    /// "targetObject", the other waits here from "productionObject". In the $$ string only doubled
    /// braces are holes, so the single ones stay JSON. "target" is set before Begin, so the action
    /// finds it on entry.
    /// </summary>
    private static LessonProbe Wait(ProductionGame game, string action, string field = "productionObject") =>
        LessonProbe.Start(game.Workers.Game.Host, action, $$"""{ "{{field}}": { "var": "target" }, "sendEvent": "Go" }""", game.Workers.Game.Step)
            .With("target", game.Sawmill.Node).Begin();

    [Fact]
    public void Recovery_and_activation_waits_fire_when_the_worker_has_restored_the_building_and_it_is_switched_on()
    {
        using var game = ProductionGame.Start();
        var recovered = Wait(game, "WaitFinishRecoverBuilding", "targetObject");
        game.PutWorkerIn();
        // After 44 frames of 1 the restoring is still unfinished, which shows that putting the
        // worker in does not by itself end the wait; CatchUp then carries it to the end.
        game.Workers.Frames(44, 1f);
        Assert.Equal("Wait", recovered.State);
        game.Workers.CatchUp(200);
        Assert.Equal("Done", recovered.State);

        // Entered again on the restored building, it does not wait.
        recovered.Begin();
        Assert.Equal("Done", recovered.State);

        var activated = Wait(game, "WaitProductionActivateAction");
        Assert.Equal("Wait", activated.State);
        // No frame is run between this call and the check, so the wait has to answer the
        // activation itself.
        game.Sawmill.Activate();
        Assert.Equal("Done", activated.State);
    }

    [Fact]
    public void Cycle_and_collect_waits_follow_the_buildings_output()
    {
        using var game = ProductionGame.Start(ProductionGame.Working(level: 0));
        var cycle = Wait(game, "WaitProductionCycleAction");
        var collect = Wait(game, "WaitProductionCollectAction");
        // 95 frames of 0.1 make 9.5 and the wait still holds; six more make 10.1 and it is done,
        // so the level 0 cycle must end between the two.
        game.Workers.Frames(95, 0.1f);
        Assert.Equal("Wait", cycle.State);
        game.Workers.Frames(6, 0.1f);
        Assert.Equal("Done", cycle.State);
        Assert.Equal("Wait", collect.State);

        // The cycle is complete and waits for its collection: a new cycle wait sends at once.
        cycle.Begin();
        Assert.Equal("Done", cycle.State);

        game.Sawmill.Collect();
        Assert.Equal("Done", collect.State);
    }

    [Fact]
    public void An_upgrade_step_wait_fires_on_the_next_step()
    {
        using var game = ProductionGame.Start(ProductionGame.Working(level: 0));
        // Built by hand because this action spells its fields "ProductionItem" and "SendEvent",
        // which the Wait helper cannot produce.
        var upgrade = LessonProbe.Start(game.Workers.Game.Host, "WaitToUpgradeProductionItemAction",
            """{ "ProductionItem": { "var": "target" }, "SendEvent": "Go" }""", game.Workers.Game.Step).With("target", game.Sawmill.Node).Begin();

        game.Sawmill.AddStep();

        Assert.Equal("Done", upgrade.State);
    }

    [Theory]
    [InlineData("WaitProductionActivateAction", "[Tutorial] Try Get ProductionItem from target but it doesn't have it")]
    [InlineData("WaitProductionCycleAction", "Tutorial::[WaitProductionCycleAction] target doesn't have ProductionItem component")]
    [InlineData("WaitFinishRecoverBuilding", "[WaitFinishRecoverBuilding] Try get ProductionItem from Cell in front but it does not found")]
    public void A_production_wait_on_a_cell_logs_and_keeps_waiting(string action, string error)
    {
        using var game = ProductionGame.Start();
        // The cell is one row beyond the sawmill's own Y. Its node gets a name because the
        // expected WaitFinishRecoverBuilding message contains "Cell in front".
        var cell = Tessaryn.GameBoard.GetCell(ProductionGame.SAWMILL_X, ProductionGame.SAWMILL_Y + 1, 0)!;
        cell.Node.Name = "Cell in front";
        var field = action == "WaitFinishRecoverBuilding" ? "targetObject" : "productionObject";
        var lesson = LessonProbe.Start(game.Workers.Game.Host, action, $$"""{ "{{field}}": { "var": "target" }, "sendEvent": "Go" }""", game.Workers.Game.Step)
            .With("target", cell.Node).Begin();

        Assert.Equal("Wait", lesson.State);
        Assert.Contains(error, game.Workers.Lines);
    }
}
