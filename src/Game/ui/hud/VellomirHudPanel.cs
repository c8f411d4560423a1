using System.Numerics;
using Engine.Composition;
using Engine.Tweens;
using Engine.Ui;

namespace Core;

/// <summary>
/// A HUD panel that slides off the screen by its hide delta when a window hides it and back when it returns
/// (0.5 s, back eases). While a slide runs the panel holds one UI-input lock; a new hide or show interrupts the
/// running slide from where it is, and the lock is always released, whether the slide ends or is cut short.
/// </summary>
public class VellomirHudPanel : HudPanel
{
    private const float _HIDE_DURATION = 0.5f;

    [Injected] private WindowsManager _windowsManager = null!;

    private Vector3 _panelStartPosition;
    private UiRect? _rectTransform;
    private bool _isAnimationActive;
    private Tween? _slide;

    /// <summary>The hidden position is the start position minus this (x and y).</summary>
    public Vector3 PanelHidePositionDelta { get; set; }

    /// <summary>The panel's widgets as the template lists them.</summary>
    public List<HudWidget> InitialWidgets { get; } = new();

    public bool IsAnimationActive => _isAnimationActive;

    protected UiRect? RectTransform => _rectTransform;

    protected Vector2 StartPosition => new(_panelStartPosition.X, _panelStartPosition.Y);

    protected Vector2 HiddenPosition => StartPosition - new Vector2(PanelHidePositionDelta.X, PanelHidePositionDelta.Y);

    protected override void Awake()
    {
        base.Awake();
        _rectTransform = Node.Get<UiRect>();
        var start = _rectTransform?.AnchoredPosition ?? Vector2.Zero;
        _panelStartPosition = new Vector3(start, 0f);
        foreach (var widget in InitialWidgets) AddWidget(widget);
    }

    protected override void OnDestroy()
    {
        KillAnimation();
        base.OnDestroy();
    }

    protected override void OnHide(bool immediate) => SlideTo(HiddenPosition, immediate, Ease.InBack);

    protected override void OnShow(bool immediate) => SlideTo(StartPosition, immediate, Ease.OutBack);

    /// <summary>Stops a running slide where it is and gives back its UI lock.</summary>
    public void KillAnimation()
    {
        if (!_isAnimationActive) return;
        _isAnimationActive = false;
        _slide?.Kill();
        _slide = null;
        _windowsManager.UnlockUIInput();
    }

    private void SlideTo(Vector2 target, bool immediate, Ease ease)
    {
        KillAnimation();
        if (_rectTransform is not { } rect) return;
        if (immediate)
        {
            rect.AnchoredPosition = target;
            return;
        }
        _isAnimationActive = true;
        _windowsManager.LockUIInput();
        _slide = Host.Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, target, _HIDE_DURATION)
            .SetEase(ease)
            .SetTarget(rect)
            .SetOwner(this)
            .OnDone(() =>
            {
                if (!_isAnimationActive) return;
                _isAnimationActive = false;
                _slide = null;
                _windowsManager.UnlockUIInput();
            });
    }

    /// <summary>For the bottom panels: jump to the position at once, with no lock.</summary>
    protected void PlaceAt(Vector2 position)
    {
        KillAnimation();
        if (_rectTransform is { } rect) rect.AnchoredPosition = position;
    }
}
