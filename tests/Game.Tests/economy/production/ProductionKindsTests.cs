using Core;
using Game.Tests.board;
using Logic;
using Tessaryn;

namespace Game.Tests.economy.production;

/// <summary>
/// The building kinds beyond the plain sawmill, with the shipped balance: a gear factory's inputs, machine oil, a
/// power plant's supply, the steps and levels of an upgrade, and the views' panels.
/// </summary>
public sealed class ProductionKindsTests
{
    internal const string GEAR_FACTORY = "napTWZFL";
    internal const string MACHINE_OIL = "34jBY2Jw";

    internal static Action<LevelData> WithActivated(string uid, int x, int y, int level = 0, bool automated = false) => data =>
    {
        data.With(uid, x, y);
        var custom = data.BoardItemsData[^1].CustomData;
        custom[ProductionItemRecover.ALREADY_ACTIVATED_PROPERTY] = true;
        custom[ProductionItem.PRODUCTION_ITEM_DATA_KEY] = new Dictionary<string, object?> { ["level"] = level, ["isAutomated"] = automated };
    };

    private static T At<T>(int x, int y) where T : class => (T)(object)GameBoard.GetCell(x, y, 0)!.Item!;

    [Theory]
    // Four whole cycles away with 12 iron after the first: one more cycle's worth is in stock, the other two are not.
    [InlineData(20, 80, 4, 8, 2)]
    // Exactly two whole cycles away with 20 iron after the first: the second cycle takes its 8 and both are credited.
    [InlineData(28, 40, 12, 8, 2)]
    public void An_automated_gear_factory_takes_its_iron_cycle_by_cycle_and_stops_short_of_a_cycles_worth(
        int stock, int away, long ironLeft, long gears, int gatherings)
    {
        // Gear factory level 2 (stored 1): 8 iron a cycle for 4 gears in 20 s, drawing 6 energy; the wind turbine supplies 6.
        using var game = ProductionGame.Start(level =>
        {
            WithActivated(GEAR_FACTORY, 4, 5, level: 1, automated: true)(level);
            WithActivated(ProductionGame.WIND_TURBINE, 7, 5)(level);
        });
        game.Workers.Scene.Resolve<TechnologySystem>().GetPerk(TechnologySystem.PerkId.PartsProduction).ForceIncrementLevel(1);
        var factory = At<GearFactoryItem>(4, 5);
        Assert.True(factory.IsAutomated);
        Assert.True(factory.IsElectrified);
        Assert.Equal(new Dictionary<LevelResource, long> { [LevelResource.Iron] = 8 }, factory.InputResources);
        var gathered = new List<Dictionary<string, long>>();
        factory.OnResourceGathered += gathered.Add;
        var collected = 0;
        factory.OnResourcesCollected += () => collected++;
        var view = (ResourceProductionItemView)factory.View!;

        // Short of iron: nothing starts, nothing is taken, and the building says so.
        game.Workers.Frames(10, 1f);
        Assert.Empty(gathered);
        Assert.Equal(0f, factory.CurrentTimeGenerateProduction);
        Assert.True(view.IsNotEnoughShown);

        ResourceService.IncrementValue(LevelResource.Iron, stock);
        game.Workers.Frames(1, 0.5f);
        Assert.Equal(stock - 8, ResourceService.GetValue(LevelResource.Iron));
        Assert.False(view.IsNotEnoughShown);

        game.Workers.CatchUp(away);
        Assert.Equal(ironLeft, ResourceService.GetValue(LevelResource.Iron));
        Assert.Equal(gears, ResourceService.GetValue(LevelResource.Gear));
        Assert.Equal(gatherings, gathered.Count);
        Assert.All(gathered, g => Assert.Equal(8, g["Iron"]));
        // The whole catch-up is collected at once.
        Assert.Equal(1, collected);
    }

