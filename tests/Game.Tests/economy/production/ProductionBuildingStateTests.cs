/*
 * Starts the whole game on a small level whose saved data is edited first, then reads a production
 * building or drives it through its public calls. Each test owns one game and disposes of it at
 * its end; the sawmill comes from the game holder, other items from their board cell. Saved levels
 * and steps count from 0, while the table's labels and the log messages count levels from 1, so a
 * saved level 1 is called level 2 in its warning. Steps in the warnings keep their number from 0.
 */
using System.Text.Json.Nodes;
using Core;
using Engine.Logging;
using Game.Tests.board;
using Game.Tests.economy.workers;
using Logic;
using Tessaryn;

namespace Game.Tests.economy.production;

/// <summary>
/// What a production building keeps beside its cycle, on the shipped sawmill table (three steps on each of levels 1
/// to 4, one on level 5; Woodworking asked for from 1 on level 2 up to 4 on level 5): its saved name, level and step,
/// its perks' multiplier, its upgrade window and its hints while it is buried.
/// </summary>
public sealed class ProductionBuildingStateTests
{
    /// <summary>
    /// Returns an edit that runs on the level before the game starts, so the values reach the
    /// building as loaded data. Level and step are passed on unchecked, which lets a test save a
    /// step the table does not have.
    /// </summary>
    private static Action<LevelData> Saved(int level, int step, string? name = null) => data =>
    {
        var custom = ProductionGame.SawmillData(data);
        custom[ProductionItemRecover.ALREADY_ACTIVATED_PROPERTY] = true;
        custom[ProductionItem.PRODUCTION_ITEM_DATA_KEY] = new Dictionary<string, object?>
        {
            ["name"] = name,
            ["level"] = level,
            ["levelStep"] = step,
        };
    };

    /// <summary>
    /// The closing bracket belongs to the filter: without it, lines tagged [ProductionItemRecover]
    /// would match too and the checks for an empty list could fail on them.
    /// </summary>
    private static List<string> LevelWarnings(ProductionGame game) =>
        game.Workers.Game.Capture.At(LogLevel.Warning).Where(l => l.Contains("[ProductionItem] ", StringComparison.Ordinal)).ToList();

    /// <summary>The shipped configuration with the sawmill's rows cut to those the filter keeps.</summary>
    private static string SawmillRows(Func<JsonArray, bool> keep) => ShippedContent.ConfigWith("production_buildings", rows =>
    {
        // Runs from the end because RemoveAt moves the later rows down; counting upwards would
        // skip the row after each removed one.
        for (var i = rows.Count - 1; i >= 0; i--)
        {
            var row = rows[i]!.AsArray();
            // Column 0 names the kind. Rows of other kinds stay whatever the filter says, so the
            // rest of the balance loads as shipped.
            if ((string?)row[0] == "SAWMILL" && !keep(row)) rows.RemoveAt(i);
        }
    });

    /// <summary>The perk's next level, researched to its end.</summary>
    private static void Research(TechnologySystem technology, TechnologySystem.PerkId id)
    {
        // The time is filled before the completion is called. The largest float covers a research
        // of any length, so the tests do not depend on the durations in the perk table.
        var perk = technology.GetPerk(id);
        perk.UpdateResearchTime(float.MaxValue);
        perk.ResearchComplete();
    }

    /// <summary>
    /// Null and empty text both count as no name. The null case still writes the "name" key, so the
    /// building has to cope with a key that holds nothing.
    /// </summary>
    [Theory]
    [InlineData(null, "Sawmill")]
    [InlineData("", "Sawmill")]
    [InlineData("North mill", "North mill")]
    public void A_building_saved_without_a_name_takes_its_kinds_name_and_one_with_a_name_keeps_it(string? saved, string loaded)
    {
        using var game = ProductionGame.Start(Saved(1, 0, saved));
        Assert.Equal(loaded, game.Sawmill.ProductionData.Name);
    }

