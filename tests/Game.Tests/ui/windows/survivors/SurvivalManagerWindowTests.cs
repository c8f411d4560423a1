using Core;
using Engine.Storage;
using Logic;
using static Game.Tests.economy.workers.WorkersGame;

namespace Game.Tests.ui.windows.survivors;

/// <summary>The survivor manager in the game: icons in their groups, the counts, and drops routed to the area let go over.</summary>
public sealed class SurvivalManagerWindowTests
{
    [Fact]
    public void Icons_follow_their_workers_between_groups_and_a_drop_reaches_the_area_it_was_let_go_over()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        game.Scene.Resolve<WindowsManager>().Open<SurvivalManagerWindow>(new SurvivalManagerWindow.WindowArgs(WindowArguments.OpenType.OnTop));
        game.Game.Headless.RunSeconds(1);
        var window = Assert.Single(game.Game.Host.FindAll<SurvivalManagerWindow>());
        Assert.Equal(3, window.WorkerIcons.Count);
        Assert.All(window.WorkerIcons, icon => Assert.Same(window.IdleHolder, icon.Node.Parent));
        Assert.Equal(("3", "0", "0"), (window.IdleTextCount!.Text, window.DiggingTextCount!.Text, window.InTrainTextCount!.Text));

        // The second worker's icon let go over the in-train area: the worker boards and its icon moves there.
        var icon = window.WorkerIcons[1];
        var train = window.DropAreas.OfType<WorkerIconDropTrainHandler>().Single();
        icon.BeginDrag();
        Assert.True(window.DropDraggedIcon(train));
        icon.EndDrag();

        Assert.Equal(Worker.WorkerState.InTrain, icon.Worker!.State);
        Assert.Same(window.InTrainHolder, icon.Node.Parent);
        Assert.Equal(("2", "0", "1"), (window.IdleTextCount.Text, window.DiggingTextCount.Text, window.InTrainTextCount.Text));
        Assert.Contains("[ SurvivalManagerWindow ] Drop on InTrainArea: placed", game.Lines);

        // Then over the digging area: out of the train beside the ice nearest to it.
        icon.BeginDrag();
        Assert.True(window.DropDraggedIcon(window.DropAreas.OfType<WorkerIconDropWorkingHandler>().Single()));
        icon.EndDrag();
        Assert.Same(CellAt((4, 2)), FigureOf(game.Workers, icon.Worker).AnchorCell);
        Assert.Same(window.IdleHolder, icon.Node.Parent);

        // With no icon dragged a drop does nothing.
        Assert.False(window.DropDraggedIcon(train));
        Assert.Equal(Worker.WorkerState.Idle, icon.Worker.State);
    }
}
