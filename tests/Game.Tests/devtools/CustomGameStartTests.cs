/*
 * Checks the level-13 preset twice: as a plain list of configurators with their values, and
 * applied by the configuration service to a running game. The constructor brings a new game to the
 * point where the train has arrived, without any provider. The second test then binds the
 * provider, applies the project's parts at once, and reloads the level so that the level's parts
 * run after the next arrival. Amounts read before the preset is applied serve as the base for the
 * later checks.
 */
using Core;
using Core.CustomGameStart;
using Engine.Composition;
using Engine.Storage;
using Game.Tests.core.boot;
using Logic;
using Tessaryn;

namespace Game.Tests.devtools;

/// <summary>The preset start: nothing without a provider; the level-13 preset's parts, and its run over a fresh game.</summary>
public sealed class CustomGameStartTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly GameHost _game;

    public CustomGameStartTests()
    {
        GameHost.StoreConsent(_folder.Path);
        _game = GameHost.Start(_folder.Path, config: null);
        _game.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
        // Waiting for the train here matters: its arrival is also the moment at which a level's
        // preset parts run, and this first arrival passes with no provider bound.
        _game.RunUntilTrainArrived();
    }

    public void Dispose()
    {
        _game.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Read from the host on each use, so after the level reload it gives the scope of the scene
    /// that is then current.
    /// </summary>
    private Scope Scene => (Scope)_game.Host.SceneContext!;

    [Fact]
    public void The_level_13_preset_lists_its_parts_in_order_with_their_values()
    {
        var provider = new Level13CustomGameConfigurationProvider();
        // The list is filled without any game service, so the provider can be checked alone.
        provider.Initialize();
        Assert.Equal(
            [typeof(SetPlayerProfileCustomGameConfigurator), typeof(SetLevelCustomGameConfigurator), typeof(SetResourcesCustomGameConfigurator),
             typeof(SetTechnologiesLevelCustomGameConfigurator), typeof(SetInstrumentsCustomGameConfigurator), typeof(SetExperienceCustomGameConfigurator),
             typeof(SetTrainCarriagesCustomGameConfigurator), typeof(DisableTutorialCustomGameConfigurator)],
            provider.Configurators.Select(c => c.GetType()));
        // The casts by index below rely on the order that was just asserted; a part moved in the
        // preset must be moved here too.
        var profile = (SetPlayerProfileCustomGameConfigurator)provider.Configurators[0];
        Assert.Equal(20, profile.PropertiesMap.Count);
        Assert.Equal(42, profile.PropertiesMap[SaveKey.PLAYER_CIVILIAN]);
        Assert.Equal(7, profile.PropertiesMap[SaveKey.PLAYER_BLUEPRINTS_FOUNDRY]);
        // The preset keeps asking for 13 even though the run in the next test ends up on level 8.
        Assert.Equal(13, ((SetLevelCustomGameConfigurator)provider.Configurators[1]).LevelIndex);
        Assert.Equal(990, ((SetResourcesCustomGameConfigurator)provider.Configurators[2]).ResourcesMap[LevelResource.Scrap]);
        Assert.Equal(17, ((SetTechnologiesLevelCustomGameConfigurator)provider.Configurators[3]).PerkMap.Count);
        // Seventeen entries, with repeats counting as separate instruments; the next test's lower
        // bound of 17 rests on this list.
        Assert.Equal([0, 0, 0, 1, 1, 1, 1, 1, 1, 2, 2, 2, 2, 3, 4, 5, 6], ((SetInstrumentsCustomGameConfigurator)provider.Configurators[4]).Instruments);
        Assert.Equal(14800, ((SetExperienceCustomGameConfigurator)provider.Configurators[5]).Experience);
        Assert.Equal(
            [new CarriageUpgradeData(SetTrainCarriagesCustomGameConfigurator.Carriage.Workers, 0, 2),
             new CarriageUpgradeData(SetTrainCarriagesCustomGameConfigurator.Carriage.Bench, 0, 2),
             new CarriageUpgradeData(SetTrainCarriagesCustomGameConfigurator.Carriage.Bench, 1, 2)],
            ((SetTrainCarriagesCustomGameConfigurator)provider.Configurators[6]).CarriageUpgradeDatas);
    }

    [Fact]
    public void Without_a_provider_the_game_starts_as_new_and_with_the_preset_the_parts_apply_once_by_their_stage()
    {
        var service = _game.Project.Resolve<CustomGameConfigurationService>();
        // A full start and a train arrival have passed by now, so being unconfigured is the result
        // of having no provider, not of asking too early.
        Assert.False(service.IsConfigured);

        var profile = _game.Project.Resolve<PlayerProfileManager>();
        var civilians = profile.GetValue<long>(SaveKey.PLAYER_CIVILIAN);
        var scrap = ResourceService.GetValue(LevelResource.Scrap);
        service.ConfigurationProvider = new Level13CustomGameConfigurationProvider();
        service.TryConfigureCustomGame();

        // The project's parts at once; the level's wait for the next load and the train.
        Assert.Equal(civilians + 42, profile.GetValue<long>(SaveKey.PLAYER_CIVILIAN));
        Assert.False(service.IsConfigured);
        Assert.Equal(scrap, ResourceService.GetValue(LevelResource.Scrap));

        // No level 13 is shipped yet, so the preset starts the last shipped level.
        var reloaded = false;
        // The handler is attached before the level is run, so the load cannot be missed. The wait
        // is bounded by 300, so a load that never comes cannot hang the test.
        _game.Host.Scenes.SceneLoaded += _ => reloaded = true;
        _game.Project.Resolve<LevelSystem>().RunLevel();
        _game.Headless.RunUntil(() => reloaded, 300);
        _game.Step();
        _game.RunUntilTrainArrived();

        Assert.True(service.IsConfigured);
        Assert.Equal(8, _game.Project.Resolve<LevelSystem>().CurrentLevel);
        // Every event lesson counts as played, the first tool's among them.
        Assert.Contains(Tutorial.TutorialController.CONSUMABLE_CRAFT_FIRST_TOOL_NAME, Scene.Resolve<Tutorial.TutorialController>().CompletedEventsTutorials);
        // Lower bounds, so that whatever else the level gives does not break the check.
        Assert.True(ResourceService.GetValue(LevelResource.Scrap) >= 990);
        Assert.True(Scene.Resolve<InstrumentsService>().InstrumentStorage.AllInstruments.Count >= 17);

        // Applied once: a second call does nothing.
        service.TryConfigureCustomGame();
        // Because the profile part adds, a second application would show as the base plus 84.
        Assert.Equal(civilians + 42, profile.GetValue<long>(SaveKey.PLAYER_CIVILIAN));
    }
}
