using Core;
using Core.CustomGameStart;
using Engine.Storage;
using Game.Tests.core.boot;
using Game.Tests.Support;
using Logic;
using Tessaryn;

namespace Game.Tests.devtools;

/// <summary>The level-13 preset bound for a fresh install's first start, played through the start-up as a player gets it.</summary>
public sealed class CustomGameFreshStartTests
{
    [Fact]
    public void The_level_13_preset_on_the_shipped_levels_starts_the_last_of_them_and_applies_every_part()
    {
        using var folder = new TemporaryFolder();
        using var game = GameHost.Start(folder.Path, config: null, lessons: true);
        game.Step();
        // The start-up waits for the consent: the preset is bound before it goes on, as a build would bind it.
        var service = game.Project.Resolve<CustomGameConfigurationService>();
        service.ConfigurationProvider = new Level13CustomGameConfigurationProvider();
        game.Host.Dialog.Press(GameHost.OK_BUTTON);
        game.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
        game.RunUntilTrainArrived();

        var levels = game.Project.Resolve<LevelSystem>();
        Assert.True(levels.HasLevel(8));
        Assert.False(levels.HasLevel(9));
        Assert.Contains("[ CustomGameConfigurationService ] level 13 is not shipped; level 8 is used", game.Capture.Lines);
        Assert.Contains("[ LevelSystem ] Level 8 runs: Level_0008", game.Capture.Lines);
        Assert.Equal(8, levels.CurrentLevel);
        Assert.True(service.IsConfigured);
        // The level's parts ran once the train had arrived.
        var scene = (Engine.Composition.Scope)game.Host.SceneContext!;
        Assert.True(ResourceService.GetValue(LevelResource.Scrap) >= 990);
        Assert.True(scene.Resolve<InstrumentsService>().InstrumentStorage.AllInstruments.Count >= 17);
        Assert.Contains(Tutorial.TutorialController.CONSUMABLE_CRAFT_FIRST_TOOL_NAME, scene.Resolve<Tutorial.TutorialController>().CompletedEventsTutorials);
    }
}
