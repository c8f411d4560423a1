/*
 * Makes the game's window templates loadable by path by entering them in the asset registry.
 * Register walks the list here, then the train upgrade elements, then two templates with path
 * constants of their own, and finally lets RewardBoxTemplates add its set. The registry receives
 * factories that hand back the shared template rather than build a new one.
 */
using Engine.Assets;
using Engine.Core;

namespace Logic;

/// <summary>The game windows' templates, each under "UI/" and its window class's name.</summary>
public static class GameWindowTemplates
{
    /// <summary>
    /// The array is filled when this class is initialised, which reads every listed Template; a
    /// template missing here needs its own Register call below.
    /// </summary>
    public static IReadOnlyList<Template> All { get; } = new[]
    {
        SettingsWindow.Template,
        SelectLanguageWindow.Template,
        ShopWindow.Template,
        ShopRewardWindow.Template,
        ShopWindow_old.Template,
        PurchaseCategoryView.Template,
        PurchasePackView.Template,
        AcceptPurchaseWindow.Template,
        TrainTreeWindow.Template,
        TrainPerkLevelUpWindow.Template,
        SellItemFromStorageWindow.Template,
        InstrumentCraftingWindow.Template,
        TrainUpgradeWindow.Template,
        StorageCarriageTradeBoxWindow.Template,
        CompleteLevelTradeBoxWindow.Template,
        WorkersWindow.Template,
        UpgradeResourceProductionWindow.Template,
        UpgradeEnergyProductionWindow.Template,
        ResourceView.Template,
        ResourcePanel.Template,
        RewardWindow.Template,
        SpeedupWindow.Template,
        RepairWindow.Template,
        SubLevelTaskCompletedWindow.Template,
        RewardBuildingInfoWindow.Template,
        CompleteLevelWindow.Template,
        CompleteDemoVersionWindow.Template,
        PlayerLevelUpWindow.Template,
        WelcomeBackPopUpWindow.Template,
        CarriagesOverviewWindow.Template,
        SurvivalManagerWindow.Template,
    };

    public static void Register(AssetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // Each pass of foreach has its own variable, so every factory keeps returning the template
        // of its own path.
        foreach (var template in All) registry.Register(template.Path, () => template);
        foreach (var template in UI.Windows.TrainUpgrade.TrainUpgradeElements.All) registry.Register(template.Path, () => template);
        // Here the template is read only when the factory runs, unlike those in All.
        registry.Register(TradeBoxItemView.TEMPLATE_PATH, () => TradeBoxItemView.Template);
        registry.Register(CompleteLevelTradeBoxWindow.SELL_ANIMATION_TEMPLATE_PATH, () => CompleteLevelTradeBoxWindow.SellAnimationTemplate);
        RewardBoxTemplates.Register(registry);
    }
}
