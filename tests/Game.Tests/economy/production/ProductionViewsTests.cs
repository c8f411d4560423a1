/*
 * Checks what a production building's view shows and plays as the building behind it changes
 * state. Each test starts its own ProductionGame, which is disposed when the test ends, and may
 * pass a callback that prepares the level data the board is loaded from. The test then takes the
 * view from the board item and drives it by calling the item, clicking a view button through
 * IInputClickable, or advancing frames. The assertions read the view's state back, along with its
 * nodes, materials and the game's services. GameBoard is reached statically, so its cells can be
 * read only after Start has loaded the level.
 */
using Core;
using Game.Tests.board;
using Logic;
using Tessaryn;

namespace Game.Tests.economy.production;

/// <summary>
/// What the production buildings' views show beyond their panels' figures: the start-up sound, the cold skin and
/// the localised sign of an energy shortage, the oil's bar and the mine's capacity warnings.
/// </summary>
public sealed class ProductionViewsTests
{
    /// <summary>
    /// Reads the text component on the label node itself, not on its children, so pass the node
    /// that carries the WorldText.
    /// </summary>
    private static string TextOf(Engine.Core.Node label) => label.Get<Engine.Rendering.WorldText>()!.Text;


    [Fact]
    public void The_activate_button_starts_the_building_with_its_sound_from_where_it_stands()
    {
        using var game = ProductionGame.Start();
        var sawmill = game.Sawmill;
        var view = (DiggableBuildingItemView)sawmill.View!;
        var sounds = game.Workers.Scene.Resolve<SoundManager>();
        game.PutWorkerIn();
        sawmill.Speedup();
        // Speedup only ends the countdown. With no sound playing yet, the one found after the
        // click must come from the activation.
        Assert.DoesNotContain(sounds.ActiveSounds, s => s.ClipName == ProductionViewTemplates.ACTIVATION_SOUND);

        ((IInputClickable)view.ActivateButton!).OnClick();

        Assert.True(sawmill.IsActivated);
        Assert.False(view.IsPanelShown);
        var sound = Assert.Single(sounds.ActiveSounds, s => s.ClipName == ProductionViewTemplates.ACTIVATION_SOUND);
        Assert.Equal(sawmill.View!.Node.Position, sound.Source!.Node.Position);
        // A spatial blend of 1 makes the sound fully positional, which is why its source has to
        // stand at the building.
        Assert.Equal(1f, sound.Source.SpatialBlend);
    }

    [Fact]
    public void The_recovery_panels_speed_up_button_opens_the_speed_up_window_whose_gems_finish_the_recovery()
    {
        using var game = ProductionGame.Start();
        var sawmill = game.Sawmill;
        var view = (DiggableBuildingItemView)sawmill.View!;
        var gems = game.Workers.Scene.Resolve<PlayerProfileManager>().GetProperty<PlayerProfileLongProperty>(SaveKey.PLAYER_GEMS)!;
        gems.Value = 30;
        game.PutWorkerIn();
        // Four frames of one second with one worker bring the 45 s recovery down to 41 s, and the
        // gem price below depends on it.
        game.Workers.Frames(4, 1f);

        ((IInputClickable)view.SpeedupButton!).OnClick();
        var windows = game.Workers.Scene.Resolve<WindowsManager>();
        // The window is not expected to be open as soon as the click returns, so the game runs
        // until it is found, with 120 as the limit.
        game.Workers.Game.Headless.RunUntil(() => windows.GetFirstOpenedWindowOfType<SpeedupWindow>() != null, 120);
        var window = windows.GetFirstOpenedWindowOfType<SpeedupWindow>()!;
        Assert.Same(IconService.GetIcon(LevelResource.Wood, IconSize.L), window.Icon!.Sprite);
        // No advert offer on the first level: the gem button stands alone in the middle.
        Assert.False(window.RewardAdButton!.Node.ActiveSelf);
        Assert.Equal(0f, window.SpeedupButton!.Node.Get<Engine.Ui.UiRect>()!.AnchoredPosition.X);

        // 41 s left: the ceiling of 4.1 is 5 gems.
        window.OnSpeedupButtonClickedHandler();
        Assert.Equal(25, gems.Value);
        Assert.True(sawmill.IsRecoverFinished);
        Assert.Contains("[SpeedupWindow] SawmillItem finished for 5 gems", game.Workers.Lines);
    }

