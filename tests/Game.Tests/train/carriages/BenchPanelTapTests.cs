using System.Numerics;
using Core;
using Engine.Storage;
using Engine.Ui;
using Game.Tests.core.boot;
using Logic;
using Tessaryn;

namespace Game.Tests.train.carriages;

/// <summary>
/// A crafting bench's panel over the bench in the engineering carriage of the third area's train: a tap on the panel,
/// wherever on its face, opens that bench's crafting window, as a tap on the bench itself does.
/// </summary>
public sealed class BenchPanelTapTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly GameHost _game;

    public BenchPanelTapTests()
    {
        _game = GameHost.StartOnLevel(_folder.Path, 3);
    }

    public void Dispose()
    {
        _game.Dispose();
        GameBoard.Clear();
        _folder.Dispose();
    }

    [Theory]
    // Where on the panel's face, in its own units from its centre: the middle (the order under way), the title.
    [InlineData(0f, 20f)]
    [InlineData(0f, 125f)]
    public void A_tap_on_an_installed_benchs_panel_opens_its_crafting_window(float x, float y)
    {
        VellomirGameBoard.StartItem!.TrainCarriagesController!.ShowCarriage(CarriageType.Engineering, true);
        _game.Headless.RunSeconds(2);
        var info = _game.Host.FindAll<EngineeringBenchInfoView>().Single(v => v.BenchIndex == 0);
        Assert.True(info.Node.ActiveInHierarchy);
        var rect = info.Node.Get<UiRect>()!;
        var world = rect.Node.TransformPoint(new Vector3(x, y, 0f));
        var camera = _game.Host.FindAll<CameraController>().Single().CurrentCamera;
        var screen = camera.WorldToScreen(world);

        _game.Headless.Input.Tap(new Vector2(screen.X, screen.Y));
        _game.Headless.RunFrames(10);

        var windows = ((Engine.Composition.Scope)_game.Host.SceneContext!).Resolve<WindowsManager>();
        var crafting = windows.GetFirstOpenedWindowOfType<InstrumentCraftingWindow>();
        Assert.NotNull(crafting);
        Assert.Equal(0, crafting.BenchIndex);
    }
}
