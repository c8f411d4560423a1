using Engine.Composition;
using Engine.Core;
using Logic;
using Tessaryn;

namespace Core;

/// <summary>The train button: shows the engineering carriage; its sign lights while a carriage can be upgraded.</summary>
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
        _trainCarriagesController = VellomirGameBoard.StartItem?.TrainCarriagesController;
        if (_trainCarriagesController is not null) _trainCarriagesController.OnCanUpgradeChanged += UpdateSign;
        UpdateLabel();
        UpdateSign();
    }

    protected override void OnRemoved()
    {
        if (TrainButton is not null) TrainButton.OnPressEvent -= OnTrainPressed;
        _localizationManager.OnLanguageLoaded -= UpdateLabel;
        if (_trainCarriagesController is not null) _trainCarriagesController.OnCanUpgradeChanged -= UpdateSign;
    }

    private void OnTrainPressed() => VellomirGameBoard.StartItem?.ShowCarriage();

    private void UpdateLabel() => TrainButton?.SetTextValue(_localizationManager.GetString(LocalizationKey.K_BUTTON_TRAIN));

    private void UpdateSign() => ActiveSignShow?.SetActive(_trainCarriagesController?.IsCanUpgradeCarriages == true);
}
