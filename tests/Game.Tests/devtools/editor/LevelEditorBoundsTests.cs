/*
 * Checks the size limits at the places where a designer can set a size: the new-level popup,
 * CreateNewLevel itself and switching cells on past the edge. All tests share one EditorSession,
 * whose open level is a 9 by 9 board with one layer. The refusal tests paint a marker item on that
 * board first and look for it afterwards, which shows that the open level was not replaced.
 */
using System.Globalization;
using Game.Tests.Support;
using Tessaryn;

namespace Game.Tests.devtools.editor;

/// <summary>Every size a designer types or paints stays within what the game's level reader accepts, checked before the open level goes.</summary>
public sealed class LevelEditorBoundsTests : IDisposable
{
    /// <summary>
    /// Uid of the item painted at (2, 2) as a marker; a freshly created level would not have it
    /// there.
    /// </summary>
    private const string BLOCKER = "X5M6mY9H";

    private readonly EditorSession _session = new();

    public void Dispose() => _session.Dispose();

    private LevelEditor Editor => _session.Editor;

    private static string Text(int value) => value.ToString(CultureInfo.CurrentCulture);

    /// <summary>
    /// Goes through the toolbar button and also requires that exactly one popup is open afterwards.
    /// </summary>
    private PopupNewLevel OpenNewLevelPopup()
    {
        Editor.GetButton("New")!.Click();
        _session.Game.Headless.RunFrames(2);
        return Assert.IsType<PopupNewLevel>(Assert.Single(Editor.Popups));
    }

    [Fact]
    public void The_shipped_settings_let_a_new_level_be_as_large_as_every_shipped_level_and_no_larger_than_the_game_reads()
    {
        var settings = GameBoard.Settings!;
        Assert.InRange(settings.MaxBoardWidth, 18, LevelData.MAX_SIDE);
        Assert.InRange(settings.MaxBoardHeight, 28, LevelData.MAX_SIDE);

        var popup = OpenNewLevelPopup();
        popup.Width!.Text = "18";
        popup.Height!.Text = "28";
        // Reading the same text back shows that the fields did not cut the values down.
        Assert.Equal(("18", "28"), (popup.Width.Text, popup.Height.Text));
        popup.Create();
        Assert.Equal((18, 28, 1), (GameBoard.Width, GameBoard.Height, GameBoard.Attitude));
    }

    [Theory]
    [InlineData("-1", "1")]
    [InlineData("0", "1")]
    [InlineData("3", "3")]
    [InlineData("1000", "4")]
    public void A_typed_layer_count_is_held_to_one_to_the_most_layers_a_level_has(string typed, string kept)
    {
        var popup = OpenNewLevelPopup();

        // Assigning Text runs the field's limit at once, so 1000 already reads 4 before Create is
        // pressed.
        popup.Attitude!.Text = typed;

        Assert.Equal(kept, popup.Attitude.Text);
    }

    [Fact]
    public void The_layer_count_s_buttons_stop_at_one_and_at_the_most_layers()
    {
        var popup = OpenNewLevelPopup();
        popup.StepAttitude(-1);
        Assert.Equal("1", popup.Attitude!.Text);
        // Puts the maximum in without the change handler, so the step up starts exactly at the
        // limit.
        popup.Attitude.SetTextWithoutNotify(Text(LevelData.MAX_ATTITUDE));
        popup.StepAttitude(1);
        Assert.Equal(Text(LevelData.MAX_ATTITUDE), popup.Attitude.Text);
    }

    [Theory]
    [InlineData(9, 9, -1, "the layer count -1 is outside 1 to 4")]
    [InlineData(9, 9, 1000, "the layer count 1000 is outside 1 to 4")]
    [InlineData(65, 9, 1, "the width 65 is outside 1 to 64")]
    [InlineData(9, 0, 1, "the height 0 is outside 1 to 64")]
    public void A_new_level_beyond_the_bounds_is_refused_before_the_open_level_goes(int width, int height, int attitude, string reason)
    {
        GameBoardEditor.CreateBoardItem(2, 2, 0, BLOCKER, 0);

        Assert.False(Editor.CreateNewLevel(LevelEditor.NEW_LEVEL_NAME, width, height, attitude));

        Assert.Contains("[ LevelEditor ] No new level: " + reason, _session.Game.Capture.Lines);
        Assert.Equal((9, 9, 1), (GameBoard.Width, GameBoard.Height, GameBoard.Attitude));
        Assert.Equal(BLOCKER, GameBoard.GetCell(2, 2, 0)!.Item!.Uid);
        // No backup folder means the refusal came before the open level was backed up.
        Assert.False(Directory.Exists(Path.Combine(_session.DataFolder, LevelEditorFiles.BACKUP_FOLDER)));
    }

    [Fact]
    public void Create_with_a_field_past_the_bounds_keeps_the_popup_and_the_open_level()
    {
        GameBoardEditor.CreateBoardItem(2, 2, 0, BLOCKER, 0);
        var popup = OpenNewLevelPopup();
        // Skips the field's own limit, so 2000 reaches Create, which has to refuse it by itself.
        popup.Width!.SetTextWithoutNotify("2000");

        popup.Create();

        Assert.Same(popup, Assert.Single(Editor.Popups));
        Assert.Equal((9, 9), (GameBoard.Width, GameBoard.Height));
        Assert.Equal(BLOCKER, GameBoard.GetCell(2, 2, 0)!.Item!.Uid);
    }

    [Fact]
    public void Cell_On_Off_grows_the_board_up_to_the_largest_level_and_no_further()
    {
        // With a largest side of 64 the board starts 61 wide, with columns 0 to 60. Cell 62 makes
        // it 63 wide, the cell's x plus one, and cell 63 makes it 64. Cell 64 would need a width
        // of 65 and stays off.
        Assert.True(Editor.CreateNewLevel(LevelEditor.NEW_LEVEL_NAME, LevelData.MAX_SIDE - 3, 10, 1));

        Editor.OnOffCell(LevelData.MAX_SIDE - 2, 2, 0);
        Assert.Equal(LevelData.MAX_SIDE - 1, GameBoard.Width);
        Editor.OnOffCell(LevelData.MAX_SIDE - 1, 3, 0);
        Assert.Equal(LevelData.MAX_SIDE, GameBoard.Width);
        Assert.NotNull(GameBoard.GetCell(LevelData.MAX_SIDE - 1, 3, 0));

        Editor.OnOffCell(LevelData.MAX_SIDE, 4, 0);
        Assert.Equal(LevelData.MAX_SIDE, GameBoard.Width);
        Assert.Contains($"[ GameBoardEditor ] The cell ({LevelData.MAX_SIDE}, 4) stays off: a level is at most 64 x 64", _session.Game.Capture.Lines);
    }
}
