using Core.DebugTools;
using Engine.Rendering;
using Game.Tests.board;
using Tessaryn;

namespace Game.Tests.world.fog;

/// <summary>
/// The fog tiles and the saved fog on a bare game board (no train, so nothing floods by itself): a 6 x 6 level,
/// whose fog grid runs from (-8, -7) to (8, 10).
/// </summary>
public sealed class FogTileTests
{
    private static (BoardFixture Board, VisibilityService Fog) Load(Action<LevelData>? change = null, bool fogOff = false)
    {
        var board = new BoardFixture();
        if (fogOff)
        {
            UIGameBoardBase.UseStore(board.Host.Settings);
            UIGameBoardBase.IsFogOff = true;
        }
        var level = TestLevels.Grid(6, 6);
        change?.Invoke(level);
        board.Load(level);
        return (board, board.Visibility);
    }

    private static FogVisualization Tile(VisibilityService fog, int x, int y) =>
        fog.GetFog((x, y), out var tile) ? tile! : throw new InvalidOperationException($"no fog tile at ({x}, {y})");

    private static float CoreAlpha(FogVisualization tile) => tile.Core!.Material!.DrawnColor.A;

    // A piece that never showed has no part yet.
    private static bool Shown(FogVisualization tile, string piece) => tile.Node.FindChild(piece)?.ActiveSelf == true;

    [Fact]
    public void A_revealed_tile_fades_out_in_a_second_and_a_half_and_wakes_the_neighbours_asked_open_in_the_same_reveal()
    {
        var (board, fog) = Load();
        using var _ = board;
        Assert.Equal(17 * 18, fog.Tiles.Count);
        var (tile, other) = (Tile(fog, 2, 2), Tile(fog, 4, 4));
        // Asked open but not refreshed: it waits for a refresh.
        fog.SetFogVisibility((3, 3), VisibilityType.Visible, false, false);
        Assert.False(Tile(fog, 3, 3).InTransition);

        fog.SetFogVisibility([(2, 2)], VisibilityType.Visible, false);
        Assert.True(tile.InTransition);
        Assert.True(Tile(fog, 3, 3).InTransition);
        Assert.False(other.InTransition);
        Assert.False(Tile(fog, 1, 2).InTransition);

        board.Headless.RunSeconds(0.75);
        Assert.InRange(CoreAlpha(tile), 0.4f, 0.6f);
        // The fade works on copies: the fog that stays is untouched.
        Assert.Equal(1f, CoreAlpha(other));
        Assert.True(tile.Node.ActiveSelf);
        board.Headless.RunSeconds(0.8);
        Assert.False(tile.Node.ActiveSelf);
        Assert.True(other.Node.ActiveSelf);
        Assert.Equal(1f, CoreAlpha(other));
    }

    [Fact]
    public void A_neighbour_that_opens_raises_the_soft_edge_on_that_side_only()
    {
        var (board, fog) = Load();
        using var _ = board;
        var left = Tile(fog, 1, 2);
        Assert.False(Shown(left, "SkirtRight"));

        fog.SetFogVisibility([(2, 2)], VisibilityType.Visible, false);

        Assert.True(Shown(left, "SkirtRight"));
        Assert.True(Shown(left, "DriftRight"));
        Assert.False(Shown(left, "SkirtUp"));
        Assert.False(Shown(left, "SkirtLeft"));
        // The diagonal neighbour has one open corner, not one open side: no skirt and no outer cap.
        var diagonal = Tile(fog, 1, 1);
        Assert.False(Shown(diagonal, "SkirtUp") || Shown(diagonal, "SkirtRight") || Shown(diagonal, "CapUpRight"));
        // The far edge of the grid counts as open: its tiles show their skirts outwards.
        var edge = Tile(fog, -8, 0);
        edge.UpdateFog();
        Assert.True(Shown(edge, "SkirtLeft"));
        Assert.False(Shown(edge, "SkirtRight"));
    }

    // Over a thousand tiles of twelve pieces each cover a level: a tile makes a piece only once it is to show.
    [Fact]
    public void A_tile_inside_the_fog_has_made_no_piece_and_one_beside_an_opening_only_those_it_shows()
    {
        var (board, fog) = Load();
        using var _ = board;
        var left = Tile(fog, 1, 2);
        left.UpdateFog();
        Assert.Empty(left.Borders);
        // The core block is drawn by the tile's own node.
        Assert.Same(left.Node, left.Core!.Node);
        Assert.Empty(left.Node.Children);
        // The puff tops every other tile, and only those make it.
        Assert.Equal(["Puff"], Tile(fog, 1, 1).Node.Children.Select(c => c.Name));
        Assert.True(Shown(Tile(fog, 1, 1), "Puff"));

        fog.SetFogVisibility([(2, 2)], VisibilityType.Visible, false);

        Assert.Equal(["SkirtRight", "DriftRight"], left.Borders.Select(b => b.Part!.Name));
        Assert.Equal(["SkirtRight", "DriftRight"], left.Node.Children.Select(c => c.Name));
        Assert.All(left.Borders, b => Assert.Same(b.Renderer!.Node, b.Corners[0].Item));
    }

