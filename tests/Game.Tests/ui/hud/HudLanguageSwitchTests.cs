/*
 * Reads the text of every HUD label, inactive ones included, before a language change, after it
 * and after the change back, running one frame after each change before comparing.
 */
using Core;
using Engine.Ui;

namespace Game.Tests.ui.hud;

public sealed class HudLanguageSwitchTests : IDisposable
{
    private readonly HudFixture _hud = new();

    public void Dispose() => _hud.Dispose();

    private string[] Labels()
    {
        var texts = new List<UiText>();
        _hud.Root.GetAllInChildren(texts, includeInactive: true);
        return texts.Select(t => t.Text).ToArray();
    }

    [Fact]
    public void Switching_to_russian_and_back_refills_every_localized_label_of_the_hud()
    {
        var english = Labels();
        // These strings are looked up while English is current, so they stay English after the
        // switch.
        var localized = new[] { LocalizationKey.K_TASKS, LocalizationKey.K_BUTTON_SHOP }
            .Select(k => _hud.Localization.GetString(k)).ToArray();
        // Without this, the absence check below would pass for a text no label had ever shown.
        Assert.All(localized, text => Assert.Contains(text, english));

        _hud.Localization.ChangeLocalization(Language.RU);
        _hud.Ui.Step();
        var russian = Labels();
        Assert.All(localized, text => Assert.DoesNotContain(text, russian));
        Assert.Contains(_hud.Localization.GetString(LocalizationKey.K_TASKS), russian);

        _hud.Localization.ChangeLocalization(Language.EN);
        _hud.Ui.Step();
        Assert.Equal(english, Labels());
    }
}
