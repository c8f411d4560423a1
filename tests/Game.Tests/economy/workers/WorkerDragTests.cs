using System.Numerics;
using Engine.Core;
using Engine.Storage;
using Game.Tests.board;
using Game.Tests.economy.rewards;
using Logic;
using Tessaryn;
using static Game.Tests.economy.workers.WorkersGame;

namespace Game.Tests.economy.workers;

/// <summary>
/// The dig preview while a figure is dragged over what lies on the board: the arrow of the free cell it would land on
/// follows the finger, and pick-ups and dug-out buildings answer as the cell under them or as no dig.
/// </summary>
public sealed class WorkerDragTests
{
    private static (WorkersGame Game, WorkerItem Figure, IInputDraggable Dragged) DraggedFigure(string folder, Tessaryn.LevelData? level = null)
    {
        var game = Start(folder, level: level);
        game.LetWorkersOut();
        var worker = game.Workers.Workers[0];
        Assert.True(game.Instruments.Create(InstrumentType.Axe, worker));
        var figure = FigureOf(game.Workers, worker);
        return (game, figure, ((IInputDraggable)figure).BeginDrag()!);
    }

    private static bool Lit(Node? arrow) => arrow is { ActiveSelf: true };

    [Fact]
    public void The_arrow_of_the_landing_cell_goes_out_when_the_finger_moves_to_other_ice_to_another_figure_or_lets_go()
    {
        using var folder = new TemporaryFolder();
        var (game, figure, dragged) = DraggedFigure(folder.Path);
        using var _game = game;
        var pocket = CellAt(Pocket);
        var right = IceAt(PocketIce[1]);
        var above = IceAt(PocketIce[0]);

        dragged.UpdateDrag(right.AnchorCell!.Node.Position + new Vector3(-0.4f, 0f, 0f), right);
        Assert.True(Lit(pocket.RightArrow));

        // The upper half of the block above the pocket: the free cell above it is the nearest and digs Down.
        var top = CellAt((5, 5));
        dragged.UpdateDrag(above.AnchorCell!.Node.Position + new Vector3(0f, 0f, 0.4f), above);
        Assert.True(figure.CanDigOnHover);
        Assert.Equal(GameBoard.Direction.Down, figure.HoverDiggingDirection);
        Assert.True(Lit(top.DownArrow));
        Assert.False(Lit(pocket.RightArrow));

        // Over a mate's figure there is no landing cell to show.
        var mate = FigureOf(game.Workers, game.Workers.Workers[1]);
        dragged.UpdateDrag(mate.Node.Position, mate);
        Assert.False(Lit(top.DownArrow));

        dragged.UpdateDrag(right.AnchorCell!.Node.Position + new Vector3(-0.4f, 0f, 0f), right);
        Assert.True(Lit(pocket.RightArrow));
        // The drop ends after the figure's short move onto the pocket.
        dragged.EndDrag(right);
        game.Game.Headless.RunUntil(() => !figure.WorkerItemView!.IsDragged, 60);
        Assert.Same(pocket, figure.AnchorCell);
        Assert.False(Lit(pocket.RightArrow));
    }

    [Fact]
    public void A_pick_up_previews_the_dig_from_its_own_cell()
    {
        using var folder = new TemporaryFolder();
        var (game, figure, dragged) = DraggedFigure(folder.Path);
        using var _game = game;
        Assert.True(GameBoardGame.CreateBoardItem(new BoardItemData { Uid = BoardFixture.COAL, X = Pocket.X, Y = Pocket.Y }, out var item));
        var coal = Assert.IsAssignableFrom<ResourceItem>(item);
        dragged.UpdateDrag(CellAt((3, 5)).Node.Position, CellAt((3, 5)));
        Assert.False(figure.CanDigOnHover);

        // The finger on the coal's lower half: the block below the pocket first.
        dragged.UpdateDrag(coal.Node.Position + new Vector3(0.1f, 0f, -0.4f), coal);

        Assert.True(figure.CanDigOnHover);
        Assert.Equal(GameBoard.Direction.Down, figure.HoverDiggingDirection);
        dragged.EndDrag(CellAt((3, 5)));
    }

    [Fact]
    public void A_dug_out_building_under_the_finger_previews_no_dig_and_puts_the_arrows_out()
    {
        var level = RescueLevel.Level().With(BoardFixture.ICE, 4, 2);
        using var folder = new TemporaryFolder();
        var (game, figure, dragged) = DraggedFigure(folder.Path, level);
        using var _game = game;
        var building = RescueLevel.BuildingAt(RescueLevel.Building);
        Assert.False(building.CanDig);
        var ice = IceAt((4, 2));
        var below = CellAt((4, 1));

        // The lower half of the block: the free cell below it digs Up.
        dragged.UpdateDrag(ice.AnchorCell!.Node.Position + new Vector3(0f, 0f, -0.4f), ice);
        Assert.True(figure.CanDigOnHover);
        Assert.True(Lit(below.UpArrow));

        dragged.UpdateDrag(building.Node.Position, building);

        Assert.False(figure.CanDigOnHover);
        Assert.False(Lit(below.UpArrow));
        dragged.EndDrag(CellAt((1, 5)));
    }

