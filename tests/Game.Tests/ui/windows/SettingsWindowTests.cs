/*
 * Drives the settings and language windows through simulated taps on a headless game and checks
 * labels, switches, saved values and opened pages. The constructor starts a game on a temporary
 * folder and waits for its scene. The tests then go through the open helpers, which tap a button,
 * let time run and return the window found open. Game services are looked up again on every use,
 * so they follow the game field when a restart replaces it. The save folder outlives that restart,
 * which is how the tests tell a stored setting from one held only in memory.
 */
using System.Text.RegularExpressions;
using Core;
using Engine.Composition;
using Engine.Storage;
using Engine.Ui;
using Game.Tests.core.boot;
using Logic;

namespace Game.Tests.ui.windows;

/// <summary>
/// The settings window and the language list in the real game scene, behind the real start-up, reached the way a
/// player reaches them: taps on the HUD's settings button and on the windows' buttons.
/// </summary>
public sealed partial class SettingsWindowTests : IDisposable
{
    private const string _GAME_SCENE = nameof(SceneTransitionManager.SceneID.GameTest);

    private readonly TemporaryFolder _folder = new();
    /// <summary>
    /// Not readonly, because Restart puts a new game here; a window or service fetched before that
    /// belongs to the disposed one.
    /// </summary>
    private GameHost _game;

    public SettingsWindowTests()
    {
        // Consent is written to the folder before the game starts on it, so this order must stay.
        GameHost.StoreConsent(_folder.Path);
        _game = StartGame();
    }

    public void Dispose()
    {
        // The game goes first, since it runs on the folder that is deleted next.
        _game.Dispose();
        _folder.Dispose();
    }

    private GameHost StartGame()
    {
        var game = GameHost.Start(_folder.Path);
        game.RunUntilScene(_GAME_SCENE);
        // The shutter opens and the HUD slides in.
        game.Headless.RunSeconds(2);
        return game;
    }

    /// <summary>
    /// Ends the running game before starting another on the same folder, so the new one can only
    /// know what the old one stored there. Windows do not carry over and must be opened again.
    /// </summary>
    private void Restart()
    {
        _game.Dispose();
        _game = StartGame();
    }

    private Scope Scene => (Scope)_game.Host.SceneContext!;
    private LocalizationManager Localization => _game.Project.Resolve<LocalizationManager>();
    private SoundManager Sound => _game.Project.Resolve<SoundManager>();
    private Engine.App.HeadlessApp App => _game.Headless.App;
    /// <summary>
    /// Null when no window of the type is open, which the tests also use to prove that a window has
    /// closed.
    /// </summary>
    private T? Window<T>() where T : Window => Scene.Resolve<WindowsManager>().GetFirstOpenedWindowOfType<T>();

    /// <summary>
    /// Taps at the rectangle's place on the screen rather than calling a handler, so the input path
    /// is tested too. Afterwards a full second has passed; a check on the very next frames has to
    /// tap by itself.
    /// </summary>
    private void Tap(UiRect? rect)
    {
        _game.Headless.Input.Tap(UiHost.ScreenOf(rect!));
        // The click lands on the release, the frame after the press; then any open or close animation plays.
        _game.Headless.RunSeconds(1);
    }

    private void Tap(Engine.Core.NodeComponent? button) => Tap(button!.Node.Get<UiRect>());

    /// <summary>
    /// Single fails the test unless exactly one settings widget is found. The assertion only asks
    /// that a settings window is open, so it also holds when one was already up, as on the second
    /// call in the close button test.
    /// </summary>
    private SettingsWindow OpenSettings()
    {
        var button = _game.Host.FindAll<HudWidget>().Single(w => w.Id == HudWidgetFlag.Settings);
        Tap(button);
        return Assert.IsType<SettingsWindow>(Window<SettingsWindow>());
    }

    private SelectLanguageWindow OpenLanguages()
    {
        Tap(OpenSettings().LanguageButton);
        return Assert.IsType<SelectLanguageWindow>(Window<SelectLanguageWindow>());
    }

    /// <summary>
    /// Inactive texts are included so that two calls return lists of equal length and order, which
    /// lets the language test compare them index by index.
    /// </summary>
    private string[] HudTexts()
    {
        var texts = new List<UiText>();
        Scene.Resolve<WindowsManager>().HudRoot!.GetAllInChildren(texts, includeInactive: true);
        return texts.Select(t => t.Text).ToArray();
    }

    /// <summary>
    /// Matches a single letter anywhere, so "Lvl 1" counts as words while "12/30" does not.
    /// </summary>
    [GeneratedRegex("[A-Za-z]")]
    private static partial Regex Latin();

