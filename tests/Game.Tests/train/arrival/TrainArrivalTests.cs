using Core;
using Engine.Assets;
using Engine.StateMachines;
using Engine.Storage;
using Game.Tests.board;
using Game.Tests.economy.workers;
using Game.Tests.Support;
using Logic;
using Tessaryn;
using Tutorial;

namespace Game.Tests.train.arrival;

/// <summary>
/// The train's arrival on a fresh first level whose lesson holds the train until the test lets it go: the train at
/// (10, 0) of a 16 x 6 board, so its track ice covers columns 1 to 22 and the train stops over column 11.
/// </summary>
[Collection(StaticStateCollection.NAME)]
public sealed class TrainArrivalTests
{
    internal static WorkersGame StartHeld(string folder)
    {
        var level = TestLevels.Grid(16, 6).With(BoardFixture.TRAIN, 10, 0);
        level.Name = "Level_0001";
        // A lesson of the level: only the lesson (here the test) lets the train move.
        Action<AssetRegistry> lessons = r =>
            r.Register<StateMachineAsset>(TutorialController.LESSONS_FOLDER + "/Level_0001/Start", () => throw new InvalidOperationException("never loaded"));
        return WorkersGame.Start(folder, level: level, register: lessons);
    }

    [Fact]
    public void The_arrival_blocks_input_until_the_train_is_in_breaks_the_track_column_by_column_and_then_floods_the_fog()
    {
        using var folder = new TemporaryFolder();
        using var game = StartHeld(folder.Path);
        var scene = game.Scene;
        var camera = scene.Resolve<CameraController>();
        var windows = scene.Resolve<WindowsManager>();
        var fog = scene.Resolve<VisibilityService>();
        var ice = scene.Resolve<IceVisualizationService>();
        var train = VellomirGameBoard.StartItem!;
        var film = train.View!.Node.Get<TrainArrivalAnimationController>()!;
        game.Game.Headless.RunSeconds(1);

        // Waiting for the lesson: close in, input blocked, the track's ice standing and its fog lifted.
        Assert.Equal(16f, camera.CurrentDistanceToGround);
        Assert.True(windows.IsWindowOpened<InputBlockWindow>());
        Assert.True(windows.IsGameInputLocked);
        Assert.True(camera.IsInputBlocked);
        Assert.False(train.IsArrivedShowed);
        Assert.False(fog.IsInitialized);
        Assert.True(fog.IsCellVisible(0, -1));
        Assert.Equal(3, train.Workers.Count);
        Assert.Equal(11, film.CoordXToDestroyRight);
        var expected = Enumerable.Range(1, 22).SelectMany(x => new[] { (x, -1), (x, -2), (x, -3) })
            .Concat(Enumerable.Range(10, 3).SelectMany(x => new[] { (x, 0), (x, 1) })).ToHashSet();
        Assert.Equal(expected.Count, film.Ices.Count);
        Assert.Equal(expected, film.Ices.Select(p => p.Coordinates).ToHashSet());

        var clock = game.Game.Host.Clock;
        var broken = new List<(int Column, double Time, bool Sound)>();
        film.OnLineDestroyed += (column, sound) => broken.Add((column, clock.Time, sound));
        var moveDone = double.NaN;
        var startAreaIceAtMoveEnd = -1;
        film.OnStartAreaIceDestroyed += () =>
        {
            moveDone = clock.Time;
            startAreaIceAtMoveEnd = film.Ices.Count(p => p.Coordinates.Y >= 0);
        };
        train.IsCanStartAnimationTrainArrival = true;
        game.Game.Headless.RunUntil(() => !film.IsRunning, 600);

        // The front comes in from the right: the columns break from the far end down to the stop column, and the
        // start area's ice only after the move.
        var columns = broken.Select(b => b.Column).ToList();
        Assert.Equal(22, columns[0]);
        Assert.Contains(11, columns);
        Assert.Equal(columns.OrderByDescending(c => c), columns);
        Assert.All(broken, b => Assert.True(b.Time <= moveDone));
        Assert.Equal(6, startAreaIceAtMoveEnd);
        // However fast the columns go, two breaking sounds are a quarter of a second apart at least.
        var sounds = broken.Where(b => b.Sound).Select(b => b.Time).ToList();
        Assert.True(sounds.Count >= 2, string.Join(", ", broken));
        Assert.Contains(broken, b => !b.Sound);
        for (var i = 1; i < sounds.Count; i++) Assert.True(sounds[i] - sounds[i - 1] >= TrainArrivalAnimationController.ICE_DESTRUCTION_AUDIO_DELAY - 1e-6);

        // Over: all the arrival ice gone, the camera pulled back, input given back, the fog flooded, the crew out.
        Assert.Empty(film.Ices);
        Assert.DoesNotContain(expected, ice.ContainsIce);
        Assert.Equal(20f, camera.CurrentDistanceToGround, 3);
        Assert.False(windows.IsWindowOpened<InputBlockWindow>());
        Assert.False(windows.IsGameInputLocked);
        Assert.True(fog.IsInitialized);
        Assert.True(train.IsArrivedShowed);
        Assert.Contains(TrainArrivalAnimationController.ARRIVED_LOG, game.Lines);
        game.LetWorkersOut();
        Assert.Empty(train.Workers);
        game.Game.Headless.RunSeconds(1);
        Assert.False(camera.IsInputBlocked);
    }

    [Theory]
    // The track below the board opens from the fog grid's first column to its last (18: the lift would run on to
    // column 22), rows -5 to -1; the train's own rows and the rows beyond stay fogged until the flood.
    [InlineData(-8, -5, true)]
    [InlineData(5, -3, true)]
    [InlineData(18, -1, true)]
    [InlineData(3, -6, false)]
    [InlineData(10, 0, false)]
    [InlineData(12, 1, false)]
    [InlineData(15, 0, false)]
    public void Before_the_train_moves_the_fog_is_lifted_over_the_track_rows_only(int x, int y, bool lifted)
    {
        using var folder = new TemporaryFolder();
        using var game = StartHeld(folder.Path);
        var fog = game.Scene.Resolve<VisibilityService>();
        game.Game.Headless.RunSeconds(1);
        Assert.False(fog.IsInitialized);

        Assert.Equal(lifted, fog.IsCellVisible(x, y));
    }

    [Fact]
    public void A_level_that_showed_its_arrival_plays_no_film_after_a_restart()
    {
        using var folder = new TemporaryFolder();
        using (var game = StartHeld(folder.Path))
        {
            VellomirGameBoard.StartItem!.IsCanStartAnimationTrainArrival = true;
            game.Game.RunUntilTrainArrived();
            game.Game.Save.SaveToLocal();
        }

        using var again = WorkersGame.Start(folder.Path, firstStart: false);
        var train = VellomirGameBoard.StartItem!;
        Assert.True(train.IsArrivedShowed);
        Assert.Null(train.View!.Node.Get<TrainArrivalAnimationController>());
        Assert.True(again.Scene.Resolve<VisibilityService>().IsInitialized);
        Assert.Equal(20f, again.Scene.Resolve<CameraController>().CurrentDistanceToGround, 3);
    }
}