    /// <summary>
    /// Steps count from 0: a level with three steps has 0, 1 and 2, so a saved 3 becomes 2. The
    /// warning repeats the step as saved but raises the level by one, which is why saved (1, 3)
    /// speaks of step 3 and level 2.
    /// </summary>
    [Theory]
    // The last level's only step, and the last step of a level in the middle, load as saved.
    [InlineData(4, 0, 4, 0, null)]
    [InlineData(1, 2, 1, 2, null)]
    // The first step past a level's steps, and one far past them, become the level's last step.
    [InlineData(1, 3, 1, 2, "the saved step 3 is beyond the 3 steps of level 2; the last step is used")]
    [InlineData(2, 7, 2, 2, "the saved step 7 is beyond the 3 steps of level 3; the last step is used")]
    public void A_saved_step_past_its_levels_steps_becomes_the_last_step_and_the_last_level_and_step_load_as_saved(
        int level, int step, int loadedLevel, int loadedStep, string? warning)
    {
        using var game = ProductionGame.Start(Saved(level, step));
        Assert.Equal((loadedLevel, loadedStep), (game.Sawmill.CurrentLevel, game.Sawmill.CurrentStep));
        var warnings = LevelWarnings(game);
        // A row without a warning demands an empty list, so a valid save on the very edge of the
        // table must load silently and not merely load right.
        if (warning == null) Assert.Empty(warnings);
        else Assert.Contains(warnings, l => l.Contains(warning, StringComparison.Ordinal));
    }

    /// <summary>
    /// Keeping the row "L1.0" alone leaves level 0 with step 0, so the saved step 2 falls back to
    /// 0. The clamp has to count the rows really present, not those of the shipped table.
    /// </summary>
    [Fact]
    public void A_table_of_one_level_clamps_a_saved_step_past_its_one_step()
    {
        using var game = ProductionGame.Start(Saved(0, 2), SawmillRows(row => (string?)row[2] == "L1.0"));
        Assert.Equal((0, 0), (game.Sawmill.CurrentLevel, game.Sawmill.CurrentStep));
        Assert.Contains(LevelWarnings(game), l => l.Contains("the saved step 2 is beyond the 1 steps of level 1", StringComparison.Ordinal));
    }

    /// <summary>
    /// With no rows there is no last step to fall back to, so the saved pair (0, 2) stays as it is
    /// and the missing table must not be reported as a bad save.
    /// </summary>
    [Fact]
    public void A_kind_without_rows_keeps_the_saved_level_and_step_and_warns_of_nothing()
    {
        using var game = ProductionGame.Start(Saved(0, 2), SawmillRows(_ => false));
        Assert.Equal((0, 2), (game.Sawmill.CurrentLevel, game.Sawmill.CurrentStep));
        Assert.Empty(LevelWarnings(game));
    }

