/*
 * Runs the whole headless game from a fresh temporary folder and checks what its first frames do:
 * the consent dialog, the chain of start-up steps, the switch to the next scene and the stop on
 * damaged data. A test prepares its folder or replaced assets, starts the game with
 * GameHost.Start, then moves it on by frames or seconds. The folder and the replacements have to
 * be ready before Start, while the system language is set after it and before the first frame.
 * Results are read from the recorded steps, the captured log, the save and the objects found in
 * the scene.
 */
using Engine.Storage;
using Core;
using Core.DebugTools;
using Engine.Input;
using Engine.Logging;
using Logic;
using Tessaryn;
using Game.Tests.core.boot;

namespace Game.Tests.app;

public class StartUpTests
{
    /// <summary>
    /// Both halves of the start are covered here. One frame has to be enough for the chain, while
    /// the scene change takes as many frames as the shutter needs, so it is awaited by scene name
    /// and not by a frame count.
    /// </summary>
    [Fact]
    public void With_consent_stored_the_chain_runs_its_six_steps_in_order_in_the_first_frame_and_the_game_scene_follows()
    {
        using var folder = new TemporaryFolder();
        // Stored before the start, because the game reads its save from this folder while it
        // starts; consent written later would leave the dialog open and the chain waiting.
        GameHost.StoreConsent(folder.Path);
        using var game = GameHost.Start(folder.Path);
        // Starting the game runs no step of the chain yet. This pins the work to the frame that
        // follows, so the list compared below comes from that single frame.
        Assert.Empty(game.StartUpSteps);

        game.Step();

        // Consent is only in the file, so the chain running now shows the store loaded it before the entry point asked.
        Assert.Equal(GameHost.CHAIN, game.StartUpSteps);
        Assert.False(game.Host.Dialog.IsShowing);
        Assert.Equal(VellomirGame.FIRST_SCENE, game.ActiveScene);

        // The game scene follows behind the shutter: the iris closes, the scene loads.
        game.RunUntilScene(nameof(SceneTransitionManager.SceneID.GameTest));
        Assert.Empty(game.Capture.At(LogLevel.Error));
        Assert.Empty(game.Capture.At(LogLevel.Exception));
        Assert.NotNull(GameBoard.Instance);
        Assert.Equal("Level_0001", GameBoard.LevelData!.Name);
    }

    /// <summary>
    /// The counterpart of the stored consent: the folder is empty, so the chain hangs on the
    /// button. Three frames pass first to show that it waits for the player and is not merely one
    /// frame late.
    /// </summary>
    [Fact]
    public void Without_consent_the_dialog_waits_and_the_chain_runs_in_the_frame_after_OK()
    {
        using var folder = new TemporaryFolder();
        using var game = GameHost.Start(folder.Path);

        game.Headless.RunFrames(3);
        Assert.True(game.Host.Dialog.IsShowing);
        Assert.Empty(game.StartUpSteps);

        game.Host.Dialog.Press(GameHost.OK_BUTTON);
        // The press alone starts nothing, since what waits on the dialog goes on in the next
        // frame. Code that reacts to OK must therefore not expect a finished step in the same
        // call.
        Assert.Empty(game.StartUpSteps);
        game.Step();

        Assert.Equal(GameHost.CHAIN, game.StartUpSteps);
        // Looks at the raw table under the key's name, so the stored entry itself is checked,
        // without the default that GetKeyValue would return for an absent key.
        Assert.Equal(true, game.Save.Table[nameof(SaveKey.AGREEMENT_ACCEPTED)]);
    }

    [Fact]
    public void A_page_button_opens_its_page_and_the_dialog_is_back_in_the_next_frame()
    {
        using var folder = new TemporaryFolder();
        using var game = GameHost.Start(folder.Path);
        // Set before the first frame, so that the language is in place when the dialog comes up.
        // Ukrainian has to lead to the Russian page, hence the "-ru" ending expected below.
        game.Headless.App.SystemLanguageName = "Ukrainian";
        game.Step();

        game.Host.Dialog.Press(GameHost.TERMS_BUTTON);
        game.Step();

        var opened = Assert.Single(game.Headless.App.OpenedUrls);
        // Compares the end of the address alone, so the site's base address can change in the
        // settings without touching this test.
        Assert.EndsWith("/page/terms-of-service-ru/", opened, StringComparison.Ordinal);
        Assert.True(game.Host.Dialog.IsShowing);
        Assert.Empty(game.StartUpSteps);
        // Reading a page is not consent: the key has to stay unset, otherwise the next start would
        // skip the dialog.
        Assert.False(game.Save.GetKeyValue(SaveKey.AGREEMENT_ACCEPTED, false));
    }

