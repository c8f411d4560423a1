using System.Globalization;
using System.Numerics;
using Engine.App;
using Engine.Composition;
using Engine.Core;
using Engine.Ui;

namespace Core;

/// <summary>
/// The loading scene's view: a progress bar with its percentage while content downloads, otherwise a "connecting"
/// text that changes every five seconds. When the start-up fails for good (the configuration or the level cannot be
/// read) it tells the player the game's files are damaged, and stops pretending to connect: no server is involved.
/// </summary>
public sealed class LoadingScreen : NodeComponent
{
    public const string TEMPLATE_PATH = "UI/LoadingScreen";
    public const float TEXT_CHANGE_INTERVAL = 5f;
    public const int TARGET_FRAME_RATE = 60;

    /// <summary>The text shown when the game's own files cannot be read.</summary>
    public const string START_UP_ERROR_KEY = "K_GAME_FILES_DAMAGED";

    public static readonly Template Template = new(TEMPLATE_PATH, Build);

    private static readonly LocalizationKey[] _connectingTexts =
    {
        LocalizationKey.K_CONNECTING_TO_SERVER,
        LocalizationKey.K_CONNECTING_TO_SERVER1,
        LocalizationKey.K_CONNECTING_TO_SERVER2,
        LocalizationKey.K_CONNECTING_TO_SERVER3,
    };

    [Injected] private LocalizationManager _localizationManager = null!;
    [Injected] private IRemoteContentProgress _remoteResourceController = null!;
    [Injected] private IApp _app = null!;

    private float _timeSinceLastChange;
    private bool _isLanguageLoaded;
    private bool _isStartUpError;

    internal UiText? ProgressText { get; set; }
    internal UiImage? ProgressBar { get; set; }

    public string Text => ProgressText?.Text ?? string.Empty;

    public bool IsStartUpError => _isStartUpError;

    /// <summary>
    /// Fills the bar; a value of 0 or less shows one of the connecting texts at random, any other the loading text
    /// with the percentage to one decimal in the device's number format.
    /// </summary>
    public void SetProgress(float value)
    {
        if (ProgressBar is not null) ProgressBar.FillAmount = value;
        if (ProgressText is null) return;
        if (value <= 0f)
        {
            ProgressText.Text = _isStartUpError
                ? _localizationManager.GetString(START_UP_ERROR_KEY)
                : _localizationManager.GetString(_connectingTexts[GameRandom.Current.Range(0, _connectingTexts.Length)]);
            return;
        }
        ProgressText.Text = string.Format(_app.Culture, "{0}...{1:N1}%", _localizationManager.GetString(LocalizationKey.K_LOADING), value * 100f);
    }

    /// <summary>
    /// The start-up stopped (the configuration or the level could not be read): the damaged-files text replaces the
    /// connecting texts for as long as the screen is shown, since no connection is going to help.
    /// </summary>
    public void ShowStartUpError()
    {
        _isStartUpError = true;
        if (ProgressBar is not null) ProgressBar.FillAmount = 0f;
        if (ProgressText is not null) ProgressText.Text = _localizationManager.GetString(START_UP_ERROR_KEY);
    }

    protected override void OnActivated()
    {
        _remoteResourceController.OnProgressLoadingEvent += SetProgress;
        _localizationManager.OnLanguageLoaded += OnLanguageLoaded;
        _timeSinceLastChange = 0f;
        _app.TargetFrameRate = TARGET_FRAME_RATE;
    }

    protected override void OnDeactivated()
    {
        _remoteResourceController.OnProgressLoadingEvent -= SetProgress;
        _localizationManager.OnLanguageLoaded -= OnLanguageLoaded;
    }

    protected override void OnFrame()
    {
        if (!_isLanguageLoaded || _isStartUpError || ProgressBar is { FillAmount: > 0f }) return;
        _timeSinceLastChange += Host.Clock.DeltaTime;
        if (_timeSinceLastChange <= TEXT_CHANGE_INTERVAL) return;
        _timeSinceLastChange = 0f;
        SetProgress(0f);
    }

    private void OnLanguageLoaded()
    {
        _isLanguageLoaded = true;
        SetProgress(0f);
    }

    private static void Build(Node root)
    {
        root.Add<UiCanvas>();
        root.Add<UiScaler>();
        var screen = root.Add<LoadingScreen>();
        WindowLook.Solid(WindowLook.Stretch(root, "Background").Node, WindowLook.Night);
        // Placed at fractions of the height, as in the upright reference, so a landscape window, whose canvas is
        // only the reference's width high, keeps the bar and its text on screen.
        var title = WindowLook.Text(root, "Title", new Vector2(1500f, 300f), Vector2.Zero, 150f, WindowLook.Frost, "VELLOMIR");
        AtHeight(title.Node.Get<UiRect>()!, 0.683f);
        var bar = WindowLook.Rect(root, "ProgressBar", new Vector2(1300f, 70f));
        AtHeight(bar, 0.171f);
        WindowLook.Panel9(bar.Node, WindowLook.PanelEdge);
        var fill = WindowLook.Stretch(bar.Node, "Fill").Node.Add<UiImage>();
        fill.Color = WindowLook.Primary;
        fill.Kind = ImageKind.Filled;
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        screen.ProgressBar = fill;
        screen.ProgressText = WindowLook.Text(root, "ProgressText", new Vector2(1500f, 140f), Vector2.Zero, WindowLook.BODY_SIZE, WindowLook.Frost);
        AtHeight(screen.ProgressText.Node.Get<UiRect>()!, 0.2145f);
    }

    // The rect's centre sits at that fraction of the height from the bottom, in the middle across.
    private static void AtHeight(UiRect rect, float fraction)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, fraction);
        rect.AnchoredPosition = Vector2.Zero;
    }
}
