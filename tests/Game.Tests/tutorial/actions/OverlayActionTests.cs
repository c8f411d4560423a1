/*
 * Checks what lesson actions pass to the tutorial overlay when they show masks, pointers, popups
 * or move the camera. Scene builds a board with a RecordingOverlay bound as ITutorialOverlay, and
 * that overlay keeps each call as a line of text in Calls. Tests run an action and compare these
 * lines, so numbers have to be formatted just as the recorder formats them. Camera tests also run
 * game time, because arrivals and the lesson's events come after the call itself.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Ui;
using Game.Tests.board;
using Game.Tests.world;
using Tessaryn;
using Tutorial;

namespace Game.Tests.tutorial.actions;

/// <summary>Masks, pointers, popups and camera moves, as the lesson actions hand them to the overlay.</summary>
public sealed class OverlayActionTests
{
    /// <summary>
    /// Owns the board and the overlay bound into it; disposing the scene disposes the board.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public Scene()
        {
            // Property initializers run before the constructor's body, so Overlay already exists
            // when it is bound. Its Host can be set only once the board has been built. The ice is
            // added in the order (1, 1), (4, 1), (2, 4), which the camera tours rely on.
            Board = new BoardFixture(bind: b => b.Instance<ITutorialOverlay>(Overlay));
            Overlay.Host = Board.Host;
            Board.Load(TestLevels.Grid(6, 6).With(BoardFixture.ICE, 1, 1).With(BoardFixture.ICE, 4, 1).With(BoardFixture.ICE, 2, 4));
        }

        public RecordingOverlay Overlay { get; } = new();
        public BoardFixture Board { get; }

        /// <summary>
        /// Begins at once, so it suits actions that read no lesson variable; the others go through
        /// LessonProbe.Start and With.
        /// </summary>
        public LessonProbe Run(string action, string fields) => LessonProbe.Start(Board.Host, action, fields).Begin();

        public void Dispose() => Board.Dispose();
    }

    /// <summary>
    /// One decimal and the invariant culture, to match the recorded lines on any machine.
    /// </summary>
    private static string F(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.0}, {v.Y:0.0}, {v.Z:0.0})");

    [Fact]
    public void Two_cells_side_by_side_give_the_left_cells_left_corners_and_the_right_cells_right_corners()
    {
        using var scene = new Scene();
        scene.Run("ShowHighlightZoneByCellsAction", """{ "cellsPosition": [ { "X": 2, "Y": 3 }, { "X": 3, "Y": 3 } ] }""");

        // The corners come in the order down-left, up-left, up-right, down-right. The zone takes 0
        // and 1 from the left cell and 2 and 3 from the right one.
        var left = GameBoard.GetCell(2, 3, 0)!.GetCorners();
        var right = GameBoard.GetCell(3, 3, 0)!.GetCorners();
        Assert.Equal($"ShowHighlightZone {F(left[0])} {F(left[1])} {F(right[2])} {F(right[3])}", Assert.Single(scene.Overlay.Calls));
    }

    [Fact]
    public void An_L_of_cells_gives_the_extreme_points_and_cells_off_the_board_give_the_offsets()
    {
        using var scene = new Scene();
        scene.Run("ShowHighlightZoneByCellsAction", """
            { "cellsPosition": [ { "X": 1, "Y": 1 }, { "X": 1, "Y": 2 }, { "X": 2, "Y": 1 } ],
              "cornerPositionOffsetUpRight": { "value": [0, 2, 0] } }
            """);
        scene.Run("ShowHighlightZoneByCellsAction", """
            { "cellsPosition": [ { "X": 40, "Y": 40 } ], "cornerPositionOffsetDownLeft": { "value": [1, 0, 0] },
              "cornerPositionOffsetUpLeft": { "value": [0, 0, 1] } }
            """);

        var foot = GameBoard.GetCell(1, 1, 0)!.GetCorners();
        var top = GameBoard.GetCell(1, 2, 0)!.GetCorners();
        var side = GameBoard.GetCell(2, 1, 0)!.GetCorners();
        // Not the L's outline: up-right stays the upper cell's corner, as the side cell's corners lie further right
        // but lower, never further out on both axes at once.
        Assert.Equal($"ShowHighlightZone {F(foot[0])} {F(top[1])} {F(top[2] + new Vector3(0, 2, 0))} {F(side[3])}", scene.Overlay.Calls[0]);
        // A cell off the board adds no corner, so each point stays at zero plus its own offset:
        // down-left gives (1, 0, 0), up-left (0, 0, 1), and the other two have none.
        Assert.Equal("ShowHighlightZone (1.0, 0.0, 0.0) (0.0, 0.0, 1.0) (0.0, 0.0, 0.0) (0.0, 0.0, 0.0)", scene.Overlay.Calls[1]);
    }

    [Fact]
    public void Masks_left_at_their_defaults_darken_to_the_usual_alpha_without_scale_or_turn()
    {
        using var scene = new Scene();
        scene.Run("ShowMaskInjectedAction", """{ "screenPosition": { "value": [300, 400] }, "width": { "value": 120 }, "height": { "value": 80 }, "maskType": "Circle" }""");
        scene.Run("CloseMask", "{}");

        // Scale, rotation and alpha are absent from the fields, so 1, 0 and 0.95 are the action's
        // defaults.
        Assert.Equal(new[] { "ShowSimpleMask (300.0, 400.0) size (120.0, 80.0) scale (1.0, 1.0) rot 0.0 alpha 0.95 Circle", "HideMask" }, scene.Overlay.Calls);
    }

    [Fact]
    public void A_mask_with_a_size_multiplier_widens_the_hole_to_the_elements_size_times_the_multiplier()
    {
        using var scene = new Scene();
        // The element is 200 by 80, so the multiplier of 1.5 by 1 gives the 300 by 80 expected
        // below. It is renamed because the recorded line quotes its name.
        var button = scene.Board.Host.Instantiate(new Template("Button", n => n.Add<UiRect>().SizeDelta = new Vector2(200, 80)));
        button.Name = "Button";

        var lesson = LessonProbe.Start(scene.Board.Host, "ShowMaskByUIRectWithScaleMultiplierInjected",
            """{ "targetObject": { "var": "target" }, "scaleMultiplier": { "value": [1.5, 1] }, "maskType": "RectangleBig" }""").With("target", button).Begin();

        // The size is sent after the mask is shown, as a call of its own, and the mask's scale
        // stays at 1.
        Assert.Equal(new[] { "ShowMask over Button offset (0.0, 0.0) scale (1.0, 1.0) rot 0.0 alpha 0.95 RectangleBig", "SetSize (300.0, 80.0)" },
            scene.Overlay.Calls);
        Assert.Equal("Wait", lesson.State);
    }

    [Fact]
    public void Pointers_tap_at_the_point_and_the_arrow_keeps_its_usual_size()
    {
        using var scene = new Scene();
        var ice = scene.Board.Item<IceItem>(4, 1).Node;
        ice.Name = "Ice block";
        scene.Run("ShowTapFingerAction", """{ "TapPosition": { "value": [250, 610] } }""");
        // The ice block stands in the world and not in the interface, hence isUIObject false. The
        // scale of 1.5 and the animation in the expected line are defaults, as the fields do not
        // set them.
        LessonProbe.Start(scene.Board.Host, "ShowArrowInjectAction", """{ "targetObject": { "var": "target" }, "isUIObject": { "value": false } }""")
            .With("target", ice).Begin();
        scene.Run("ShowDialogPopupInjectAction", """{ "textId": { "value": "K_TUTORIAL_HELLO" }, "screenPosition": { "value": [0, 900] } }""");

        Assert.Equal(new[]
        {
            "ShowTapFinger (250.0, 610.0)",
            "ShowArrow on Ice block offset (0.0, 0.0) scale (1.5, 1.5, 1.5) animated True rot 0.0",
            "ShowDialogPopup K_TUTORIAL_HELLO (0.0, 900.0) tap False",
        }, scene.Overlay.Calls);
    }

    [Fact]
    public void A_drag_finger_between_cells_runs_between_their_overlay_points()
    {
        using var scene = new Scene();
        var from = GameBoard.GetCell(1, 1, 0)!.Node;
        var to = GameBoard.GetCell(2, 1, 0)!.Node;
        LessonProbe.Start(scene.Board.Host, "ShowDragFingerByCellsInjectAction", """{ "cellFrom": { "var": "cell" }, "cellTo": { "var": "target" } }""")
            .With("cell", from).With("target", to).Begin();

        // The expected points are asked of the overlay itself, so the test checks which cell is
        // the start and which the end, without fixing how a cell is projected.
        var a = scene.Overlay.GetObjectUICanvasPosition(from);
        var b = scene.Overlay.GetObjectUICanvasPosition(to);
        Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"ShowDragFinger ({a.X:0.0}, {a.Y:0.0}) to ({b.X:0.0}, {b.Y:0.0})"), Assert.Single(scene.Overlay.Calls));
    }

    [Fact]
    public void A_reversed_tour_visits_the_items_from_the_last_added_leaves_out_the_ignored_and_then_sends_its_event()
    {
        using var scene = new Scene();
        var lesson = LessonProbe.Start(scene.Board.Host, "MoveCameraToAllObject", """
            { "targetType": "Ice", "sendEvent": "Go", "_ignoringTargets": ["target"], "reverse": true,
              "zoom": { "value": 18 }, "durationToEach": { "value": 1 }, "waitToMoveNext": { "value": 0.5 } }
            """).With("target", scene.Board.Item<IceItem>(4, 1).Node).Begin();
        // Reversed, the order is (2, 4), (4, 1), (1, 1), and (4, 1) is left out as the ignored
        // target.
        var last = scene.Board.Item<IceItem>(2, 4).Node.Position;
        var first = scene.Board.Item<IceItem>(1, 1).Node.Position;

        // Both moves are already recorded on entry, before any frame has run; the arrivals follow
        // as time passes, which is why they are read after skipping two lines.
        Assert.Equal(new[] { $"MoveCameraTween {F(last)} zoom 18.0 over 1.0", $"MoveCameraTween {F(first)} zoom 18.0 over 1.0" }, scene.Overlay.Calls);
        // Two moves of 1 second and the waits of 0.5 put the end between 3.4 and 3.6 seconds. That
        // is later than the last arrival, so the event waits for more than the camera.
        scene.Board.Headless.RunSeconds(3.4);
        Assert.Equal("Wait", lesson.State);
        Assert.Equal(new[] { $"arrived {F(last)}", $"arrived {F(first)}" }, scene.Overlay.Calls.Skip(2));
        scene.Board.Headless.RunSeconds(0.2);
        Assert.Equal("Done", lesson.State);
    }

    [Fact]
    public void A_tour_left_before_its_end_stops_and_sends_nothing()
    {
        using var scene = new Scene();
        var lesson = LessonProbe.Start(scene.Board.Host, "MoveCameraToAllObject",
            """{ "targetType": "Ice", "sendEvent": "Count", "durationToEach": { "value": 1 }, "waitToMoveNext": { "value": 0.5 } }""").Begin();
        // At 1.6 seconds the camera has reached the first block and not yet the second. The 10
        // seconds after leaving would be enough for the rest of the tour, so a single arrival and
        // no "Count" show that it was stopped.
        scene.Board.Headless.RunSeconds(1.6);
        lesson.Machine.Send("Leave");

        scene.Board.Headless.RunSeconds(10);

        Assert.Equal(0, scene.Board.Lines.Sends("Count"));
        Assert.Single(scene.Overlay.Calls, c => c.StartsWith("arrived", StringComparison.Ordinal));
    }

    [Fact]
    public void A_camera_move_sends_its_event_when_the_move_has_ended()
    {
        using var scene = new Scene();
        var lesson = scene.Run("MoveCameraInjectedAction",
            """{ "target": { "value": [3, 0, 4] }, "zoom": { "value": 20 }, "duration": { "value": 2 }, "closeAllWindows": true, "sendEvent": "Go" }""");
        Assert.Equal("MoveCamera (3.0, 0.0, 4.0) zoom 20.0 over 2.0", Assert.Single(scene.Overlay.Calls));

        // The move lasts 2 seconds: at 1.9 the lesson still waits, and at 2.1 the event has been
        // sent.
        scene.Board.Headless.RunSeconds(1.9);
        Assert.Equal("Wait", lesson.State);
        scene.Board.Headless.RunSeconds(0.2);
        Assert.Equal("Done", lesson.State);
    }

    [Fact]
    public void A_mask_by_rectangle_takes_the_rectangles_size_and_the_objects_screen_point_each_with_its_offset()
    {
        using var scene = new Scene();
        // The rectangle gives the size alone: 300 by 120 plus the offset of 20 by 10 makes 320 by
        // 130. Its position (900, 700) is not used; the place is the object's screen point plus
        // (5, -5).
        LessonProbe.Start(scene.Board.Host, "ShowMaskByRectInjectedAction", """
            { "targetRect": { "var": "box" }, "offsetPosition": { "value": [5, -5] }, "offsetSize": { "value": [20, 10] }, "maskType": "RectangleSmall" }
            """).With("box", new Engine.RectF(900, 700, 300, 120)).Begin();
        var point = LessonProbe.Start(scene.Board.Host, "GetVector2FromRectAction", """{ "setRect": { "value": [12, 34, 56, 78] }, "storeVector2": { "var": "point" } }""")
            .Begin().Machine.GetVar<Vector2>("point");

        // No object: its screen point is the origin.
        Assert.Equal("ShowMaskByRect (5.0, -5.0) size (320.0, 130.0) scale (1.0, 1.0) rot 0.0 alpha 0.95 RectangleSmall", Assert.Single(scene.Overlay.Calls));
        // The vector is the rectangle's position, its first two numbers, and not its size of 56 by
        // 78.
        Assert.Equal(new Vector2(12, 34), point);
    }
}