    /// <summary>
    /// Each row pairs a button with the full popup text: a title, a line break and the address,
    /// which is the replaced base address plus the page path with the "-en" ending for English.
    /// </summary>
    [Theory]
    [InlineData(GameHost.TERMS_BUTTON, "Terms of Use:\nfile:///nowhere/page/terms-of-service-en/")]
    [InlineData(GameHost.PRIVACY_BUTTON, "Privacy Policy:\nfile:///nowhere/page/privacy-policy-en/")]
    public void A_page_that_cannot_be_opened_shows_its_address_in_the_popup_and_the_dialog_comes_back(int button, string shown)
    {
        using var folder = new TemporaryFolder();
        // Both base addresses are replaced, so neither of them leaves an address that could be
        // opened.
        using var game = GameHost.Start(folder.Path, register: r => r.Text(GameSettings.ASSET_PATH,
            "{\"SiteBaseAddress\": \"file:///nowhere/\", \"SiteSecondBaseAddress\": \"file:///nowhere/\"}"));
        game.Headless.App.SystemLanguageName = "English";
        game.Step();

        game.Host.Dialog.Press(button);
        game.Step();

        Assert.Empty(game.Headless.App.OpenedUrls);
        // Inactive popups are searched too, so a popup that exists but stays hidden fails on the
        // clear ActiveSelf check and not on a missing object.
        var popup = Assert.Single(game.Host.FindAll<InfoTextPopup>(includeInactive: true));
        Assert.True(popup.Node.ActiveSelf);
        Assert.Equal(shown, popup.Text);
        // The dialog would cover the popup: it stays away while the address is up, then asks again.
        Assert.False(game.Host.Dialog.IsShowing);
        // The half second is a margin past the time the address is shown; the dialog needs to be
        // back by then without any press.
        game.Headless.RunSeconds(AgreementProvider.PAGE_ADDRESS_SECONDS + 0.5);
        Assert.True(game.Host.Dialog.IsShowing);
        Assert.Empty(game.StartUpSteps);
        Assert.False(game.Save.GetKeyValue(SaveKey.AGREEMENT_ACCEPTED, false));
    }

    /// <summary>
    /// Follows the failure into the log. The chain must not go past the step that failed, and the
    /// message has to lead a maintainer to the exact cell.
    /// </summary>
    [Fact]
    public void A_configuration_that_does_not_load_stops_the_chain_at_its_first_step_and_names_the_bad_cell()
    {
        using var folder = new TemporaryFolder();
        // The row starts with 1.0 in column 0 and has "abc" in column 1. Rows and columns are
        // counted from zero, which gives "row 0, column 1" in the expected message.
        const string badInstruments = "{\"objects\": [{\"name\": \"instruments\", \"rows\": [[1.0, \"abc\", 0, 0, 0, 0, true, null, null, null, null, 0]]}]}";
        using var game = GameHost.Start(folder.Path, badInstruments);
        game.Step();
        game.Host.Dialog.Press(GameHost.OK_BUTTON);

        game.Headless.RunFrames(5);

        // A step is recorded even when it fails, so the list holds the first one and nothing after
        // it, although five frames have run.
        Assert.Equal([GameHost.CHAIN[0]], game.StartUpSteps);
        Assert.Contains(game.Capture.At(LogLevel.Error), l => l.Contains("\"instruments\", row 0, column 1", StringComparison.Ordinal));
        Assert.Equal(VellomirGame.FIRST_SCENE, game.ActiveScene);
        Assert.True(game.Host.FindAll<EntryPoint>().Single().IsStartUpFailed);
    }

