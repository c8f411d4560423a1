using Engine.Composition;
using Engine.Core;
using Logic;
using Tessaryn;

namespace Core;

/// <summary>The train button: flies into the engineering carriage; its sign lights while a carriage can be upgraded.</summary>
public class HudTrainButton : HudWidget
{
    [Injected] private LocalizationManager _localizationManager = null!;

    private TrainCarriagesController? _trainCarriagesController;

    public UIButton? TrainButton { get; set; }

    public Node? ActiveSignShow { get; set; }

    protected override void OnBegin()
    {
        if (TrainButton is not null) TrainButton.OnPressEvent += OnTrainPressed;
        _localizationManager.OnLanguageLoaded += UpdateLabel;
        StartItem.OnTrainArrived += BindCarriages;
        BindCarriages();
        UpdateLabel();
    }

    protected override void OnRemoved()
    {
        if (TrainButton is not null) TrainButton.OnPressEvent -= OnTrainPressed;
        _localizationManager.OnLanguageLoaded -= UpdateLabel;
        StartItem.OnTrainArrived -= BindCarriages;
        if (_trainCarriagesController is not null) _trainCarriagesController.OnCanUpgradeChanged -= UpdateSign;
    }

    // The HUD may come up before the level's train has built its carriages: it binds again once the train is there.
    private void BindCarriages()
    {
        var controller = VellomirGameBoard.StartItem?.TrainCarriagesController;
        if (controller != _trainCarriagesController)
        {
            if (_trainCarriagesController is not null) _trainCarriagesController.OnCanUpgradeChanged -= UpdateSign;
            _trainCarriagesController = controller;
            if (controller is not null) controller.OnCanUpgradeChanged += UpdateSign;
        }
        UpdateSign();
    }

    private void OnTrainPressed() => VellomirGameBoard.StartItem?.ShowCarriage();

    private void UpdateLabel() => TrainButton?.SetTextValue(_localizationManager.GetString(LocalizationKey.K_BUTTON_TRAIN));

    private void UpdateSign() => ActiveSignShow?.SetActive(_trainCarriagesController?.IsCanUpgradeCarriages == true);
}