    [GeneratedRegex("[А-Яа-я]")]
    private static partial Regex Cyrillic();

    [Theory]
    [InlineData("SocialButton2", IconAtlases.Hud.SHARE)]
    [InlineData("SocialButton3", IconAtlases.Hud.CHAT)]
    public void The_round_social_buttons_show_their_pictures_of_the_atlas(string button, string picture)
    {
        var window = OpenSettings();

        var icon = window.Node.FindDescendant(button)!.FindChild("Icon")!.Get<UiImage>()!;

        Assert.True(icon.Node.ActiveInHierarchy);
        Assert.Equal(picture, icon.Sprite!.Name);
        // Drawn, not an empty cell of the atlas.
        Assert.True(icon.Sprite.Rect.Width > 0f);
    }

    [Fact]
    public void The_hud_settings_button_opens_the_settings_window_on_top_with_its_texts_and_the_stored_switches()
    {
        // Set before the window opens and unlike the sound switch, so the check below shows that
        // each switch reads its own setting.
        Sound.MusicEnabled = false;

        var window = OpenSettings();

        Assert.IsType<SettingsWindow.WindowArgs>(window.Arguments);
        Assert.Equal(WindowArguments.OpenType.OnTop, window.Arguments!.OpenTypeValue);
        Assert.Equal("Settings", window.HeaderText!.Text);
        Assert.Equal(["Sound", "Music", "Language", "English", "Contact us", "Sign in"],
            new[] { window.SoundLabel, window.MusicLabel, window.LanguageLabel, window.LanguageAbbreviationLabel, window.SupportLabel, window.SocialLabel }
                .Select(t => t!.Text));
        Assert.True(window.SoundSwitch!.ToggleState);
        Assert.False(window.MusicSwitch!.ToggleState);
        // While it is open the board is silent and cannot be played.
        Assert.False(Sound.BoardSoundsEnabled);
        Assert.True(Scene.Resolve<WindowsManager>().IsGameInputLocked);
    }

    [Fact]
    public void The_sound_and_music_switches_are_stored_at_once_and_come_back_after_a_restart()
    {
        var window = OpenSettings();

        // Sound is tapped once and music three times (off, on, off), so both end off and the music
        // switch is shown to work in both directions.
        Tap(window.SoundSwitch);
        Tap(window.MusicSwitch);
        Tap(window.MusicSwitch);
        Tap(window.MusicSwitch);

        Assert.False(window.SoundSwitch!.ToggleState);
        Assert.False(window.MusicSwitch!.ToggleState);
        // The second argument is the opposite of the expected value, so a key missing from the
        // save cannot pass by falling back to it.
        Assert.False(_game.Save.GetKeyValue(SaveKey.SETTINGS_SOUND_ENABLED, true));
        Assert.False(_game.Save.GetKeyValue(SaveKey.SETTINGS_MUSIC_ENABLED, true));

        Restart();
        Assert.False(Sound.SoundEnabled);
        Assert.False(Sound.MusicEnabled);
        window = OpenSettings();
        Assert.False(window.SoundSwitch!.ToggleState);
        Assert.False(window.MusicSwitch!.ToggleState);

        // A second press gives the first state back, on screen and in the save.
        Tap(window.SoundSwitch);
        Assert.True(window.SoundSwitch.ToggleState);
        Assert.True(_game.Save.GetKeyValue(SaveKey.SETTINGS_SOUND_ENABLED, false));
    }

    [Fact]
    public void The_language_list_shows_nine_languages_in_order_and_only_those_with_texts_can_be_picked()
    {
        var window = OpenLanguages();

        // Read from the list's children, because the window's Slots holds just the two languages
        // that can be picked while the rows number nine.
        var slots = window.ScrollContent!.Node.Children.Select(n => n.Get<LanguageSlot>()!).ToArray();
        Assert.Equal(["English", "Русский", "Español", "Deutsche", "Français", "Italiano", "Português", "Українська", "Файна"],
            slots.Select(s => s.LanguageText!.Text));
        Assert.Equal([Language.EN, Language.RU], window.Slots.Keys.Order());
        Assert.Equal([true, false, false, false, false, false, false, false, false], slots.Select(s => s.IsCheckboxActive));
        var active = slots[1].LanguageText!.Color;
        var faded = slots[4].LanguageText!.Color;
        // A row that cannot be picked has all four colour channels halved, alpha included.
        Assert.Equal((active.R / 2f, active.G / 2f, active.B / 2f, active.A / 2f), (faded.R, faded.G, faded.B, faded.A));
        Assert.Equal("OK", window.SelectButton!.Node.GetInChildren<UiText>()!.Text);

        // A language without texts is not taken; a language with texts moves the tick.
        Tap(slots[3].Button);
        Assert.Equal(Language.EN, window.SelectedLanguage);
        Tap(slots[1].Button);
        Assert.Equal(Language.RU, window.SelectedLanguage);
        Assert.Equal([false, true], slots.Take(2).Select(s => s.IsCheckboxActive));
        // Picking a row only moves the tick; the game's language stays until the window is
        // confirmed or closed.
        Assert.Equal(Language.EN, Localization.CurrentLanguage);
    }

