using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Storage;
using Engine.Ui;
using Game.Tests.core.boot;
using Game.Tests.Support;
using Logic;
using Tessaryn;

namespace Game.Tests.ui.hud;

/// <summary>
/// The HUD's panels in the real game scene of the third area, over the train at the board's near edge: what a panel
/// draws takes the taps on it, so nothing on the board below it hears them.
/// </summary>
public sealed class HudBlocksBoardTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly GameHost _game;

    public HudBlocksBoardTests()
    {
        _game = GameHost.StartOnLevel(_folder.Path, 3);
    }

    public void Dispose()
    {
        _game.Dispose();
        GameBoard.Clear();
        _folder.Dispose();
    }

    private Scope Scene => (Scope)_game.Host.SceneContext!;

    private UiRect PanelRect(HudPanelFlag panel, HudWidgetFlag widget) =>
        Scene.Resolve<HudManager>().GetPanelWidgetById(panel, widget)!.Node.Get<UiRect>()!;

    // Points of the rect's inner part, in the window's pixels as the input takes them.
    private static IEnumerable<Vector2> PointsOf(UiRect rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(MathF.Min(corners[0].X, corners[2].X), MathF.Min(corners[0].Y, corners[2].Y));
        var max = new Vector2(MathF.Max(corners[0].X, corners[2].X), MathF.Max(corners[0].Y, corners[2].Y));
        var points = new List<Vector2>();
        for (var i = 1; i < 10; i++)
            for (var j = 1; j < 4; j++)
                points.Add(new Vector2(min.X + (max.X - min.X) * i / 10f, min.Y + (max.Y - min.Y) * j / 4f));
        return points;
    }

    [Fact]
    public void A_tap_on_the_tasks_panel_over_the_train_leaves_the_train_closed()
    {
        var input = Scene.Resolve<GameInputHandler>();
        var camera = Scene.Resolve<CameraController>();
        var train = VellomirGameBoard.StartItem!;
        Vector2? overTrain = null;
        // The train stands on its track below the board: the view is moved on, a little at a time, until the panel
        // lies over it.
        for (var step = 0; step < 40 && overTrain == null; step++)
        {
            foreach (var point in PointsOf(PanelRect(HudPanelFlag.BottomPanelCenter, HudWidgetFlag.WorkersCount)))
            {
                _game.Headless.Input.Move(point);
                _game.Step();
                if (!input.TryGetItemFromPoint<IInputClickable>(out var clickable) || !ReferenceEquals(clickable, train)) continue;
                overTrain = point;
                break;
            }
            if (overTrain == null) camera.MoveCamera(camera.Node.Position + new Vector3(0f, 0f, 0.25f), 0f, null);
        }
        Assert.True(overTrain.HasValue, "no point of the tasks panel lies over the train");

        _game.Headless.Input.Tap(overTrain!.Value);
        _game.Headless.RunFrames(30);

        Assert.Equal(CarriageType.None, train.TrainCarriagesController!.CurrentCarriageType);
        Assert.False(Scene.Resolve<WindowsManager>().IsAnyWindowOpened);
    }

    public static TheoryData<HudPanelFlag, HudWidgetFlag> DrawnPanels => new()
    {
        { HudPanelFlag.BottomPanelCenter, HudWidgetFlag.WorkersCount },
        { HudPanelFlag.TopPanel, HudWidgetFlag.Level },
        { HudPanelFlag.TopPanelRight, HudWidgetFlag.EnergyProduction },
    };

    [Theory]
    [MemberData(nameof(DrawnPanels))]
    public void What_a_panel_draws_lies_over_the_interface_for_the_board(HudPanelFlag panel, HudWidgetFlag widget)
    {
        foreach (var point in PointsOf(PanelRect(panel, widget)))
        {
            _game.Headless.Input.Move(point);
            _game.Step();
            Assert.True(UIRaycastHelper.IsOverUi(_game.Host), $"{widget} at {point} lets the board take the pointer");
        }
    }
}
