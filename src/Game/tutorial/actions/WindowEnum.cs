namespace Tutorial;

/// <summary>
/// The windows a lesson names, by class name. The numbers are stored in lesson files, so they never change.
/// <see cref="UpdateTrainWindow"/> and <see cref="UpdateWorkerWindow"/> are names no window class bears (the
/// train upgrade is <see cref="TrainUpgradeWindow"/>); they stay so old lessons still load.
/// </summary>
public enum WindowEnum
{
    NONE = -1,
    ShopWindow = 0,
    AgreementWindow = 1,
    CarriagesOverviewWindow = 2,
    CompleteLevelWindow = 3,
    ContainerWindow = 4,
    InputBlockWindow = 5,
    InstrumentCraftingWindow = 6,
    QuestionWindow = 7,
    RewardWindow = 8,
    SettingsWindow = 9,
    SurvivalManagerWindow = 10,
    TrainPerkLevelUpWindow = 11,
    TrainTreeWindow = 12,
    UpgradeResourceProductionWindow = 13,
    UpdateTrainWindow = 14,
    UpdateWorkerWindow = 15,
    WelcomeBackPopUpWindow = 16,
    WindowError = 17,
    WorkersWindow = 18,
    SelectLanguageWindow = 19,
    SubLevelTaskCompletedWindow = 20,
    UpgradeEnergyProductionWindow = 21,
    StorageCarriageTradeBoxWindow = 22,
    TrainUpgradeWindow = 23,
    SpeedupWindow = 24,
}