    [Theory]
    // A configuration table with a text where a number belongs.
    [InlineData("config", "[ EntryPoint ] The configuration RemoteResources/JsonDatas/config did not load; the start-up stops")]
    // The first level's built-in file cut off in the middle.
    [InlineData("level", "[ EntryPoint ] Level 1 cannot be read from its file RemoteResources/Levels/Level_0001; the start-up stops")]
    public void A_damaged_built_in_file_stops_the_start_and_the_loading_screen_says_the_game_files_are_damaged(string damaged, string logged)
    {
        using var folder = new TemporaryFolder();
        const string badInstruments = "{\"objects\": [{\"name\": \"instruments\", \"rows\": [[1.0, \"abc\", 0, 0, 0, 0, true, null, null, null, null, 0]]}]}";
        // The two kinds of damage enter by different ways: the configuration is an argument of
        // Start, the level is a text registered over the built-in asset.
        using var game = damaged == "config"
            ? GameHost.Start(folder.Path, badInstruments)
            : GameHost.Start(folder.Path, register: r => r.Text("RemoteResources/Levels/Level_0001", "{\"BoardItemsData\": [{\"Uid\": "));
        game.Headless.App.SystemLanguageName = "English";
        game.Step();
        game.Host.Dialog.Press(GameHost.OK_BUTTON);

        // Far more frames than the chain needs, so a scene change that was wrongly still under way
        // would have time to show up in the checks below.
        game.Headless.RunFrames(120);

        // Exactly one error line may equal the expected text; other error lines with more detail
        // are allowed beside it.
        Assert.Single(game.Capture.At(LogLevel.Error), l => l == logged);
        var screen = Assert.Single(game.Host.FindAll<LoadingScreen>(includeInactive: true));
        Assert.True(screen.IsStartUpError);
        Assert.Equal("The game's files are damaged. Please reinstall the game.", screen.Text);
        Assert.Equal(VellomirGame.FIRST_SCENE, game.ActiveScene);
        Assert.True(game.Host.FindAll<EntryPoint>().Single().IsStartUpFailed);
        Assert.Empty(game.Capture.At(LogLevel.Exception));
    }

    /// <summary>
    /// Unlike a bad configuration, a bad level comes to light after the chain: all six steps are
    /// recorded and the error is logged on top of them.
    /// </summary>
    [Fact]
    public void A_damaged_level_file_is_named_in_the_log_with_what_is_wrong_in_it()
    {
        using var folder = new TemporaryFolder();
        using var game = GameHost.Start(folder.Path, register: r => r.Text("RemoteResources/Levels/Level_0001", "{\"BoardItemsData\": [{\"Uid\": "));
        game.Step();
        game.Host.Dialog.Press(GameHost.OK_BUTTON);

        game.Headless.RunFrames(5);

        Assert.Equal(GameHost.CHAIN, game.StartUpSteps);
        Assert.Contains(game.Capture.At(LogLevel.Error), l => l.StartsWith("[ LevelFiles.Read ] Level_0001: the level text cannot be read: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The same flag decides two things, the debug tools and the store binding, so one row for each
    /// build checks that they change together.
    /// </summary>
    [Theory]
    [InlineData(false, typeof(MobilePurchasing))]
    [InlineData(true, typeof(SimulatedPurchasing))]
    public void The_project_installer_sets_the_debug_panel_up_and_binds_the_store_of_the_build(bool developmentBuild, Type store)
    {
        using var folder = new TemporaryFolder();
        using var game = GameHost.Start(folder.Path, developmentBuild: developmentBuild);

        Assert.Equal(Key.BackQuote, DebugPanel.OpenKey);
        // A desktop has no advertising id, so only a development build allows the debug tools.
        Assert.Equal("", GaidProvider.Gaid);
        Assert.Equal(developmentBuild, DebugMode.IsDevelopmentBuild);
        Assert.Equal(developmentBuild, DebugMode.Enabled);
        Assert.Equal(developmentBuild, DebugPanel.IsDebugAvailable);
        Assert.IsType(store, game.Project.Resolve<IStorePurchasing>());
    }

    [Fact]
    public void The_editor_set_up_runs_once_per_process_however_often_its_scene_opens()
    {
        using var folder = new TemporaryFolder();
        // Opens the editor scene directly, so its own entry point does the set-up in place of the
        // game's start-up chain.
        using var game = GameHost.Start(folder.Path, firstScene: nameof(SceneTransitionManager.SceneID.LevelEditor));
        var config = game.Project.Resolve<ConfigManager>();
        var loads = 0;
        // Subscribed before the first frame, so the first load is counted too. A load during Start
        // would leave the count at 0, and a repeated one would make it 2.
        config.OnConfigLoadedEvent += () => loads++;

        game.Step();
        Assert.True(config.ConfigLoaded);
        Assert.True(EntryPointEditor.IsInit);

        // Loads the same scene again within the same game; the two frames give the new scene's
        // entry point time to run.
        game.Host.Scenes.LoadAsync(nameof(SceneTransitionManager.SceneID.LevelEditor));
        game.Headless.RunFrames(2);

        Assert.Equal(1, loads);
        // A second UpdateConfig would say so in the log.
        Assert.DoesNotContain(game.Capture.Lines, l => l.Contains("already loaded", StringComparison.Ordinal));
        Assert.Empty(game.Capture.At(LogLevel.Error));
    }
}
