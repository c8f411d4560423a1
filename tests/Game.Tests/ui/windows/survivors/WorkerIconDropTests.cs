/*
 * Drops worker icons on the digging area and checks where the worker's figure ends up. Each test
 * starts a game on its own temporary folder, lets the workers out, and builds an icon and an area
 * directly, without the manager window. The drop is a direct call to TryReceiveItem(), whose
 * result tells whether the worker was placed. One test has ice to dig, the other a board without
 * it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Storage;
using Logic;
using Tessaryn;
using static Game.Tests.economy.workers.WorkersGame;

namespace Game.Tests.ui.windows.survivors;

/// <summary>Worker icons of the survivor manager dropped on its areas: who is placed where, and the icon's way back.</summary>
public sealed class WorkerIconDropTests
{
    /// <summary>
    /// Makes an icon that can be clicked and dragged. With keepWorld off it takes its place
    /// relative to the parent.
    /// </summary>
    private static WorkerIconView Icon(Node parent, Worker? worker)
    {
        var node = new Node(parent.Host, "WorkerIcon");
        node.SetParent(parent, keepWorld: false);
        var icon = node.Add<WorkerIconView>();
        icon.SetWorker(worker, isClickable: true, isDraggable: true);
        return icon;
    }

    /// <summary>
    /// Makes a drop area with the worker service as its only collaborator; the other two arguments
    /// of Init() stay null.
    /// </summary>
    private static T Area<T>(Node parent, WorkerService workers) where T : WorkerIconDropHandler, new()
    {
        var area = new Node(parent.Host, typeof(T).Name).Add<T>();
        area.Init(null, workers, null);
        return area;
    }

    [Fact]
    public void An_idle_workers_icon_dropped_on_the_digging_area_puts_its_figure_beside_the_ice_nearest_the_train()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var worker = game.Workers.Workers[1];
        Assert.Equal(Worker.WorkerState.Idle, worker.State);
        var oldFigure = FigureOf(game.Workers, worker);
        var root = new Node(game.Game.Host, "Window");

        Assert.True(Area<WorkerIconDropWorkingHandler>(root, game.Workers).TryReceiveItem(Icon(root, worker)));

        // (5, 2) is the block the wave from the train meets first; its left neighbour is the first free one.
        var figure = FigureOf(game.Workers, worker);
        // The drop replaces the figure, so it has to be looked up again.
        Assert.NotSame(oldFigure, figure);
        Assert.Same(CellAt((4, 2)), figure.AnchorCell);
        Assert.True(IceAt((5, 2)).CanDig);
        // The other two stay where they stepped out.
        Assert.Same(CellAt((0, 0)), FigureOf(game.Workers, game.Workers.Workers[0]).AnchorCell);
    }

    [Fact]
    public void With_nothing_to_dig_the_digging_area_refuses_and_the_icon_goes_back()
    {
        using var folder = new TemporaryFolder();
        // The test board without its ice.
        var level = Level();
        // Removes all items except those with the first one's Uid. The first always matches
        // itself, so index 0 stays the same item while the list is being filtered.
        level.BoardItemsData.RemoveAll(item => item.Uid != level.BoardItemsData[0].Uid);
        using var game = Start(folder.Path, level: level);
        game.LetWorkersOut();
        var worker = game.Workers.Workers[0];
        var figure = FigureOf(game.Workers, worker);
        var root = new Node(game.Game.Host, "Window");
        var icon = Icon(root, worker);
        // A place other than zero, so that coming home differs from a mere reset.
        icon.Node.LocalPosition = new Vector3(30f, 40f, 0f);

        icon.BeginDrag();
        icon.Node.LocalPosition = new Vector3(300f, -200f, 0f);
        Assert.False(Area<WorkerIconDropWorkingHandler>(root, game.Workers).TryReceiveItem(icon));
        // The refused drop leaves the icon where it was let go; ending the drag must bring it back
        // to the position it had at BeginDrag().
        icon.EndDrag();

        Assert.Equal(new Vector3(30f, 40f, 0f), icon.Node.LocalPosition);
        Assert.False(icon.IsDragging);
        Assert.Same(figure, FigureOf(game.Workers, worker));
    }
}
