/*
 * Runs the game headless from a temporary folder and checks that the economy services, the save
 * store and the HUD agree once the game scene is up. The constructor brings the game to that
 * scene. Each test then works through services resolved from the scene's scope or through the
 * static ResourceService, and steps the game before it reads a widget.
 */
using Core;
using Engine.Composition;
using Engine.Storage;
using Game.Tests.core.boot;
using Logic;

namespace Game.Tests.economy;

/// <summary>The economy's services in the real game scene, on the first shipped level.</summary>
public sealed class EconomyInGameSceneTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly GameHost _game;

    public EconomyInGameSceneTests()
    {
        // Consent goes into the folder before the start, because the game started next reads its
        // data from that same folder.
        GameHost.StoreConsent(_folder.Path);
        // The shipped configuration, for its experience table.
        _game = GameHost.Start(_folder.Path, config: null);
        _game.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
        _game.Step();
    }

    /// <summary>
    /// The folder goes last, after the game that runs on it has been disposed.
    /// </summary>
    public void Dispose()
    {
        if (!_game.Host.HasQuit) _game.Headless.RequestQuit();
        _game.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Read anew on each use, since a level load replaces the scene context and a kept scope would
    /// belong to the old scene.
    /// </summary>
    private Scope Scene => (Scope)_game.Host.SceneContext!;

    /// <summary>
    /// Single also makes this a check that exactly one such widget exists, inactive ones included.
    /// </summary>
    private T Hud<T>() where T : class => _game.Host.FindAll<T>(includeInactive: true).Single();

    [Fact]
    public void The_board_made_the_resources_with_the_profiles_coins_and_the_HUD_shows_them()
    {
        var coins = Scene.Resolve<PlayerProfileManager>().GetProperty<PlayerProfileLongProperty>(SaveKey.PLAYER_HARD_CURRENCY)!;
        // Same, not Equal: the coin resource is the profile's own property object, so there is no
        // second balance to keep in step.
        Assert.Same(coins, ResourceService.GetProperty(LevelResource.Coin));

        ResourceService.IncrementValue(LevelResource.Coal, 1234);
        ResourceService.IncrementValue(LevelResource.Scrap, 56);
        _game.Step();

        var rows = Hud<ResourcesHudWidget>().Resources;
        // 1234 is shortened to thousands with two decimals, while 56 is below a thousand and stays
        // as it is.
        Assert.Equal("1.23K", rows.Single(r => r.Type == LevelResource.Coal).Text!.Text);
        Assert.Equal("56", rows.Single(r => r.Type == LevelResource.Scrap).Text!.Text);
    }

    [Fact]
    public void The_level_resources_reach_the_save_at_the_next_full_save()
    {
        ResourceService.IncrementValue(LevelResource.Scrap, 77);
        var save = Scene.Resolve<SaveManager>();
        save.SaveToLocal();

        var stored = save.GetKeyValue<SaveTable?>(SaveKey.LEVEL_RESOURCES, null);
        Assert.NotNull(stored);
        Assert.Equal(77L, stored!.GetKeyValue("Scrap", 0L));
    }

    [Fact]
    public void The_experience_widget_shows_the_level_and_the_progress_of_the_shipped_table()
    {
        var experience = Scene.Resolve<ExperienceService>();
        experience.IncrementExperience(30);
        _game.Step();

        var widget = Hud<ExperienceHudWidget>();
        Assert.Equal(experience.CurrentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), widget.CurrentLevelLabel!.Text);
        Assert.Equal($"{experience.CurrentLevelExperienceAmount}/{experience.PlayerExperienceAmountForNextLevel}", widget.AmountLabel!.Text);
        Assert.True(experience.PlayerExperienceAmountForNextLevel > 0);
    }

    [Fact]
    public void Loading_the_level_again_leaves_one_resource_and_one_speeder_handler()
    {
        var first = _game.Host.SceneContext;
        for (var load = 0; load < 2; load++)
        {
            var previous = _game.Host.SceneContext;
            Scene.Resolve<Tessaryn.LevelSystem>().RunLevel();
            // The reloaded scene has the same name as the old one, so the name alone would match
            // at once. Waiting for a different context object proves that the load took place.
            _game.Headless.RunUntil(() => !ReferenceEquals(_game.Host.SceneContext, previous)
                && _game.ActiveScene == nameof(SceneTransitionManager.SceneID.GameTest), 300);
            _game.Step();
        }

        Assert.NotSame(first, _game.Host.SceneContext);
        var handlers = Scene.Resolve<SaveManager>().Handlers;
        // Single fails on none as well as on two, so it catches both a handler left by an earlier
        // scene and one missing from the new scene.
        Assert.Single(handlers, h => h.Key == SaveKey.LEVEL_RESOURCES);
        Assert.Single(handlers, h => h.Key == SaveKey.TIME_SPEED_SERVICE);
        Assert.Contains(handlers, h => h is ResourceService);
    }
}
