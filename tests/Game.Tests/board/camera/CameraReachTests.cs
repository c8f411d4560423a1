using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Game.Tests.core.boot;
using Game.Tests.Support;
using Logic;
using Tessaryn;

namespace Game.Tests.board.camera;

/// <summary>
/// The pan limits on the shipped areas in the real game scene: every item of the board, with everything it draws
/// over itself (its panels and labels), can be panned into the part of the window the interface leaves free, at
/// the zoom limits and in an upright and a landscape window; with the workers window open, every cell a worker can
/// reach comes up clear of it, and the view follows the window back down as it closes.
/// </summary>
public sealed class CameraReachTests
{
    // Drawn parts a little inside the free part: a label's middle on the edge would still be cut.
    private const float _INSET = 0.02f;

    private sealed class Area : IDisposable
    {
        private readonly TemporaryFolder _folder = new();

        public Area(int number, int width, int height)
        {
            Game = GameHost.StartOnLevel(_folder.Path, number, headless => headless.Screen.Resize(width, height));
        }

        public GameHost Game { get; }

        public Scope Scene => (Scope)Game.Host.SceneContext!;

        public CameraController Camera => Scene.Resolve<CameraController>();

        public WindowsManager Windows => Scene.Resolve<WindowsManager>();

        public void Dispose()
        {
            Game.Dispose();
            GameBoard.Clear();
            _folder.Dispose();
        }

        /// <summary>The rig as near the point as the pan limits let it come.</summary>
        public void PanTowards(Vector3 point)
        {
            Assert.True(Camera.TryGetPanLimits(out var min, out var max));
            var at = Vector2.Clamp(new Vector2(point.X, point.Z), min, max);
            Camera.MoveCamera(new Vector3(at.X, 0f, at.Y), 0f, null);
        }

        /// <summary>The free part of the window in pixels (y up): below the HUD's top bar, above a window over the board.</summary>
        public (Vector2 Min, Vector2 Max) FreePart()
        {
            var camera = Camera.CurrentCamera;
            Windows.GetBoardCover(camera.PixelHeight, out var top, out var bottom);
            var inset = _INSET * camera.PixelWidth;
            return (new Vector2(inset, bottom + inset), new Vector2(camera.PixelWidth - inset, camera.PixelHeight - top - inset));
        }
    }

    public static TheoryData<int, int, int, float> AreasAndWindows => new()
    {
        // area, window width and height, zoom
        { 1, 600, 960, CameraController.START_DISTANCE_FROM_GROUND },
        { 2, 600, 960, CameraController.MIN_DISTANCE_FROM_GROUND },
        { 3, 600, 960, CameraController.MAX_DISTANCE_FROM_GROUND },
        { 4, 600, 960, CameraController.START_DISTANCE_FROM_GROUND },
        { 5, 600, 960, CameraController.MIN_DISTANCE_FROM_GROUND },
        { 5, 960, 600, CameraController.MAX_DISTANCE_FROM_GROUND },
        { 8, 600, 960, CameraController.START_DISTANCE_FROM_GROUND },
        { 2, 960, 600, CameraController.START_DISTANCE_FROM_GROUND },
    };

    [Theory]
    [MemberData(nameof(AreasAndWindows))]
    public void Every_item_and_what_it_draws_over_itself_can_be_panned_into_the_free_part_of_the_window(int number, int width, int height, float zoom)
    {
        using var area = new Area(number, width, height);
        area.Camera.SetDistanceToGround(zoom, 0f);
        var camera = area.Camera.CurrentCamera;
        var (min, max) = area.FreePart();
        var renderers = new List<Renderer>();
        var cut = new List<string>();
        foreach (var item in GameBoard.GetAllBoardItems(null))
        {
            if (item.View is not { } view || !view.Node.ActiveInHierarchy) continue;
            renderers.Clear();
            view.Node.GetAllInChildren(renderers);
            // The ice an item lays around itself (a frozen camp's ring, the fog ice over a canyon) is the board's.
            renderers.RemoveAll(r => !r.Visible || !r.Node.ActiveInHierarchy || r.Node.GetInParents<IceVisualization>() is not null);
            if (renderers.Count == 0) continue;
            var low = new Vector3(float.MaxValue);
            var high = new Vector3(float.MinValue);
            foreach (var renderer in renderers)
            {
                low = Vector3.Min(low, renderer.Node.Position);
                high = Vector3.Max(high, renderer.Node.Position);
            }
            area.PanTowards((low + high) * 0.5f);
            foreach (var renderer in renderers)
            {
                var screen = camera.WorldToScreen(renderer.Node.Position);
                var at = new Vector2(screen.X, screen.Y);
                if (screen.Z > 0f && at == Vector2.Clamp(at, min, max)) continue;
                cut.Add($"{item} {renderer.Node.Name} at {at}");
            }
        }
        Assert.True(cut.Count == 0, $"{cut.Count} drawn parts stay outside {min}..{max}: " + string.Join("; ", cut.Take(12)));
    }

