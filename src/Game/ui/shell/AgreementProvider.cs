using Engine.App;
using Engine.Assets;
using Engine.Composition;
using Engine.Core;
using Engine.Dialogs;
using Engine.Logging;

namespace Core;

/// <summary>
/// Asks once for the player's acceptance of the terms of use and the privacy policy, then continues the start-up.
/// A component of the loading scene. The request is a modal dialog with three buttons: each page button opens its
/// page in the browser and shows the dialog again at once (a desktop never "returns" to the game the way a phone
/// resumes it), OK stores the acceptance. Every button's work runs in the frame update through the main-thread queue.
/// A page that cannot be opened (no browser, a refused address) shows its name and address in the info popup for a
/// moment, with the dialog out of the way, so the player can still find it; then the dialog is back. A platform
/// without the dialog gets the same request as <see cref="AgreementWindow"/>, whose close is the acceptance.
/// </summary>
public sealed class AgreementProvider : NodeComponent
{
    public const string TERMS_OF_USE_PAGE = "page/terms-of-service-";
    public const string PRIVACY_POLICY_PAGE = "page/privacy-policy-";

    /// <summary>How long the address of a page that could not be opened stays up before the request returns.</summary>
    public const float PAGE_ADDRESS_SECONDS = 4f;

    private const string _LOG = "[ AgreementProvider ] ";

    [Injected] private SaveManager _saveManager = null!;
    [Injected] private LocalizationManager _localizationManager = null!;
    [Injected] private ExecuteInMainThreadManager _executeInMainThreadManager = null!;
    [Injected] private IModalDialog _dialog = null!;
    [Injected] private IApp _app = null!;
    [Injected] private IAssets _assets = null!;
    [Injected] private ILog _log = null!;

    // The loading scene binds the popup; without one a failed page only leaves its log line.
    [Injected] private InfoTextPopupService _infoTextPopup = null!;

    // Every scene with windows has a window manager: the consent window needs it when there is no dialog.
    [Injected] private WindowsManager _windowsManager = null!;

    private Window? _agreementWindow;
    private bool _waitingForWindow;

    private GameSettings? _settings;

    /// <summary>Raised on every acceptance, also the automatic one when consent was stored before.</summary>
    public event Action? OnAgreementAcceptedEvent;

    /// <summary>Subscribes the callback to the acceptance and asks for consent unless it was given before.</summary>
    public void ShowAgreement(Action onAgreementAcceptedCallback)
    {
        OnAgreementAcceptedEvent += onAgreementAcceptedCallback;
        if (_saveManager.GetKeyValue(SaveKey.AGREEMENT_ACCEPTED, false))
        {
            _executeInMainThreadManager.Execute(AcceptAgreement);
            return;
        }
        if (ShowDialog()) return;
        ShowAgreementWindow();
    }

    protected override void OnRemoved() => StopWaitingForWindow();

    // Without the dialog the same request opens as a window; its close (only the agree button closes it) accepts.
    private void ShowAgreementWindow()
    {
        if (!_waitingForWindow) WindowsManager.OnWindowCloseCompleted += HandleWindowCloseCompleted;
        _waitingForWindow = true;
        _windowsManager.Open<AgreementWindow>(new AgreementWindow.AgreementWindowArgs(), onOpenCallback: window => _agreementWindow = window);
    }

    private void HandleWindowCloseCompleted(Window window)
    {
        if (_agreementWindow is null || !ReferenceEquals(window, _agreementWindow)) return;
        StopWaitingForWindow();
        AcceptAgreement();
    }

    private void StopWaitingForWindow()
    {
        if (_waitingForWindow) WindowsManager.OnWindowCloseCompleted -= HandleWindowCloseCompleted;
        _waitingForWindow = false;
        _agreementWindow = null;
    }

    /// <summary>The page's address for a system language: the configured base, the page path, the language code and "/".</summary>
    public static string PageAddress(GameSettings settings, string page, string? systemLanguageName)
    {
        var (code, second) = PageLanguage(systemLanguageName);
        var root = second ? settings.SiteSecondBaseAddress : settings.SiteBaseAddress;
        if (!root.EndsWith('/')) root += "/";
        return root + page + code + "/";
    }

    /// <summary>The pages' language code and whether the site's second address serves it.</summary>
    public static (string Code, bool SecondAddress) PageLanguage(string? systemLanguageName) => systemLanguageName switch
    {
        "Portuguese" => ("pt", false),
        "Russian" or "Ukrainian" => ("ru", false),
        "Spanish" => ("es", false),
        "French" => ("fr", false),
        "German" => ("de", false),
        "Italian" => ("it", false),
        "Japanese" => ("jp", true),
        "Chinese" or "ChineseSimplified" or "ChineseTraditional" => ("ch", true),
        _ => ("en", false),
    };

    private bool ShowDialog() => _dialog.Show(
        _localizationManager.GetString(LocalizationKey.K_AGREEMENT_HEADER),
        _localizationManager.GetString(LocalizationKey.K_AGREEMENT_TEXT_NEW),
        new DialogButton(_localizationManager.GetString(LocalizationKey.K_TERMS_OF_USE),
            () => _executeInMainThreadManager.Execute(() => OpenPageAndAskAgain(TERMS_OF_USE_PAGE, LocalizationKey.K_TERMS_OF_USE))),
        new DialogButton(_localizationManager.GetString(LocalizationKey.K_PRIVACY_POLICY),
            () => _executeInMainThreadManager.Execute(() => OpenPageAndAskAgain(PRIVACY_POLICY_PAGE, LocalizationKey.K_PRIVACY_POLICY))),
        new DialogButton(_localizationManager.GetString(LocalizationKey.K_OK),
            () => _executeInMainThreadManager.Execute(AcceptAgreement)));

    private void OpenPageAndAskAgain(string page, LocalizationKey title)
    {
        // A refused address (not http or https) or a browser that does not start is logged by the application.
        if (OpenPage(page, title)) ShowDialog();
        else CallAfter(PAGE_ADDRESS_SECONDS, () => ShowDialog());
    }

    /// <summary>
    /// Opens the page in the browser; when it cannot be opened, shows the page's name and address in the info popup.
    /// False only while that address is on show (a scene without the popup keeps just the log line).
    /// </summary>
    public bool OpenPage(string page, LocalizationKey title)
    {
        var address = PageAddress(_settings ??= GameSettings.Load(_assets, _log), page, _app.SystemLanguageName);
        if (_app.OpenUrl(address)) return true;
        _infoTextPopup.ShowInfoText(_localizationManager.GetString(title) + ":\n" + address, PAGE_ADDRESS_SECONDS);
        return false;
    }

    private void AcceptAgreement()
    {
        _saveManager.SetKeyValue(SaveKey.AGREEMENT_ACCEPTED, true);
        OnAgreementAcceptedEvent?.Invoke();
    }
}