    [Fact]
    public void Russian_from_the_list_changes_every_hud_text_at_once_and_survives_a_restart()
    {
        var english = HudTexts();
        var words = english.Where(t => Latin().IsMatch(t)).ToArray();
        // These checks, and the minimum of five below, keep the later loop from passing on a HUD
        // with hardly any words.
        Assert.Contains(Localization.GetString(LocalizationKey.K_TASKS), words);
        Assert.Contains(Localization.GetString(LocalizationKey.K_BUTTON_SHOP), words);
        Assert.True(words.Length >= 5, string.Join(" | ", words));

        var window = OpenLanguages();
        Tap(window.Slots[Language.RU].Button);
        // Tapped without the helper, whose one-second wait would hide a text that changes late.
        // Two frames cover the press and the release.
        _game.Headless.Input.Tap(UiHost.ScreenOf(window.SelectButton!.Node.Get<UiRect>()!));
        _game.Headless.RunFrames(2);

        // In the frame of the press, before any animation: every text with words is Russian now, numbers stay.
        var russian = HudTexts();
        Assert.Equal(english.Length, russian.Length);
        for (var i = 0; i < english.Length; i++)
        {
            // One Cyrillic letter is enough, so a translated text may still hold digits or Latin
            // letters.
            if (Latin().IsMatch(english[i])) Assert.Matches(Cyrillic(), russian[i]);
            else Assert.Equal(english[i], russian[i]);
        }
        Assert.Equal(Language.RU, Localization.CurrentLanguage);
        // The window under it follows as well.
        Assert.Equal("Настройки", Window<SettingsWindow>()!.HeaderText!.Text);
        _game.Headless.RunSeconds(1);
        Assert.Null(Window<SelectLanguageWindow>());

        Restart();
        Assert.Equal(Language.RU, Localization.CurrentLanguage);
        Assert.Equal(russian, HudTexts());
    }

    [Fact]
    public void Closing_the_list_with_its_close_button_applies_the_language_picked_before()
    {
        var window = OpenLanguages();
        Tap(window.Slots[Language.RU].Button);

        // The select button is never pressed here, so the change can only come from closing.
        Tap(window.CloseButton);

        Assert.Null(Window<SelectLanguageWindow>());
        Assert.Equal(Language.RU, Localization.CurrentLanguage);
        Assert.Equal("Язык", Window<SettingsWindow>()!.LanguageLabel!.Text);

        // And back again the same way.
        window = OpenLanguages();
        Tap(window.Slots[Language.EN].Button);
        Tap(window.CloseButton);
        Assert.Equal(Language.EN, Localization.CurrentLanguage);
        Assert.Equal("English", Window<SettingsWindow>()!.LanguageAbbreviationLabel!.Text);
    }

    [Fact]
    public void Contact_and_social_open_their_pages_and_the_stand_ins_change_nothing()
    {
        var window = OpenSettings();

        Tap(window.SupportButton);
        Tap(window.SocialButtons[0]);
        // The pages of the tests' settings (tests/Smoke/offline-settings.json), which keep every address on the machine.
        Assert.Equal(["https://127.0.0.1/contact/", "https://127.0.0.1/social/"], App.OpenedUrls);

        // Remembers the log's length so that only lines written by the next three taps are
        // searched.
        var logged = _game.Capture.Lines.Count;
        Tap(window.LinkButton);
        Tap(window.SocialButtons[1]);
        Tap(window.SocialButtons[2]);

        Assert.Equal(2, App.OpenedUrls.Count);
        Assert.DoesNotContain(_game.Capture.Lines.Skip(logged), l => l.Contains("SetKeyValue", StringComparison.Ordinal));
        // The same instance, so the window was neither closed nor replaced.
        Assert.Same(window, Window<SettingsWindow>());
        Assert.Equal("Sign in", window.SocialLabel!.Text);
    }
}