    [Fact]
    public void A_tile_asked_back_into_the_fog_while_it_fades_stays_and_then_ignores_every_request()
    {
        var (board, fog) = Load();
        using var _ = board;
        var tile = Tile(fog, 2, 2);
        fog.SetFogVisibility([(2, 2)], VisibilityType.Visible, false);
        board.Headless.RunSeconds(0.5);

        fog.SetFogVisibility([(2, 2)], VisibilityType.Invisible, false);
        board.Headless.RunSeconds(1.5);

        Assert.True(tile.Node.ActiveSelf);
        Assert.Equal(1f, CoreAlpha(tile));
        fog.SetFogVisibility([(2, 2)], VisibilityType.Visible, false);
        board.Headless.RunSeconds(2);
        Assert.True(tile.Node.ActiveSelf);
    }

    [Fact]
    public void A_saved_fog_record_off_the_grid_is_dropped_with_one_warning_and_the_others_load()
    {
        var (board, fog) = Load(level => level.CustomData[VisibilityService.KEY] = new Dictionary<string, object?>
        {
            [VisibilityService.KEY] = new List<object?>
            {
                new VisibilityService.FogData(-9, 0, VisibilityType.Visible),
                new VisibilityService.FogData(2, 3, VisibilityType.Visible),
                new VisibilityService.FogData(8, 10, VisibilityType.Visible),
                new Dictionary<string, object?> { ["X"] = 3L, ["Y"] = 11L, ["Visibility"] = 3L },
                new Dictionary<string, object?> { ["X"] = 4L, ["Y"] = 4L, ["Visibility"] = 7L },
                new VisibilityService.FogData(1, 1, VisibilityType.Invisible),
            },
        });
        using var _ = board;

        // The last position of the grid (8, 10) is on it; (-9, 0), (3, 11) and a level 7 are not.
        Assert.False(fog.GetFog((2, 3), out var __));
        Assert.False(fog.GetFog((8, 10), out __));
        Assert.True(fog.GetFog((1, 1), out __));
        Assert.True(fog.GetFog((4, 4), out __));
        Assert.Equal(17 * 18 - 2, fog.Tiles.Count);
        Assert.Equal(3, fog.ChangedFogVisibility.Count);
        var warnings = board.Lines.Where(l => l.Contains("[ VisibilityService ]", StringComparison.Ordinal)).ToList();
        Assert.Equal(["[ VisibilityService ] 3 saved fog record(s) lie outside the fog grid or cannot be read; they are ignored."], warnings);

        // Saving writes what loaded, never the dropped records.
        var saved = Assert.IsType<List<VisibilityService.FogData>>(GameBoard.SaveLevel()!.CustomData[VisibilityService.KEY] is Dictionary<string, object?> t ? t[VisibilityService.KEY] : null);
        Assert.Equal(new HashSet<(int, int)> { (2, 3), (8, 10), (1, 1) }, saved.Select(r => (r.X, r.Y)).ToHashSet());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_stored_fog_off_switch_lifts_the_fog_only_in_a_build_with_debug_tools(bool debugTools)
    {
        // The run's debug rule as a project binds it, whichever configuration the tests were built in.
        using var run = new DebugModeState(debugTools, allowedAdvertisingIds: null);
        var (board, fog) = Load(level => level.With(BoardFixture.ICE, 3, 4), fogOff: true);
        using var _ = board;
        var ice = board.Item<IceItem>(3, 4);
        var initialized = 0;
        fog.OnInitialized += () => initialized++;
        fog.InitializeVisibility();
        Assert.Equal(0, initialized);
        // The switch sits in the player's own settings file: a build without debug tools keeps the whole fog.
        if (!debugTools)
        {
            Assert.Equal(17 * 18, fog.Tiles.Count);
            Assert.False(fog.IsVisible(ice));
            Assert.Equal(VisibilityType.Invisible, ice.View!.Visibility);
            return;
        }
        // With debug tools: no tile exists, every item is visible and the flood never runs.
        Assert.Empty(fog.Tiles);
        Assert.True(fog.IsVisible(ice));
        Assert.Equal(VisibilityType.Visible, ice.View!.Visibility);
    }
}