    [Theory]
    // 27 s of oil left after the first step: a step of exactly that ends the buff as a longer one does.
    [InlineData(30f)]
    [InlineData(27f)]
    public void Machine_oil_divides_the_oiled_time_by_the_booster_and_ends_inside_a_long_step(float secondStep)
    {
        // The machine-oil perk starts at 0.75 and its duration perk at 30 s.
        using var game = ProductionGame.Start(level =>
        {
            ProductionGame.Working(level: 0)(level);
            level.With(MACHINE_OIL, 8, 1);
        });
        var sawmill = game.Sawmill;
        var oil = At<MachineOilItem>(8, 1);
        var expired = 0;
        sawmill.OnBuffExpired += () => expired++;

        Assert.True(sawmill.TryReceiveItem(oil));
        Assert.Equal(30f, sawmill.OilLeftTime);
        // The charge is used up.
        Assert.IsNotType<MachineOilItem>(GameBoard.GetCell(8, 1, 0)!.Item);
        var view = (ResourceProductionItemView)sawmill.View!;
        Assert.True(view.IsBuffShown);
        Assert.InRange(view.WorkingAnimationSpeed, 1.01f, 2f);
        var start = sawmill.CurrentTimeGenerateProduction;

        game.Workers.Frames(1, 3f);
        Assert.Equal(start + 4f, sawmill.CurrentTimeGenerateProduction, 3);
        Assert.Equal(27f, sawmill.OilLeftTime, 3);
        Assert.Equal(0, expired);

        // 27 s of oil count 36 s; any time beyond counts as it is: the 10 s cycle completes and waits.
        game.Workers.Frames(1, secondStep);
        Assert.Equal(1, expired);
        Assert.False(sawmill.HasOil);
        Assert.Equal(0f, sawmill.TotalOilTime);
        Assert.False(view.IsBuffShown);
        Assert.Equal(1f, view.WorkingAnimationSpeed);
        Assert.True(sawmill.IsReady);

        // The buff ended once.
        sawmill.Collect();
        game.Workers.Frames(3, 1f);
        Assert.Equal(1, expired);
        Assert.Equal(3f, sawmill.CurrentTimeGenerateProduction, 3);
    }

    [Fact]
    public void A_machine_oil_perk_of_value_0_counts_oiled_time_as_plain_time()
    {
        using var game = ProductionGame.Start(level =>
        {
            ProductionGame.Working(level: 0)(level);
            level.With(MACHINE_OIL, 8, 1);
        }, config: ShippedContent.ConfigWithRow(TechnologySystem.TABLE_NAME, "MachineOil", row => row[3] = 0.0));
        var sawmill = game.Sawmill;
        Assert.Equal(0f, sawmill.SpeedUpBoosterByOil);
        Assert.True(sawmill.TryReceiveItem(At<MachineOilItem>(8, 1)));
        var start = sawmill.CurrentTimeGenerateProduction;

        game.Workers.Frames(1, 3f);

        Assert.Equal(start + 3f, sawmill.CurrentTimeGenerateProduction, 3);
        Assert.Equal(27f, sawmill.OilLeftTime, 3);
        Assert.False(sawmill.IsReady);
    }

    [Fact]
    public void Oil_and_workers_are_refused_by_a_building_that_is_not_activated()
    {
        using var game = ProductionGame.Start(level => level.With(MACHINE_OIL, 8, 1));
        Assert.False(game.Sawmill.TryReceiveItem(At<MachineOilItem>(8, 1)));
        Assert.False(game.Sawmill.HasOil);
    }

    [Fact]
    public void A_power_plant_supplies_its_output_from_activation_on_and_an_upgrade_raises_it_at_once()
    {
        // Wind turbine: 6 at level 1 step 1, 7 at step 2, 65 at its last step.
        using var game = ProductionGame.Start(level => level.With(ProductionGame.WIND_TURBINE, 7, 5));
        var turbine = At<WindGenerationItem>(7, 5);
        turbine.SetDamage(turbine.TotalHealth + 1f);
        Assert.Equal(0, turbine.ProductionProperty.GenericValue);
        Assert.Equal(65, turbine.MaxProductionProperty.GenericValue);

        turbine.SetTimeToRecover(0f);
        turbine.Activate();
        Assert.Equal(6, game.Energy.ProductionValue);

        turbine.AddStep();
        Assert.Equal(7, game.Energy.ProductionValue);
        Assert.Equal(65, game.Energy.MaxEnergy);
    }

    [Theory]
    // Loaded once, then again in the same scene (as a test run from the level editor does): the balance counts the
    // buildings on the board, never the ones the clear took away.
    [InlineData(1)]
    [InlineData(3)]
    public void A_level_loaded_again_in_the_same_scene_balances_only_its_own_buildings(int loads)
    {
        // Gear factory: 4 energy at level 1 step 1; the wind turbine supplies 6.
        using var game = ProductionGame.Start(level =>
        {
            WithActivated(GEAR_FACTORY, 4, 5)(level);
            WithActivated(ProductionGame.WIND_TURBINE, 7, 5)(level);
        });
        var board = GameBoard.LevelData!;
        for (var i = 1; i < loads; i++)
        {
            GameBoard.LoadLevel(board);
            game.Workers.Game.Step();
        }

        Assert.Equal((6, 4, 65), (game.Energy.ProductionValue, game.Energy.SpendValue, game.Energy.MaxEnergy));
        Assert.True(game.Energy.IsEnoughEnergy);
    }

