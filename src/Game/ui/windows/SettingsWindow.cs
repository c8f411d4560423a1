/*
 * Connects the switches and buttons of one panel to the services behind them. Build creates the
 * controls and stores them in the window's properties; OnEnable and OnDisable attach and detach
 * the press handlers, and _subscribed keeps the two in pairs. OnOpenStarted copies the present
 * state into the controls, while SoundManager holds the sound and music settings, so the window
 * keeps no copy of its own. Texts are written in UpdateLocalizations, with separate methods for
 * the sign-in label and the version. The page buttons take their addresses from settings that are
 * loaded on first use.
 */
using System.Numerics;
using System.Reflection;
using Core;
using Engine.App;
using Engine.Assets;
using Engine.Composition;
using Engine.Core;
using Engine.Logging;
using Engine.Text;
using Engine.Ui;

namespace Logic;

/// <summary>
/// The settings window: the sound and music switches (stored at once), the way into the language list, a support
/// button that opens the maker's contact page and a social button that opens the game's social page, both in the
/// browser. The link button and the two other social buttons stand for features a desktop does not have and do
/// nothing. Opened on top of everything by the HUD's settings button.
/// </summary>
public sealed class SettingsWindow : BaseVellomirWindow
{
    public static readonly Template Template = new("UI/" + nameof(SettingsWindow), Build);

    /// <summary>
    /// Used only for the text of the social button: its state picks the caption and its two events
    /// refresh it. The button itself opens a page and does not sign in or out.
    /// </summary>
    [Injected] private ISocialSignIn _socialManager = null!;
    [Injected] private IApp _app = null!;
    [Injected] private IAssets _assets = null!;
    [Injected] private ILog _log = null!;

    /// <summary>
    /// Filled by the Settings property on first use; read that property, as this field is null
    /// until then.
    /// </summary>
    private GameSettings? _settings;
    private bool _subscribed;

    /// <summary>
    /// The control references are filled by Build and may be null; each use checks for that, so a
    /// template that lacks a control still opens.
    /// </summary>
    internal UISwitchToggle? SoundSwitch { get; set; }
    internal UISwitchToggle? MusicSwitch { get; set; }
    internal UIButton? LanguageButton { get; set; }
    internal UiText? LanguageLabel { get; set; }
    internal UiText? LanguageAbbreviationLabel { get; set; }
    internal UIButton? SupportButton { get; set; }
    internal UiText? SupportLabel { get; set; }
    internal UIButton? LinkButton { get; set; }
    internal UiText? LinkLabel { get; set; }

    /// <summary>The wired social button first, then the two stand-ins.</summary>
    internal UIButton?[] SocialButtons { get; } = new UIButton?[3];

    internal UiText? SocialLabel { get; set; }
    internal UiText? MusicLabel { get; set; }
    internal UiText? SoundLabel { get; set; }
    internal UiText? VersionText { get; set; }

    protected internal override void OnOpenStarted()
    {
        // Set ahead of the base call, so the key is in place when the base code runs, whatever
        // arguments the window was opened with.
        HeaderLocalizationKey = LocalizationKey.K_SETTINGS_HEADER;
        base.OnOpenStarted();
        // The switches are set from SoundManager at each open, because either setting may have
        // changed while the window was closed.
        SoundSwitch?.SetToggleState(SoundManager.SoundEnabled);
        MusicSwitch?.SetToggleState(SoundManager.MusicEnabled);
        UpdateFacebookButton();
        SetVersionAndUserText();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Guards against a second enable without a disable between. With two handlers one press
        // would toggle the sound twice, on to off to on, and seem to do nothing. A control that is
        // still null here gets no handler until the window is disabled and enabled again.
        if (_subscribed) return;
        _subscribed = true;
        if (SoundSwitch is { } sound) sound.OnPressEvent += ToggleSound;
        if (MusicSwitch is { } music) music.OnPressEvent += ToggleMusic;
        if (LanguageButton is { } language) language.OnPressEvent += SelectLanguage;
        if (SupportButton is { } support) support.OnPressEvent += ContactUs;
        if (LinkButton is { } link) link.OnPressEvent += SaveProgress;
        // Only index 0 gets a handler; the buttons at 1 and 2 are there to be seen.
        if (SocialButtons[0] is { } social) social.OnPressEvent += FacebookLoginLogout;
        // These delegates make the service hold a reference to the window, so OnDisable has to
        // remove them, or a closed window would still be called and kept in memory.
        _socialManager.OnFacebookLogin += UpdateFacebookButton;
        _socialManager.OnFacebookLogOut += UpdateFacebookButton;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Mirrors OnEnable line by line: a handler added there needs its removal here.
        if (!_subscribed) return;
        _subscribed = false;
        if (SoundSwitch is { } sound) sound.OnPressEvent -= ToggleSound;
        if (MusicSwitch is { } music) music.OnPressEvent -= ToggleMusic;
        if (LanguageButton is { } language) language.OnPressEvent -= SelectLanguage;
        if (SupportButton is { } support) support.OnPressEvent -= ContactUs;
        if (LinkButton is { } link) link.OnPressEvent -= SaveProgress;
        if (SocialButtons[0] is { } social) social.OnPressEvent -= FacebookLoginLogout;
        _socialManager.OnFacebookLogin -= UpdateFacebookButton;
        _socialManager.OnFacebookLogOut -= UpdateFacebookButton;
    }

