/*
 * Drives a headless editor session on real files and checks that levels survive failed loads,
 * replacements and new levels. The tests put a blocker on the board as a marker, save or load
 * through the editor, its dialogs or Ctrl+S, then compare the files on disk with the board. Board
 * and level name are read through static members of GameBoard and LevelEditor, while files are
 * read back through Saved. Input and dialog answers take effect over frames, so the helpers run a
 * few before they return.
 */
using Engine.Input;
using Game.Tests.Support;
using Tessaryn;

namespace Game.Tests.devtools.editor;

/// <summary>
/// The editor as a designer works in it, on real files in the session's data folder: nothing a failed load, a Save
/// As or a Save does loses a level, and nothing is written outside the data folder.
/// </summary>
public sealed class LevelEditorLostWorkTests : IDisposable
{
    private const string BLOCKER = "X5M6mY9H";
    /// <summary>
    /// Button positions in the unsaved-changes dialog, in the order Save, Discard, Cancel. The
    /// replace dialog has only two buttons, so there 1 means Cancel.
    /// </summary>
    private const int SAVE = 0;
    private const int DISCARD = 1;
    private const int CANCEL = 2;

    private readonly EditorSession _session = new();

    public void Dispose() => _session.Dispose();

    private LevelEditor Editor => _session.Editor;

    private Engine.Dialogs.ModalDialog Dialog => _session.Game.Host.Dialog;

    private string LevelsFolder => Path.Combine(_session.DataFolder, LevelEditor.LEVELS_FOLDER);

    private string LevelFile(string name) => Path.Combine(LevelsFolder, name + LevelFiles.FILE_EXTENSION);

    private void Frames(int count = 2) => _session.Game.Headless.RunFrames(count);

    /// <summary>
    /// Reads the level back from disk, so an assertion on it proves what was written and not what
    /// the board holds.
    /// </summary>
    private LevelData Saved(string name) => LevelFiles.Read(File.ReadAllText(LevelFile(name)), _session.Game.Headless.Log, name)!;

    private static bool HasBlockerAt(LevelData level, int x, int y) => level.BoardItemsData.Any(d => d.Uid == BLOCKER && d.X == x && d.Y == y);

    /// <summary>
    /// A missing cell and an empty cell both give null here, which never equals the uid, so both
    /// count as no blocker.
    /// </summary>
    private static bool BoardHasBlockerAt(int x, int y) => GameBoard.GetCell(x, y, 0)?.Item?.Uid == BLOCKER;

    private void Answer(int button)
    {
        Dialog.Press(button);
        Frames();
    }

    /// <summary>
    /// Ctrl gets a frame of its own so that it is already held when S arrives, and it is released
    /// at the end so later keys are not read as shortcuts.
    /// </summary>
    private void CtrlS()
    {
        var input = _session.Game.Headless.Input;
        input.HoldKey(Key.LeftCtrl);
        Frames(1);
        input.Key(Key.S);
        Frames();
        input.ReleaseKey(Key.LeftCtrl);
        Frames(1);
    }

    /// <summary>
    /// The first case is JSON cut off in the middle, which cannot be parsed. The second parses, but
    /// its width of 5000 is above the limit of 64, so it is refused by a different check with its
    /// own message.
    /// </summary>
    [Theory]
    [InlineData("{ \"width\": 3, \"cellsData\": [ {", "[ LevelEditor ] Level_0002.json: the level text cannot be read")]
    [InlineData("{ \"width\": 5000, \"height\": 3, \"attitude\": 1 }", "[ LevelEditor ] Level_0002.json is refused: the width 5000 is outside 0 to 64")]
    public void A_file_that_cannot_be_opened_leaves_the_board_its_name_and_the_file_Save_writes(string damaged, string reason)
    {
        GameBoardEditor.CreateBoardItem(2, 2, 0, BLOCKER, 0);
        Assert.True(Editor.SaveLevelAs("Level_0001"));
        // The damaged file is written directly to disk, after the good save, so the open level and
        // the last saved path belong to Level_0001 when the load fails.
        File.WriteAllText(LevelFile("Level_0002"), damaged);

        var load = Editor.OpenFileDialog(save: false)!;
        Frames();
        load.Confirm("Level_0002");
        Frames();

        Assert.Contains(_session.Game.Capture.Lines, l => l.StartsWith(reason, StringComparison.Ordinal));
        // The very same popup must still be open, which lets the designer pick another file after
        // the failure.
        Assert.Same(load, Assert.Single(Editor.Popups));
        Assert.Equal("Level_0001", LevelEditor.LevelName);
        Assert.Equal((9, 9), (GameBoard.Width, GameBoard.Height));
        Assert.True(BoardHasBlockerAt(2, 2));
        // If the failed load had moved this stored path, the next Ctrl+S would overwrite the
        // damaged file.
        Assert.Equal(LevelFile("Level_0001"), _session.Game.Host.Settings.GetString(LevelEditorFiles.LAST_SAVE_PATH_KEY));

        // The next save goes where the open level came from; the damaged file stays as it was.
        GameBoardEditor.CreateBoardItem(5, 5, 0, BLOCKER, 0);
        CtrlS();
        Assert.True(HasBlockerAt(Saved("Level_0001"), 5, 5));
        Assert.Equal(damaged, File.ReadAllText(LevelFile("Level_0002")));
    }

