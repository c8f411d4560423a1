/*
 * Deactivates a named child object of the storage carriage, unless the controller already lists
 * the storage upgrade lesson as completed.
 */
using Logic;
using Tessaryn;

namespace Tutorial;

/// <summary>The storage carriage's upgrade panel stays hidden until the storage lesson.</summary>
public sealed class HideUpgradeCarriagePanelRule : BaseLevelRule
{
    public const string UPGRADE_PANEL_NAME = "UpgradePanel";

    private readonly TutorialController _controller;

    public HideUpgradeCarriagePanelRule(TutorialController controller) => _controller = controller;

    public override void Apply()
    {
        if (_controller.CompletedEventsTutorials.Contains(TutorialController.UPGRADE_STORAGE_NAME)) return;
        // Without a train, a carriage controller or a matching child, the chain ends in null and
        // nothing is hidden.
        VellomirGameBoard.StartItem?.TrainCarriagesController?.GetChildItem(CarriageType.Storage, UPGRADE_PANEL_NAME)?.SetActive(false);
    }
}
