using System.Numerics;
using Engine.Storage;
using Game.Tests.board;
using Game.Tests.economy.workers;
using Tessaryn;

namespace Game.Tests.world.fog;

/// <summary>
/// The fog in the whole game, on a level of the test's own: the first flood from the train, the reveal waves of a
/// dug-out item, the camera's visible bounds and the revealed cells across a restart.
/// </summary>
/// <remarks>
/// The level, 16 x 14: the train at (0, 0); a wall of ice along row 2, so the open ground is the corridor of rows
/// 0 and 1, cut at column 8 by a block at (8, 0) and a box (a pick-up) at (8, 1). Above the wall, a solid block of
/// ice over columns 0 to 5 and over columns 6 to 15 up to row 7; the open ground of columns 6 to 15, rows 8 to 13,
/// touches the ice only. The door at (6, 7) separates it from the solid rows below.
/// </remarks>
public sealed class FogOfWarTests
{
    private static readonly (int X, int Y) _door = (6, 7);

    private static LevelData Level()
    {
        var level = TestLevels.Grid(16, 14).With(BoardFixture.TRAIN, 0, 0);
        level.Name = "Level_0001";
        for (var x = 0; x < 16; x++) level.With(BoardFixture.ICE, x, 2);
        level.With(BoardFixture.ICE, 8, 0).With(BoardFixture.BOX, 8, 1);
        for (var x = 0; x < 16; x++)
            for (var y = 3; y < 14; y++)
                if (x < 6 || y < 8) level.With(BoardFixture.ICE, x, y);
        return level;
    }

    private static VisibilityService Fog(WorkersGame game) => game.Scene.Resolve<VisibilityService>();

    private static BoardItem ItemAt(int x, int y) => GameBoard.GetCell(x, y, 0)!.Item!;

    private static WorkersGame StartArrived(string folder, Action<VisibilityService>? onInitialized = null)
    {
        var game = WorkersGame.Start(folder, level: Level(), register: null);
        if (onInitialized != null)
        {
            var fog = Fog(game);
            if (fog.IsInitialized) throw new InvalidOperationException("the fog flooded before the test could listen");
            fog.OnInitialized += () => onInitialized(fog);
        }
        game.Game.RunUntilTrainArrived();
        return game;
    }

    [Fact]
    public void The_first_flood_opens_the_ground_the_train_reaches_and_the_items_within_five_of_it()
    {
        using var folder = new TemporaryFolder();
        var seen = new Dictionary<string, bool>();
        using var game = StartArrived(folder.Path, fog =>
        {
            // Taken when the flood is done, before the level opens the reachable items around.
            seen["corridor left"] = fog.IsCellVisible(3, 1);
            seen["past the box"] = fog.IsCellVisible(12, 0);
            seen["box"] = fog.IsVisible(ItemAt(8, 1));
            seen["wall"] = fog.IsVisible(ItemAt(5, 2));
            seen["distance 5"] = fog.IsVisible(ItemAt(4, 6));
            seen["distance 5 past the box"] = fog.IsVisible(ItemAt(13, 6));
            seen["distance 6"] = fog.IsVisible(ItemAt(4, 7));
            seen["open ground behind the ice"] = fog.IsCellVisible(12, 10);
            seen["margin"] = fog.IsCellVisible(-1, 0);
        });

        Assert.Equal(new Dictionary<string, bool>
        {
            ["corridor left"] = true,
            ["past the box"] = true,
            ["box"] = true,
            ["wall"] = true,
            ["distance 5"] = true,
            ["distance 5 past the box"] = true,
            ["distance 6"] = false,
            ["open ground behind the ice"] = false,
            ["margin"] = false,
        }, seen);
        Assert.True(Fog(game).IsInitialized);
    }