    protected override void UpdateLocalizations()
    {
        base.UpdateLocalizations();
        if (LanguageLabel is { } language) language.Text = Localization.GetString(LocalizationKey.K_SETTINGS_LANGUAGE);
        if (SupportLabel is { } support) support.Text = Localization.GetString(LocalizationKey.K_SETTINGS_CONTACT_US);
        if (MusicLabel is { } music) music.Text = Localization.GetString(LocalizationKey.K_MUSIC);
        if (SoundLabel is { } sound) sound.Text = Localization.GetString(LocalizationKey.K_SOUND);
        if (LinkLabel is { } link) link.Text = Localization.GetString(LocalizationKey.K_SETTINGS_LINK);
        // The button shows which language is on, so the player sees the switch took.
        if (LanguageAbbreviationLabel is { } abbreviation) abbreviation.Text = LocalizationManager.GetLanguageName(Localization.CurrentLanguage);
        // This caption depends on the language as well as on the sign-in state, so it is refreshed
        // here as well as by the service's events.
        UpdateFacebookButton();
    }

    /// <summary>
    /// The switch shows what SoundManager returns, not a guess of its own, so the two cannot drift
    /// apart. If SoundSwitch is null, the ?. skips the argument too, and the sound is not toggled.
    /// </summary>
    public void ToggleSound() => SoundSwitch?.SetToggleState(SoundManager.ToggleSound());

    /// <summary>
    /// Works as ToggleSound does, including the skipped toggle when the switch is null.
    /// </summary>
    public void ToggleMusic() => MusicSwitch?.SetToggleState(SoundManager.ToggleMusic());

    /// <summary>
    /// Nothing comes back from the list: SelectLanguageWindow applies the picked language itself
    /// when it closes.
    /// </summary>
    public void SelectLanguage() =>
        WindowsManager.Open<SelectLanguageWindow>(new SelectLanguageWindow.WindowArgs(WindowArguments.OpenType.OnTop));

    public void ContactUs() => OpenPage(Settings.ContactPageAddress);

    /// <summary>Stands for the account link of a platform with accounts; a desktop has none.</summary>
    public void SaveProgress()
    {
    }

    /// <summary>The one wired social button: it opens the game's page on the social network.</summary>
    public void FacebookLoginLogout() => OpenPage(Settings.SocialPageAddress);

    /// <summary>
    /// Called at each open, on a change of texts and on both sign-in events. It only reads the
    /// state, so it can be called at any time and any number of times.
    /// </summary>
    public void UpdateFacebookButton()
    {
        if (SocialLabel is { } label)
            label.Text = Localization.GetString(_socialManager.FacebookLoggedIn ? LocalizationKey.K_SETTINGS_FB_SIGN_OUT : LocalizationKey.K_SETTINGS_FB_SIGN_IN);
    }

    public void SetVersionAndUserText()
    {
        // Gives "v1.4.0" for a build stamped "1.4.0+abc", and "v0" when the assembly carries no
        // version at all.
        if (VersionText is { } version) version.Text = "v" + GameVersion;
    }

