using Engine.Composition;
using Engine.Core;
using Engine.Ui;

namespace Core;

/// <summary>
/// The base of every game window: a dimmed backdrop that can close it, an ornament, a close button, a header, the
/// popup sounds, the default animations and the HUD masks handed to the HUD while the window is on top. Opened with
/// <see cref="WindowBaseVellomirArguments"/> (or a window's own arguments class) the arguments decide all of it;
/// opened with plain <see cref="WindowArguments"/> the window keeps its template's look. Every template reference is
/// optional.
/// </summary>
public abstract class BaseVellomirWindow : Window
{
    [Injected] private LocalizationManager _localizationManager = null!;
    [Injected] private DataFormatterHelper _formatterHelper = null!;
    [Injected] private SoundController _soundController = null!;
    [Injected] private SoundManager _soundManager = null!;

    private bool _languageSubscribed;

    /// <summary>The canvas group that fades the whole window.</summary>
    public UiGroup? MainCanvasGroup { get; internal set; }

    /// <summary>The window's panel, scaled by the animations.</summary>
    public UiRect? ContentContainer { get; internal set; }

    // Template references.
    internal Node? BackdropOrnament { get; set; }
    internal UiPushButton? BackdropButton { get; set; }
    internal UiPushButton? CloseButton { get; set; }
    internal UiText? HeaderText { get; set; }

    /// <summary>The header's text key; NONE keeps the template's text.</summary>
    internal LocalizationKey HeaderLocalizationKey { get; set; } = LocalizationKey.NONE;

    public HudPanelFlag ShowedPanel { get; set; }

    public HudWidgetFlag ShowedWidgets { get; set; }

    protected LocalizationManager Localization => _localizationManager;

    protected DataFormatterHelper FormatterHelper => _formatterHelper;

    protected SoundController SoundController => _soundController;

    protected SoundManager SoundManager => _soundManager;

    protected internal override void OnOpenStarted()
    {
        if (Arguments is WindowBaseVellomirArguments a)
        {
            if (a.headerLocalizationKey != LocalizationKey.NONE) HeaderLocalizationKey = a.headerLocalizationKey;
            HeaderText?.Node.SetActive(a.showHeader);
            CloseButton?.Node.SetActive(a.showCloseButton);
            if (BackdropButton is { } backdrop)
            {
                backdrop.Node.SetActive(a.showBackdrop);
                if (backdrop.Node.Get<UiImage>() is { } image) image.Color = image.Color.WithAlpha(a.transparencyBackdrop);
                backdrop.Clicked -= OnClosePressed;
                if (a.backdropCanCloseWindow) backdrop.Clicked += OnClosePressed;
            }
            BackdropOrnament?.SetActive(a.showBackdropOrnament);
            ShowedPanel = a.showedPanel;
            ShowedWidgets = a.showedWidgets;
            if (a.playOpenCloseSound) _soundController.PlayPopupOpenSound();
            if (a.disableBoardSound) _soundManager.BoardSoundsEnabled = false;
            if (a.isUseDefaultAnimation) OpenWindowAnimation = new DefaultWindowOpenAnimation();
        }
        if (CloseButton is { } close)
        {
            close.Clicked -= OnClosePressed;
            close.Clicked += OnClosePressed;
        }
        UpdateLocalizations();
    }

    protected internal override void OnCloseStarted()
    {
        if (Arguments is not WindowBaseVellomirArguments a) return;
        if (a.playOpenCloseSound) _soundController.PlayPopupCloseSound();
        if (a.disableBoardSound) _soundManager.BoardSoundsEnabled = true;
        if (a.isUseDefaultAnimation) CloseWindowAnimation = new DefaultWindowCloseAnimation();
    }

    /// <summary>Refills the window's texts; called at the end of the open and on every language change while enabled.</summary>
    protected virtual void UpdateLocalizations()
    {
        if (HeaderText is { } header && HeaderLocalizationKey != LocalizationKey.NONE)
            header.Text = _localizationManager.GetString(HeaderLocalizationKey);
    }

    protected virtual void OnEnable()
    {
        if (_languageSubscribed || _localizationManager is null) return;
        _localizationManager.OnLanguageChange += UpdateLocalizations;
        _languageSubscribed = true;
    }

    protected virtual void OnDisable()
    {
        if (!_languageSubscribed) return;
        _localizationManager.OnLanguageChange -= UpdateLocalizations;
        _languageSubscribed = false;
    }

    protected sealed override void OnActivated()
    {
        base.OnActivated();
        OnEnable();
    }

    protected sealed override void OnDeactivated()
    {
        OnDisable();
        base.OnDeactivated();
    }

    /// <summary>The text of a button (the first text on it or below it), or null.</summary>
    protected static UiText? TextOf(UiPushButton? button) => button?.Node.GetInChildren<UiText>(includeInactive: true);

    // A second tap while the close animation plays is not a second request to close.
    protected void OnClosePressed()
    {
        if (!IsClosing) Close();
    }
}
