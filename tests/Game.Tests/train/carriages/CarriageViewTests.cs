using Core;
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Game.Tests.core.boot;
using Game.Tests.Support;
using Logic;
using Tessaryn;

namespace Game.Tests.train.carriages;

/// <summary>
/// What the camera sees from inside the train on the third area's board: the carriages stand below the board's near
/// edge, where the fog and the decorative ice around the board lie, and none of that may cover them.
/// </summary>
public sealed class CarriageViewTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly GameHost _game;

    public CarriageViewTests()
    {
        _game = GameHost.StartOnLevel(_folder.Path, 3);
    }

    public void Dispose()
    {
        _game.Dispose();
        GameBoard.Clear();
        _folder.Dispose();
    }

    // The shapes of the fog and of the decorative ice that the board camera draws inside the window.
    private List<string> SurroundingsInView()
    {
        var camera = _game.Host.FindAll<CameraController>().Single();
        var fog = ((Engine.Composition.Scope)_game.Host.SceneContext!).Resolve<VisibilityService>().FogRoot!;
        var ice = GameBoard.DecorativeIceRoot!;
        var seen = new List<string>();
        foreach (var shape in _game.Host.FindAll<ShapeRenderer>())
        {
            if (!shape.Visible || !shape.Node.ActiveInHierarchy || !(IsUnder(shape.Node, fog) || IsUnder(shape.Node, ice))) continue;
            var screen = camera.CurrentCamera.WorldToScreen(shape.Node.Position);
            if (screen.Z > 0f && camera.IsObjectVisibleByCamera(screen)) seen.Add(shape.Node.Parent?.Name + "/" + shape.Node.Name + " at " + shape.Node.Position);
        }
        return seen;
    }

    private static bool IsUnder(Node node, Node root)
    {
        for (var n = node; n != null; n = n.Parent)
            if (ReferenceEquals(n, root)) return true;
        return false;
    }

    [Fact]
    public void Inside_a_carriage_no_fog_or_decorative_ice_covers_the_view_and_both_come_back_on_the_board()
    {
        var carriages = VellomirGameBoard.StartItem!.TrainCarriagesController!;
        Assert.NotEmpty(SurroundingsInView());

        carriages.ShowCarriage(CarriageType.Engineering, false);
        _game.Headless.RunSeconds(1);
        Assert.Empty(SurroundingsInView());
        carriages.ShowCarriage(CarriageType.Research, false);
        _game.Headless.RunSeconds(1);
        Assert.Empty(SurroundingsInView());

        carriages.HideCarriage();
        _game.Headless.RunSeconds(1);
        Assert.NotEmpty(SurroundingsInView());
    }
}