    [Fact]
    public void Save_As_over_an_existing_name_asks_and_keeps_the_replaced_file_as_a_backup()
    {
        Directory.CreateDirectory(LevelsFolder);
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "RemoteResources", "Levels", "Level_0003.json"));
        File.WriteAllText(LevelFile("Level_0003"), shipped);
        // The blocker at (2, 2) tells the designer's board from the shipped level in the later
        // file checks.
        GameBoardEditor.CreateBoardItem(2, 2, 0, BLOCKER, 0);
        var save = Editor.OpenFileDialog(save: true)!;
        Frames();

        // Confirming an existing name only raises the question; the file is compared below, before
        // any answer, to show that nothing was written yet.
        save.Confirm("Level_0003");
        Frames();
        Assert.Equal(LevelEditor.REPLACE_TITLE, Dialog.Current!.Title);
        Assert.Equal(["Replace", "Cancel"], Dialog.Current.Buttons.Select(b => b.Text));
        Assert.Equal("Level_0003.json already exists in the levels folder. Replace it? The level it holds now is kept as the backup level_backup_1.lvl.",
            Dialog.Current.Message);
        Assert.Equal(shipped, File.ReadAllText(LevelFile("Level_0003")));

        // Cancelled, nothing is written and the dialog stays for another name.
        Answer(1);
        Assert.Equal(shipped, File.ReadAllText(LevelFile("Level_0003")));
        Assert.False(Directory.Exists(Path.Combine(_session.DataFolder, LevelEditorFiles.BACKUP_FOLDER)));
        Assert.Same(save, Assert.Single(Editor.Popups));

        // The same dialog is confirmed a second time, which shows that a cancelled replacement
        // leaves it usable.
        save.Confirm("Level_0003");
        Frames();
        Answer(0);
        Assert.Empty(Editor.Popups);
        Assert.Equal("Level_0003", LevelEditor.LevelName);
        Assert.Equal((9, 9), (Saved("Level_0003").Width, Saved("Level_0003").Height));
        Assert.True(HasBlockerAt(Saved("Level_0003"), 2, 2));
        // The backup must hold the text from before the replacement, so it has to be taken before
        // the new level is written.
        Assert.Equal(shipped, File.ReadAllText(Path.Combine(_session.DataFolder, LevelEditorFiles.BACKUP_FOLDER, "level_backup_1.lvl")));
    }

    [Theory]
    [InlineData(SAVE)]
    [InlineData(DISCARD)]
    [InlineData(CANCEL)]
    public void Loading_over_unsaved_changes_asks_to_save_them_drop_them_or_keep_the_board(int answer)
    {
        // Blocker (2, 2) is part of the saved level; the one added later at (5, 5) is the unsaved
        // change that each answer keeps or drops.
        GameBoardEditor.CreateBoardItem(2, 2, 0, BLOCKER, 0);
        Assert.True(Editor.SaveLevelAs("Level_0001"));
        File.WriteAllText(LevelFile("Level_0002"), LevelFiles.Write(new LevelData { Width = 5, Height = 4, Attitude = 1 }));
        // Nothing changed since the save: the level loads at once.
        Assert.True(Editor.LoadLevel("Level_0001"));
        Assert.False(Dialog.IsShowing);

        GameBoardEditor.CreateBoardItem(5, 5, 0, BLOCKER, 0);
        Assert.True(Editor.HasUnsavedChanges);
        // LoadLevel returns false because it only asks at this point. The load itself goes on
        // after the answer, if at all.
        Assert.False(Editor.LoadLevel("Level_0002"));
        Assert.Equal(LevelEditor.UNSAVED_TITLE, Dialog.Current!.Title);
        Assert.Equal(["Save", "Discard", "Cancel"], Dialog.Current.Buttons.Select(b => b.Text));
        Assert.True(BoardHasBlockerAt(5, 5));

        Answer(answer);

        // Only Save may bring the second blocker into the file; after Discard or Cancel the file
        // is as it was at the first save.
        Assert.Equal(answer == SAVE, HasBlockerAt(Saved("Level_0001"), 5, 5));
        if (answer == CANCEL)
        {
            Assert.Equal(("Level_0001", 9), (LevelEditor.LevelName, GameBoard.Width));
            Assert.True(BoardHasBlockerAt(5, 5));
            return;
        }
        // The 5 x 4 size differs from the 9 x 9 start board, so it shows that the second level was
        // really loaded.
        Assert.Equal(("Level_0002", 5, 4), (LevelEditor.LevelName, GameBoard.Width, GameBoard.Height));
        Assert.False(Editor.HasUnsavedChanges);
    }

    [Fact]
    public void A_new_level_s_backup_lies_in_the_data_folder()
    {
        Editor.GetButton("New")!.Click();
        Frames();
        Assert.IsType<PopupNewLevel>(Assert.Single(Editor.Popups)).Create();

        // The data folder is new for the session, so the first backup gets number 1.
        var backup = Path.Combine(_session.DataFolder, LevelEditorFiles.BACKUP_FOLDER, "level_backup_1.lvl");
        Assert.Contains("LevelBackup saved to " + backup, _session.Game.Capture.Lines);
        Assert.True(File.Exists(backup));
    }

    [Fact]
    public void Save_after_New_never_writes_the_new_level_into_the_file_loaded_before()
    {
        GameBoardEditor.CreateBoardItem(2, 2, 0, BLOCKER, 0);
        Assert.True(Editor.SaveLevelAs("Level_0001"));
        // The new level is 5 x 5 and the saved one 9 x 9, so the width read from each file below
        // tells which level was written into it.
        Assert.True(Editor.CreateNewLevel(LevelEditor.NEW_LEVEL_NAME, 5, 5, 1));
        GameBoardEditor.CreateBoardItem(1, 1, 0, BLOCKER, 0);

        CtrlS();

        Assert.Equal(9, Saved("Level_0001").Width);
        Assert.True(HasBlockerAt(Saved("Level_0001"), 2, 2));
        Assert.Equal(5, Saved(LevelEditor.NEW_LEVEL_NAME).Width);
        Assert.Equal(LevelEditor.NEW_LEVEL_NAME, LevelEditor.LevelName);
    }
}
