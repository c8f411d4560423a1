/*
 * Runs the polar bear on the real game scene, on the levels that BearLevel builds, and checks its
 * hiding, its chase, its reward and its fallback when the graph is faulty. A test starts a game,
 * lets the workers out, takes the bear from the board and then changes one thing: its visibility,
 * the ice beside it, its health or the graph's text. Game time is run by hand, so what a test
 * checks before running any has to happen within the call itself.
 */
using Core;
using Engine.Storage;
using Game.Tests.economy.workers;
using Logic;
using Tessaryn;

namespace Game.Tests.world.special;

/// <summary>The polar bear and its behaviour graph on the real game scene.</summary>
public sealed class PolarBearTests
{
    // "bear_balance" row 1 (the row position is the health index): 95 coins and 30 experience; row 0 pays 60 and 20.
    private const long _COINS = 95;
    private const long _EXPERIENCE = 30;

    [Fact]
    public void A_bear_hidden_by_the_fog_keeps_still_under_ice_until_it_is_revealed()
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: BearLevel.Hidden());
        game.LetWorkersOut();
        var bear = BearLevel.BearOnBoard!;
        // Five seconds give a bear that is wrongly awake time to move, so the unchanged position
        // below means something.
        game.Game.Headless.RunSeconds(5);

        Assert.Equal(VisibilityType.Invisible, bear.View!.Visibility);
        Assert.False(bear.IsBehaviourOn);
        // The pocket's nine cells, the bear's two among them; the walls have ice of their own.
        Assert.Equal(9, bear.HidingIceCount);
        Assert.Equal(BearLevel.HiddenBear, (bear.X, bear.Y));

        // Visibility is set on the bear's own view; clearing the hiding ice and starting the graph
        // must both follow within the next second.
        bear.View.SetVisibility(VisibilityType.Visible);
        game.Game.Headless.RunSeconds(1);

        Assert.Equal(0, bear.HidingIceCount);
        Assert.True(bear.IsBehaviourOn);
        Assert.True(bear.Behaviour!.IsRunning);
    }

    [Fact]
    public void A_revealed_bear_chases_the_nearest_worker_from_its_free_neighbour_along_the_shortest_path()
    {
        using var folder = new TemporaryFolder();
        using var game = WorkersGame.Start(folder.Path, level: BearLevel.Open());
        game.LetWorkersOut();
        var bear = BearLevel.BearOnBoard!;
        Assert.True(bear.IsBehaviourOn);
        var worker = game.Workers.Workers[0];
        game.Drop(worker, WorkersGame.CellAt((4, 5)));
        // Makes sure that the worker has landed on (4, 5) itself, because the expected path
        // depends on that cell.
        Assert.Same(WorkersGame.CellAt((4, 5)).Item, WorkersGame.FigureOf(game.Workers, worker));
        var steps = new List<(int X, int Y)>();
        // Subscribed before the ice breaks, so the list holds each step of the chase in order and
        // not just where it ends.
        bear.OnAnchorPositionChanged += () => steps.Add((bear.X, bear.Y));
        game.Game.Headless.RunSeconds(3);
        Assert.Empty(steps);

        // Its left side opens: the only free neighbour, and the way to the worker.
        WorkersGame.IceAt(BearLevel.Box[0]).SetDamage(float.MaxValue);
        game.Game.Headless.RunSeconds(6);

        // Two steps in six seconds: the bear stops at (5, 5), next to the worker at (4, 5), and
        // does not enter the worker's cell.
        Assert.Equal([(6, 5), (5, 5)], steps);
        Assert.Equal(GameBoard.Direction.Left, bear.Direction);
        // The bear fills two cells, so facing left it holds its anchor cell (5, 5) and also (6, 5)
        // behind it.
        Assert.Same(bear, WorkersGame.CellAt((5, 5)).Item);
        Assert.Same(bear, WorkersGame.CellAt((6, 5)).Item);
        Assert.Null(WorkersGame.CellAt((7, 6)).Item);
    }

    [Fact]
    public void A_killed_bear_pays_the_reward_of_its_health_index_once_even_when_saved_before_it_is_gone()
    {
        using var folder = new TemporaryFolder();
        long coins;
        // The block ends the first game before the second starts on the same folder; coins is
        // declared outside it to carry the expected amount over.
        using (var game = WorkersGame.Start(folder.Path, level: BearLevel.Open()))
        {
            game.LetWorkersOut();
            var experience = game.Scene.Resolve<ExperienceService>();
            coins = ResourceService.GetValue(LevelResource.Coin);
            var xp = experience.PlayerExperienceAmount;
            var bear = BearLevel.BearOnBoard!;

            bear.SetDamage(float.MaxValue);

            // No time is run after the blow, so the reward has to be paid within SetDamage and not
            // when the death is over.
            Assert.Equal(coins + _COINS, ResourceService.GetValue(LevelResource.Coin));
            Assert.Equal(xp + _EXPERIENCE, experience.PlayerExperienceAmount);
            Assert.Equal("Die", bear.Behaviour!.CurrentState);
            coins += _COINS;
            // Saved while the graph is still in its Die state, the moment at which a reload could
            // bring the bear back and pay for it again.
            game.Game.Save.SaveToLocal();
        }
        using var again = WorkersGame.Start(folder.Path, firstStart: false, level: BearLevel.Open());
        // Two seconds give a bear restored by mistake time to die and pay; the coins would then be
        // 95 too high.
        again.Game.Headless.RunSeconds(2);

        Assert.Null(BearLevel.BearOnBoard);
        Assert.Equal(coins, ResourceService.GetValue(LevelResource.Coin));
    }

    [Fact]
    public void A_bear_graph_with_a_missing_state_is_refused_by_name_and_the_bear_stays_idle()
    {
        // Well-formed JSON whose only state sends Go at once, while the transition for Go leads to
        // a state that is not in the list.
        const string broken = """
            { "format": 1, "name": "PolarBear", "start": "Start", "events": ["Go"],
              "states": [ { "name": "Start", "actions": [ { "type": "Stock.SendEvent", "fields": { "event": "Go" } } ],
                            "transitions": { "Go": "Nowhere" } } ] }
            """;
        using var folder = new TemporaryFolder();
        // The broken text is registered under the path of the shipped graph, so the bear loads it
        // in place of that one.
        using var game = WorkersGame.Start(folder.Path, level: BearLevel.Open(), register: r => r.Text(PolarBearItem.STATE_MACHINE_PATH, broken));
        game.LetWorkersOut();
        var bear = BearLevel.BearOnBoard!;
        // The way out is opened as in the chase test, so it is not the ice that keeps the bear in
        // its place.
        WorkersGame.IceAt(BearLevel.Box[0]).SetDamage(float.MaxValue);
        game.Game.Headless.RunSeconds(6);

        Assert.False(bear.IsBehaviourOn);
        Assert.Equal(BearLevel.Bear, (bear.X, bear.Y));
        Assert.Contains(game.Lines, l => l.Contains("State machine \"PolarBear\"", StringComparison.Ordinal)
                                         && l.Contains("missing state \"Nowhere\"", StringComparison.Ordinal));
        Assert.Contains(game.Lines, l => l.Contains("[PolarBearItem]", StringComparison.Ordinal) && l.Contains("stays idle", StringComparison.Ordinal));
    }
}
