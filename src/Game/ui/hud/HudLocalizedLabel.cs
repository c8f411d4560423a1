using Engine.Composition;
using Engine.Core;
using Engine.Ui;

namespace Core;

/// <summary>A caption of the HUD template in the current language, refilled whenever a language is loaded.</summary>
public class HudLocalizedLabel : NodeComponent
{
    [Injected] private LocalizationManager _localizationManager = null!;

    public LocalizationKey Key { get; set; }

    public UiText? Text { get; set; }

    protected override void OnBegin()
    {
        _localizationManager.OnLanguageLoaded += UpdateText;
        UpdateText();
    }

    protected override void OnRemoved() => _localizationManager.OnLanguageLoaded -= UpdateText;

    private void UpdateText()
    {
        if (Text is not null) Text.Text = _localizationManager.GetString(Key);
    }
}
