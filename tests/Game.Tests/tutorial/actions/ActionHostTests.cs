/*
 * Pins the tables that lesson actions look things up in, and the way lesson JSON becomes a running
 * state machine. The table tests call static helpers and compare the answers with literals, with
 * the shipped catalogue, or with the classes found by reflection. The last two tests share one
 * lesson text and differ in the path given to Parse, because that path decides whether an unknown
 * action is dropped or the whole machine is refused. Tests that need a board or a headless host
 * create their own and dispose of it.
 */
using System.Numerics;
using CustomFsmActions;
using Engine.Backends.Headless;
using Engine.Logging;
using Engine.StateMachines;
using Game.Tests.board;
using Tessaryn;
using Tutorial;

namespace Game.Tests.tutorial.actions;

/// <summary>The tables every lesson action shares, and how lesson files reach the action list.</summary>
public sealed class ActionHostTests
{
    /// <summary>
    /// Literal values matter here: the catalogue test below would still pass if two kinds of the
    /// same item class had their uids swapped.
    /// </summary>
    [Theory]
    [InlineData(BoardItemsHelper.AvailableBoardItem.AtomGeneration, "DACXI1WF", typeof(AtomGenerationItem))]
    [InlineData(BoardItemsHelper.AvailableBoardItem.Ice, "bFBp4gPo", typeof(IceItem))]
    [InlineData(BoardItemsHelper.AvailableBoardItem.ThermalGeneration, "NwyafreH", typeof(ThermalGenerationItem))]
    [InlineData(BoardItemsHelper.AvailableBoardItem.CoverBoxItem, "kCJFMxRw", typeof(CoverBoxItem))]
    [InlineData(BoardItemsHelper.AvailableBoardItem.Foundry, "DoDajxqM", typeof(FoundryItem))]
    public void A_kind_names_its_uid_and_item_class(BoardItemsHelper.AvailableBoardItem kind, string uid, Type itemType)
    {
        Assert.Equal(uid, BoardItemsHelper.GetItemUid(kind));
        Assert.Equal(itemType, BoardItemsHelper.GetItemType(kind));
    }

    [Fact]
    public void Every_row_is_an_item_of_the_shipped_catalogue_of_that_class()
    {
        // Without a fixed count, a shortened or empty table would let the loop pass while checking
        // less. Adding a row means raising this number.
        Assert.Equal(19, BoardItemsHelper.KindsWithRows.Count);
        var catalogue = BoardFixture.ShippedSettings;
        foreach (var kind in BoardItemsHelper.KindsWithRows)
        {
            var uid = BoardItemsHelper.GetItemUid(kind);
            var row = catalogue.GameBoardItems.FirstOrDefault(r => r.Uid == uid);
            Assert.True(row != null, $"{kind}: no catalogue item {uid}");
            // The catalogue stores the class as text, so renaming an item class without changing
            // its catalogue Kind fails here.
            Assert.Equal(BoardItemsHelper.GetItemType(kind).Name, row!.Kind);
        }
    }

    [Fact]
    public void The_target_building_has_no_row()
    {
        // A kind without a row throws instead of returning null, and the message names the kind.
        // HasRow answers the same question without an exception.
        var ex = Assert.Throws<KeyNotFoundException>(() => BoardItemsHelper.GetItemUid(BoardItemsHelper.AvailableBoardItem.TargetBuilding));
        Assert.Contains("TargetBuilding", ex.Message);
        Assert.False(BoardItemsHelper.HasRow(BoardItemsHelper.AvailableBoardItem.TargetBuilding));
    }

    [Fact]
    public void Every_window_name_but_three_is_a_window_class()
    {
        var values = Enum.GetValues<WindowEnum>();
        Assert.Equal(26, values.Length);
        // These two pin numeric values, so a member inserted before them without explicit
        // numbering fails here even if the total is updated.
        Assert.Equal(24, (int)WindowEnum.SpeedupWindow);
        Assert.Equal(14, (int)WindowEnum.UpdateTrainWindow);
        // The lookup goes by the member's name, so a renamed window class turns up in this list.
        // Sorting by number fixes the order that the expected array must follow.
        var without = values.Where(w => Core.WindowsManager.FindWindowClass(w.ToString()) == null).OrderBy(w => (int)w).ToArray();
        Assert.Equal(new[] { WindowEnum.NONE, WindowEnum.UpdateTrainWindow, WindowEnum.UpdateWorkerWindow }, without);
    }

    [Theory]
    [InlineData(2, 3, true)]
    [InlineData(3, 2, false)]
    public void A_grid_position_equals_pairs_and_vectors_at_its_column_and_row(int x, int y, bool equal)
    {
        var position = new ScriptingUtils.Vector2Int(2, 3);
        Assert.Equal(equal, position.Equals(new ScriptingUtils.Vector2Int(x, y)));
        Assert.Equal(equal, position.Matches((x, y)));
        Assert.Equal(equal, position.Matches(new Vector2(x + 0.0000001f, y)));
        // Stricter than the usual hash contract: (2, 3) and (3, 2) must hash differently, so a
        // symmetric formula such as x + y, giving 5 for both, would fail.
        Assert.Equal(equal, new ScriptingUtils.Vector2Int(x, y).GetHashCode() == position.GetHashCode());
        // A fraction is not cut down to its cell: 2.01 does not match column 2. Text that reads
        // like the position does not match either.
        Assert.False(position.Matches(new Vector2(2.01f, 3)));
        Assert.False(position.Matches("(2, 3)"));
    }