    [Fact]
    public void A_consumer_draws_its_steps_energy_from_activation_on_and_an_upgrade_raises_it_at_once()
    {
        // Gear factory: 4 energy at level 1 step 1, 5 at step 2; the wind turbine supplies 6.
        using var game = ProductionGame.Start(level =>
        {
            level.With(GEAR_FACTORY, 4, 5);
            WithActivated(ProductionGame.WIND_TURBINE, 7, 5)(level);
        });
        var factory = At<GearFactoryItem>(4, 5);
        factory.SetDamage(factory.TotalHealth + 1f);
        Assert.Equal(0, game.Energy.SpendValue);

        factory.SetTimeToRecover(0f);
        factory.Activate();
        Assert.Equal(4, game.Energy.SpendValue);

        factory.AddStep();
        Assert.Equal(5, game.Energy.SpendValue);
    }

    [Fact]
    public void Three_steps_lead_to_the_next_level_which_grants_its_first_steps_experience()
    {
        using var game = ProductionGame.Start(ProductionGame.Working(level: 0));
        var sawmill = game.Sawmill;
        var experience = game.Workers.Scene.Resolve<ExperienceService>();
        var spent = new List<Dictionary<string, long>>();
        sawmill.OnResourcesSpendForUpgrade += spent.Add;
        var before = experience.CurrentLevelExperienceAmount;

        sawmill.AddStep();
        sawmill.AddStep();
        Assert.Equal((0, 2), (sawmill.CurrentLevel, sawmill.CurrentStep));
        Assert.Equal(before, experience.CurrentLevelExperienceAmount);

        sawmill.AddStep();
        Assert.Equal((1, 0), (sawmill.CurrentLevel, sawmill.CurrentStep));
        // Level 2 step 1 of the sawmill grants 12 experience; its output is 9.
        Assert.Equal(before + 12, experience.CurrentLevelExperienceAmount);
        Assert.Equal(9, sawmill.GetCurrentOutput());
        // Each step reported the price of the step it bought: 40 coins and 10 wood, 60 and 14, 95 and 20.
        Assert.Equal(new long[] { 10, 14, 20 }, spent.Select(s => s["Wood"]));
        Assert.Equal(new long[] { 40, 60, 95 }, spent.Select(s => s["Coin"]));
    }

    [Fact]
    public void The_recovery_panel_rounds_the_seconds_up_and_shows_the_activate_button_at_the_end()
    {
        using var game = ProductionGame.Start();
        var sawmill = game.Sawmill;
        var view = (DiggableBuildingItemView)sawmill.View!;
        Assert.True(view.IsPanelShown);
        Assert.False(view.IsSpeedupButtonShown);

        game.PutWorkerIn();
        Assert.True(view.IsSpeedupButtonShown);
        Assert.Equal(Core.IconAtlases.SPEEDUP_ICON, view.SpeedupIcon!.Sprite!.Name);
        sawmill.RecoverBuilding(15.5f);
        Assert.Equal(30, view.SecondsShown);
        sawmill.RecoverBuilding(16.1f);
        Assert.Equal(29, view.SecondsShown);
        // A countdown, in the colon form every language reads alike.
        Assert.Equal("0:29", view.TimeText!.Get<Engine.Rendering.WorldText>()!.Text);
        Assert.False(view.IsAdIconShown);
        Assert.False(view.IsActivateButtonShown);

        sawmill.Speedup();
        Assert.True(view.IsActivateButtonShown);
        Assert.False(view.IsSpeedupButtonShown);
        Assert.Same(view.ActivateButton!.Node, view.GetChildObject("activateButton"));
        var error = Assert.Throws<InvalidOperationException>(() => view.GetChildObject("Chimney"));
        Assert.Equal("Dont have child Chimney in item", error.Message);
    }

