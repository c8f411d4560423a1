/*
 * Checks when a board swaps its single default floor for separate floor tiles, and where those
 * tiles lie. The generator is put on a node of the board's host before the level is loaded, and
 * the load alone makes it act; the tests then look at the default floor's active state and the
 * children of the tiles node. The last test makes sure that the game's own board template comes
 * with a generator and a usable tile template.
 */
using Engine.Core;
using Game.Tests.board;
using Tessaryn;

namespace Game.Tests.world;

/// <summary>Floor tiles replace the single floor only on boards of more than one layer.</summary>
public class FloorGeneratorTests
{
    /// <summary>
    /// Has to be called before board.Load, since the tests expect the generator to respond to the
    /// load. The three references are set inside the Add callback, and the nodes are returned for
    /// the asserts.
    /// </summary>
    private static (FloorGenerator Generator, Node Floor, Node Tiles) Generator(BoardFixture board)
    {
        var holder = new Node(board.Host, "Floor");
        var floor = holder.AddChild("DefaultFloor");
        var tiles = holder.AddChild("FloorTiles");
        var generator = holder.Add<FloorGenerator>(g =>
        {
            g.DefaultFloor = floor;
            g.FloorElementPrefab = new Template("Test/FloorTile", root => root.Add<FloorElement>());
            g.FloorElementsParent = tiles;
        });
        return (generator, floor, tiles);
    }

    [Fact]
    public void A_one_layer_board_keeps_its_default_floor()
    {
        using var board = new BoardFixture();
        var (_, floor, tiles) = Generator(board);

        board.Load(TestLevels.Grid(3, 2));

        Assert.True(floor.ActiveSelf);
        Assert.Empty(tiles.Children);
    }

    [Fact]
    public void A_two_layer_board_gets_a_tile_under_every_ground_cell_except_below_an_upper_item()
    {
        using var board = new BoardFixture();
        var (_, floor, tiles) = Generator(board);

        // Two layers of 3 x 2 columns: (2, 1) has no ground cell, and a block stands on the upper
        // layer over (1, 0).
        board.Load(TestLevels.Grid(3, 2, attitude: 2, hole: (x, y, z) => z == 0 && x == 2 && y == 1).With(BoardFixture.ICE, 1, 0, z: 1));

        Assert.False(floor.ActiveSelf);
        Assert.Equal(4, tiles.Children.Count);   // 6 columns, one without ground, one under the upper block
        var under = GameBoard.GetCell(1, 0, 0)!.Node.Position;
        // A tile lies 0.01 below its cell's node, so this looks at the very spot where the tile
        // under the upper block would be. The count alone could not tell which column was left
        // out.
        Assert.DoesNotContain(tiles.Children, t => System.Numerics.Vector3.Distance(t.Position, under - new System.Numerics.Vector3(0f, 0.01f, 0f)) < 1e-4f);
        var first = GameBoard.GetCell(0, 0, 0)!.Node.Position;
        Assert.Equal(first.Y - 0.01f, tiles.Children[0].Position.Y, 4);
    }

    [Fact]
    public void The_game_boards_template_carries_the_floor_layer()
    {
        using var board = new BoardFixture();
        var root = board.Host.Instantiate(BoardTemplates.CreateGameBoardTemplate(BoardTemplates.CreateCellTemplate(board.Models), board.Models));

        var generator = root.GetInChildren<FloorGenerator>()!;
        Assert.NotNull(generator.FloorElementPrefab);
        Assert.Equal(IceTemplates.FLOOR_ELEMENT_PATH, generator.FloorElementPrefab!.Path);
        // Instantiated as well, because a path that matches does not prove that the template
        // builds a node with a FloorElement.
        Assert.NotNull(board.Host.Instantiate(generator.FloorElementPrefab).Get<FloorElement>());
    }
}
