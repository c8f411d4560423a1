/*
 * Checks lesson actions that look at the state of the whole game as they are entered and branch at
 * once by sending one event or another. Check starts a fresh one-action lesson with the sawmill as
 * its target and begins it, so the state read straight afterwards is the answer: "Done" for "Go",
 * "Elsewhere" for "Other" and "Wait" when nothing was sent. To look again after a change, a test
 * calls Check again.
 */
using Core;
using Game.Tests.economy.production;
using Logic;

namespace Game.Tests.tutorial.actions;

/// <summary>Lesson checks that branch on buildings, the crew and the top window, in the whole game.</summary>
public sealed class CheckActionTests
{
    /// <summary>
    /// The game's own Step is passed so that starting the lesson advances the whole game, and not
    /// the engine host alone.
    /// </summary>
    private static LessonProbe Check(ProductionGame game, string action, string fields) =>
        LessonProbe.Start(game.Workers.Game.Host, action, fields, game.Workers.Game.Step).With("target", game.Sawmill.Node).Begin();

    [Theory]
    [InlineData(true, "Done")]
    [InlineData(false, "Elsewhere")]
    public void The_activation_check_branches_on_the_building(bool working, string state)
    {
        using var game = working ? ProductionGame.Start(ProductionGame.Working(level: 0)) : ProductionGame.Start();

        var lesson = Check(game, "CheckProductionIsActivatedAction",
            """{ "productionObject": { "var": "target" }, "activatedSendEvent": "Go", "notActivatedSendEvent": "Other" }""");

        Assert.Equal(state, lesson.State);
    }

    [Fact]
    public void The_upgraded_once_check_sends_after_the_first_step_only()
    {
        using var game = ProductionGame.Start(ProductionGame.Working(level: 0));
        var fields = """{ "ProductionItem": { "var": "target" }, "SendEvent": "Go" }""";
        // These two asserts pin the start, level 0 with no step taken, so that the single AddStep
        // below is the first.
        Assert.Equal(0, game.Sawmill.ProductionData.Level);
        Assert.Equal(0, game.Sawmill.ProductionData.LevelStep);
        Assert.Equal("Wait", Check(game, "SendEventWhenProductionItemOneTimeUpgraded", fields).State);

        game.Sawmill.AddStep();

        Assert.Equal("Done", Check(game, "SendEventWhenProductionItemOneTimeUpgraded", fields).State);
    }

    [Fact]
    public void The_crew_check_at_exactly_the_count_takes_the_more_or_equal_branch()
    {
        using var game = ProductionGame.Start();
        var level = game.Workers.Workers.TotalWorkersCountLevel;
        // COUNT is a placeholder that Replace fills in. If the crew level is 5, a count of 5 is
        // not more than it has and sends "Other", while 6 is and sends "Go".
        var fields = """{ "countWorkers": { "value": COUNT }, "sendEventIfLess": "Go", "sendEventIfMoreOrEquals": "Other" }""";

        Assert.Equal("Elsewhere", Check(game, "CheckCountWorkers", fields.Replace("COUNT", level.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)).State);
        Assert.Equal("Done", Check(game, "CheckCountWorkers", fields.Replace("COUNT", (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)).State);
    }

    [Fact]
    public void The_top_window_check_compares_the_class_with_the_enumerators_name_and_takes_the_other_branch_with_none_open()
    {
        using var game = ProductionGame.Start();
        var fields = """{ "windowEnum": "SettingsWindow", "lastWindow": { "var": "found" }, "sendEventIfThatType": "Go", "sendEventIfNotType": "Other" }""";
        Assert.Equal("Elsewhere", Check(game, "GetLastOpenedWindowAndCheckTypeInjected", fields).State);

        game.Workers.Scene.Resolve<WindowsManager>().Open<SettingsWindow>(new WindowBaseVellomirArguments(WindowArguments.OpenType.Default));
        // The window is given a second of game time to open before the lesson asks for the top
        // one.
        game.Workers.Game.Headless.RunSeconds(1);
        var lesson = Check(game, "GetLastOpenedWindowAndCheckTypeInjected", fields);

        Assert.Equal("Done", lesson.State);
        // The stored node must carry the window's own component, so the action hands over the
        // window as well as branching on it.
        Assert.NotNull(lesson.Machine.GetVar<Engine.Core.Node>("found")?.Get<SettingsWindow>());
    }
}