    [Theory]
    // The first step of the level after the current one: level 2's 1, level 3's 2; at the top, the last step's 4.
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(4, 4)]
    public void The_next_levels_perk_requirement_is_that_of_the_level_after_the_current_one(int level, int required)
    {
        // The building stands on step 0, so on the lower levels the next step still belongs to the
        // same level. The answer must skip the steps between and look at the level above.
        using var game = ProductionGame.Start(Saved(level, 0));
        Assert.Equal(required, game.Sawmill.GetNextLevelRequirePerkLevel());
    }

    [Fact]
    public void The_production_and_master_perks_multiply_the_output_and_a_building_off_the_board_no_longer_follows_them()
    {
        using var game = ProductionGame.Start(Saved(1, 0));
        var sawmill = game.Sawmill;
        var technology = game.Workers.Scene.Resolve<TechnologySystem>();
        Assert.Equal(1f, sawmill.TotalMultiplier);

        // Woodworking 1.15 at level 1, then Engineering 1.1: 9 wood a cycle on level 2 become 9 * 1.265 = 11.385, cut to 11.
        Research(technology, TechnologySystem.PerkId.Woodworking);
        // Compared to three decimals because the multiplier is a product of floats and need not
        // equal the decimal number exactly.
        Assert.Equal(1.15f, sawmill.TotalMultiplier, 3);
        Research(technology, TechnologySystem.PerkId.Engineering);
        Assert.Equal(1.265f, sawmill.TotalMultiplier, 3);
        Assert.Equal(11, sawmill.GetCurrentOutput());

        var destroyed = 0;
        sawmill.OnDestroyEvent += (_, _) => destroyed++;
        sawmill.DestroyBoardItem(true);
        // Two simulated seconds let the removal run to its end before the perks are researched
        // again; the count of 1 shows the event came exactly once.
        game.Workers.Game.Headless.RunSeconds(2);
        Assert.Equal(1, destroyed);
        // A building still listening would take a new factor from this research. The reference
        // held here must keep the 1.265 it had when it left the board.
        Research(technology, TechnologySystem.PerkId.Woodworking);
        Research(technology, TechnologySystem.PerkId.Engineering);
        Assert.Equal(1.265f, sawmill.TotalMultiplier, 3);
    }

    [Fact]
    public void An_upgrade_swells_the_model_a_little_and_settles_it_back()
    {
        using var game = ProductionGame.Start(Saved(0, 0));
        var sawmill = game.Sawmill;
        var model = Assert.IsAssignableFrom<ProductionItemView>(sawmill.View).Model!;
        Assert.Equal(1f, model.LocalScale.X, 3);

        // 0.15 s falls inside the swelling, and the range from 1.05 to 1.13 leaves room for where
        // the frame lands. The further 0.5 s outlast the animation, so the scale must be back at
        // 1.
        sawmill.AddStep();
        game.Workers.Game.Headless.RunSeconds(0.15);
        Assert.InRange(model.LocalScale.X, 1.05f, 1.13f);
        game.Workers.Game.Headless.RunSeconds(0.5);
        Assert.Equal(1f, model.LocalScale.X, 3);
    }

    [Fact]
    public void A_power_plants_maximum_supply_follows_its_master_perk_at_once()
    {
        using var game = ProductionGame.Start(ProductionKindsTests.WithActivated(ProductionGame.WIND_TURBINE, 7, 5));
        var turbine = (WindGenerationItem)GameBoard.GetCell(7, 5, 0)!.Item!;
        Assert.Equal(65, turbine.MaxProductionProperty.GenericValue);

        // Energetics 1.1 at level 1: 65 * 1.1 = 71.5, rounded half to even.
        Research(game.Workers.Scene.Resolve<TechnologySystem>(), TechnologySystem.PerkId.Energetics);
        // No frame runs between the research and this line, so the new maximum must be set within
        // the research call itself.
        Assert.Equal(72, turbine.MaxProductionProperty.GenericValue);
    }

    [Fact]
    public void A_building_not_yet_activated_opens_no_upgrade_window()
    {
        using var game = ProductionGame.Start();
        var sawmill = game.Sawmill;
        var windows = game.Workers.Scene.Resolve<WindowsManager>();
        Assert.False(sawmill.IsActivated);

        // Half a second gives a wrongly queued window time to appear. The three checks then cover
        // the building's own flag, the queue and the opened windows, since a refusal must leave no
        // trace in any of them.
        sawmill.ShowWindow<UpgradeResourceProductionWindow>(false);
        game.Workers.Game.Headless.RunSeconds(0.5);

        Assert.False(sawmill.IsWindowOpened);
        Assert.False(windows.IsAnyWindowQueued);
        Assert.Null(windows.GetFirstOpenedWindowOfType<UpgradeResourceProductionWindow>());
    }

    [Fact]
    public void A_buildings_upgrade_window_closes_the_window_open_before_it()
    {
        // The two edits touch different items of the level, so both buildings start activated and
        // can each be tapped for a window.
        using var game = ProductionGame.Start(level =>
        {
            ProductionGame.Working(level: 0)(level);
            ProductionKindsTests.WithActivated(ProductionGame.WIND_TURBINE, 7, 5)(level);
        });
        var turbine = (WindGenerationItem)GameBoard.GetCell(7, 5, 0)!.Item!;
        var windows = game.Workers.Scene.Resolve<WindowsManager>();
        game.OpenUpgradeWindow<UpgradeEnergyProductionWindow>(turbine);

        game.OpenUpgradeWindow<UpgradeResourceProductionWindow>(game.Sawmill);
        game.Workers.Game.Headless.RunSeconds(1);

        Assert.False(windows.IsWindowOpened<UpgradeEnergyProductionWindow>());
        // The flag of the first building has to fall with its window; while it is set, a tap
        // counts the window as open.
        Assert.False(turbine.IsWindowOpened);
        Assert.True(game.Sawmill.IsWindowOpened);
    }

    [Fact]
    public void The_lessons_find_the_recovery_panels_two_buttons_and_no_other_child_of_the_building()
    {
        using var game = ProductionGame.Start();
        var sawmill = game.Sawmill;
        var view = Assert.IsAssignableFrom<DiggableBuildingItemView>(sawmill.View);

        // The names are plain text, so the compiler notices no change to them. Same demands the
        // very node the view holds.
        Assert.Same(view.ActivateButton!.Node, sawmill.GetChildObject("activateButton"));
        Assert.Same(view.SpeedupButton!.Node, sawmill.GetChildObject("SpeedupButton"));
        // The view has a middle; the building hands it to no one.
        Assert.NotNull(view.GetChildObject("Center"));
        Assert.Null(sawmill.GetChildObject("Center"));
    }

    [Fact]
    public void A_worker_dragged_over_a_buried_building_shows_what_to_clear_until_it_leaves_and_the_hint_ends_once_it_can_be_dug()
    {
        // The sawmill covers x 4 to 6, y 2 to 4; the ice at (3, 3) on its left side keeps it closed.
        using var game = ProductionGame.Start(level =>
        {
            // This edit runs after the game holder has set the progress to 1, so it wins and the
            // sawmill starts buried.
            ProductionGame.SawmillData(level)[DiggableItem.PROGRESS_KEY] = 0f;
            level.With(BoardFixture.ICE, 3, 3);
        });
        var sawmill = game.Sawmill;
        var view = Assert.IsAssignableFrom<DiggableItemView>(sawmill.View);
        Assert.False(sawmill.CanDig);
        Assert.True(sawmill.IsHighlightAvailable);

        game.Workers.LetWorkersOut();
        var figure = WorkersGame.FigureOf(game.Workers.Workers, game.Workers.Workers.Workers[0]);
        var dragged = ((IInputDraggable)figure).BeginDrag()!;
        var beside = GameBoard.GetCell(3, 2, 0)!;
        // The drag is moved to the cell beside the building before the hover starts, because the
        // cross is placed by the dragged worker's position: from (3, 2) the nearest covered cell
        // is (4, 2).
        dragged.UpdateDrag(beside.Node.Position, beside);

        // The cross marks the building's cell nearest to where the worker would stand.
        var cross = GameBoard.GetCell(4, 2, 0)!.Cross!;
        sawmill.StartHover(dragged);
        Assert.True(view.IsHighlighted);
        Assert.True(cross.ActiveSelf);

        sawmill.EndHover(dragged);
        Assert.False(view.IsHighlighted);
        Assert.False(cross.ActiveSelf);
        dragged.EndDrag(beside);

        var ice = (IceItem)GameBoard.GetCell(3, 3, 0)!.Item!;
        // Damage equal to the full health removes the ice. No frame follows, so the building must
        // open, and its hint end, at once.
        ice.SetDamage(ice.TotalHealth);
        Assert.True(sawmill.CanDig);
        Assert.False(sawmill.IsHighlightAvailable);
    }
}
