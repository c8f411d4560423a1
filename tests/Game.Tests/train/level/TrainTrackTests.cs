using Engine.Core;
using Engine.Storage;
using Game.Tests.board;
using Game.Tests.core.boot;
using Tessaryn;

namespace Game.Tests.train.level;

/// <summary>
/// The train on the shipped third area (14 x 19 cells, the train's anchor at column 5 of the last row): the
/// locomotive stands on its track in the first row below the board, clear of the start area its
/// workers step onto; the rails run from left of the board past the arrival's stretch and stay put while the
/// locomotive drives; the tunnel stands on the track over the board's last column.
/// </summary>
public sealed class TrainTrackTests : IDisposable
{
    private const float _CELL = 1.4f;
    private readonly TemporaryFolder _folder = new();
    private readonly GameHost _game;

    public TrainTrackTests()
    {
        _game = GameHost.StartOnLevel(_folder.Path, 3);
    }

    public void Dispose()
    {
        _game.Dispose();
        GameBoard.Clear();
        _folder.Dispose();
    }

    private static StartItem Train => VellomirGameBoard.StartItem!;

    [Fact]
    public void The_locomotive_stands_on_its_track_in_the_row_below_the_board_clear_of_its_start_area()
    {
        var anchor = Train.AnchorCell!.Node.Position;
        var mesh = Train.View!.Node.FindDescendant("Mesh")!;
        var model = _game.Host.Assets.Load<Engine.Rendering.Model>(Train.ViewPath)!;

        // Row -1 lies a cell in front of the anchor row.
        Assert.Equal(anchor.Z - _CELL, mesh.Position.Z, 3);
        // Its back stays in front of the anchor row's near edge: the start area is free to stand on.
        Assert.True(mesh.Position.Z + model.Max.Z <= anchor.Z - _CELL / 2f, $"the train reaches z {mesh.Position.Z + model.Max.Z}");
        Assert.Equal(6, Train.StartAreaCells.Count);
    }

    [Fact]
    public void The_rails_run_from_left_of_the_board_past_the_arrival_stretch_and_stay_put_while_the_locomotive_drives()
    {
        var track = Train.Track!;
        var anchor = Train.AnchorCell!.Node.Position;
        // Pieces two cells long from 13 cells left of the anchor column (the board's 5 and the 8 beyond) to 33 right.
        Assert.Equal(24, track.Rails.Count);
        Assert.All(track.Rails, r => Assert.Equal(anchor.Z - _CELL, r.Position.Z, 3));
        Assert.Equal(anchor.X - 12.5f * _CELL, track.Rails[0].Position.X, 3);
        Assert.Equal(anchor.X + 33.5f * _CELL, track.Rails[^1].Position.X, 3);

        var first = track.Rails[0].Position;
        Train.View!.Node.Position += new System.Numerics.Vector3(5f * _CELL, 0f, 0f);
        Assert.Equal(first, track.Rails[0].Position);
    }

    [Fact]
    public void The_tunnel_stands_on_the_track_over_the_last_column_and_steps_aside_when_hidden()
    {
        var tunnel = Train.Track!.Tunnel!;
        Assert.True(Train.IsCarriageTunnelActive);
        Assert.True(tunnel.ActiveInHierarchy);
        Assert.Equal(GameBoard.GetCell(13, 0, 0)!.Node.Position.X, tunnel.Position.X, 3);
        Assert.Equal(Train.AnchorCell!.Node.Position.Z - _CELL, tunnel.Position.Z, 3);

        Train.SetActiveTunnel(false);
        Assert.False(tunnel.ActiveInHierarchy);
        Train.SetActiveTunnel(true);
        Assert.True(tunnel.ActiveInHierarchy);
    }
}
