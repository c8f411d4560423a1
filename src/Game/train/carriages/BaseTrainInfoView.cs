using Core;
using Engine.Composition;
using Engine.Core;

namespace Logic;

/// <summary>
/// An info panel inside a carriage (a bench's or a crew compartment's). While it is enabled it redraws on every
/// change of the stock (whether its action can be paid now) and of the language.
/// </summary>
public abstract class BaseTrainInfoView : NodeComponent
{
    [Injected] private LocalizationManager _localizationManager = null!;

    private bool _following;

    protected LocalizationManager? LocalizationManager => _localizationManager;

    protected override void OnActivated()
    {
        if (_following) return;
        _following = true;
        ResourceService.OnResourceValueChanged += OnResourceValueChanged;
        _localizationManager.OnLanguageChange += OnLanguageChangedHandler;
    }

    protected override void OnDeactivated() => StopFollowing();

    protected override void OnRemoved() => StopFollowing();

    public abstract void OnResourceAmountChangedHandler(long amount);

    public abstract void OnLanguageChangedHandler();

    /// <summary>A possible action looks pressable and reads dark blue; one not possible now reads warning red.</summary>
    public static void SetButtonActiveState(UIButton? button, bool isActive)
    {
        if (button is null) return;
        button.UpdateSprite(isActive);
        button.SetTextColor(ColorService.GetColor(isActive ? GameColor.DarkBlue : GameColor.WarningRed));
    }

    protected string Text(LocalizationKey key) => _localizationManager.GetString(key) ?? key.ToString();

    private void OnResourceValueChanged() => OnResourceAmountChangedHandler(0);

    private void StopFollowing()
    {
        if (!_following) return;
        _following = false;
        ResourceService.OnResourceValueChanged -= OnResourceValueChanged;
        _localizationManager.OnLanguageChange -= OnLanguageChangedHandler;
    }
}