    /// <summary>
    /// With 45 s to recover, 15.5 s spent leaves 29.5 s, which reads 30 and still has the advert
    /// icon. 16.1 s spent leaves 28.9 s, which reads 29 and has none.
    /// </summary>
    [Theory]
    [InlineData(15.5f, 30, true)]
    [InlineData(16.1f, 29, false)]
    public void While_an_advert_can_be_shown_the_speed_up_button_offers_it_from_30_seconds_left(float spent, int shown, bool adIcon)
    {
        using var game = ProductionGame.Start();
        var host = game.Workers.Game;
        // The first level offers no adverts, so the level index has to move past it.
        host.Project.Resolve<LevelSystem>().SetLevelIndex(7);
        // The placeholder video loads, and more than five minutes pass since the start.
        host.Headless.RunSeconds(1);
        host.Headless.TimeProvider.Advance(TimeSpan.FromMinutes(6));
        // Confirms that an advert is available, so the missing icon in the second case can only be
        // due to the seconds left.
        Assert.True(host.Project.Resolve<ManagerAdvertisement>().CanShowAd);
        game.PutWorkerIn();
        var sawmill = game.Sawmill;
        Assert.True(sawmill.ContainsAd);
        var view = (DiggableBuildingItemView)sawmill.View!;

        // 45 s of recovery.
        sawmill.RecoverBuilding(spent);

        Assert.Equal(shown, view.SecondsShown);
        Assert.Equal(adIcon, view.IsAdIconShown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_building_short_of_energy_turns_cold_under_a_no_power_sign_and_warms_again_with_power(bool russian)
    {
                using var game = ProductionGame.Start(ProductionGame.Working(level: 2));
        // The language changes after the building's view exists, so the sign must follow a switch
        // made during play.
        if (russian) game.Workers.Scene.Resolve<LocalizationManager>().ChangeLocalization(Language.RU);
        var sawmill = game.Sawmill;
        var view = (ResourceProductionItemView)sawmill.View!;
        // What the energy balance calls while production falls short of the draw, and once it covers it.
        sawmill.Disable();
        Assert.False(sawmill.IsElectrified);
        Assert.True(view.IsEnergyOverrideShown);
        Assert.Equal(russian ? "Нет энергии" : "No power", TextOf(view.EnergyOverridePanel!));
        Assert.Equal(ResourceProductionItemView.ShortageColor, view.MaterialColor);
        // The whole model dims: every mesh under the tint of shortage, and back to its own colours with power.
        var meshes = new List<Engine.Rendering.ModelRenderer>();
        // Inactive nodes are included so that a hidden part of the model cannot keep its old
        // colour unnoticed.
        view.Model!.GetAllInChildren(meshes, includeInactive: true);
        // Assert.All passes on an empty list, so this count keeps the colour checks below from
        // passing without any mesh.
        Assert.True(meshes.Count >= 3, "the body, the wheel and the lamp");
        Assert.All(meshes, m => Assert.Equal(ResourceProductionItemView.ShortageColor, m.Material!.Color));

        sawmill.Enable();
        Assert.False(view.IsEnergyOverrideShown);
        Assert.All(meshes, m => Assert.Equal(Engine.Color.White, m.Material!.Color));
        Assert.Equal(Engine.Color.White, view.MaterialColor);
    }

    [Fact]
    public void The_oil_bar_over_a_building_shrinks_with_the_time_left()
    {
        using var game = ProductionGame.Start(level =>
        {
            // The sawmill must already be working, because a building that is not activated
            // refuses oil.
            ProductionGame.Working(level: 0)(level);
            level.With(ProductionKindsTests.MACHINE_OIL, 8, 1);
        });
        var sawmill = game.Sawmill;
        var view = (ResourceProductionItemView)sawmill.View!;
        Assert.False(view.IsBuffShown);
        Assert.True(sawmill.TryReceiveItem((MachineOilItem)GameBoard.GetCell(8, 1, 0)!.Item!));
        Assert.True(view.IsBuffShown);
        Assert.Equal(1f, view.BuffPanel!.Share);

        // 30 s of oil; 6 s later a fifth is gone.
        game.Workers.Frames(2, 3f);
        // MaxTime stays at the full 30 s while the time left falls, so the share is 24 / 30 = 0.8.
        Assert.Equal(30f, view.BuffPanel.MaxTime);
        Assert.Equal(0.8f, view.BuffPanel.Share, 3);
    }

    /// <summary>
    /// Of a capacity of 1000, 250 left gives no warning, 90 is below the tenth (100) and warns, and
    /// 0 counts as exhausted only, not as almost exhausted too.
    /// </summary>
    [Theory]
    [InlineData(250L, false, false, true)]
    [InlineData(90L, true, false, true)]
    [InlineData(0L, false, true, false)]
    public void A_mines_capacity_view_warns_below_a_tenth_and_at_nothing_hides_the_production_panel(long left, bool almost, bool exhausted, bool panel)
    {
        using var game = ProductionGame.Start(level =>
        {
            ProductionGame.Working(level: 0, capacity: 1000)(level);
            // The level data holds the amount already mined, not the amount left: 90 left is
            // stored as 910. It is set after Working has prepared the sawmill.
            ProductionGame.SawmillData(level)[MiningProductionItem.GENERATED_AMOUNT_KEY] = 1000 - left;
        });
        var view = (MiningResourceProductionItemView)game.Sawmill.View!;

        Assert.True(view.IsCapacityShown);
        Assert.Equal((almost, exhausted), (view.IsAlmostExhaustedShown, view.IsExhaustedShown));
        // At nothing left the capacity view stays shown but its label is hidden, though the text
        // still reads 0/1.00K.
        Assert.Equal(!exhausted, view.IsCapacityLabelShown);
        Assert.Equal(panel, view.ActivatedPanel!.ActiveSelf);
        Assert.Equal(left + "/1.00K", view.CapacityText);
        // The colour is null while neither warning applies, as with 250 left.
        Assert.Equal(almost ? MiningResourceProductionItemView.AlmostExhaustedColor : exhausted ? MiningResourceProductionItemView.ExhaustedColor : null, view.CapacityColor);
        if (exhausted) Assert.Equal("Exhausted", TextOf(view.ExhaustedLabel!));
    }

    [Fact]
    public void A_power_plants_view_points_a_lesson_at_its_middle_and_refuses_any_other_child()
    {
        using var game = ProductionGame.Start(ProductionKindsTests.WithActivated(ProductionGame.WIND_TURBINE, 7, 5));
        var view = (EnergyProductionItemView)GameBoard.GetCell(7, 5, 0)!.Item!.View!;

        Assert.Same(view.PivotCenter, view.GetChildObject("Center"));
        // An unknown child name throws an error naming the child instead of returning null, so a
        // lesson pointing at a missing node fails at once.
        var error = Assert.Throws<InvalidOperationException>(() => view.GetChildObject("CollectResourcesButton"));
        Assert.Equal("Dont have child CollectResourcesButton in item", error.Message);
    }
}
