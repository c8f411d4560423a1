/*
 * Works the level editor as a designer would, through simulated keys, pointer and buttons, and
 * checks board, tools, popups, log and saved files. The constructor starts a whole headless game
 * in a temporary folder and finds its editor; Dispose ends both. Input is only queued by the
 * scripted device, so the helpers run frames after it before a test looks at the result. Much of
 * the checked state is static, such as the board, the current tool and the fog, train and tutorial
 * flags, so tests set a known start or compare with the value they found. Popups are reached
 * through the editor's list, which holds them from oldest to newest.
 */
using System.Numerics;
using Engine.Input;
using Engine.Storage;
using Core;
using Game.Tests.core.boot;
using Tessaryn;

namespace Game.Tests.devtools.editor;

/// <summary>The level editor's tools, palette, hotkeys, camera, layers, switches and popups, driven as the designer does.</summary>
public sealed class LevelEditorToolsTests : IDisposable
{
    private const string BLOCKER = "X5M6mY9H";
    /// <summary>
    /// A kind with ten states, so choosing it opens the state picker, unlike the blocker.
    /// </summary>
    private const string ICE = "bFBp4gPo";
    /// <summary>
    /// A kind that covers several cells and carries a 64-bit number property, used for the property
    /// tests.
    /// </summary>
    private const string COAL_MINE = "LTLCx95n";

    private readonly TemporaryFolder _folder = new();
    private readonly GameHost _game;
    private readonly LevelEditor _editor;

    /// <summary>
    /// A test run is remembered statically and could reach this editor from another test, so it is
    /// forgotten before the game starts. The editor is looked up only after two steps, when its
    /// scene is there. Fog is set to a fixed value because the flag is static too.
    /// </summary>
    public LevelEditorToolsTests()
    {
        LevelEditor.ForgetTestRun();
        _game = GameHost.Start(_folder.Path, config: null, firstScene: "LevelEditor");
        _game.Step();
        _game.Step();
        UIGameBoardBase.IsFogOff = false;
        _editor = _game.Host.FindAll<LevelEditor>().Single();
    }

    /// <summary>
    /// The game goes first because it works in the folder that is deleted next.
    /// </summary>
    public void Dispose()
    {
        _game.Dispose();
        _folder.Dispose();
        LevelEditor.ForgetTestRun();
    }

    private ScriptedInput Input => _game.Headless.Input;

