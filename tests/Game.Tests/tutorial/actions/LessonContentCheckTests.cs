/*
 * Checks LessonContentCheck, which reads a lesson's JSON against the action registry and returns
 * its problems as text. Lesson wraps the given actions in a minimal lesson with one state, "A",
 * and the object variables "worker" and "ice", and Registry supplies the game's real tutorial
 * actions. One test expects no problems, the other the full wording of a single one.
 */
using CustomFsmActions;
using Engine.StateMachines;

namespace Game.Tests.tutorial.actions;

/// <summary>The lesson check the content test runs over every shipped lesson.</summary>
public sealed class LessonContentCheckTests
{
    private static ActionRegistry Registry()
    {
        var registry = new ActionRegistry();
        TutorialActions.RegisterAll(registry);
        return registry;
    }

    /// <summary>
    /// The actions are inserted as they stand, so several must be separated by commas. A variable
    /// other than "worker" and "ice" counts as undeclared.
    /// </summary>
    private static string Lesson(string actions) => $$"""
        { "format": 1, "name": "Check", "start": "A", "events": ["Next"],
          "variables": [ { "name": "worker", "kind": "Object" }, { "name": "ice", "kind": "Object" } ],
          "states": [ { "name": "A", "actions": [ {{actions}} ] } ] }
        """;

    [Fact]
    public void A_sound_lesson_has_no_problems()
    {
        var json = Lesson("""
            { "type": "CustomFsmActions.WaitWindowAction", "fields": { "windowName": "TrainTreeWindow", "windowEnum": "TrainTreeWindow", "sendEvent": "Next" } },
            { "type": "CustomFsmActions.OpenWindowInjectAction", "fields": { "windowName": "UpdateTrainWindow" } },
            { "type": "CustomFsmActions.ShowPolygonMaskByItemsAction", "fields": { "targetObjects": ["worker", "ice"] } }
            """);

        Assert.Empty(LessonContentCheck.Problems("TutorialFSMs/Level_0001/Intro", json, Registry()));
    }

    /// <summary>
    /// Actions are numbered from 1: in the second case the sound closing action is number 1 and the
    /// fault is reported on number 2. In the last case "ice" is declared, so the message names
    /// "cell" alone.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "CustomFsmActions.WaitWindowAction", "fields": { "windowName": "UpdateWorkerWindow", "sendEvent": "Next" } }""",
        "TutorialFSMs/X: state \"A\", action 1 \"CustomFsmActions.WaitWindowAction\": waits for \"UpdateWorkerWindow\", which no window class bears, so the wait never ends")]
    [InlineData("""{ "type": "CustomFsmActions.CloseWindowInjectAction", "fields": { "windowName": "ShopWindow" } }, { "type": "CustomFsmActions.OpenWindowInjectAction", "fields": { "windowEnum": "TrainWindow" } }""",
        "TutorialFSMs/X: state \"A\", action 2 \"CustomFsmActions.OpenWindowInjectAction\": \"TrainWindow\" is no window name")]
    [InlineData("""{ "type": "CustomFsmActions.ShowTapFinger" }""",
        "TutorialFSMs/X: state \"A\", action 1 \"CustomFsmActions.ShowTapFinger\": no such action")]
    [InlineData("""{ "type": "CustomFsmActions.CanDigOnlyThisListAction", "fields": { "targetCells": ["ice", "cell"] } }""",
        "TutorialFSMs/X: state \"A\", action 1 \"CustomFsmActions.CanDigOnlyThisListAction\", field \"targetCells\": \"cell\" is no declared variable")]
    public void A_lesson_fault_is_named_with_its_state_and_action(string actions, string problem)
    {
        // Assert.Single also demands that the fault is reported once and that nothing else in the
        // lesson is.
        Assert.Equal(problem, Assert.Single(LessonContentCheck.Problems("TutorialFSMs/X", Lesson(actions), Registry())));
    }
}