    /// <summary>The game's version as the build stamps it, without any source-control suffix.</summary>
    internal static string GameVersion
    {
        get
        {
            // Tries the informational version first, then the assembly's version number, then "0",
            // so the result is never null.
            var assembly = typeof(SettingsWindow).Assembly;
            var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            var text = informational ?? assembly.GetName().Version?.ToString() ?? "0";
            // Cuts at the first plus sign, which starts the build metadata; a text without one is
            // returned whole.
            var plus = text.IndexOf('+');
            return plus >= 0 ? text[..plus] : text;
        }
    }

    /// <summary>
    /// Loads once per window and keeps the result, so opening the window does not pay for the load
    /// until a page button is pressed.
    /// </summary>
    private GameSettings Settings => _settings ??= GameSettings.Load(_assets, _log);

    // A refused address or a browser that does not start is logged by the application; the window stays as it is.
    private void OpenPage(string address) => _app.OpenUrl(address);

    // ---------------------------------------------------------------- template

    private static readonly Vector2 _panelSize = new(1400f, 2000f);
    /// <summary>
    /// Leaves 150 units free on each side of the 1400 wide panel.
    /// </summary>
    private static readonly Vector2 _wideButton = new(1100f, 190f);
    private static readonly Vector2 _switchSize = new(300f, 300f);
    private static readonly Vector2 _roundButton = new(170f, 170f);

    /// <summary>
    /// Lays the rows out from top to bottom and fills the properties. This has to be finished
    /// before the window is first enabled, since OnEnable attaches handlers only to controls that
    /// exist by then. The four button rows are 250 apart and 190 high, which leaves gaps of 60.
    /// </summary>
    private static void Build(Node root)
    {
        var window = root.Add<SettingsWindow>();
        // An empty atlas takes the place of a missing one, so the helpers below need no null
        // checks for it.
        var hud = root.Host.Assets.Load<SpriteAtlas>(IconAtlases.HUD_ATLAS_PATH) ?? SpriteAtlas.Empty("HudAtlas");
        var content = WindowLook.Frame(root, window, _panelSize).Node;

        // The label spans -550 to 50 across, so its left edge lines up with that of the 1100 wide
        // buttons below.
        window.SoundLabel = WindowLook.Text(content, "SoundLabel", new Vector2(600f, 160f), new Vector2(-250f, 620f),
            WindowLook.BODY_SIZE, WindowLook.Ink, align: TextAlign.MiddleLeft);
        window.SoundSwitch = Switch(content, "SoundSwitch", hud, new Vector2(350f, 620f));
        window.MusicLabel = WindowLook.Text(content, "MusicLabel", new Vector2(600f, 160f), new Vector2(-250f, 400f),
            WindowLook.BODY_SIZE, WindowLook.Ink, align: TextAlign.MiddleLeft);
        window.MusicSwitch = Switch(content, "MusicSwitch", hud, new Vector2(350f, 400f));

        var language = Button(content, "LanguageButton", new Vector2(0f, 150f), WindowLook.Primary, _wideButton);
        window.LanguageButton = language.Button;
        window.LanguageLabel = language.Label;
        // The button carries two texts: its name on the left and the present language on the
        // right, each inset by 60. This overrides the centring that the Button helper gives each
        // label.
        language.Label.Align = TextAlign.MiddleLeft;
        language.Label.Node.Get<UiRect>()!.OffsetMin = new Vector2(60f, 0f);
        var abbreviation = WindowLook.Stretch(language.Button.Node, "Abbreviation");
        abbreviation.OffsetMax = new Vector2(-60f, 0f);
        window.LanguageAbbreviationLabel = Label(abbreviation.Node, TextAlign.MiddleRight);

        var support = Button(content, "SupportButton", new Vector2(0f, -100f), WindowLook.Secondary, _wideButton);
        window.SupportButton = support.Button;
        window.SupportLabel = support.Label;

        var link = Button(content, "LinkButton", new Vector2(0f, -350f), WindowLook.Secondary, _wideButton);
        window.LinkButton = link.Button;
        window.LinkLabel = link.Label;

        var social = Button(content, "SocialButton", new Vector2(0f, -600f), WindowLook.Primary, new Vector2(560f, 190f));
        // The order matters: OnEnable and OnDisable wire whatever is at index 0.
        window.SocialButtons[0] = social.Button;
        window.SocialLabel = social.Label;
        // The round buttons stand at 450 on either side of the 560 wide one, which leaves 85
        // between the edges: 450 less 280 less 85.
        window.SocialButtons[1] = RoundButton(content, "SocialButton2", hud, new Vector2(-450f, -600f), IconAtlases.Hud.SHARE);
        window.SocialButtons[2] = RoundButton(content, "SocialButton3", hud, new Vector2(450f, -600f), IconAtlases.Hud.CHAT);

        window.VersionText = WindowLook.Text(content, "VersionText", new Vector2(1200f, 100f), new Vector2(0f, -880f),
            WindowLook.BODY_SIZE * 0.7f, WindowLook.Secondary);
    }

