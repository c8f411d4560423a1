using Engine.Assets;
using Engine.Core;

namespace Logic;

/// <summary>The game windows' templates, each under "UI/" and its window class's name.</summary>
public static class GameWindowTemplates
{
    public static IReadOnlyList<Template> All { get; } = new[]
    {
        SettingsWindow.Template,
        SelectLanguageWindow.Template,
        SubLevelTaskCompletedWindow.Template,
        RewardBuildingInfoWindow.Template,
        CompleteLevelWindow.Template,
        CompleteDemoVersionWindow.Template,
        PlayerLevelUpWindow.Template,
        WelcomeBackPopUpWindow.Template,
    };

    public static void Register(AssetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (var template in All) registry.Register(template.Path, () => template);
    }
}
