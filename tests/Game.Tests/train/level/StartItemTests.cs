using Engine.Assets;
using Engine.StateMachines;
using Engine.Storage;
using Game.Tests.economy.workers;
using Logic;
using Tessaryn;
using Tutorial;
using static Game.Tests.economy.workers.WorkersGame;

namespace Game.Tests.train.level;

/// <summary>The train as the crew's holder on the board: its start area and the workers stepping out.</summary>
public sealed class StartItemTests
{
    [Fact]
    public void With_five_inside_and_three_free_start_cells_three_step_out_three_tenths_of_a_second_apart()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var service = game.Workers;
        var train = VellomirGameBoard.StartItem!;
        // The level start's routine ends once it finds the train empty.
        game.Game.Headless.RunUntil(() => !train.IsGettingWorkersOut, 60);
        service.CreateAndAddWorkerToTrain(new WorkerData());
        service.CreateAndAddWorkerToTrain(new WorkerData());
        foreach (var worker in service.Workers.Take(3)) Assert.True(service.PutWorkerToTrain(worker));
        Assert.Equal(5, train.Workers.Count);
        Assert.All(service.Workers, w => Assert.Equal(Worker.WorkerState.InTrain, w.State));
        Assert.Equal("StartItem", train.HolderId);
        // The upper row of the start area is taken: three cells stay free.
        foreach (var x in new[] { 0, 1, 2 }) CellAt((x, 1)).Lock(false);

        var clock = game.Game.Host.Clock;
        var leaves = new List<double>();
        var left = new HashSet<Worker>();
        foreach (var worker in service.Workers)
            worker.OnStateChanged += w =>
            {
                if (w.State != Worker.WorkerState.InTrain && left.Add(w)) leaves.Add(clock.Time);
            };
        var start = clock.Time;
        train.GetAllWorkersOut();
        game.Game.Headless.RunUntil(() => !train.IsGettingWorkersOut, 200);