    /// <summary>
    /// The result depends on where the camera is now, so it must be computed again after a pan or
    /// zoom.
    /// </summary>
    private Vector2 ScreenOf(int x, int y)
    {
        var world = GameBoard.Anchor!.Position + GameBoard.CoordsToGameBoardPosition(x, y, 0);
        var screen = _editor.EditorCamera!.WorldToScreen(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// Taps the cell through the screen, so the current tool acts as it would for a real click; a
    /// cell outside the camera's view cannot be reached this way.
    /// </summary>
    private void Click(int x, int y, PointerButton button = PointerButton.Left)
    {
        Input.Tap(ScreenOf(x, y), button);
        _game.Headless.RunFrames(3);
    }

    private void Press(Key key)
    {
        Input.Key(key);
        _game.Headless.RunFrames(2);
    }

    private ItemBaseTool PaletteTool(string uid) => _editor.ItemTools.Single(t => t.UID == uid && t.State == 0);

    /// <summary>
    /// Unlike a call on the popup itself, this works for kinds with and without states, so it
    /// leaves the check for an open picker to the caller.
    /// </summary>
    private void Choose(string uid)
    {
        PaletteTool(uid).ForceActivate();
        _game.Headless.RunFrames(2);
    }

    [Fact]
    public void The_palette_holds_every_kind_shown_in_the_editor_and_W_A_S_D_step_through_it_without_wrapping()
    {
        // The palette must follow the order of the templates, as both lists are compared element
        // by element.
        var shown = GameBoard.Templates.Where(t => !t.HideInEditor).Select(t => t.Uid).ToList();
        Assert.Equal(shown, _editor.ItemTools.Select(t => t.UID).ToList());
        var items = _editor.ItemTools.Where(t => !t.IsCover).ToList();
        // The steps below reach index 5, so the list has to be long enough for a second row.
        Assert.True(items.Count > 8);

        items[0].ForceActivate();
        _game.Headless.RunFrames(2);
        // The first item has no row above and nothing to its left, so W and A leave it chosen
        // instead of wrapping to the end.
        Press(Key.W);
        Assert.Same(items[0], LevelEditor.CurrentItemBaseTool);
        Press(Key.A);
        Assert.Same(items[0], LevelEditor.CurrentItemBaseTool);
        Press(Key.D);
        Assert.Same(items[1], LevelEditor.CurrentItemBaseTool);
        Press(Key.S);
        // A row holds four items, so S goes from index 1 to 1 + 4 = 5, and W goes back to 1.
        Assert.Same(items[5], LevelEditor.CurrentItemBaseTool);
        Press(Key.W);
        Assert.Same(items[1], LevelEditor.CurrentItemBaseTool);

        // Covers step among covers only, and the last one stays the last.
        var covers = _editor.ItemTools.Where(t => t.IsCover).ToList();
        var lastCover = covers[^1];
        lastCover.ForceActivate();
        _game.Headless.RunFrames(2);
        // There is no cover after the last one, and D must neither wrap nor cross over to the
        // ordinary items.
        Press(Key.D);
        Assert.Same(lastCover, LevelEditor.CurrentItemBaseTool);
        Press(Key.A);
        Assert.Same(covers[^2], LevelEditor.CurrentItemBaseTool);
    }

    /// <summary>
    /// The heights fit 80 plus 150 for each started row of four states. Ten states need three rows,
    /// 80 + 450 = 530, and five already need a second row, 80 + 300 = 380.
    /// </summary>
    [Theory]
    [InlineData(10, 530f)]
    [InlineData(6, 380f)]
    [InlineData(4, 230f)]
    [InlineData(5, 380f)]
    public void The_state_picker_is_four_states_a_row_high(int states, float height) =>
        Assert.Equal(height, PopupSelectState.HeightFor(states));

    [Fact]
    public void An_item_with_states_opens_the_picker_E_and_Q_step_its_states_and_another_item_closes_it()
    {
        Choose(ICE);
        var picker = Assert.IsType<PopupSelectState>(Assert.Single(_editor.Popups));
        Assert.Equal(10, picker.StateTools.Count);
        // A newly opened picker starts on state 0, from which the key steps below are counted.
        Assert.Equal(0, LevelEditor.SelectedStateItemBaseTool!.State);

        // Two steps forward and one back end on state 1, a state that neither the start nor the
        // last E press would give.
        Press(Key.E);
        Press(Key.E);
        Assert.Equal(2, LevelEditor.SelectedStateItemBaseTool!.State);
        Press(Key.Q);
        Assert.Equal(1, LevelEditor.SelectedStateItemBaseTool!.State);
        // Its own state tools keep it open; the state chosen is the one that paints.
        Assert.Single(_editor.Popups);
        Click(3, 4);
        Assert.Equal((ICE, 1), (GameBoard.GetCell(3, 4, 0)!.Item!.Uid, GameBoard.GetCell(3, 4, 0)!.Item!.StateIndex));

        // On the last state, E changes nothing.
        picker.ActivateState(9);
        _game.Headless.RunFrames(1);
        Press(Key.E);
        // Ten states end at index 9, so E must not wrap round to 0.
        Assert.Equal(9, LevelEditor.SelectedStateItemBaseTool!.State);

        // Choosing a kind without states closes the picker and also clears the selected state, so
        // no ice state can be left to paint with.
        Choose(BLOCKER);
        Assert.Empty(_editor.Popups);
        Assert.Same(PaletteTool(BLOCKER), LevelEditor.CurrentItemBaseTool);
        Assert.Null(LevelEditor.SelectedStateItemBaseTool);
    }

    [Fact]
    public void A_palette_item_paints_where_a_cell_is_a_second_click_takes_it_off_and_a_right_click_erases()
    {
        Choose(BLOCKER);
        Click(2, 2);
        Assert.Equal(BLOCKER, GameBoard.GetCell(2, 2, 0)!.Item!.Uid);
        // Painting the same item in the same state again takes it off.
        Click(2, 2);
        // Only the item is taken off; the cell itself must still exist, or this access would fail.
        Assert.Null(GameBoard.GetCell(2, 2, 0)!.Item);

        Click(6, 1);
        // The right button erases although the blocker is still the chosen item, so no change of
        // tool is needed.
        Click(6, 1, PointerButton.Right);
        Assert.Null(GameBoard.GetCell(6, 1, 0)!.Item);
        // The count covers the whole board, so it also shows that neither removal left an entry
        // behind.
        Assert.Equal(0, GameBoard.GetItemsCountByUID(BLOCKER));

        // The pipette picks the kind of a board item.
        Click(5, 5);
        // Ice is chosen first so that the pipette has a different kind to replace. Escape then
        // closes the picker that ice opened, before P selects the pipette.
        PaletteTool(ICE).ForceActivate();
        _game.Headless.RunFrames(1);
        Press(Key.Escape);
        Press(Key.P);
        Assert.True(_editor.Tools[LevelEditor.PIPETTE_TOOL].IsActive);
        Click(5, 5);
        // The pipette hands over the palette tool of the kind it finds, the same object a click on
        // the palette would choose.
        Assert.Same(PaletteTool(BLOCKER), LevelEditor.CurrentItemBaseTool);
    }

    [Fact]
    public void A_hint_rises_from_the_pointer_and_near_the_top_is_moved_down_inside_the_canvas()
    {
        // In the corner buffer below, index 0 is the bottom left and index 1 the top left, so
        // their Y difference is the height on screen.
        var box = _editor.HintBox!.Get<Engine.Ui.UiRect>()!;
        var canvas = _editor.Canvas!.Get<Engine.Ui.UiCanvas>()!.Rect;
        Span<Vector3> corners = stackalloc Vector3[4];
        var low = new Vector2(300f, 700f);
        // The pointer is placed and a frame is run before the hint opens, since the hint takes its
        // position from the pointer.
        Input.Move(low);
        _game.Headless.RunFrames(1);
        var tool = _editor.Tools[LevelEditor.ERASE_TOOL];
        LevelEditor.ShowHint("Removes the item from the cell.", tool);
        box.GetWorldCorners(corners);
        // The bottom left corner sits on the pointer, so the box grows up and to the right from
        // it.
        Assert.Equal(low.X, corners[0].X, 1);
        Assert.Equal(low.Y, corners[0].Y, 1);
        Assert.Equal("Removes the item from the cell.", _editor.HintText!.Text);

        // It follows the pointer; at the top edge it is pushed down by its excess and a margin.
        var top = new Vector2(100f, _game.Headless.Screen.Height - 10f);
        Input.Move(top);
        _game.Headless.RunFrames(2);
        box.GetWorldCorners(corners);
        // The top is kept in a variable because the same buffer is filled with the canvas corners
        // further down.
        var boxTop = corners[1].Y;
        // Screen height divided by layout height gives the size of one layout unit on screen,
        // which the margin has to be multiplied by.
        var unit = (corners[1].Y - corners[0].Y) / box.Size.Y;
        Assert.Equal(top.X, corners[0].X, 1);
        canvas.GetWorldCorners(corners);
        // The box must end one scaled margin below the top of the canvas, whatever the canvas
        // scale is.
        Assert.Equal(corners[1].Y - LevelEditor.HINT_TOP_MARGIN * unit, boxTop, 1);

        // Only its owner hides it.
        LevelEditor.TryHideHint(_editor.Tools[LevelEditor.PIPETTE_TOOL]);
        Assert.True(_editor.HintBox.ActiveSelf);
        // The hint was shown on behalf of the erase tool, so the pipette's request above is
        // ignored and only this one hides it.
        LevelEditor.TryHideHint(tool);
        Assert.False(_editor.HintBox.ActiveSelf);
    }

    [Fact]
    public void The_editor_switches_the_stored_sound_and_music_off_when_it_starts()
    {
        // The editor has already started in the constructor, so the flags are read as its start
        // left them.
        var sound = _game.Project.Resolve<Core.SoundManager>();
        Assert.False(sound.SoundEnabled);
        Assert.False(sound.MusicEnabled);
    }

    [Fact]
    public void The_brush_shows_the_chosen_item_on_the_cell_under_the_pointer_where_it_fits_and_hides_where_it_does_not()
    {
        Choose(BLOCKER);
        Input.Move(ScreenOf(3, 6));
        _game.Headless.RunFrames(2);
        Assert.True(_editor.IsBrushShown);
        // Only the ground position is compared, X and Z; the height of the brush above the board
        // is left open.
        Assert.Equal(GameBoard.GetCell(3, 6, 0)!.Node.Position.X, _editor.Brush!.Position.X, 3);
        Assert.Equal(GameBoard.GetCell(3, 6, 0)!.Node.Position.Z, _editor.Brush.Position.Z, 3);

        // The pointer going onto the palette takes the brush off the board.
        var palette = _editor.Layout!.PanelListeners[1].Node.Get<Engine.Ui.UiRect>()!.WorldCenter;
        // The palette's centre is a point over the UI, where the pointer no longer counts as being
        // on the board.
        Input.Move(new Vector2(palette.X, palette.Y));
        _game.Headless.RunFrames(2);
        Assert.False(_editor.IsBrushShown);

        // On a taken cell the item does not fit: no brush.
        GameBoardEditor.CreateBoardItem(5, 2, 0, ICE, 0);
        // The cell exists but holds ice, so this covers the case of a taken cell as opposed to a
        // missing one.
        Input.Move(ScreenOf(5, 2));
        _game.Headless.RunFrames(2);
        Assert.False(_editor.IsBrushShown);
    }

    [Fact]
    public void The_active_tool_chosen_again_is_deselected_and_Escape_closes_the_newest_popup_first()
    {
        // The list takes null as well, because deselecting raises the same event with no tool.
        var seen = new List<ToolButton?>();
        LevelEditor.OnToolSet += seen.Add;
        var erase = _editor.Tools[LevelEditor.ERASE_TOOL];
        erase.SelectTool();
        // Selecting the active tool acts as a switch, so the second call turns it off and adds the
        // null to the list.
        erase.SelectTool();
        Assert.Equal([erase, null], seen);
        Assert.Null(_editor.ActiveTool);

        erase.SelectTool();
        // Both popups are opened without a frame between them, which gives a stack of two with the
        // file list as the newest.
        _editor.GetButton("New")!.Click();
        _editor.GetButton("Load")!.Click();
        _game.Headless.RunFrames(1);
        Assert.Equal(2, _editor.Popups.Count);
        Assert.IsType<PopupLevelFiles>(_editor.Popups[1]);
        // Each Escape undoes one thing only: first the file popup, then the new level popup, and
        // the tool once no popup is left.
        Press(Key.Escape);
        Assert.IsType<PopupNewLevel>(Assert.Single(_editor.Popups));
        Press(Key.Escape);
        Assert.Empty(_editor.Popups);
        Assert.Same(erase, _editor.ActiveTool);
        Press(Key.Escape);
        Assert.Null(_editor.ActiveTool);
    }

    [Fact]
    public void No_item_names_a_paired_item_so_Tab_only_says_so_and_Left_Ctrl_says_nothing()
    {
        // With no item chosen yet, Tab has nothing to look up and stays silent.
        Press(Key.Tab);
        Assert.DoesNotContain("No paired item found!", _game.Capture.Lines);

        Choose(BLOCKER);
        Press(Key.Tab);
        Input.HoldKey(Key.LeftCtrl);
        _game.Headless.RunFrames(2);
        Input.ReleaseKey(Key.LeftCtrl);
        _game.Headless.RunFrames(2);
        // One line in all: it comes from Tab, and the Ctrl press and release after it add none.
        Assert.Equal(1, _game.Capture.Lines.Count(l => l == "No paired item found!"));
        Assert.Same(PaletteTool(BLOCKER), LevelEditor.CurrentItemBaseTool);
    }

    /// <summary>
    /// One wheel notch changes the size by 0.5, and a positive notch zooms in: 11 with two notches
    /// gives 10. A step that would land on 25 or on 3 is dropped whole, so 24.5 and 3.5 stay, while
    /// 3.6 may still go to 3.1.
    /// </summary>
    [Theory]
    [InlineData(24f, -1f, 24.5f)]
    [InlineData(24.5f, -1f, 24.5f)]
    [InlineData(3.5f, 1f, 3.5f)]
    [InlineData(3.6f, 1f, 3.1f)]
    [InlineData(11f, 2f, 10f)]
    public void Ctrl_with_the_wheel_zooms_strictly_inside_the_limits(float start, float wheel, float expected)
    {
        var camera = _editor.EditorCamera!;
        camera.OrthoSize = start;
        // The wheel is turned without Ctrl first, to show that it does not zoom on its own.
        Input.Wheel(wheel);
        _game.Headless.RunFrames(1);
        Assert.Equal(start, camera.OrthoSize);

        Input.HoldKey(Key.LeftCtrl);
        Input.Wheel(wheel);
        _game.Headless.RunFrames(1);
        // Ctrl is let go only after the frame that handles the wheel, since the two must be seen
        // together.
        Input.ReleaseKey(Key.LeftCtrl);
        _game.Headless.RunFrames(1);
        Assert.Equal(expected, camera.OrthoSize, 3);
    }

    [Fact]
    public void A_middle_button_drag_pans_the_camera_so_the_grabbed_point_stays_under_the_pointer()
    {
        var camera = _editor.EditorCamera!.Node;
        var before = camera.Position;
        var from = ScreenOf(4, 4);
        Assert.True(_editor.TryGroundPoint(from, out var grabbed));
        Input.Press(from, PointerButton.Middle);
        _game.Headless.RunFrames(1);
        // The target is computed while the camera is still at its old place, so the drag is
        // exactly two cells long.
        Input.Move(ScreenOf(6, 4));
        _game.Headless.RunFrames(2);
        Input.Release(PointerButton.Middle);
        _game.Headless.RunFrames(1);

        // Cells lie one unit apart, so dragging the ground two cells to the right moves the camera
        // two units to the left, and not at all along Z.
        Assert.Equal(before.X - 2f, camera.Position.X, 3);
        Assert.Equal(before.Z, camera.Position.Z, 3);
        Assert.True(_editor.TryGroundPoint(ScreenOf(4, 4), out var under));
        Assert.NotEqual(grabbed, under);
        // The size is unchanged, so the middle button did not paint or remove cells at the edge
        // while it was dragged.
        Assert.Equal(9 * 9, GameBoard.Width * GameBoard.Height);
    }

    [Fact]
    public void A_layer_shows_only_its_cells_and_fades_the_items_of_the_others()
    {
        // Two layers of 6 x 6 give 36 cells each; the layers are numbered 0 and 1.
        _editor.CreateNewLevel(LevelEditor.NEW_LEVEL_NAME, 6, 6, 2);
        GameBoardEditor.CreateBoardItem(1, 1, 0, BLOCKER, 0);
        LevelEditor.CurrentAttitude = 1;
        var layer0 = new List<Cell>();
        var layer1 = new List<Cell>();
        // The cells are collected once and kept, so the later checks look at the same objects
        // after the layer has changed.
        GameBoard.ForCells(c => (c.Z == 0 ? layer0 : layer1).Add(c));
        Assert.Equal(36, layer1.Count);
        Assert.All(layer1, c => Assert.True(c.Node.ActiveSelf));
        Assert.All(layer0, c => Assert.False(c.Node.ActiveSelf));

        // A layer the level does not have shows no cells.
        LevelEditor.CurrentAttitude = 2;
        // Layer 2 is past the last one, which hides the cells that were visible a moment ago and
        // raises no error.
        Assert.All(layer1, c => Assert.False(c.Node.ActiveSelf));

        // Cell On/Off switches a cell on every layer.
        LevelEditor.CurrentAttitude = 0;
        // The call names layer 0 only, yet the cell at the same x and y must be gone on layer 1
        // too.
        _editor.OnOffCell(3, 3, 0);
        Assert.Null(GameBoard.GetCell(3, 3, 0));
        Assert.Null(GameBoard.GetCell(3, 3, 1));
    }

    [Fact]
    public void The_three_switches_flip_their_stored_flags_and_relabel_themselves()
    {
        // The constructor turned the fog on, so the first caption can be compared with fixed text.
        var fog = _editor.FogSwitch!;
        Assert.Equal("Fog is <color='green'>ON</color>", fog.Caption!.Text);
        fog.Click();
        // The flag stores that the fog is off, so it is the reverse of the caption: true goes with
        // OFF.
        Assert.True(UIGameBoardBase.IsFogOff);
        Assert.Equal("Fog is <color='red'>OFF</color>", fog.Caption.Text);
        fog.Click();
        Assert.False(UIGameBoardBase.IsFogOff);

        var train = _editor.TrainSwitch!;
        // The start value of this flag is not fixed here, so the test compares with what it finds.
        var wasArrived = UIGameBoardBase.IsTrainArrived;
        train.Click();
        Assert.Equal(!wasArrived, UIGameBoardBase.IsTrainArrived);
        // The caption tells the state after the click, so a train that had arrived now reads as
        // not arrived.
        Assert.Equal(wasArrived ? "Train <color='green'>NO ARRIVED</color>" : "Train <color='red'>ARRIVED</color>", train.Caption!.Text);
        // The second click puts the flag back, as it is static and would otherwise keep the
        // changed value.
        train.Click();

        // The tutorial switch reads on until it is switched off in the editor.
        var tutorial = _editor.TutorialSwitch!;
        var wasOff = UIGameBoardBase.IsTutorialOff;
        tutorial.Click();
        Assert.Equal(!wasOff, UIGameBoardBase.IsTutorialOff);
        tutorial.Click();
        Assert.Equal(wasOff, UIGameBoardBase.IsTutorialOff);
    }

    [Fact]
    public void Fill_level_with_trees_plants_one_cell_trees_on_every_free_cell()
    {
        GameBoardEditor.CreateBoardItem(0, 0, 0, BLOCKER, 0);
        _editor.GetButton("Fill level with trees")!.Click();

        var trees = GameBoard.GetAllBoardItems(null).Where(i => i.Uid == LevelEditor.TREE_UID).ToList();
        // The start board has 9 x 9 = 81 cells and the blocker takes one, so one-cell trees on the
        // rest make 80.
        Assert.Equal(80, trees.Count);
        // The grove covers four cells and is never planted.
        Assert.All(trees, t => Assert.InRange(t.StateIndex, 0, 2));
        // Filling must leave a taken cell as it is, not replace its item.
        Assert.Equal(BLOCKER, GameBoard.GetCell(0, 0, 0)!.Item!.Uid);
    }

    [Fact]
    public void Copied_properties_paste_onto_another_item_of_the_kind_and_items_without_any_say_so()
    {
        var first = GameBoardEditor.CreateBoardItem(0, 0, 0, COAL_MINE, 0)!;
        var second = GameBoardEditor.CreateBoardItem(4, 4, 0, COAL_MINE, 0)!;
        GameBoardEditor.CreateBoardItem(8, 8, 0, BLOCKER, 0);
        var capacity = first.Properties!.OfType<LongProperty>().Single();
        // The value is far above the 32-bit limit of 2147483647, so a copy that went through an
        // int would not come out equal.
        capacity.Value = 123456789012L;

        // Pasting comes before the first copy on purpose: the buffer is empty, so this only writes
        // a message.
        _editor.OnPasteProperties(4, 4, 0);
        Assert.Contains("Properties buffer is empty. Please copy properties then paste them", _game.Capture.Lines);
        _editor.OnCopyProperties(0, 0, 0);
        _editor.OnPasteProperties(4, 4, 0);
        // The value is read from the second mine's own property, which shows that the paste
        // reached the item on the board.
        Assert.Equal(123456789012L, second.Properties!.OfType<LongProperty>().Single().GenericValue);

        // The blocker is an item without properties and (7, 0) a cell without an item; the two
        // cases get different messages.
        _editor.OnCopyProperties(8, 8, 0);
        Assert.Contains("Selected item dont have any properies", _game.Capture.Lines);
        _editor.OnCopyProperties(7, 0, 0);
        Assert.Contains("Dont have item in cell", _game.Capture.Lines);
        _editor.OnEditBoardItemFields(8, 8, 0);
        // Start and end are compared separately, which leaves the item's name in the middle open.
        Assert.Contains(_game.Capture.Lines, l => l.StartsWith("Item ", StringComparison.Ordinal) && l.EndsWith(" has no properties!", StringComparison.Ordinal));
        // An item without properties must not open an empty property popup.
        Assert.Empty(_editor.Popups);
    }

    [Fact]
    public void A_long_property_of_5000000000_saves_exactly_and_a_field_without_a_number_keeps_the_popup_open()
    {
        var mine = GameBoardEditor.CreateBoardItem(2, 2, 0, COAL_MINE, 0)!;
        // The mine was placed at (2, 2), but the edit is asked for at (3, 3): any cell the
        // building covers leads to the same item.
        _editor.OnEditBoardItemFields(3, 3, 0);
        _game.Headless.RunFrames(2);
        var popup = Assert.IsType<PopupEditItemProperties>(Assert.Single(_editor.Popups));
        var (property, editor) = popup.Editors.Single(e => e.Property is LongProperty);
        var field = Assert.IsType<LongPropertyEditor>(editor).FieldValue!;

        // The text is set without the field's change handling, so it reaches DoSave as it stands
        // and has to be refused there.
        field.SetTextWithoutNotify("12x");
        Assert.False(popup.DoSave());
        Assert.Single(_editor.Popups);
        Assert.Contains(_game.Capture.Lines, l => l.StartsWith("[ PopupEditProperties ] ", StringComparison.Ordinal));

        // 5000000000 is more than a 32-bit integer can hold, which makes any narrowing on the way
        // to the file visible.
        field.SetTextWithoutNotify("5000000000");
        Assert.True(popup.DoSave());
        Assert.Empty(_editor.Popups);
        Assert.Equal(5000000000L, ((LongProperty)property).GenericValue);

        Assert.True(_editor.SaveLevelAs("level_0003"));
        var file = Path.Combine(_folder.Path, LevelEditor.LEVELS_FOLDER, "level_0003.json");
        var saved = LevelFiles.Read(File.ReadAllText(file), _game.Headless.Log, "saved")!;
        var data = saved.BoardItemsData.Single(d => d.Uid == COAL_MINE);
        // The values are converted to 64 bits before the comparison because their type after
        // reading JSON is not part of this check.
        Assert.Contains(data.CustomData.Values, v => Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture) == 5000000000L);
        // The board still holds the same item object, so neither editing nor saving rebuilt it.
        Assert.Same(mine, GameBoard.GetCell(2, 2, 0)!.Item);
    }

    [Fact]
    public void The_new_level_popup_keeps_its_sizes_in_bounds_and_creates_the_level_after_a_backup()
    {
        _editor.GetButton("New")!.Click();
        _game.Headless.RunFrames(2);
        var popup = Assert.IsType<PopupNewLevel>(Assert.Single(_editor.Popups));
        // The popup opens with 9 x 9 x 1, the size of the level the editor starts with.
        Assert.Equal(("9", "9", "1"), (popup.Width!.Text, popup.Height!.Text, popup.Attitude!.Text));
        var max = GameBoard.Settings!.MaxBoardWidth;

        // The width's step button stops at 5: one step down from there changes nothing.
        popup.Width.SetTextWithoutNotify("5");
        popup.StepWidth(-1);
        Assert.Equal("5", popup.Width.Text);
        popup.Width.SetTextWithoutNotify(max.ToString(System.Globalization.CultureInfo.InvariantCulture));
        popup.StepWidth(1);
        Assert.Equal(max.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.Width.Text);
        // Assigning Text runs the field's change handling, which pulls the number into range at
        // once. The silent setter used above skips that. A typed height goes down to 1 and up to
        // the board's limit, so 500 becomes the maximum.
        popup.Height.Text = "0";
        Assert.Equal("1", popup.Height.Text);
        popup.Height.Text = "500";
        Assert.Equal(GameBoard.Settings.MaxBoardHeight.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.Height.Text);
        popup.Height.Text = "6";
        popup.StepAttitude(1);

        popup.Create();
        Assert.Empty(_editor.Popups);
        // The width is the one left at its maximum, the height the last one typed, and one step
        // raised the layers from 1 to 2.
        Assert.Equal((max, 6, 2), (GameBoard.Width, GameBoard.Height, GameBoard.Attitude));
        Assert.Equal(LevelEditor.NEW_LEVEL_NAME, LevelEditor.LevelName);
        Assert.Contains(_game.Capture.Lines, l => l.StartsWith("LevelBackup saved to ", StringComparison.Ordinal) && l.EndsWith("level_backup_1.lvl", StringComparison.Ordinal));
    }

    [Fact]
    public void The_file_dialog_saves_into_the_levels_folder_and_lists_a_damaged_file_as_unreadable()
    {
        var folder = Path.Combine(_folder.Path, LevelEditor.LEVELS_FOLDER);
        Directory.CreateDirectory(folder);
        // The file has the right extension but cannot be read as a level, so the list has to deal
        // with it without failing.
        File.WriteAllText(Path.Combine(folder, "broken.json"), "{ not a level");

        var save = _editor.OpenFileDialog(save: true)!;
        _game.Headless.RunFrames(2);
        Assert.Equal("Save Level", save.PopupName);
        // A name that leads out of the levels folder is refused and the dialog stays open; the
        // check for outside.json below shows that nothing was written there.
        save.Confirm("../outside");
        Assert.Single(_editor.Popups);
        save.Confirm("level_0003");
        Assert.Empty(_editor.Popups);
        Assert.True(File.Exists(Path.Combine(folder, "level_0003.json")));
        Assert.False(File.Exists(Path.Combine(_folder.Path, "outside.json")));
        Assert.Equal("level_0003", LevelEditor.LevelName);
        Assert.True(_editor.GetButton("Save")!.Button!.Interactable);

        // This replaces the board without saving, so there is something to lose when the load is
        // asked for.
        GameBoardEditor.CreateLevel(5, 5, 1);
        var load = _editor.OpenFileDialog(save: false)!;
        _game.Headless.RunFrames(2);
        // The unreadable file stays in the list with a mark, so the designer can see that it is
        // there.
        Assert.Equal(["broken (unreadable)", "level_0003"], load.Listed);
        // The 5 x 5 level was never saved: dropping it is the designer's choice.
        load.Choose("level_0003");
        Assert.Equal(["Save", "Discard", "Cancel"], _game.Host.Dialog.Current!.Buttons.Select(b => b.Text));
        // Button 1 is Discard, which drops the 5 x 5 board and lets the pending load go on.
        _game.Host.Dialog.Press(1);
        _game.Headless.RunFrames(1);
        Assert.Empty(_editor.Popups);
        // level_0003 was saved from the 9 x 9 start board, so this size shows that it replaced the
        // 5 x 5 one.
        Assert.Equal((9, 9), (GameBoard.Width, GameBoard.Height));
        Assert.Contains(_game.Capture.Lines, l => l.StartsWith("Start load level from ", StringComparison.Ordinal));

        // The descriptor tells when the file was saved, and its click puts that time on the clipboard.
        Assert.True(_editor.DescriptorText!.Node.ActiveSelf);
        _editor.CopyLastSavedTime();
        Assert.Contains("Last saved time copied to clipboard", _game.Capture.Lines);
        // The text is built from the clipboard's content, so the check needs no fixed time.
        Assert.Equal("Last saved time: " + _game.Host.App.Clipboard + " [click to copy]", _editor.DescriptorText.Text);
    }

    [Fact]
    public void The_camera_bounds_and_tutorial_popups_store_their_fields_in_the_level_and_a_bad_number_keeps_the_popup()
    {
        // The lookup goes by the full caption, line break included.
        _editor.GetButton("Camera\nBounds")!.Click();
        _game.Headless.RunFrames(2);
        var bounds = Assert.IsType<PopupLevelCameraBounds>(Assert.Single(_editor.Popups));
        bounds.BottomLeftX!.SetTextWithoutNotify("1");
        bounds.BottomLeftY!.SetTextWithoutNotify("2");
        bounds.TopRightX!.SetTextWithoutNotify("7");
        // Three fields are good and the last is not a number, which tests that the popup stores
        // all four or none.
        bounds.TopRightY!.SetTextWithoutNotify("x");
        // Close is also the save here: it returns to the popup when a field cannot be read and
        // closes it only after storing.
        bounds.Close();
        Assert.Single(_editor.Popups);
        Assert.False(GameBoard.LevelData!.CustomData.ContainsKey(CameraController.CAMERA_BOUNDS_HASH_KEY));
        bounds.TopRightY.SetTextWithoutNotify("8");
        bounds.Close();
        Assert.Empty(_editor.Popups);
        // The stored value is turned back into bounds by the same reader type the camera
        // controller offers, so each field can be checked in its place.
        var stored = CameraController.BoundsStruct.Read(GameBoard.LevelData.CustomData[CameraController.CAMERA_BOUNDS_HASH_KEY]);
        Assert.Equal((1, 2, 7, 8), (stored.BottomLeft.X, stored.BottomLeft.Y, stored.TopRight.X, stored.TopRight.Y));

        // Opened again, it shows what the level holds.
        _editor.GetButton("Camera\nBounds")!.Click();
        _game.Headless.RunFrames(2);
        Assert.Equal("7", Assert.IsType<PopupLevelCameraBounds>(Assert.Single(_editor.Popups)).TopRightX!.Text);
        // The popup has to go before the next button, because the following check accepts only one
        // open popup.
        Press(Key.Escape);

        _editor.GetButton("Level\nTutorial")!.Click();
        _game.Headless.RunFrames(2);
        var tutorial = Assert.IsType<PopupLevelTutorial>(Assert.Single(_editor.Popups));
        tutorial.TextField!.SetTextWithoutNotify("[{\"name\":\"Intro\"}]");
        tutorial.Close();
        // The text is stored exactly as typed, as one string under the tutorials key.
        Assert.Equal("[{\"name\":\"Intro\"}]", GameBoard.LevelData.CustomData[PopupLevelTutorial.TUTORIALS_KEY]);
    }

    /// <summary>
    /// One good address is set against three refused ones: plain http, a path with parent steps and
    /// a query, and no address at all.
    /// </summary>
    [Theory]
    [InlineData("https://media.example.org/editor/help.mp4", true)]
    [InlineData("http://media.example.org/editor/help.mp4", false)]
    [InlineData("https://media.example.org/../help.mp4?x=1", false)]
    [InlineData(null, false)]
    public void The_help_popup_opens_only_an_https_video_address_in_the_browser(string? address, bool opened)
    {
        _editor.GetButton("Help")!.Click();
        _game.Headless.RunFrames(2);
        var help = Assert.IsType<PopupHelp>(Assert.Single(_editor.Popups));
        help.VideoAddress = address;
        // The return value must agree with what happened, so it is checked together with the
        // recorded addresses and the log line.
        Assert.Equal(opened, help.ShowVideo());
        Assert.Equal(opened ? [address!] : Array.Empty<string>(), _game.Headless.App.OpenedUrls);
        Assert.Equal(opened, _game.Capture.Lines.Contains("[ PopupHelp ] the help video opens in the browser"));
        // An address is a setting, and settings never reach the log.
        Assert.DoesNotContain(_game.Capture.Lines, l => address is not null && l.Contains(address, StringComparison.Ordinal));
    }

    [Fact]
    public void The_help_popup_opens_the_configured_help_video()
    {
        _editor.GetButton("Help")!.Click();
        _game.Headless.RunFrames(2);
        var help = Assert.IsType<PopupHelp>(Assert.Single(_editor.Popups));
        // The address of the tests' settings (tests/Smoke/offline-settings.json), which keep every address on the machine.
        const string configured = "https://127.0.0.1/editor/level-editor-help.mp4";
        // The popup got this address from the settings; the test has assigned nothing to it.
        Assert.Equal(configured, help.VideoAddress);
        Assert.NotNull(SimpleVideoPlayer.LocalFileName(configured));
        // The button is tapped at its centre, which also covers the link between the button and
        // the popup's action.
        var centre = help.ShowVideoButton!.Node.Get<Engine.Ui.UiRect>()!.WorldCenter;
        Input.Tap(new Vector2(centre.X, centre.Y));
        _game.Headless.RunFrames(3);
        Assert.Equal([configured], _game.Headless.App.OpenedUrls);
    }

    [Fact]
    public void Warnings_and_errors_rise_as_a_toast_a_newer_one_replaces_it_and_plain_logs_never_show()
    {
        // The toast is hidden while it has nothing to say, so the search must include inactive
        // nodes.
        var toast = _game.Host.FindAll<LogMessagesViewer>(includeInactive: true).Single();
        // A warning from the clock at a random moment would replace the messages below, so its
        // sources are silenced first.
        QuietTheClock();
        // The clock's own warning may be showing: it runs out first.
        _game.Headless.RunUntil(() => !toast.Node.ActiveSelf, maxFrames: 600);
        _game.Headless.Log.Info("[ probe ] plain");
        _game.Headless.RunFrames(1);
        Assert.False(toast.Node.ActiveSelf);

        _game.Headless.Log.Warning("[ probe ] first");
        // No frame runs between the log call and this check: the toast appears within the call
        // itself.
        Assert.True(toast.Node.ActiveSelf);
        Assert.Equal(("[ probe ] first", toast.WarningColor), (toast.MessageText!.Text, toast.MessageText.Color));
        // One second is short enough for the first message to be still showing when the second
        // arrives.
        _game.Headless.RunSeconds(1f);
        _game.Headless.Log.Error("[ probe ] second");
        Assert.Equal(("[ probe ] second", toast.ErrorColor), (toast.MessageText.Text, toast.MessageText.Color));
        // The animation starts again: still shown 1.5 s later, when the first would have ended.
        _game.Headless.RunSeconds(1.5f);
        Assert.True(toast.Node.ActiveSelf);
        // This brings the time since the second message to 1.5 + 0.7 = 2.2 s, so the toast lasts
        // longer than 1.5 s and no longer than 2.2 s.
        _game.Headless.RunSeconds(0.7f);
        Assert.False(toast.Node.ActiveSelf);
    }

    /// <summary>
    /// The clock's sources on this machine fail on threads of their own and warn when a pass is over, at a moment no
    /// frame count fixes. Once the first pass is over (no request out), the clock asks a source that never answers.
    /// </summary>
    private void QuietTheClock()
    {
        var clock = _game.Project.Resolve<ServerTimeManager>();
        _game.Headless.RunUntil(() =>
        {
            if (clock.CurrentState == ServerTimeManager.State.Idle) return true;
            // Headless frames pass much faster than real time, so the short sleep gives the
            // request threads a chance to finish.
            Thread.Sleep(1);
            return false;
        }, maxFrames: 30_000);
        // The sources are swapped only while the clock is idle, so no answer from an old request
        // can still arrive.
        clock.SetTimeSources(Game.Tests.Support.SilentTimeSource.Sources);
    }

    [Fact]
    public void The_balance_popup_lists_the_level_s_balance_values_and_saves_them()
    {
        _editor.GetButton("Level Balance \nSettings")!.Click();
        _game.Headless.RunFrames(2);
        var popup = Assert.IsType<PopupEditLevelBalanceSettings>(Assert.Single(_editor.Popups));
        var properties = GameBoard.LevelBalanceSettings.Properties!.ToList();
        // The names are compared in order, so each editor must stand in the place of its property.
        Assert.Equal(properties.Select(p => p.Name), popup.Editors.Select(e => e.Property.Name));
        // Two empty lists would be equal as well, so this makes the comparison above mean
        // something.
        Assert.NotEmpty(properties);
        // Saving values nobody changed must succeed and close the popup.
        Assert.True(popup.DoSave());
        Assert.Empty(_editor.Popups);
    }

    [Fact]
    public void The_brush_slider_shows_with_the_cell_tool_and_sets_the_block_it_switches()
    {
        var slider = _editor.CellBrushSlider!;
        Assert.Equal("12345", slider.Caption!.Text);
        // The slider belongs to the cell tool, so it stays hidden until that tool is chosen.
        Assert.False(slider.Node.ActiveSelf);
        var cells = _editor.Tools[LevelEditor.CELL_TOOL];
        cells.SelectTool();
        Assert.True(slider.Node.ActiveSelf);

        // With value 2 the block is 2 x 2 and grows upwards from the cell given: (3, 3) to (4, 4)
        // are switched off, while (5, 5) and (2, 3) lie outside it.
        slider.Slider!.Value = 2f;
        _editor.OnOffCell(3, 3, 0);
        Assert.Null(GameBoard.GetCell(3, 3, 0));
        Assert.Null(GameBoard.GetCell(4, 4, 0));
        Assert.NotNull(GameBoard.GetCell(5, 5, 0));
        Assert.NotNull(GameBoard.GetCell(2, 3, 0));

        // Choosing the active tool again deselects it, and the slider goes with it.
        cells.SelectTool();
        Assert.False(slider.Node.ActiveSelf);
    }

    /// <summary>
    /// Requires that no other popup is open, since the result must be the only one.
    /// </summary>
    private DecorationGeneratorPopup OpenDecorations()
    {
        _editor.GetButton("Generate Decorations")!.Click();
        _game.Headless.RunFrames(2);
        return Assert.IsType<DecorationGeneratorPopup>(Assert.Single(_editor.Popups));
    }

    [Fact]
    public void The_decoration_popup_scatters_its_shares_keeps_saved_shares_and_stays_open_without_free_ground()
    {
        var popup = OpenDecorations();
        // There is one amount view for each decoration type, in the order of the enum; the saved
        // list relies on that order.
        Assert.Equal(Enum.GetValues<DecorationType>(), popup.AmountViews.Select(v => v.Type));
        var small = popup.AmountViews.Single(v => v.Type == DecorationType.SmallStones);
        // Typed numbers are kept between 1 and 100, so 250 becomes 100 and -3 becomes 1.
        small.EndEdit("250");
        Assert.Equal(100, small.Value);
        small.EndEdit("-3");
        Assert.Equal(1, small.Value);
        // SetValue accepts 0, which typing does not, and so the other three types can be left out
        // entirely.
        foreach (var view in popup.AmountViews) view.SetValue(0);
        small.SetValue(10);
        Assert.True(popup.SaveValuesAsDefaultValues());
        // The shares are stored as a plain list by position, and small stones stand second.
        Assert.Equal("[0,10,0,0]", _game.Host.Settings.GetString(DecorationGeneratorPopup.SETTINGS_KEY));

        Assert.True(popup.Generate());
        Assert.Empty(_editor.Popups);
        // 10 % of the 81 free cells, rounded up: nine one-cell rocks.
        var rocks = GameBoard.GetAllBoardItems(null).Where(i => i.Uid == DecorationGeneratorSettings.ROCK_UID).ToList();
        Assert.Equal(9, rocks.Count);
        Assert.All(rocks, r => Assert.Equal(0, r.StateIndex));

        // Reopened, it shows the saved shares; with every cell taken it fails and stays open.
        popup = OpenDecorations();
        Assert.Equal([0, 10, 0, 0], popup.AmountViews.Select(v => v.Value));
        // The trees take every cell the rocks left free, so the generator has nowhere to place
        // anything.
        _editor.FillLevelWithTrees();
        Assert.False(popup.Generate());
        Assert.Single(_editor.Popups);
        Assert.Contains(DecorationGenerator.NO_FREE_CELL_ERROR, _game.Capture.Lines);
    }

    [Fact]
    public void The_camera_bounds_view_covers_the_whole_board_without_bounds_and_the_bounds_when_set()
    {
        // The toggle returns the view in its new state: the first call shows it, the second one
        // hides it.
        var view = _editor.ToggleCameraBoundsView()!;
        Assert.True(view.IsShown);
        Assert.Equal(new System.Numerics.Vector2(10f, 10f), view.BackgroundSize);
        Assert.False(_editor.ToggleCameraBoundsView()!.IsShown);

        GameBoard.LevelData!.CustomData[CameraController.CAMERA_BOUNDS_HASH_KEY] = new CameraController.BoundsStruct
        {
            BottomLeft = new CameraController.GridPoint(2, 1),
            TopRight = new CameraController.GridPoint(6, 4),
        };
        _editor.ToggleCameraBoundsView();
        // Both end cells count, so x from 2 to 6 is five wide and y from 1 to 4 is four high. In
        // the same way the board without bounds, 0 to 9, gives ten.
        Assert.Equal(new System.Numerics.Vector2(5f, 4f), view.BackgroundSize);
        // The view is centred between the corners: (2 + 6) / 2 = 4 on X, and (1 + 4) / 2 = 2.5 for
        // the grid's y, which lies on the world's Z.
        Assert.Equal(4f, view.Node.LocalPosition.X, 3);
        Assert.Equal(2.5f, view.Node.LocalPosition.Z, 3);
    }

    [Fact]
    public void A_list_property_edits_one_element_each_and_add_and_remove_change_its_end()
    {
        // The factory is resolved from the scene's own scope, not from the project as the sound
        // manager is.
        var factory = ((Engine.Composition.Scope)_game.Host.SceneContext!).Resolve<EditorPropertyFactory>();
        var property = new IntListProperty("Targets", [4, 8, 15]);
        var editor = Assert.IsType<IntListPropertyEditor>(factory.Instantiate(property, _editor.Canvas!));
        // The elements have no names of their own, so each editor is named after its index.
        Assert.Equal(["Element 0", "Element 1", "Element 2"], editor.SubPropertyEditors.Select(e => e.Property!.Name));

        editor.AddValue();
        Assert.Equal("Element 3", editor.SubPropertyEditors[3].Property!.Name);
        // A new element goes to the end with the default value 0, and the others keep their order.
        Assert.Equal([4, 8, 15, 0], (List<int>)editor.GetValue()!);
        editor.RemoveLastValue();
        Assert.Equal([4, 8, 15], (List<int>)editor.GetValue()!);

        var cells = Assert.IsType<CellDataListPropertyEditor>(factory.Instantiate(new CellDataListProperty("Path", new List<CellData> { new(1, 2, 0) }), _editor.Canvas!));
        cells.AddValue();
        var value = (List<CellData>)cells.GetValue()!;
        // For cells the default element is (0, 0, 0), added behind the one given.
        Assert.Equal([(1, 2, 0), (0, 0, 0)], value.Select(c => (c.X, c.Y, c.Z)));
    }

    [Fact]
    public void A_reward_picker_offers_the_reward_keys_and_reads_its_amount_in_64_bits()
    {
        // An unknown key gives index 0 and not -1, so a picker can use the result directly as its
        // selection.
        Assert.Equal(0, RewardKeys.IndexOf("not a key"));
        var firstResource = RewardKeys.All.ToList().IndexOf(Enum.GetNames<Logic.LevelResource>()[0]);
        // If the resource were missing or came first, the range checked below would be empty and
        // the check would pass without testing anything.
        Assert.True(firstResource > 0);
        Assert.All(RewardKeys.All.Take(firstResource), k => Assert.True(k.Contains("BLUEPRINT") || k.Contains("HARD_CURRENCY") || k.Contains("GEMS"), k));

        var factory = ((Engine.Composition.Scope)_game.Host.SceneContext!).Resolve<EditorPropertyFactory>();
        var property = new RewardItemProperty("Prize", new Core.RewardItem(Logic.LevelResource.Iron, 7));
        var editor = Assert.IsType<RewardItemPropertyEditor>(factory.Instantiate(property, _editor.Canvas!));
        Assert.Equal("Iron", editor.Dropdown!.SelectedText);
        Assert.Equal("7", editor.InputField!.Text);
        // The amount is read from the field when the value is asked for, so a text set without
        // notification still counts.
        editor.InputField.SetTextWithoutNotify("5000000000");
        var reward = (Core.RewardItem)editor.GetValue()!;
        Assert.Equal(("Iron", 5000000000L), (reward.key, reward.amount));
        editor.InputField.SetTextWithoutNotify("-99999999999999999999");
        // The number is below what 64 bits can hold, and it ends at the smallest long instead of
        // failing or wrapping round.
        Assert.Equal(long.MinValue, ((Core.RewardItem)editor.GetValue()!).amount);
    }

    [Fact]
    public void Staged_rewards_lay_out_the_slots_their_holder_needs_and_all_empty_rewards_save_as_none()
    {
        var building = (RewardBuildingItem)GameBoardEditor.CreateBoardItem(1, 1, 0, "b5hhNtYW", 0)!;
        // Building type and civilians are set before the popup opens, because the reward editor
        // derives its slots from them.
        foreach (var p in building.Properties!)
        {
            if (p.Name == RewardBuildingItem.BUILD_TYPE_PROPERTY) p.Value = (int)Core.BuildingResearchType.B_3;
            if (p.Name == RewardBuildingItem.CIVILIANS_PROPERTY) p.Value = 1;
        }
        _editor.OnEditBoardItemFields(1, 1, 0);
        _game.Headless.RunFrames(2);
        var popup = Assert.IsType<PopupEditItemProperties>(Assert.Single(_editor.Popups));
        var rewards = Assert.IsType<RewardListPropertyEditor>(popup.Editors.Single(e => e.Property is RewardListProperty).Editor);
        // AddRewards works only on an empty editor, so slots that are already there have to be
        // cleared first.
        rewards.Clear();
        rewards.AddRewards();
        Assert.Equal(["Stage 0 Slot0", "Stage 1 Slot0"], rewards.Slots.Select(s => s.FieldName!.Text));
        // A second add does nothing while slots exist.
        rewards.AddRewards();
        Assert.Equal(2, rewards.Slots.Count);
        // Both slots still have no amount, and a list with nothing to give is returned as empty,
        // not as two empty stages.
        Assert.Empty((List<List<Core.RewardItem>>)rewards.GetValue()!);

        rewards.Slots[1].InputField!.SetTextWithoutNotify("25");
        // One filled slot is enough to keep both stages, so the reward of stage 1 stays at index
        // 1.
        var value = (List<List<Core.RewardItem>>)rewards.GetValue()!;
        Assert.Equal(2, value.Count);
        // Only the amount was typed, so the key is the default one.
        Assert.Equal((RewardListPropertyEditor.DEFAULT_KEY, 25L), (value[1][0].key, value[1][0].amount));
    }
}