    [Fact]
    public void Digging_out_an_item_reveals_within_four_of_it_and_the_open_ground_it_touches_with_the_ice_lining_it()
    {
        using var folder = new TemporaryFolder();
        using var game = StartArrived(folder.Path);
        var fog = Fog(game);
        var revealed = new List<(int X, int Y)>();
        fog.CellsRevealed += cells => revealed.AddRange(cells);
        var before = new[] { (15, 13), (2, 8), (3, 8), (5, 13), (4, 13), (3, 13), (0, 13) }
            .Select(p => GameBoard.GetCell(p.Item1, p.Item2, 0)!.Item is { } item ? fog.IsVisible(item) : fog.IsCellVisible(p.Item1, p.Item2)).ToArray();
        Assert.All(before, Assert.False);

        var door = (IceItem)ItemAt(_door.X, _door.Y);
        door.SetDamage(door.TotalHealth * 2f);

        // Wave B: the whole open ground, however far (10.8 away), and the two columns of ice lining it.
        Assert.True(fog.IsCellVisible(15, 13));
        Assert.True(fog.IsVisible(ItemAt(5, 13)));
        Assert.True(fog.IsVisible(ItemAt(4, 13)));
        // Wave A: into the solid ice up to 4 away and the ring just beyond it, where wave B never goes.
        Assert.True(fog.IsVisible(ItemAt(3, 8)));
        Assert.True(fog.IsVisible(ItemAt(2, 8)));
        // Behind the lining, 6.7 away, neither wave reaches; but the lining itself has become reachable through the
        // opened door, and a block workers can reach reveals around itself.
        Assert.True(fog.IsVisible(ItemAt(3, 13)));
        Assert.Contains((15, 13), revealed);
    }

    [Fact]
    public void A_lesson_locking_the_digging_of_items_out_of_reach_lifts_no_fog_around_them_until_they_are_reachable()
    {
        using var folder = new TemporaryFolder();
        using var game = StartArrived(folder.Path);
        var fog = Fog(game);
        var far = (IceItem)ItemAt(1, 12);

        far.SetLockedDig(true);
        far.SetLockedDig(false);
        Assert.False(fog.IsVisible(far));
        Assert.False(fog.IsVisible(ItemAt(0, 13)));

        far.SetReachableState(true);
        Assert.True(fog.IsVisible(far));
        Assert.True(fog.IsVisible(ItemAt(0, 13)));
    }

    [Fact]
    public void The_cameras_visible_bounds_grow_with_the_revealed_area()
    {
        using var folder = new TemporaryFolder();
        using var game = StartArrived(folder.Path);
        var fog = Fog(game);
        var camera = game.Scene.Resolve<CameraController>();
        // The corridor reaches column 15; the wall's reveals widen the area to its row.
        Assert.Equal(((0, 0), (15, 2)), (fog.VisibleBottomLeft, fog.VisibleTopRight));
        AssertBox(camera.VisibleBounds, new Vector3(12.6f, 1.4f, 3.5f), new Vector3(25.2f, 2.8f, 7f));

        var door = (IceItem)ItemAt(_door.X, _door.Y);
        door.SetDamage(door.TotalHealth * 2f);

        // The open ground behind the door reaches row 13: the camera may now look that far.
        Assert.Equal(((0, 0), (15, 13)), (fog.VisibleBottomLeft, fog.VisibleTopRight));
        Assert.True(camera.VisibleBounds.Size.Z > 7f, camera.VisibleBounds.ToString());
        Assert.Equal(25.2f, camera.VisibleBounds.Size.X, 3);
    }

    private static void AssertBox(Bounds box, Vector3 center, Vector3 size)
    {
        Assert.True(Vector3.Distance(center, box.Center) < 1e-3f, box.ToString());
        Assert.True(Vector3.Distance(size, box.Size) < 1e-3f, box.ToString());
    }

    [Fact]
    public void The_revealed_cells_survive_a_restart_exactly()
    {
        using var folder = new TemporaryFolder();
        HashSet<(int X, int Y)> revealed;
        using (var game = StartArrived(folder.Path))
        {
            var door = (IceItem)ItemAt(_door.X, _door.Y);
            door.SetDamage(door.TotalHealth * 2f);
            game.Game.Headless.RunSeconds(2);
            revealed = Fog(game).ChangedFogVisibility.Where(e => e.Value != VisibilityType.Invisible).Select(e => e.Key).ToHashSet();
            Assert.Contains((15, 13), revealed);
            game.Game.Save.SaveToLocal();
        }

        using var again = WorkersGame.Start(folder.Path, firstStart: false, level: Level());
        var fog = Fog(again);
        var (minX, minY, maxX, maxY) = VisibilityService.GridRange;
        var tiled = new HashSet<(int X, int Y)>();
        for (var x = minX; x <= maxX; x++)
            for (var y = minY; y <= maxY; y++)
                if (fog.GetFog((x, y), out _)) tiled.Add((x, y));
        // A cell saved as revealed gets no tile again; every other cell of the grid does.
        Assert.Empty(tiled.Intersect(revealed));
        Assert.Equal((maxX - minX + 1) * (maxY - minY + 1), tiled.Count + revealed.Count);
        Assert.All(revealed, p => Assert.True(fog.IsCellVisible(p.X, p.Y), p.ToString()));
    }
}