    [Fact]
    public void At_the_default_zoom_the_collect_button_covers_none_of_the_panels_labels()
    {
        using var game = ProductionGame.Start(ProductionGame.Working(level: 0, capacity: 100));
        var view = (MiningResourceProductionItemView)game.Sawmill.View!;
        game.Workers.Frames(1, 10f);
        Assert.True(view.IsCollectButtonShown);
        var camera = game.Workers.Scene.Resolve<GameInputHandler>().CurrentCamera!;

        // The plate's footprint on the screen, from its four top corners.
        var plate = view.CollectButton!.Node.FindChild("Plate")!;
        var half = plate.Get<Engine.Rendering.ShapeRenderer>()!.Size / 2f;
        float xMin = float.MaxValue, xMax = float.MinValue, yMin = float.MaxValue, yMax = float.MinValue;
        foreach (var (dx, dz) in new[] { (-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f) })
        {
            var corner = camera.WorldToScreen(plate.Position + new System.Numerics.Vector3(dx * half.X, half.Y, dz * half.Z));
            xMin = MathF.Min(xMin, corner.X); xMax = MathF.Max(xMax, corner.X);
            yMin = MathF.Min(yMin, corner.Y); yMax = MathF.Max(yMax, corner.Y);
        }
        // Each label's box: its glyphs are about half their height wide.
        foreach (var label in new[] { view.YieldText!, view.LevelText!, view.CapacityLabel! })
        {
            var text = label.Get<Engine.Rendering.WorldText>()!;
            if (!label.ActiveInHierarchy || string.IsNullOrEmpty(text.Text)) continue;
            var halfWidth = text.Text.Length * text.Size * 0.25f;
            var low = camera.WorldToScreen(label.Position - new System.Numerics.Vector3(halfWidth, text.Size / 2f, 0f));
            var high = camera.WorldToScreen(label.Position + new System.Numerics.Vector3(halfWidth, text.Size / 2f, 0f));
            var overlaps = MathF.Min(low.X, high.X) < xMax && MathF.Max(low.X, high.X) > xMin
                && MathF.Min(low.Y, high.Y) < yMax && MathF.Max(low.Y, high.Y) > yMin;
            Assert.False(overlaps, $"{label.Name} \"{text.Text}\" lies under the collect button");
        }
    }

    [Fact]
    public void At_the_default_zoom_the_panels_labels_read_at_12_px_clear_of_each_other_and_of_the_buttons()
    {
        using var game = ProductionGame.Start(ProductionGame.Working(level: 0, capacity: 1000));
        var view = (MiningResourceProductionItemView)game.Sawmill.View!;
        game.Workers.Frames(1, 10f);
        game.Sawmill.Collect();
        game.Workers.Frames(1, 10f);
        Assert.True(view.IsCollectButtonShown);
        // The widest the capacity reads, and the warning above it shown as it is below a tenth.
        Assert.Equal("995/1.00K", view.CapacityText);
        view.AlmostExhaustedLabel!.SetActive(true);
        // The oil's bar over the panel, as while machine oil works.
        view.BuffPanel!.Show(true);
        var screen = new PanelScreenLayout(game.Workers.Game.Host, game.Workers.Scene.Resolve<GameInputHandler>().CurrentCamera!);
        screen.AssertReadableAndApart(
            [view.LevelText!, view.YieldText!, view.CapacityLabel!, view.AlmostExhaustedLabel!],
            view.CollectButton!.Node.FindChild("Plate")!, view.CycleFill!.Parent!.FindChild("Back")!, view.BuffPanel.Node.FindChild("Back")!);
    }

    [Fact]
    public void At_the_default_zoom_the_warnings_and_the_oil_sign_read_at_12_px_clear_of_the_panel()
    {
        using var game = ProductionGame.Start(ProductionGame.Working(level: 0, capacity: 1000));
        var view = (MiningResourceProductionItemView)game.Sawmill.View!;
        game.Workers.Frames(1, 10f);
        game.Sawmill.Collect();
        game.Workers.Frames(1, 10f);
        Assert.True(view.IsCollectButtonShown);
        view.AlmostExhaustedLabel!.SetActive(true);
        view.BuffPanel!.Show(true);
        var oil = view.BuffPanel.Node.FindChild("BuffIcon")!;
        var screen = new PanelScreenLayout(game.Workers.Game.Host, game.Workers.Scene.Resolve<GameInputHandler>().CurrentCamera!);
        var shapes = new[] { view.CollectButton!.Node.FindChild("Plate")!, view.CycleFill!.Parent!.FindChild("Back")!, view.BuffPanel.Node.FindChild("Back")! };
        screen.AssertReadableAndApart([view.LevelText!, view.YieldText!, view.CapacityLabel!, view.AlmostExhaustedLabel!, oil], shapes);

        // A building short of its input (one that makes from others, so it shows no capacity) has the warning too.
        view.CapacityView!.SetActive(false);
        view.ShowNotEnough(true);
        screen.AssertReadableAndApart([view.LevelText!, view.YieldText!, view.NotEnoughResourcesPanel!, oil], shapes);

        // Without power the production panel gives way to the warning.
        view.EnergyDisabled();
        Assert.True(view.IsEnergyOverrideShown);
        screen.AssertReadableAndApart([view.EnergyOverridePanel!, oil], view.BuffPanel.Node.FindChild("Back")!);
    }

