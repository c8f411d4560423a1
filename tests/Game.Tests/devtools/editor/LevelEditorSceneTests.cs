using System.Numerics;
using Engine.Input;
using Engine.Storage;
using Game.Tests.core.boot;
using Tessaryn;

namespace Game.Tests.devtools.editor;

/// <summary>The level editor scene of the whole game: a new level, and cells painted with the mouse.</summary>
public sealed class LevelEditorSceneTests
{
    private static Vector2 ScreenOfCell(LevelEditor editor, int x, int y)
    {
        var world = GameBoard.Anchor!.Position + GameBoard.CoordsToGameBoardPosition(x, y, 0);
        var screen = editor.EditorCamera!.WorldToScreen(world);
        return new Vector2(screen.X, screen.Y);
    }

    // A fresh process: no test run is handed over.
    private static GameHost StartEditor(TemporaryFolder folder, out LevelEditor editor)
    {
        LevelEditor.ForgetTestRun();
        var game = GameHost.Start(folder.Path, config: null, firstScene: "LevelEditor");
        game.Step();
        game.Step();
        editor = game.Host.FindAll<LevelEditor>().Single();
        return game;
    }

    [Fact]
    public void The_editor_opens_on_a_new_level_and_the_cell_tool_paints_cells_past_its_edge_and_switches_them_off()
    {
        using var folder = new TemporaryFolder();
        using var game = StartEditor(folder, out var editor);
        Assert.IsType<GameBoardEditor>(GameBoard.Instance);
        Assert.Equal((9, 9, 1), (GameBoard.Width, GameBoard.Height, GameBoard.Attitude));
        Assert.Contains("[ LevelEditor ] New level 9 x 9 x 1", game.Capture.Lines);

        // The mouse ray finds the cell it points at, the second one as well as the first.
        Assert.True(editor.TryGridPosition(ScreenOfCell(editor, 2, 7), out var gx, out var gy));
        Assert.Equal((2, 7), (gx, gy));

        // The mouse does nothing on the board until a tool is chosen.
        game.Headless.Input.Tap(ScreenOfCell(editor, 10, 4));
        game.Headless.RunFrames(3);
        Assert.Equal((9, 9), (GameBoard.Width, GameBoard.Height));

        editor.Tools[LevelEditor.CELL_TOOL].SelectTool();
        game.Headless.Input.Tap(ScreenOfCell(editor, 10, 4));
        game.Headless.RunFrames(3);
        Assert.Equal((11, 9), (GameBoard.Width, GameBoard.Height));
        Assert.NotNull(GameBoard.GetCell(10, 4, 0));
        Assert.Null(GameBoard.GetCell(9, 4, 0));

        // A second press on the cell switches it off again.
        game.Headless.Input.Tap(ScreenOfCell(editor, 10, 4));
        game.Headless.RunFrames(3);
        Assert.Null(GameBoard.GetCell(10, 4, 0));
        // The emptied last column is gone again; the gap column before it still has no cell on top, but one
        // deleted cell shrinks the board by one column only.
        Assert.Equal((10, 9), (GameBoard.Width, GameBoard.Height));

        // Ctrl+S writes the painted level into the editor's levels folder, where the editor lists it again.
        game.Headless.Input.HoldKey(Key.LeftCtrl);
        game.Headless.RunFrames(1);
        game.Headless.Input.Key(Key.S);
        game.Headless.RunFrames(2);
        game.Headless.Input.ReleaseKey(Key.LeftCtrl);
        game.Headless.RunFrames(1);
        var file = Path.Combine(folder.Path, LevelEditor.LEVELS_FOLDER, LevelEditor.NEW_LEVEL_NAME + ".json");
        Assert.Contains("Level saved to " + file, game.Capture.Lines);
        var listed = Assert.Single(editor.Files!.ListLevels());
        Assert.Equal(LevelEditor.NEW_LEVEL_NAME, listed.Name);
        Assert.Equal((10, 9), (listed.Data!.Width, listed.Data.Height));
        // The painted cell was switched off again: the 81 of the new level remain.
        Assert.Equal(81, listed.Data.CellsData.Count);
    }

    [Fact]
    public void A_test_run_plays_the_level_in_the_game_scene_and_comes_back_to_the_editor_with_the_level_unchanged()
    {
        using var folder = new TemporaryFolder();
        using var game = StartEditor(folder, out var editor);
        // A new level has no train: it cannot be played.
        Assert.False(editor.LoadTestRun());
        Assert.Contains("Can't load game scene - don't have StartItem(Train) element", game.Capture.Lines);

        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "RemoteResources", "Levels", "Level_0001.json"));
        GameBoard.LoadLevel(LevelFiles.Read(shipped, game.Headless.Log, "Level_0001"));
        var before = LevelFiles.Write(GameBoard.SaveLevelEditor()!);
        var items = GameBoard.LevelData!.BoardItemsData.Count;

        Assert.True(editor.LoadTestRun());
        game.RunUntilScene(nameof(Core.SceneTransitionManager.SceneID.GameTest));
        Assert.True(UIGameBoardBase.EditorMode);
        Assert.IsNotType<GameBoardEditor>(GameBoard.Instance);
        Assert.True(GameBoard.LevelData!.BoardItemsData.Count >= items);
        // Play changes the board: every item of one kind goes.
        var uid = GameBoard.LevelData.BoardItemsData.First(d => d.Uid is { } u && GameBoard.GetBoardItem(u) is { } b && b is not StartItem).Uid!;
        var ofKind = GameBoard.GetItemsCountByUID(uid);
        Assert.True(ofKind > 0);
        while (GameBoard.GetBoardItem(uid) is { } item) GameBoard.RemoveItemFromBoard(item);
        game.Step();
        Assert.Equal(0, GameBoard.GetItemsCountByUID(uid));

        // The game scene's bar offers the way back only in a test run; its button ends the run.
        var hud = game.Host.FindAll<Core.GameTestHud>().Single();
        Assert.True(hud.Bar!.ActiveSelf);
        Assert.True(hud.BackToEditorButton!.Node.ActiveSelf);
        hud.BackToEditor();
        game.RunUntilScene("LevelEditor");
        game.Step();

        Assert.False(UIGameBoardBase.EditorMode);
        Assert.IsType<GameBoardEditor>(GameBoard.Instance);
        Assert.Contains(game.Capture.Lines, l => l.StartsWith("[ LevelEditor ] Level back from the test run: ", StringComparison.Ordinal));
        Assert.Equal(before, LevelFiles.Write(GameBoard.SaveLevelEditor()!));
        LevelEditor.ForgetTestRun();
    }
}
