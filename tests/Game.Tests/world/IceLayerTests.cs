/*
 * Exercises the layer that keeps one ice record per board position and gives it a tile. Items and
 * the board's surroundings ask for ice, a drawing step then makes the tiles, and a tile is simple
 * or bordered according to the ice around it. When ice goes or comes, the neighbours are judged
 * again: their borders open or close, or the tile is swapped for the other type and its owner is
 * told. Replaced tiles go to a limited pool for their type. Most tests load a small board and read
 * the records, the rims shown and the pool counts.
 */
using Game.Tests.board;
using Tessaryn;

namespace Game.Tests.world;

/// <summary>The ice tile layer: one record per position, bordered or simple tiles from the neighbours, the pool.</summary>
public class IceLayerTests
{
    // A rim or cap that never showed has not been made yet.
    private static bool Shown(Engine.Core.Node tile, string piece) => tile.FindChild(piece)?.ActiveSelf == true;
    /// <summary>
    /// The 322 add up as 20 left of row 0, 8 x 13 left of rows 1 to 13, 13 x 6 above the board, 3 x
    /// 8 to its right, 33 in row -4 and 21 x 3 in rows -5 to -7.
    /// </summary>
    [Fact]
    public void A_10_by_8_board_gets_322_decorative_positions_around_it_and_none_inside_or_on_the_open_strip()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(10, 8));

        var records = board.Ice.Records.ToList();
        Assert.Equal(322, records.Count);
        Assert.All(records, r => Assert.Equal(IceVisualizationType.Decorative, r.type));
        Assert.DoesNotContain(records, r => r.Position.X is >= 0 and < 10 && r.Position.Y is >= 0 and < 8);
        Assert.DoesNotContain(records, r => r.Position.Y is >= -3 and <= -1);
        // The far corners of each band are in, one step beyond them is not.
        foreach (var inside in new[] { (-20, 0), (-8, 13), (12, 13), (12, 0), (-20, -4), (-8, -7), (12, -7) })
            Assert.True(board.Ice.ContainsIce(inside), $"{inside} should hold ice");
        foreach (var outside in new[] { (-21, 0), (-9, 1), (13, 8), (12, 14), (-21, -4), (-9, -5), (12, -8) })
            Assert.False(board.Ice.ContainsIce(outside), $"{outside} should be open");
        // A record can exist before its tile does, so this checks that the load also drew them.
        Assert.All(records, r => Assert.NotNull(r.IceVisuals));
    }

    [Fact]
    public void A_hole_in_the_grid_gets_decorative_ice_but_a_position_an_item_asked_for_keeps_its_diggable_look()
    {
        using var board = new BoardFixture();
        // Cell (2, 1) is missing and gets decorative ice, (1, 1) holds a block, and (0, 0) is
        // plain ground that must stay free of ice.
        board.Load(TestLevels.Grid(4, 3, hole: (x, y, _) => x == 2 && y == 1).With(BoardFixture.ICE, 1, 1));

        Assert.Equal(IceVisualizationType.Decorative, board.Ice.GetIceData((2, 1))!.type);
        Assert.Equal(IceVisualizationType.Interactable, board.Ice.GetIceData((1, 1))!.type);
        Assert.False(board.Ice.ContainsIce((0, 0)));
    }

    private static LevelData Field3x3(int x0 = 3, int y0 = 3)
    {
        // The 9 x 9 grid leaves free cells around the nine blocks, so with the default start at
        // (3, 3) the decorative ice outside the board does not touch the field and cannot alter
        // its borders.
        var level = TestLevels.Grid(9, 9);
        for (var x = x0; x < x0 + 3; x++)
            for (var y = y0; y < y0 + 3; y++) level.With(BoardFixture.ICE, x, y);
        return level;
    }

    [Fact]
    public void In_a_3_by_3_field_the_centre_is_simple_and_each_outer_tile_opens_its_borders_towards_empty_sides()
    {
        using var board = new BoardFixture();
        board.Load(Field3x3());

        // Only the centre has diggable ice on its eight sides, so it alone can do without rims.
        Assert.Equal(IceVisualizationPrefabType.InteractableSimple, board.Ice.GetIceData((4, 4))!.prefabType);
        foreach (var (x, y) in new[] { (3, 3), (4, 3), (5, 3), (3, 4), (5, 4), (3, 5), (4, 5), (5, 5) })
            Assert.Equal(IceVisualizationPrefabType.Interactable, board.Ice.GetIceData((x, y))!.prefabType);
        Assert.Empty(board.Tile(4, 4).Borders);

        // Top-left corner tile: open above and to the left, ice below and to the right.
        var corner = board.Tile(3, 5).Node;
        Assert.True(Shown(corner, "RimUp"));
        Assert.True(Shown(corner, "RimLeft"));
        Assert.True(Shown(corner, "CornerUpLeft"));
        Assert.False(Shown(corner, "RimDown"));
        Assert.False(Shown(corner, "RimRight"));
        Assert.False(Shown(corner, "CornerDownRight"));
        // The middle of the bottom row: open below only.
        var bottom = board.Tile(4, 3).Node;
        Assert.True(Shown(bottom, "RimDown"));
        Assert.False(Shown(bottom, "RimUp"));
        Assert.False(Shown(bottom, "RimLeft"));
        // The corner piece needs both of its sides open. Here the left neighbour has ice, so the
        // open side below is not enough.
        Assert.False(Shown(bottom, "CornerDownLeft"));
        // A piece is made the first time it shows: the bottom tile has its one rim and no other, and the one snow
        // lump it shows; the slab is drawn by the tile's own node.
        var slab = bottom.Get<PlaceholderPart>();
        Assert.Equal((PlaceholderPartKind.Shape, PlaceholderShape.Cube), (slab?.Kind, slab?.Shape));
        // The order of the children counts too: the lump is made first and the rim after it.
        var names = bottom.Children.Select(c => c.Name).ToArray();
        Assert.Equal(2, names.Length);
        Assert.Contains(names[0], new[] { "Lump1", "Lump2" });
        Assert.Equal("RimDown", names[1]);
    }

    // The tile's own node draws its slab, so it stands at the slab's centre; the slab still rests on the ground and
    // the effect of a breaking tile stands on the ground under it.
    [Theory]
    [InlineData(4, 4)]
    [InlineData(3, 5)]
    public void A_tile_s_slab_rests_on_the_ground_of_its_cell_and_its_breaking_effect_stands_there(int x, int y)
    {
        // The two rows cover both tile types, as (4, 4) is the simple centre of the field and (3,
        // 5) a bordered corner.
        using var board = new BoardFixture();
        board.Load(Field3x3());
        var tile = board.Tile(x, y);
        var ground = GameBoard.CoordsToGlobalPosition(x, y);

        var slab = tile.Node.Get<PlaceholderPart>()!;
        // The node stands at the slab's centre, so half the slab's height below it must come out
        // at 0, the ground.
        var bottom = tile.Node.Position.Y - slab.Size.Y / 2f;
        Assert.Equal((ground.X, 0f, ground.Z), (tile.Node.Position.X, bottom, tile.Node.Position.Z));
        Assert.Equal(IceTemplates.TILE_HEIGHT, slab.Size.Y);

        board.Ice.DestroyIceVisualization([tile], withFx: true);

        var effect = Assert.Single(board.Headless.Host.FindAll<IceVisualizationDestructionFx>());
        // The effect must not take over the tile node's position, or it would appear half a slab
        // above the ground.
        Assert.Equal(ground, effect.Node.Position);
    }

    // A bordered tile shows one of two snow lumps, drawn again each time it is enabled; a lump is made the first
    // time it is drawn and kept, hidden, while the other shows.
    [Fact]
    public void A_tile_makes_the_snow_lump_it_draws_and_reuses_it_when_drawn_again()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(1, 1));
        // One number for each of the four times the tile is enabled below: Lump2, Lump2 again,
        // Lump1, then Lump2.
        var random = new Support.ScriptedRandom().Ints(1, 1, 0, 1);
        using var _ = Core.GameRandom.Use(random);
        var tile = new Engine.Core.Node(board.Host, "Tile");
        // Kept inactive while the component gets its models and variants, since enabling it is
        // what draws a lump.
        tile.SetActive(false);
        var lumps = tile.Add<IceBorderRandomizer>();
        lumps.Models = board.Models;
        lumps.Variants =
        [
            new("Lump1", System.Numerics.Vector3.Zero, System.Numerics.Vector3.One, Engine.Color.White),
            new("Lump2", System.Numerics.Vector3.UnitX, System.Numerics.Vector3.One, Engine.Color.White),
        ];
        string[] Shown() => tile.Children.Where(c => c.ActiveSelf).Select(c => c.Name).ToArray();
        // A lump is drawn on the change to active, so the tile has to be switched off first for
        // another draw.
        void Enable()
        {
            tile.SetActive(false);
            tile.SetActive(true);
        }

        tile.SetActive(true);
        Assert.Equal(["Lump2"], tile.Children.Select(c => c.Name));
        var second = lumps.MadeVariants[1];
        Enable();
        Assert.Equal(["Lump2"], tile.Children.Select(c => c.Name));
        // Drawing the same number again must hand back the lump already made and not build a
        // second one.
        Assert.Same(second, lumps.MadeVariants[1]);
        Enable();
        Assert.Equal(["Lump2", "Lump1"], tile.Children.Select(c => c.Name));
        Assert.Equal(["Lump1"], Shown());
        Enable();
        Assert.Equal(["Lump2"], Shown());
        // Four draws have made two lumps, one for each variant, with the one not drawn kept
        // hidden.
        Assert.Equal(2, tile.Children.Count);
        Assert.Equal(4, random.IntRequests.Count);
        // The request is for a number from 0 up to but not including 2, the indexes of the two
        // variants. An enable that reuses a lump still uses up one draw.
        Assert.All(random.IntRequests, r => Assert.Equal((0, 2), r));
    }

    [Fact]
    public void A_border_corner_follows_only_the_sides_it_lists()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(1, 1));
        var corner = new Engine.Core.Node(board.Host, "Piece");
        var border = new Engine.Core.Node(board.Host, "Tile").Add<IceViewBorder>();
        // This corner shows while the side above is empty and the right side has ice. The
        // remaining directions are not listed and must have no say.
        border.Corners.Add(new IceViewBorder.Corner { Item = corner, DirectionEmty = { GameBoard.Direction.Up }, DirectionFilled = { GameBoard.Direction.Right } });
        var someRecord = new IceData((9, 9), null, IceVisualizationType.Decorative, null, board.Ice);
        // Builds an entry for each direction the service knows, with null standing for no ice, so
        // Init finds a key for any side it looks up.
        Dictionary<GameBoard.Direction, IceData?> Neighbours(params GameBoard.Direction[] withIce) =>
            IceVisualizationService.Directions.ToDictionary(d => d, d => withIce.Contains(d) ? someRecord : null);

        // Up is empty and Right has ice, so both conditions hold. The ice at Down and DownLeft is
        // there to show that unlisted sides are ignored.
        border.Init(Neighbours(GameBoard.Direction.Right, GameBoard.Direction.Down, GameBoard.Direction.DownLeft));
        Assert.True(corner.ActiveSelf);
        // Ice above breaks the first condition. In the call after it the right side is empty,
        // which breaks the second.
        border.Init(Neighbours(GameBoard.Direction.Right, GameBoard.Direction.Up));
        Assert.False(corner.ActiveSelf);
        border.Init(Neighbours());
        Assert.False(corner.ActiveSelf);
    }

    [Fact]
    public void A_decorative_neighbour_keeps_the_centre_bordered()
    {
        // The field again, but with a hole in the grid at (5, 5) where the ninth block would
        // stand. The centre thus has ice on eight sides, one of them decorative.
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(9, 9, hole: (x, y, _) => x == 5 && y == 5).With(BoardFixture.ICE, 3, 3).With(BoardFixture.ICE, 4, 3)
            .With(BoardFixture.ICE, 5, 3).With(BoardFixture.ICE, 3, 4).With(BoardFixture.ICE, 4, 4).With(BoardFixture.ICE, 5, 4)
            .With(BoardFixture.ICE, 3, 5).With(BoardFixture.ICE, 4, 5));

        Assert.Equal(IceVisualizationType.Decorative, board.Ice.GetIceData((5, 5))!.type);
        // Having ice on each side is not enough for a simple tile: a decorative neighbour does not
        // count as diggable ice.
        Assert.Equal(IceVisualizationPrefabType.Interactable, board.Ice.GetIceData((4, 4))!.prefabType);
    }

    [Fact]
    public void Digging_out_an_outer_block_turns_the_centre_bordered_and_tells_its_owner_of_the_swap()
    {
        using var board = WorldFixture.Create();
        board.Load(Field3x3());
        var centre = board.Item<IceItem>(4, 4);
        var oldTile = board.Tile(4, 4);
        var view = Assert.IsType<IceView>(centre.View);
        Assert.Same(oldTile, Assert.Single(view.IceVisualizers));

        // The block directly above the centre, so its removal opens the centre's upper side.
        var outer = board.Item<IceItem>(4, 5);
        outer.SetDamage(outer.TotalHealth);

        Assert.False(board.Ice.ContainsIce((4, 5)));
        Assert.Null(GameBoard.GetCell(4, 5, 0)!.Item);
        var record = board.Ice.GetIceData((4, 4))!;
        Assert.Equal(IceVisualizationPrefabType.Interactable, record.prefabType);
        Assert.NotSame(oldTile, record.IceVisuals);
        // The view must drop the old tile when it is given the new one. Holding both, or the
        // pooled one, would send this block's progress to a tile another block may be using.
        Assert.Same(record.IceVisuals, Assert.Single(view.IceVisualizers));
        Assert.True(Shown(record.IceVisuals!.Node, "RimUp"));
        // The replaced tile is waiting in the stack of its own type and was not destroyed.
        Assert.Equal(1, board.Ice.PooledCount(IceVisualizationPrefabType.InteractableSimple));
        // The top-left tile now opens towards the broken block on its right.
        Assert.True(Shown(board.Tile(3, 5).Node, "RimRight"));
    }

    [Fact]
    public void A_block_made_after_the_load_gets_its_tile_at_once_and_its_neighbours_close_their_borders()
    {
        using var board = WorldFixture.Create();
        var level = TestLevels.Grid(9, 9);
        // The 3 x 3 field without (4, 5), the middle of its top row.
        foreach (var (x, y) in new[] { (3, 3), (4, 3), (5, 3), (3, 4), (4, 4), (5, 4), (3, 5), (5, 5) }) level.With(BoardFixture.ICE, x, y);
        board.Load(level);
        Assert.Equal(IceVisualizationPrefabType.Interactable, board.Ice.GetIceData((4, 4))!.prefabType);
        Assert.True(Shown(board.Tile(3, 5).Node, "RimRight"));

        // After the load no drawing step follows for the whole layer, so creating the item has to
        // draw its tile and refresh the tiles around it by itself.
        Assert.True(GameBoardGame.CreateBoardItem(new BoardItemData { Uid = BoardFixture.ICE, X = 4, Y = 5 }, out var made));

        var record = board.Ice.GetIceData((4, 5))!;
        Assert.NotNull(record.IceVisuals);
        Assert.Same(record.IceVisuals, Assert.Single(Assert.IsType<IceView>(made!.View).IceVisualizers));
        // The field is whole again: the centre is simple, and the corner's right side is closed.
        Assert.Equal(IceVisualizationPrefabType.InteractableSimple, board.Ice.GetIceData((4, 4))!.prefabType);
        Assert.False(Shown(board.Tile(3, 5).Node, "RimRight"));
        Assert.True(Shown(board.Tile(4, 5).Node, "RimUp"));
        Assert.False(Shown(board.Tile(4, 5).Node, "RimLeft"));
    }

    [Fact]
    public void No_more_than_six_idle_tiles_of_a_type_stay_pooled()
    {
        using var board = WorldFixture.Create();
        var level = TestLevels.Grid(17, 1);
        // Blocks at x = 0, 2, up to 16 have no ice beside them, so their tiles are of one type and
        // compete for the same pool.
        for (var x = 0; x < 17; x += 2) level.With(BoardFixture.ICE, x, 0);   // nine lone blocks, all bordered
        board.Load(level);
        // Collected before the digging, because a position loses its record, and with it the way
        // to its tile, when the block breaks.
        var tiles = GameBoard.GetAllBoardItems<IceItem>(null).Select(i => board.Tile(i.X, 0)).ToList();
        Assert.Equal(9, tiles.Count);

        // ToList takes a copy first, as each block leaves the board while the loop runs.
        foreach (var ice in GameBoard.GetAllBoardItems<IceItem>(null).ToList()) ice.SetDamage(ice.TotalHealth);

        Assert.Equal(IceVisualizationService.MAX_POOLED_PER_TYPE, board.Ice.PooledCount(IceVisualizationPrefabType.Interactable));
        // 9 tiles given back with room for 6 leaves 3 to destroy. The pool keeps the first to
        // arrive and destroys the later ones.
        Assert.Equal(3, tiles.Count(t => t.Node.IsDestroyed));
        Assert.All(tiles.Take(6), t => Assert.False(t.Node.IsDestroyed));
        Assert.All(board.Ice.Records, r => Assert.Equal(IceVisualizationType.Decorative, r.type));
    }

    [Fact]
    public void A_batch_of_neighbouring_tiles_redraws_only_the_neighbours_outside_it()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(9, 9));
        var owned = new List<IceVisualization>();
        var told = new List<(bool, (int, int))>();
        // The owner's callback gets a tile when one is assigned to a position and null when it is
        // taken away, so both kinds are recorded.
        void Callback(IceVisualization? tile, (int X, int Y) position)
        {
            told.Add((tile != null, position));
            if (tile != null) owned.Add(tile);
        }
        // One request for an area of 3 x 1 starting at (2, 2) covers (2, 2), (3, 2) and (4, 2),
        // each reported to the callback on its own. The request alone draws nothing; the call
        // after it does.
        board.Ice.CreateIceRequest((2, 2), null, (3, 1), IceVisualizationType.Interactable, Callback);
        board.Ice.CreateIceAndRedraw();
        var right = board.Ice.GetIceData((4, 2))!.IceVisuals!;
        // Forgets the calls from the creation, so the list below holds only what the destruction
        // reports.
        told.Clear();

        // Removes (2, 2) and (3, 2) together. (3, 2) must not be redrawn for the loss of (2, 2),
        // as it goes in the same batch.
        board.Ice.DestroyIceVisualization(owned.Where(t => t.Coordinates.X < 4).ToList(), withFx: false);

        Assert.Equal(new[] { (false, (2, 2)), (false, (3, 2)) }, told);
        // The tile that remains was bordered already, so it keeps its object and just opens its
        // left rim, without a call to its owner.
        Assert.Same(right, board.Ice.GetIceData((4, 2))!.IceVisuals);
        Assert.True(Shown(right.Node, "RimLeft"));
    }

    [Fact]
    public void A_second_request_for_a_position_changes_nothing_and_a_new_look_swaps_a_simple_tile_from_its_own_stack()
    {
        using var board = new BoardFixture();
        board.Load(Field3x3());
        // The first request for a position wins, so this decorative one is dropped and the block
        // keeps its diggable look.
        board.Ice.CreateIceRequest((4, 4), null, IceVisualizationType.Decorative, null);
        Assert.Equal(IceVisualizationType.Interactable, board.Ice.GetIceData((4, 4))!.type);

        // Asking for the look a tile already has comes before the reference is taken. The centre
        // is still of the simple type here, as the pool count below confirms.
        board.Ice.UpdateIce((4, 4), IceVisualizationType.Interactable);
        var before = board.Tile(4, 4);
        foreach (var (x, y) in new[] { (3, 3), (4, 3), (5, 3), (3, 4), (5, 4), (3, 5), (4, 5), (5, 5) })
            board.Ice.UpdateIce((x, y), IceVisualizationType.Snowed);
        Assert.Same(before, board.Tile(4, 4));   // the neighbours are not told
        // Only now is the centre judged again. With it and its eight neighbours snowed, it becomes
        // the simple tile of the snowed look.
        board.Ice.UpdateIce((4, 4), IceVisualizationType.Snowed);

        var record = board.Ice.GetIceData((4, 4))!;
        Assert.Equal(IceVisualizationPrefabType.SnowedSimple, record.prefabType);
        Assert.NotSame(before, record.IceVisuals);
        // Each type has its own stack: the old tile went to the one for diggable simple tiles, and
        // the snowed one is in use and so not counted as idle.
        Assert.Equal(1, board.Ice.PooledCount(IceVisualizationPrefabType.InteractableSimple));
        Assert.Equal(0, board.Ice.PooledCount(IceVisualizationPrefabType.SnowedSimple));
    }

    [Fact]
    public void A_second_level_on_the_same_board_draws_only_its_own_ice()
    {
        using var board = new BoardFixture();
        board.Load(TestLevels.Grid(10, 8).With(BoardFixture.ICE, 4, 4));
        // The tiles are noted before the second load, since the records are replaced by it.
        var oldTiles = board.Ice.Records.Select(r => r.IceVisuals!).ToList();

        board.Load(TestLevels.Grid(2, 2));

        // 20 + 8 x 7 + 5 x 6 + 3 x 2 + 25 + 13 x 3 around a 2 by 2 board.
        Assert.Equal(176, board.Ice.Count);
        Assert.Equal(IceVisualizationType.Decorative, board.Ice.GetIceData((4, 4))!.type);   // now in the top band
        // Tiles of the previous level are destroyed and not carried over, and the check after it
        // makes sure that no new record holds one of them.
        Assert.All(oldTiles, t => Assert.True(t.Node.IsDestroyed));
        Assert.All(board.Ice.Records, r => Assert.False(r.IceVisuals!.Node.IsDestroyed));
    }

    // A canyon bridge draws its snowed ice as it is made; during a load that once left the layer drawn, so the rest
    // of the load's ice came a tile at a time, each bordered against the neighbours asked for so far and swapped as
    // they came.
    [Fact]
    public void A_bridge_made_early_in_a_load_leaves_the_ice_to_one_drawing_at_the_end_of_it()
    {
        using var board = WorldFixture.Create();
        var level = TestLevels.Grid(8, 12).With(special.CanyonLevel.BRIDGE, 3, 4).With(BoardFixture.ICE, 6, 10, state: 1);
        var trace = new List<string>();
        // The three handlers note the state of the layer at the moment each stage is reached, so
        // the order of the lines is the order of the load. They are attached before Load, as the
        // first stage comes early in it.
        GameBoard.OnBeforeCellsCreated += () => trace.Add($"grid, drawn {board.Ice.IsDrawn}");
        board.Surroundings.BordersCreated += () => trace.Add($"borders, drawn {board.Ice.IsDrawn}, tiles {Tiles()}");
        // Counts the records still without a tile after a drawing. Anything but 0 would mean that
        // a drawing left some ice waiting for a later one.
        board.Ice.Redrawn += () => trace.Add($"ice, untiled {board.Ice.Records.Count() - Tiles()}");
        int Tiles() => board.Ice.Records.Count(r => r.IceVisuals != null);

        board.Load(level);

        // The items made once the level is up (the end of the load) may draw again.
        Assert.Equal(["grid, drawn False", "borders, drawn False, tiles 0", "ice, untiled 0"], trace.Take(3));
        Assert.All(trace.Skip(3), line => Assert.Equal("ice, untiled 0", line));
        Assert.True(board.Ice.IsDrawn);
        // The level lists a bridge and one block at (6, 10), so the snowed ice at (3, 9) comes
        // from the bridge and shows that its request survived the wait for the drawing.
        Assert.Equal(IceVisualizationType.Snowed, board.Ice.GetIceData((3, 9))!.type);
        Assert.NotNull(board.Ice.GetIceData((6, 10))!.IceVisuals);
    }
}

