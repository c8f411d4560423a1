/*
 * Checks what the editor's screen shows while a designer works: picker position, captions, cell
 * highlights, messages and file lists. Each test starts from a fresh session and acts through
 * palette tools, simulated input or direct editor calls, then reads the log lines or the UI nodes.
 * Choose and Click wrap the two common actions and run the frames these need. Layout checks turn
 * UI rectangles into corner pairs with Corners and compare those.
 */
using System.Numerics;
using Engine.Input;
using Engine.Ui;
using Game.Tests.Support;
using Tessaryn;

namespace Game.Tests.devtools.editor;

/// <summary>What the editor's screen tells the designer: the state picker, refused placements, shortcuts, toasts, hints and the file popup.</summary>
public sealed class LevelEditorScreenTests : IDisposable
{
    private const string ICE = "bFBp4gPo";
    /// <summary>
    /// The states of this kind have different footprints, from 2 x 2 to 3 x 3, so its tiles must
    /// name a size for each state.
    /// </summary>
    private const string REWARD_BUILDING = "b5hhNtYW";
    private const string SAWMILL = "BQRH8Yuz";
    private const string BLOCKER = "X5M6mY9H";

    private readonly EditorSession _session = new();

    public void Dispose() => _session.Dispose();

    private LevelEditor Editor => _session.Editor;

    private IReadOnlyList<string> Lines => _session.Game.Capture.Lines;

    private void Frames(int count = 2) => _session.Game.Headless.RunFrames(count);

    /// <summary>
    /// Single makes the lookup fail unless the palette holds the kind exactly once in state 0.
    /// </summary>
    private ItemBaseTool PaletteTool(string uid) => Editor.ItemTools.Single(t => t.UID == uid && t.State == 0);

    /// <summary>
    /// Works only for kinds with states, since it requires that the picker is the one open popup
    /// afterwards. A picker already open for another kind is replaced.
    /// </summary>
    private PopupSelectState Choose(string uid)
    {
        PaletteTool(uid).ForceActivate();
        Frames();
        return Assert.IsType<PopupSelectState>(Assert.Single(Editor.Popups));
    }

    /// <summary>
    /// Goes from cell to world to screen position and taps there, so the click passes through the
    /// editor's own pointer handling.
    /// </summary>
    private void Click(int x, int y)
    {
        var world = GameBoard.Anchor!.Position + GameBoard.CoordsToGameBoardPosition(x, y, 0);
        var screen = Editor.EditorCamera!.WorldToScreen(world);
        _session.Game.Headless.Input.Tap(new Vector2(screen.X, screen.Y));
        Frames(3);
    }

    /// <summary>
    /// Of the four corners, index 0 is the bottom left and index 2 the top right, which is enough
    /// for an upright rectangle.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Corners(UiRect rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        return (new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }

    /// <summary>
    /// The comparisons are strict, so touching edges do not count: spans 0 to 10 and 10 to 20 fail
    /// on 10 &lt; 10.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Theory]
    [InlineData(ICE)]
    [InlineData(REWARD_BUILDING)]
    public void The_state_picker_opens_clear_of_the_palette_and_inside_the_window(string uid)
    {
        var picker = Choose(uid);
        var panel = Corners(picker.MainContainer!);
        var palette = Corners(Editor.Canvas!.FindChild("Palette")!.Get<UiRect>()!);
        var canvas = Corners(Editor.Canvas!.Get<UiCanvas>()!.Rect);

        Assert.False(Overlap(panel, palette));
        Assert.True(panel.Min.X >= canvas.Min.X && panel.Max.X <= canvas.Max.X && panel.Min.Y >= canvas.Min.Y && panel.Max.Y <= canvas.Max.Y);
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("Escape")]
    public void Closing_the_state_picker_keeps_the_item_in_hand_painting_in_the_state_chosen(string how)
    {
        var picker = Choose(ICE);
        picker.ActivateState(2);
        Frames();

        if (how == "Escape")
        {
            _session.Game.Headless.Input.Key(Key.Escape);
            Frames();
        }
        else
        {
            picker.Close();
            Frames();
        }

        Assert.Empty(Editor.Popups);
        // The tool in hand is the palette's state 0 tool again, yet painting goes on in state 2,
        // so the chosen state is kept apart from the tool.
        Assert.Same(PaletteTool(ICE), LevelEditor.CurrentItemBaseTool);
        Assert.Same(PaletteTool(ICE).ToolButton, Editor.ActiveTool);
        Assert.Contains("[ LevelEditor ] Ice Item goes on painting in state 2", Lines);
        // Two cells are painted to show that the kept state outlasts the first placement.
        Click(3, 4);
        Click(5, 4);
        Assert.Equal((ICE, 2), (GameBoard.GetCell(3, 4, 0)!.Item!.Uid, GameBoard.GetCell(3, 4, 0)!.Item!.StateIndex));
        Assert.Equal(2, GameBoard.GetCell(5, 4, 0)!.Item!.StateIndex);

        // Another item leaves the kept state behind.
        PaletteTool(BLOCKER).ForceActivate();
        Frames();
        Choose(ICE);
        // Coming back to ice after the blocker starts at state 0, not at the 2 chosen before.
        Assert.Equal(0, LevelEditor.SelectedStateItemBaseTool!.State);
    }

    [Fact]
    public void Each_state_tile_names_its_state_and_the_cells_it_takes()
    {
        Assert.Equal(["Donuts\n2 x 2", "Supermarket\n3 x 2", "Containers\n3 x 3", "Church\n2 x 3", "GasStation\n2 x 2"],
            Choose(REWARD_BUILDING).StateTools.Take(5).Select(t => t.ItemCaption!.Text));
        Assert.Equal("Trirotor\n2 x 2", Choose(REWARD_BUILDING).StateTools[^1].ItemCaption!.Text);
        // The captions count from 1 although states count from 0, so the first of the ten tiles
        // reads Ice 1.
        Assert.Equal(Enumerable.Range(1, 10).Select(n => "Ice " + n), Choose(ICE).StateTools.Select(t => t.ItemCaption!.Text));
        // The palette keeps the kind's name.
        Assert.Equal("Reward Building", PaletteTool(REWARD_BUILDING).ItemCaption!.Text);
    }

    [Fact]
    public void A_refused_placement_names_the_cell_that_blocks_it_and_the_footprint_flashes()
    {
        GameBoardEditor.CreateBoardItem(3, 3, 0, BLOCKER, 0);
        PaletteTool(SAWMILL).ForceActivate();
        Frames();

        // A 3 x 3 item at (2, 2) covers 2 to 4 on both axes. The blocker at (3, 3) lies inside,
        // (4, 4) is the far corner and flashes too, and (5, 5) is just outside.
        LevelEditor.OnBoardItemPaint(2, 2, 0, PaletteTool(SAWMILL));
        Assert.Contains("Sawmill Item (3 x 3) does not fit at (2, 2): the cell (3, 3) holds Blocker Item", Lines);
        Assert.NotNull(Editor.GetCellMarks(3, 3, 0)!.Highlight);
        Assert.NotNull(Editor.GetCellMarks(4, 4, 0)!.Highlight);
        Assert.Null(Editor.GetCellMarks(5, 5, 0)!.Highlight);

        // From x = 7 the item needs columns 7 to 9, but the board's last column is 8, so (9, 1) is
        // the first missing cell.
        LevelEditor.OnBoardItemPaint(7, 1, 0, PaletteTool(SAWMILL));
        Assert.Contains("Sawmill Item (3 x 3) does not fit at (7, 1): there is no cell at (9, 1)", Lines);

        // A placed building flashes the cells it takes.
        Frames(60);
        LevelEditor.OnBoardItemPaint(4, 5, 0, PaletteTool(SAWMILL));
        // Placed at (4, 5), the building reaches (4 + 2, 5 + 2) = (6, 7), so its far corner holds
        // the item and (7, 7) stays unmarked.
        Assert.Equal(SAWMILL, GameBoard.GetCell(6, 7, 0)!.Item!.Uid);
        Assert.NotNull(Editor.GetCellMarks(6, 7, 0)!.Highlight);
        Assert.Null(Editor.GetCellMarks(7, 7, 0)!.Highlight);
    }