    [Fact]
    public void A_bridge_under_the_finger_previews_the_dig_from_the_free_cell_nearest_the_finger()
    {
        using var folder = new TemporaryFolder();
        var (game, figure, dragged) = DraggedFigure(folder.Path, Game.Tests.world.special.CanyonLevel.Level());
        using var _game = game;
        var bridge = (IInputDraggableItemReceiver)CellAt(Game.Tests.world.special.CanyonLevel.Bridge).Item!;
        dragged.UpdateDrag(CellAt((6, 1)).Node.Position, CellAt((6, 1)));
        Assert.False(figure.CanDigOnHover);

        // The finger on the bridge's lowest cell, on its left half: the free cell below on the left digs the block
        // under the bridge.
        dragged.UpdateDrag(CellAt((3, 4)).Node.Position + new Vector3(-0.4f, 0f, -0.4f), bridge);

        Assert.True(figure.CanDigOnHover);
        Assert.Equal(GameBoard.Direction.Right, figure.HoverDiggingDirection);
        dragged.EndDrag(CellAt((6, 1)));
    }

    [Fact]
    public void A_figure_not_being_dragged_previews_nothing_and_a_finger_off_every_receiver_keeps_the_preview()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var worker = game.Workers.Workers[0];
        Assert.True(game.Instruments.Create(InstrumentType.Axe, worker));
        var figure = FigureOf(game.Workers, worker);
        var updates = 0;
        figure.OnDragUpdate += _ => updates++;
        var right = IceAt(PocketIce[1]);
        var over = right.AnchorCell!.Node.Position + new Vector3(-0.4f, 0f, 0f);

        ((IInputDraggable)figure).UpdateDrag(over, right);
        Assert.Equal(0, updates);
        Assert.False(figure.CanDigOnHover);

        var dragged = ((IInputDraggable)figure).BeginDrag()!;
        dragged.UpdateDrag(over, right);
        Assert.Equal(1, updates);
        dragged.UpdateDrag(over + new Vector3(0f, 0f, 0.1f), null);

        Assert.Equal(1, updates);
        Assert.True(figure.CanDigOnHover);
        Assert.True(Lit(CellAt(Pocket).RightArrow));
        dragged.EndDrag(right);
    }

    [Fact]
    public void A_buried_building_under_the_finger_lights_the_arrow_of_the_landing_cell_towards_it_and_turns_the_figure()
    {
        var level = RescueLevel.Level();
        level.BoardItemsData[^1].CustomData[DiggableItem.PROGRESS_KEY] = 0.0;
        // Blocks below and right of the landing cell (7, 4), so only the building decides its side.
        level.With(BoardFixture.ICE, 7, 3).With(BoardFixture.ICE, 8, 4);
        using var folder = new TemporaryFolder();
        var (game, figure, dragged) = DraggedFigure(folder.Path, level);
        using var _game = game;
        var building = RescueLevel.BuildingAt(RescueLevel.Building);
        Assert.True(building.CanDig);
        var block = IceAt((7, 3));
        dragged.UpdateDrag(block.AnchorCell!.Node.Position + new Vector3(0f, 0f, -0.4f), block);
        var below = CellAt((7, 2));
        Assert.True(Lit(below.UpArrow));

        // The right half of the building's upper right cell.
        dragged.UpdateDrag(CellAt((6, 4)).Node.Position + new Vector3(0.45f, 0f, 0f), building);

        var landing = CellAt((7, 4));
        Assert.True(figure.CanDigOnHover);
        Assert.Equal(GameBoard.Direction.Left, figure.HoverDiggingDirection);
        Assert.True(Lit(landing.LeftArrow));
        Assert.False(Lit(below.UpArrow));
        // The body, which faced the block above the first landing cell, turns round to its left towards the
        // building while it hangs over it.
        game.Game.Headless.RunFrames(30);
        Assert.InRange(figure.WorkerItemView!.Yaw, -MathF.PI, -1f);

        // Past the building's outer corner the free cell nearest the finger only touches it at a corner: from there
        // nothing can be dug.
        dragged.UpdateDrag(CellAt((6, 4)).Node.Position + new Vector3(0.9f, 0f, 0.9f), building);
        Assert.False(figure.CanDigOnHover);
        Assert.False(Lit(landing.LeftArrow));
        dragged.EndDrag(landing);
    }
}