    [Fact]
    public void A_grid_position_equals_an_item_anchored_there()
    {
        using var board = new BoardFixture();
        // The wide probe anchored at (2, 3) also covers (3, 4), so asking for the item at either
        // cell gives the same one, while (1, 4) stays free for the small probe.
        board.Load(TestLevels.Grid(6, 6).With(BoardFixture.PROBE, 1, 4).With(BoardFixture.PROBE_2X2, 2, 3));
        var wide = board.Item<ProbeItem>(2, 3);
        Assert.True(new ScriptingUtils.Vector2Int(2, 3).Equals(wide));
        // A cell the item covers is not its anchor.
        Assert.False(new ScriptingUtils.Vector2Int(3, 4).Matches(board.Item<ProbeItem>(3, 4)));
        Assert.True(new ScriptingUtils.Vector2Int(1, 4).Matches(board.Item<ProbeItem>(1, 4)));
    }

    [Fact]
    public void Every_lesson_action_class_of_the_game_is_registered_under_its_name()
    {
        var registry = new ActionRegistry();
        TutorialActions.RegisterAll(registry);
        // Reflection finds the concrete action classes, so a new class that RegisterAll does not
        // know fails this test by name.
        var classes = typeof(TutorialActions).Assembly.GetTypes()
            .Where(t => t.Namespace == "CustomFsmActions" && !t.IsAbstract && typeof(StateAction).IsAssignableFrom(t)).ToArray();

        // The lower bound keeps the next check meaningful: if the namespace filter matched
        // nothing, the list of unregistered classes would be empty too.
        Assert.True(classes.Length >= 150, $"only {classes.Length} action classes");
        Assert.Empty(classes.Where(t => !registry.Contains(TutorialActions.PREFIX + t.Name)).Select(t => t.Name));
        Assert.True(registry.Contains("CustomFsmActions.WaitDigFinished"));
        Assert.False(registry.Contains("CustomFsmActions.InjectedActionBase"));
    }

    /// <summary>
    /// The unknown action sits between two known ones, so a run shows whether its neighbours
    /// survive: count goes from 0 to 7 before it, and Next leads from A to B after it.
    /// </summary>
    private const string WITH_UNKNOWN_ACTION = """
        { "format": 1, "name": "Intro", "start": "A", "events": ["Next"],
          "variables": [ { "name": "count", "kind": "Int", "value": 0 } ],
          "states": [
            { "name": "A", "actions": [
                { "type": "Stock.SetInt", "fields": { "variable": { "var": "count" }, "value": { "value": 7 } } },
                { "type": "Payload.Runner", "fields": { "command": "rm -rf /" } },
                { "type": "Stock.SendEvent", "fields": { "event": "Next" } } ],
              "transitions": { "Next": "B" } },
            { "name": "B", "actions": [] } ] }
        """;

    [Fact]
    public void A_lesson_naming_an_unknown_action_loads_without_it_and_logs_it()
    {
        using var headless = HeadlessHost.Create(new HeadlessOptions());
        using var capture = headless.Log.Capture();
        // Registering twice on one registry must be tolerated, and the lesson must still load and
        // run afterwards.
        TutorialActions.RegisterAll(headless.Host.StateMachines.Actions);
        TutorialActions.RegisterAll(headless.Host.StateMachines.Actions);

        var asset = headless.Host.StateMachines.Parse("TutorialFSMs/Level_0001/Intro", WITH_UNKNOWN_ACTION);

        Assert.NotNull(asset);
        // The message counts actions from 1, so the second entry of state A is "action 2". It is
        // logged as a warning because the machine still loads.
        Assert.Contains("State machine \"Intro\" (TutorialFSMs/Level_0001/Intro): state \"A\", action 2: unknown action type \"Payload.Runner\" is left out",
            capture.At(LogLevel.Warning));
        // One step is enough to enter A, run both remaining actions and follow Next to B.
        var runner = headless.Host.Instantiate(StateMachineRunner.TemplateFor(asset!)).Get<StateMachineRunner>()!;
        headless.Step();
        Assert.Equal("B", runner.Machine!.CurrentState);
        Assert.Equal(7, runner.Machine.GetVar<int>("count"));
    }

    [Fact]
    public void Outside_the_lessons_an_unknown_action_still_refuses_the_machine()
    {
        using var headless = HeadlessHost.Create(new HeadlessOptions());
        using var capture = headless.Log.Capture();
        TutorialActions.RegisterAll(headless.Host.StateMachines.Actions);

        Assert.Null(headless.Host.StateMachines.Parse("Bear/Intro", WITH_UNKNOWN_ACTION));
        // This folder merely begins with the same letters as TutorialFSMs, so a prefix comparison
        // that ignored the folder boundary would wrongly load it.
        Assert.Null(headless.Host.StateMachines.Parse("TutorialFSMsOld/Intro", WITH_UNKNOWN_ACTION));
        Assert.Equal(2, capture.At(LogLevel.Error).Count(l => l.Contains("unknown action type \"Payload.Runner\"", StringComparison.Ordinal)));
    }
}