    /// <summary>
    /// Builds a switch whose picture is also its press surface. It starts with the "on" sprite
    /// until OnOpenStarted sets the real state.
    /// </summary>
    private static UISwitchToggle Switch(Node parent, string name, SpriteAtlas hud, Vector2 position)
    {
        var rect = WindowLook.Rect(parent, name, _switchSize, position);
        var image = rect.Node.Add<UiImage>();
        image.PreserveAspect = true;
        var on = hud.GetSprite(IconAtlases.Hud.SWITCH_ON);
        image.Sprite = on;
        return rect.Node.Add<UISwitchToggle>(s =>
        {
            s.ToggleImage = image;
            s.EnabledSprite = on;
            s.DisabledSprite = hud.GetSprite(IconAtlases.Hud.SWITCH_OFF);
        });
    }

    /// <summary>A rounded button of the game's kind (click sound, press scale) with a label filling it.</summary>
    private static (UIButton Button, UiText Label) Button(Node parent, string name, Vector2 position, Engine.Color color, Vector2 size)
    {
        // The background goes on the button's own node and the text on a stretched child, so the
        // label follows the size of the button. The label is returned too, because the caller has
        // to keep it for UpdateLocalizations.
        var rect = WindowLook.Rect(parent, name, size, position);
        WindowLook.Panel9(rect.Node, color);
        var label = Label(WindowLook.Stretch(rect.Node, "Text").Node, TextAlign.MiddleCenter);
        return (rect.Node.Add<UIButton>(), label);
    }

    /// <summary>A round button of the atlas with its picture over it, as the HUD's round buttons have.</summary>
    private static UIButton RoundButton(Node parent, string name, SpriteAtlas hud, Vector2 position, string icon)
    {
        var rect = WindowLook.Rect(parent, name, _roundButton, position);
        var image = rect.Node.Add<UiImage>();
        image.Sprite = hud.GetSprite(IconAtlases.Hud.BUTTON_ROUND);
        image.PreserveAspect = true;
        // The icon takes 0.62 of the button, about 105 of 170 units, so the round background stays
        // visible around it.
        var picture = WindowLook.Rect(rect.Node, "Icon", _roundButton * 0.62f).Node.Add<UiImage>();
        picture.Sprite = hud.GetSprite(icon);
        picture.PreserveAspect = true;
        // The icon lies over the button's image and must let presses through to it.
        picture.RaycastTarget = false;
        return rect.Node.Add<UIButton>();
    }

    private static UiText Label(Node node, TextAlign align)
    {
        var text = node.Add<UiText>();
        text.FontSize = WindowLook.BUTTON_TEXT_SIZE;
        text.Color = Engine.Color.White;
        text.Align = align;
        // Labels cover their buttons, so they must not catch the presses meant for them.
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>Board sounds are off while the settings are open; the header is the settings'.</summary>
    public class WindowArgs : WindowBaseVellomirArguments
    {
        public WindowArgs(OpenType openType) : base(openType)
        {
            // OnOpenStarted sets the same key, so a change of header has to be made in both
            // places.
            headerLocalizationKey = LocalizationKey.K_SETTINGS_HEADER;
            disableBoardSound = true;
        }
    }
}
