using Engine.Storage;
using System.Numerics;
using Core;
using Engine.Core;
using Engine.Rendering;
using Game.Tests.core.boot;
using Tessaryn;

namespace Game.Tests.board.input;

/// <summary>The input routing as the game composes it: the first level in the game scene, behind the real start-up.</summary>
public sealed class GameSceneInputTests
{
    [Fact]
    public void In_the_game_scene_the_pointer_picks_the_first_level_cells_and_the_window_root_covers_the_board()
    {
        using var folder = new TemporaryFolder();
        GameHost.StoreConsent(folder.Path);
        using var game = GameHost.Start(folder.Path);
        game.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
        game.Headless.RunFrames(120);
        game.RunUntilTrainArrived();
        var scene = (Engine.Composition.Scope)game.Host.SceneContext!;
        var handler = scene.Resolve<GameInputHandler>();
        var windows = scene.Resolve<WindowsManager>();

        // The game scene of this build brings no camera of its own: one looks down at the board as the game's does.
        var centre = GameBoard.GetCell(GameBoard.Width / 2, GameBoard.Height / 2, 0)!.Node.Position;
        var node = new Node(game.Host, "BoardCamera") { LocalEuler = new Vector3(55f, 0f, 0f) };
        node.Position = centre - node.Forward * 20f;
        handler.CurrentCamera = node.Add<Camera>();
        game.Headless.Input.Move(new Vector2(game.Host.Screen.Width / 2f, game.Host.Screen.Height / 2f));
        game.Step();

        Assert.False(windows.IsGameInputLocked);
        Assert.Contains(windows.UICanvas!, UIRaycastHelper.Raycasters);
        Assert.False(UIRaycastHelper.IsOverUi());
        Assert.True(handler.TryGetItemFromPoint<IInputDraggableItemReceiver>(out var receiver));
        // Buried ground takes drops too (a dynamite charge on the ice), so the pick is a cell or the block on it.
        Assert.True(receiver is Cell or DiggableItem, $"picked {receiver}");
    }
}
