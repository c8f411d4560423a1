using Engine.Assets;
using Engine.Composition;
using Engine.Logging;
using Engine.Tweens;

namespace Core;

/// <summary>
/// Shows one short hint at a time over the game: it fades in, replaces any hint shown, and hides after its time or
/// when asked.
/// </summary>
public sealed class InfoTextPopupService : IInitializeHook
{
    private const float _SHOW_DURATION = 0.4f;

    [Injected] private WindowsManager _windowsManager = null!;
    [Injected] private LocalizationManager _localizationManager = null!;
    [Injected] private IAssets _assets = null!;
    [Injected] private IInstantiator _instantiator = null!;
    [Injected] private ILog _log = null!;

    private InfoTextPopup? _popup;
    private Tween? _hideTween;

    internal InfoTextPopup? Popup => _popup;

    public void Initialize()
    {
        // Made with the window manager's roots; a scene that starts this service first gets its banner on first use.
        if (_windowsManager.WindowRoot is not null) CreatePopup();
    }

    public void ShowInfoText(LocalizationKey key, float duration) => ShowInfoText(_localizationManager.GetString(key), duration);

    /// <summary>Shows the text; with a duration above 0 it hides that many seconds after this call, else it stays.</summary>
    public void ShowInfoText(string text, float duration)
    {
        if (_popup is null) CreatePopup();
        if (_popup is not { } popup || popup.Node.IsDestroyed) return;
        popup.SetText(text);
        popup.SetActive(true, _SHOW_DURATION);
        _hideTween?.Kill();
        _hideTween = duration > 0f ? popup.CallAfter(duration, HideText) : null;
    }

    public void HideText()
    {
        _hideTween?.Kill();
        _hideTween = null;
        if (_popup is not { } popup || popup.Node.IsDestroyed) return;
        popup.SetActive(false, _SHOW_DURATION);
    }

    private void CreatePopup()
    {
        var template = _assets.Load<Engine.Core.Template>(InfoTextPopup.TEMPLATE_PATH);
        if (template is null)
        {
            _log.Warning("[ InfoTextPopupService ] No template at " + InfoTextPopup.TEMPLATE_PATH);
            return;
        }
        _popup = _instantiator.Instantiate(template, _windowsManager.WindowRoot).Get<InfoTextPopup>();
        _popup?.SetActive(false, 0f);
    }
}