        Assert.Equal(3, leaves.Count);
        Assert.Equal(start, leaves[0], 3);
        Assert.InRange(leaves[1] - leaves[0], StartItem.WAIT_SPAWN_NEXT_WORKER - 0.02, StartItem.WAIT_SPAWN_NEXT_WORKER + 0.02);
        Assert.InRange(leaves[2] - leaves[1], StartItem.WAIT_SPAWN_NEXT_WORKER - 0.02, StartItem.WAIT_SPAWN_NEXT_WORKER + 0.02);
        Assert.Equal(2, train.Workers.Count);
        // The first registered workers waiting inside went first, onto the lower row from the left.
        Assert.Equal([(0, 0), (1, 0), (2, 0)], service.Workers.Take(3).Select(w => (WorkersGame.FigureOf(service, w).X, WorkersGame.FigureOf(service, w).Y)));
        Assert.Null(train.GetFreeStartCell());
    }

    /// <summary>
    /// The crew stands on the train's start area, its six cells: from the board camera each figure's head and chest
    /// are in sight, no part of the train's model between them and the camera.
    /// </summary>
    [Fact]
    public void The_figures_on_the_start_area_are_seen_over_the_trains_model()
    {
        using var folder = new TemporaryFolder();
        using var game = Start(folder.Path);
        game.LetWorkersOut();
        var service = game.Workers;
        service.CreateAndAddWorkerToTrain(new WorkerData());
        service.CreateAndAddWorkerToTrain(new WorkerData());
        service.CreateAndAddWorkerToTrain(new WorkerData());
        var train = VellomirGameBoard.StartItem!;
        train.GetAllWorkersOut();
        game.Game.Headless.RunUntil(() => !train.IsGettingWorkersOut, 200);
        var figures = GameBoard.GetAllBoardItems<WorkerItem>(null);
        // Both rows of the start area hold a figure.
        Assert.Contains(figures, f => f.Y == 0);
        Assert.Contains(figures, f => f.Y == 1);
        var camera = game.Scene.Resolve<CameraController>().CurrentCamera.Node.Position;
        var parts = new List<Engine.Rendering.ShapeRenderer>();
        train.View!.Node.GetAllInChildren(parts);

        foreach (var figure in figures)
        {
            foreach (var height in new[] { 0.45f, 0.8f })
            {
                var point = figure.Node.Position + new System.Numerics.Vector3(0f, height, 0f);
                foreach (var part in parts)
                {
                    if (part.Node.Name is not ("Carriage" or "Wheels" or "Chimney")) continue;
                    var half = part.Size * part.Node.LossyScale / 2f;
                    Assert.False(Crosses(camera, point, part.Node.Position - half, part.Node.Position + half),
                        $"the train's {part.Node.Name} hides the figure at ({figure.X}, {figure.Y}) at {height} over the ground");
                }
            }
        }
    }

    // Whether the straight line from a to b passes through the box (slab test).
    private static bool Crosses(System.Numerics.Vector3 a, System.Numerics.Vector3 b, System.Numerics.Vector3 min, System.Numerics.Vector3 max)
    {
        var (enter, leave) = (0f, 1f);
        for (var axis = 0; axis < 3; axis++)
        {
            var from = a[axis];
            var step = b[axis] - a[axis];
            if (MathF.Abs(step) < 1e-6f)
            {
                if (from < min[axis] || from > max[axis]) return false;
                continue;
            }
            var t1 = (min[axis] - from) / step;
            var t2 = (max[axis] - from) / step;
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            leave = MathF.Min(leave, MathF.Max(t1, t2));
            if (enter > leave) return false;
        }
        return true;
    }

    [Fact]
    public void The_train_saves_its_arrival_and_a_level_saved_after_it_lets_the_crew_out_at_once()
    {
        using var folder = new TemporaryFolder();
        using (var game = Start(folder.Path))
        {
            // Saved while some of the crew still wait inside.
            Assert.NotEmpty(VellomirGameBoard.StartItem!.Workers);
            game.Game.Save.SaveToLocal();
        }

        using var again = Start(folder.Path, firstStart: false);
        var train = VellomirGameBoard.StartItem!;
        Assert.True(train.IsArrivedShowed);
        Assert.IsType<TrainData>(train.TrainData);
        Assert.True(train.IsGettingWorkersOut || train.Workers.Count == 0);
        again.LetWorkersOut();
        Assert.Empty(train.Workers);
        Assert.Equal(3, again.Workers.Workers.Count);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    public void On_a_fresh_first_level_the_train_waits_only_for_a_lesson_the_level_has(bool levelHasLesson, int workersOut)
    {
        using var folder = new TemporaryFolder();
        var level = Level();
        // A level of its own name: the shipped first level's lessons are not this test's.
        level.Name = "TrainLessonLevel";
        level.BoardItemsData[0].CustomData.Remove(StartItem.TRAIN_IS_ARRIVED_SHOWED_KEY);
        // A lesson of another level must not hold this level's train.
        Action<AssetRegistry> lessons = r =>
        {
            r.Register<StateMachineAsset>(TutorialController.LESSONS_FOLDER + "/Level_0002/Start", () => throw new InvalidOperationException("never loaded"));
            if (levelHasLesson)
                r.Register<StateMachineAsset>(TutorialController.LESSONS_FOLDER + "/" + level.Name + "/Start", () => throw new InvalidOperationException("never loaded"));
        };
        using var game = Start(folder.Path, level: level, register: lessons);
        var train = VellomirGameBoard.StartItem!;
        // Five seconds: long enough for the arrival film and the whole crew stepping out 0.3 s apart.
        for (var frame = 0; frame < 300; frame++) game.Game.Headless.Step();

        Assert.Equal(!levelHasLesson, train.IsArrivedShowed);
        Assert.Equal(!levelHasLesson, train.IsCanStartAnimationTrainArrival);
        Assert.Equal(workersOut, game.Workers.Workers.Count(w => w.State != Worker.WorkerState.InTrain));
        Assert.Equal(3 - workersOut, train.Workers.Count);
        if (!levelHasLesson) return;
        // The lesson lets the train in: the crew steps out then.
        train.IsCanStartAnimationTrainArrival = true;
        game.LetWorkersOut();
        Assert.True(train.IsArrivedShowed);
        Assert.Empty(train.Workers);
    }
}
