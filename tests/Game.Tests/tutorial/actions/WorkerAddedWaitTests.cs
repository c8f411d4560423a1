using Core;
using Game.Tests.economy.production;
using Logic;

namespace Game.Tests.tutorial.actions;

/// <summary>The lesson wait on a worker put into a building through the survivor manager.</summary>
public sealed class WorkerAddedWaitTests
{
    [Fact]
    public void The_wait_goes_on_when_a_worker_dropped_on_a_buildings_panel_lands_in_its_slot_and_not_for_workers_already_inside()
    {
        using var production = ProductionGame.Start();
        var game = production.Workers;
        game.LetWorkersOut();
        // The first worker is in the sawmill before the window opens: its icon is placed quietly.
        Assert.True(game.Workers.MoveWorker(game.Workers.Workers[0], production.Sawmill));
        var lesson = LessonProbe.Start(game.Game.Host, "WaitWorkerAddedInProductionPanelView", """{ "sendEvent": "Go" }""", game.Game.Step).Begin();
        var window = Open(game);
        var panel = Assert.Single(window.ProductionPanels);
        Assert.Same(production.Sawmill, panel.ProductionItem);
        Assert.Same(window.WorkerIcons[0], panel.WorkersPanel!.Places[0].WorkerIcon);
        Assert.Equal("Wait", lesson.State);

        // With the building empty again, the third worker's icon let go over its panel moves the worker in.
        game.Scene.Resolve<WindowsManager>().CloseWindow<SurvivalManagerWindow>();
        game.Game.Headless.RunSeconds(1);
        Assert.True(game.Workers.SetWorkerOnBoard(game.Workers.Workers[0]));
        window = Open(game);
        panel = Assert.Single(window.ProductionPanels);
        Assert.Null(panel.WorkersPanel!.Places[0].WorkerIcon);
        var icon = window.WorkerIcons[2];
        icon.BeginDrag();
        Assert.True(window.DropDraggedIcon(panel.WorkerDropHandler!));
        icon.EndDrag();
        game.Game.Headless.RunFrames(3);

        Assert.Equal(Worker.WorkerState.Producing, icon.Worker!.State);
        Assert.Same(icon, panel.WorkersPanel.Places[0].WorkerIcon);
        Assert.Equal("Done", lesson.State);
    }

    private static SurvivalManagerWindow Open(Game.Tests.economy.workers.WorkersGame game)
    {
        game.Scene.Resolve<WindowsManager>().Open<SurvivalManagerWindow>(new SurvivalManagerWindow.WindowArgs(WindowArguments.OpenType.OnTop));
        game.Game.Headless.RunSeconds(1);
        return Assert.Single(game.Game.Host.FindAll<SurvivalManagerWindow>());
    }
}