    [Fact]
    public void A_worker_carried_from_the_workers_window_onto_ice_it_cannot_reach_comes_back_in_sight_above_the_window()
    {
        using var area = new Area(3, 600, 960);
        var headless = area.Game.Headless;
        var button = area.Game.Host.FindAll<HudWidget>().Single(w => w.Id == HudWidgetFlag.Heroes);
        headless.Input.Tap(Game.Tests.ui.UiHost.ScreenOf(button.Node.Get<Engine.Ui.UiRect>()!));
        headless.RunSeconds(1);
        var window = Assert.IsType<WorkersWindow>(area.Windows.GetFirstOpenedWindowOfType<WorkersWindow>());
        var (min, max) = area.FreePart();
        // The player lifts the board's near rows above the window: a few upward drags over the board.
        var middle = new Vector2(300f, (min.Y + max.Y) * 0.5f);
        for (var i = 0; i < 4; i++)
        {
            headless.Input.Drag(middle, middle + new Vector2(0f, 200f), 10);
            headless.RunFrames(40);
        }
        var workers = area.Scene.Resolve<WorkerService>();
        var panel = window.WorkerPanelViews[0];
        var worker = panel.Worker!;

        // Up from the panel to the far ice near the top of the window, which no worker can reach yet.
        var far = new Vector2(300f, max.Y - 20f);
        headless.Input.Drag(Game.Tests.ui.UiHost.ScreenOf(panel.Node.Get<Engine.Ui.UiRect>()!), far, 30);
        headless.RunSeconds(2);

        var figure = Assert.IsType<WorkerItem>(workers.GetHolder(worker));
        var cell = figure.AnchorCell!;
        Assert.True(VellomirGameBoard.IsPathStartItemToCellFound(cell), $"the figure stands on {cell.X}:{cell.Y}, which the train does not reach");
        var screen = area.Camera.CurrentCamera.WorldToScreen(figure.Node.Position);
        Assert.True(screen.Y >= min.Y && screen.Y <= max.Y && screen.X >= min.X && screen.X <= max.X,
            $"the figure came back to {cell.X}:{cell.Y} at {screen}, out of sight ({min}..{max})");
    }

    [Fact]
    public void With_the_workers_window_open_every_reachable_cell_comes_up_clear_of_it_and_the_view_follows_it_back_down()
    {
        using var area = new Area(3, 600, 960);
        area.Windows.Open<WorkersWindow>(new WorkersWindow.WindowArgs(WindowArguments.OpenType.OnTop));
        area.Game.Headless.RunSeconds(1);
        var camera = area.Camera.CurrentCamera;
        var (min, max) = area.FreePart();
        Assert.True(min.Y > 0.3f * camera.PixelHeight, "the workers window covers no part of the board");

        var reachable = GameBoard.CellsList!.OfType<Cell>().Where(c => c.IsFreeForWorker() && VellomirGameBoard.IsPathStartItemToCellFound(c)).ToList();
        Assert.NotEmpty(reachable);
        foreach (var cell in reachable)
        {
            area.PanTowards(cell.Node.Position);
            var screen = camera.WorldToScreen(cell.Node.Position);
            Assert.True(screen.Y >= min.Y && screen.Y <= max.Y && screen.X >= min.X && screen.X <= max.X,
                $"the free cell {cell.X}:{cell.Y} stays at {screen} under the workers window ({min}..{max})");
        }

        area.Windows.CloseWindow<WorkersWindow>();
        area.Game.Headless.RunSeconds(1);
        Assert.True(area.Camera.TryGetPanLimits(out var low, out _));
        Assert.True(area.Camera.Node.Position.Z >= low.Y - 1e-3f, "the view stays up over empty ground after the window closed");
    }
}
