/*
 * Keeps the level number, the progress bar and the experience amounts in step with
 * ExperienceService. OnBegin subscribes and calls Show, which sets the values without motion; each
 * later claim goes through UpdateView, which reads the same four values and animates from the fill
 * now on screen. Both write _lastLevel, and comparing it with the new level decides whether the
 * bar wraps. The information panel runs apart from this: a tap leads to ShowInfoView and a delayed
 * call to HideInfoView, and their tweens cancel each other so that two fades do not fight over one
 * alpha.
 */
using System.Globalization;
using Engine.Composition;
using Engine.Tweens;
using Engine.Ui;
using Logic;

namespace Core;

/// <summary>
/// The player level and a bar towards the next one. After each experience claim the bar fills to the new progress
/// (wrapping once over a level-up, however many levels were gained); a tap shows an information panel for two
/// seconds after the last tap. The bar image is full at a fill of 0.86.
/// </summary>
public class ExperienceHudWidget : HudWidget
{
    private const float _ANIMATION_DURATION = 1.5f;
    private const float _ANIMATION_DELAY = 1.05f;
    /// <summary>
    /// Progress is scaled by this before it reaches the image: a progress of 0.5 gives a fill of
    /// 0.43, and 1 gives 0.86.
    /// </summary>
    private const float _MAX_FILL_AMOUNT = 0.86f;
    private const float _INFO_VIEW_SHOWING_DURATION = 2.0f;
    private const float _INFO_VIEW_SHOW_DURATION = 0.5f;

    [Injected] private ExperienceService _experienceService = null!;

    /// <summary>
    /// The level of the latest Show or UpdateView call. It is stored at once, so during a wrap it
    /// can be ahead of the label on screen.
    /// </summary>
    private int _lastLevel;
    private Tween? _hideTween;
    private Tween? _showTween;
    private Tween? _delayedCloseTween;
    private Tween? _fillTween;

    public UiText? CurrentLevelLabel { get; set; }

    public UiImage? FillImage { get; set; }

    public UIButton? Button { get; set; }

    public UiGroup? InfoPanelCanvasGroup { get; set; }

    public UiText? AmountLabel { get; set; }

    protected override void OnBegin()
    {
        _experienceService.OnExperienceClaimed += OnExperienceClaimed;
        if (Button is not null) Button.OnPressEvent += OnButtonClickedHandler;
        Show(_experienceService.CurrentLevel, _experienceService.RemainsPlayerExperiencePercentsForNextLevel,
            _experienceService.CurrentLevelExperienceAmount, _experienceService.PlayerExperienceAmountForNextLevel);
    }

    protected override void OnRemoved()
    {
        _experienceService.OnExperienceClaimed -= OnExperienceClaimed;
        if (Button is not null) Button.OnPressEvent -= OnButtonClickedHandler;
    }

    private void OnExperienceClaimed() => UpdateView();

    /// <summary>Shows the level and progress at once, without animation.</summary>
    internal void Show(int level, float progress, int current, int total)
    {
        _lastLevel = level;
        SetLevelLabel(level);
        if (FillImage is not null) FillImage.FillAmount = progress * _MAX_FILL_AMOUNT;
        SetAmount(current, total);
    }

    public void UpdateView()
    {
        UpdateView(_experienceService.CurrentLevel, _experienceService.RemainsPlayerExperiencePercentsForNextLevel,
            _experienceService.CurrentLevelExperienceAmount, _experienceService.PlayerExperienceAmountForNextLevel);
    }

    /// <summary>Animates the bar from where it is to the new progress, wrapping once when the level changed.</summary>
    internal void UpdateView(int level, float progress, int current, int total)
    {
        var target = progress * _MAX_FILL_AMOUNT;
        // Stops the previous animation first, or two tweens would write the same fill. The new one
        // reads the current fill as its start, so the bar goes on from where it was stopped.
        _fillTween?.Kill();
        if (FillImage is { } fill)
        {
            if (_lastLevel == level)
            {
                // Needed even though the level is unchanged: a second claim may have killed a wrap
                // before its call set the new number, and _lastLevel already holds that level.
                SetLevelLabel(level);
                _fillTween = Host.Tweens.To(() => fill.FillAmount, v => fill.FillAmount = v, target, _ANIMATION_DURATION)
                    .SetDelay(_ANIMATION_DELAY).SetTarget(fill).SetOwner(this);
            }
            else
            {
                // The two halves of 0.75 s add up to the 1.5 s of a plain fill. From a fill of 0.6
                // to a progress of 0.25, the bar runs to 1, drops to 0 and climbs to 0.215.
                var sequence = Host.Tweens.Sequence();
                sequence.Pause(_ANIMATION_DELAY);
                sequence.Then(Host.Tweens.To(() => fill.FillAmount, v => fill.FillAmount = v, 1f, _ANIMATION_DURATION / 2f));
                // The number changes at the moment the bar empties, so the old level stays
                // readable while its bar is still filling.
                sequence.Call(() =>
                {
                    fill.FillAmount = 0f;
                    SetLevelLabel(level);
                });
                sequence.Then(Host.Tweens.To(() => fill.FillAmount, v => fill.FillAmount = v, target, _ANIMATION_DURATION / 2f));
                sequence.SetTarget(fill).SetOwner(this);
                _fillTween = sequence;
            }
        }
        else
        {
            SetLevelLabel(level);
        }
        SetAmount(current, total);
        _lastLevel = level;
    }

    /// <summary>A tap keeps the information panel up for two more seconds.</summary>
    public void OnButtonClickedHandler()
    {
        // The pattern also fails on a missing group, so nothing is shown then. A panel that is
        // nearly opaque is left alone and only its countdown restarts.
        if (InfoPanelCanvasGroup is { Alpha: < 0.99f }) ShowInfoView();
        _delayedCloseTween?.Kill();
        _delayedCloseTween = Host.Tweens.DelayedCall(_INFO_VIEW_SHOWING_DURATION, HideInfoView).SetOwner(this);
    }

    public void ShowInfoView()
    {
        _hideTween?.Kill();
        if (InfoPanelCanvasGroup is not { } group) return;
        // A fade-in that is still running is kept; starting another on a second tap would stretch
        // it by a fresh half second.
        if (_showTween is { IsActive: true }) return;
        _showTween = Host.Tweens.To(() => group.Alpha, v => group.Alpha = v, 1f, _INFO_VIEW_SHOW_DURATION).SetTarget(group).SetOwner(this);
    }

    public void HideInfoView()
    {
        _delayedCloseTween?.Kill();
        _delayedCloseTween = null;
        _showTween?.Kill();
        if (InfoPanelCanvasGroup is not { } group) return;
        _hideTween = Host.Tweens.To(() => group.Alpha, v => group.Alpha = v, 0f, _INFO_VIEW_SHOW_DURATION).SetTarget(group).SetOwner(this);
    }

    private void SetLevelLabel(int level)
    {
        if (CurrentLevelLabel is not null) CurrentLevelLabel.Text = level.ToString(CultureInfo.InvariantCulture);
    }

    private void SetAmount(int current, int total)
    {
        if (AmountLabel is not null) AmountLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", current, total);
    }
}