    [Fact]
    public void Left_Ctrl_without_a_paired_item_says_nothing_and_Tab_says_there_is_none()
    {
        PaletteTool(BLOCKER).ForceActivate();
        Frames();
        var input = _session.Game.Headless.Input;

        input.HoldKey(Key.LeftCtrl);
        Frames();
        input.ReleaseKey(Key.LeftCtrl);
        Frames();
        Assert.DoesNotContain("No paired item found!", Lines);

        input.Key(Key.Tab);
        Frames();
        // The predicate form of Single requires exactly one such line, so a repeated message fails
        // as well.
        Assert.Single(Lines, l => l == "No paired item found!");
        Assert.Same(PaletteTool(BLOCKER), LevelEditor.CurrentItemBaseTool);
    }

    [Fact]
    public void A_warning_shows_in_front_of_the_popup_open()
    {
        Editor.GetButton("New")!.Click();
        Frames();
        // The popup is opened before the warning, so the toast has to move in front of it. A
        // higher sibling index is drawn later, on top.
        var popup = Assert.Single(Editor.Popups).Node;
        var toast = Editor.Canvas!.FindChild("LogMessages")!;

        _session.Game.Host.Log.Warning("a designer's warning");

        Assert.True(toast.ActiveSelf);
        Assert.True(toast.SiblingIndex > popup.SiblingIndex);
    }

    [Fact]
    public void Every_tool_hint_is_in_English()
    {
        // Without this check an empty tool list would let the loop pass with nothing tested.
        Assert.NotEmpty(Editor.Tools);
        foreach (var tool in Editor.Tools.Values)
            Assert.DoesNotContain(tool.HintText, c => c is >= '\u0400' and <= '\u04FF');
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_file_popups_say_which_folder_they_list(bool save)
    {
        var popup = Editor.OpenFileDialog(save)!;
        Frames();

        Assert.Equal("Levels folder: " + Path.Combine(_session.DataFolder, LevelEditor.LEVELS_FOLDER), popup.FolderText!.Text);
    }

    [Fact]
    public void A_folder_of_many_levels_scrolls_inside_the_file_popup()
    {
        var folder = Path.Combine(_session.DataFolder, LevelEditor.LEVELS_FOLDER);
        Directory.CreateDirectory(folder);
        for (var i = 1; i <= 20; i++)
            File.WriteAllText(Path.Combine(folder, $"Level_{i:D4}.json"), LevelFiles.Write(new LevelData { Width = 3, Height = 3, Attitude = 1 }));
        var popup = Editor.OpenFileDialog(save: false)!;
        Frames();
        var viewport = popup.FilesContainer!.Parent!.Get<UiRect>()!;
        var last = popup.FilesContainer.Children[^1].Get<UiRect>()!;
        var panel = Corners(popup.Node.FindChild("Panel")!.Get<UiRect>()!);

        // At first the last row lies below the viewport, which proves that twenty levels do not
        // fit and that scrolling is needed.
        Assert.True(Corners(last).Min.Y < Corners(viewport).Min.Y);
        // A normalized position of zero is the bottom end of the list.
        viewport.Node.Get<UiScrollView>()!.NormalizedPosition = Vector2.Zero;
        Frames();

        var shown = Corners(last);
        // Half a unit is allowed for rounding in the layout.
        Assert.True(shown.Min.Y >= Corners(viewport).Min.Y - 0.5f && shown.Min.Y >= panel.Min.Y);
    }
}
