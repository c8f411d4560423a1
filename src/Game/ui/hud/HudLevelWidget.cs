using Engine.Composition;
using Engine.Core;
using Engine.Tweens;
using Engine.Ui;
using Logic;
using Tessaryn;

namespace Core;

/// <summary>
/// The board level of the top bar ("Level 3"). Rescued survivors fly to it as claims, and it pulses when one arrives.
/// </summary>
public class HudLevelWidget : HudWidget, IClaimableWidget
{
    [Injected] private LevelSystem _levelSystem = null!;
    [Injected] private LocalizationManager _localizationManager = null!;

    public UiText? LevelText { get; set; }

    public Node Transform => Node;

    protected override void OnBegin()
    {
        _localizationManager.OnLanguageChange += UpdateText;
        UpdateText();
    }

    protected override void OnRemoved() => _localizationManager.OnLanguageChange -= UpdateText;

    public void OnAnimationStart(string resource)
    {
    }

    public void OnAnimationFinished(string resource) => Node.DoYoYoScale(1f, 1.07f, 0.1f, 1, Ease.OutQuad);

    private void UpdateText()
    {
        if (LevelText is null) return;
        LevelText.Text = _localizationManager.GetString(LocalizationKey.K_LEVEL) + " " + _levelSystem.CurrentLevel;
    }
}