    [Fact]
    public void The_collect_buttons_word_and_the_floating_yield_read_on_what_lies_behind_them()
    {
        using var game = ProductionGame.Start(ProductionGame.Working(level: 0, capacity: 1000));
        var view = (MiningResourceProductionItemView)game.Sawmill.View!;
        game.Workers.Frames(1, 10f);
        Assert.True(view.IsCollectButtonShown);
        var screen = new PanelScreenLayout(game.Workers.Game.Host, game.Workers.Scene.Resolve<GameInputHandler>().CurrentCamera!);
        screen.AssertButtonReads(view.CollectButton!.Node);

        ((IInputClickable)view.CollectButton!).OnClick();
        var plus = view.Node.FindChild(ResourceProductionItemView.PLUS_TEXT_NODE)!;
        Assert.Equal("+5", plus.Get<Engine.Rendering.WorldText>()!.Text);
        screen.AssertReadableAndApart([plus, view.LevelText!, view.YieldText!], view.CycleFill!.Parent!.FindChild("Back")!);
    }

    [Fact]
    public void At_the_default_zoom_the_recovery_panels_labels_read_at_12_px_clear_of_each_other_and_of_the_buttons()
    {
        using var game = ProductionGame.Start();
        var view = (DiggableBuildingItemView)game.Sawmill.View!;
        game.PutWorkerIn();
        game.Sawmill.RecoverBuilding(1f);
        game.Workers.Frames(1, 0.1f);
        Assert.True(view.IsSpeedupButtonShown);
        var screen = new PanelScreenLayout(game.Workers.Game.Host, game.Workers.Scene.Resolve<GameInputHandler>().CurrentCamera!);
        var bar = view.ProgressFill!.Parent!.FindChild("Back")!;
        screen.AssertReadableAndApart([view.TimeText!, view.WorkerSlotText!], view.SpeedupButton!.Node.FindChild("Plate")!, bar);
        // The activate button stands in the speed-up button's place once the time is up.
        view.SpeedupButton.Node.SetActive(false);
        view.ActivateButton!.Node.SetActive(true);
        screen.AssertReadableAndApart([view.TimeText!, view.WorkerSlotText!], view.ActivateButton.Node.FindChild("Plate")!, bar);
        screen.AssertButtonReads(view.ActivateButton.Node);
    }

    [Fact]
    public void The_mines_capacity_label_warns_below_a_tenth_and_says_exhausted_at_nothing()
    {
        using var game = ProductionGame.Start(ProductionGame.Working(level: 0, capacity: 100));
        var sawmill = game.Sawmill;
        var view = (MiningResourceProductionItemView)sawmill.View!;
        Assert.Equal("100/100", view.CapacityText);

        // 5 wood a cycle: 19 cycles leave 5 of 100, below the tenth.
        for (var i = 0; i < 19; i++)
        {
            game.Workers.Frames(1, 10f);
            sawmill.Collect();
        }
        Assert.True(view.IsAlmostExhaustedShown);
        Assert.Equal("5/100", view.CapacityText);

        // The last cycle is taken with the collect button: the "+5" text floats up.
        game.Workers.Frames(1, 10f);
        Assert.True(view.IsCollectButtonShown);
        ((IInputClickable)view.CollectButton!).OnClick();
        Assert.False(view.IsCollectButtonShown);
        Assert.True(view.IsExhaustedShown);
        Assert.Equal(100, ProductionGame.Wood);
        Assert.Equal("+5", view.LastPlusText);
        // The floating text is the number and the wood's picture, no English word for the wood.
        var plus = view.Node.FindChild(ResourceProductionItemView.PLUS_TEXT_NODE)!;
        Assert.Equal("+5", plus.Get<Engine.Rendering.WorldText>()!.Text);
        Assert.Equal(IconService.GetIcon(LevelResource.Wood, IconSize.S)!.Name, plus.FindChild("Icon")!.Get<Engine.Rendering.WorldSprite>()!.Sprite!.Name);
    }
}
