using System.Numerics;
using Vellomir.Bench;

namespace Bench.Tests;

/// <summary>
/// The real game on the largest shipped level, as the <see cref="WholeFrame"/> benchmark builds it, allocates nothing
/// in a steady frame: idle, with the pointer moving over the board, and while the player pans the board. Only the
/// frames are counted: the test's own scripted input is made between them.
/// </summary>
public sealed class WholeFrameAllocationTests : IClassFixture<WholeFrameAllocationTests.RunningGame>
{
    private const int _FRAMES = 600;
    private const int _ROUNDS = 3;

    private readonly RunningGame _game;

    public WholeFrameAllocationTests(RunningGame game) => _game = game;

    public sealed class RunningGame : IDisposable
    {
        public RunningGame()
        {
            Frame = new WholeFrame();
            Frame.Setup();
        }

        public WholeFrame Frame { get; }

        public void Dispose() => Frame.Cleanup();
    }

    private Vector2 ScreenCentre => new(_game.Frame.Headless.Screen.Width / 2f, _game.Frame.Headless.Screen.Height / 2f);

    /// <summary>
    /// Bytes the main thread allocated inside the frames, with <paramref name="input"/> scripted before each. The
    /// frames run in rounds and the quietest round counts: the runtime may allocate once on this thread (a type
    /// built on first use), while garbage the frame makes shows in every round.
    /// </summary>
    private long AllocatedInFrames(Action<int>? input = null)
    {
        var quietest = long.MaxValue;
        for (var round = 0; round < _ROUNDS; round++)
        {
            long total = 0;
            for (var i = 0; i < _FRAMES / _ROUNDS; i++)
            {
                input?.Invoke(round * (_FRAMES / _ROUNDS) + i);
                var before = GC.GetAllocatedBytesForCurrentThread();
                _game.Frame.Frame();
                total += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            quietest = Math.Min(quietest, total);
        }
        return quietest;
    }

    [Fact]
    public void An_idle_frame_allocates_nothing()
    {
        Assert.Equal(BenchLevels.LargestName, Tessaryn.GameBoard.LevelData?.Name);
        // Over the board, not the interface, so the camera rig runs its whole late update.
        _game.Frame.Headless.Input.Move(ScreenCentre);
        AllocatedInFrames();

        Assert.Equal(0, AllocatedInFrames());
    }

    [Fact]
    public void A_pan_of_the_board_allocates_nothing_while_the_finger_moves()
    {
        var input = _game.Frame.Headless.Input;
        var rig = _game.Frame.Headless.Host.FindAll<Tessaryn.CameraController>().Single();
        var centre = ScreenCentre;
        input.Move(centre);
        _game.Frame.Frame();
        input.Press(centre);
        _game.Frame.Frame();
        var start = rig.Node.Position;
        // A slow drift to the right with a wobble: past the drag threshold at once, 160 px away at the end.
        Vector2 Finger(int i) => centre + new Vector2(i * 0.25f, 40f * MathF.Sin(i * 0.05f));
        for (var i = 0; i < 30; i++)
        {
            input.Move(Finger(i));
            _game.Frame.Frame();
        }

        var moved = 0f;
        var allocated = AllocatedInFrames(i =>
        {
            moved = MathF.Max(moved, Vector3.Distance(start, rig.Node.Position));
            input.Move(Finger(30 + i));
        });
        input.Release();
        _game.Frame.Frame();

        Assert.True(moved > 0.1f, $"the board did not pan ({moved})");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_pointer_resting_over_the_interface_and_the_wheel_allocate_nothing()
    {
        var input = _game.Frame.Headless.Input;
        var screen = _game.Frame.Headless.Screen;
        // The top bar of the interface, then the board's middle, each for the whole run, with wheel notches.
        foreach (var point in new[] { new Vector2(screen.Width / 2f, screen.Height - 20f), ScreenCentre })
        {
            input.Move(point);
            _game.Frame.Frame();
            _game.Frame.Frame();

            Assert.Equal(0, AllocatedInFrames(i =>
            {
                if (i % 30 == 0) input.Wheel(i % 60 == 0 ? 1f : -1f);
            }));
        }
    }

    [Fact]
    public void An_open_window_allocates_nothing_while_the_pointer_sweeps_across_its_buttons()
    {
        var headless = _game.Frame.Headless;
        var windows = ((Engine.Composition.Scope)headless.Host.SceneContext!).Resolve<Core.WindowsManager>();
        windows.Open<Core.QuestionWindow>();
        // Past the opening animation.
        for (var i = 0; i < 120; i++) _game.Frame.Frame();
        Assert.IsType<Core.QuestionWindow>(windows.GetLastOpenedWindow());
        var screen = headless.Screen;
        // An ellipse over most of the window: into and out of its buttons again and again.
        Vector2 Pointer(int i) => ScreenCentre + new Vector2(MathF.Cos(i * 0.05f) * screen.Width * 0.3f, MathF.Sin(i * 0.05f) * screen.Height * 0.3f);

        var allocated = AllocatedInFrames(i => headless.Input.Move(Pointer(i)));
        windows.CloseAll();
        for (var i = 0; i < 120; i++) _game.Frame.Frame();

        Assert.Equal(0, allocated);
    }
}
