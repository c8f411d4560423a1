namespace Tessaryn;

/// <summary>The bridge's view: broken until repaired, with its repair panel while the repair is on offer.</summary>
public sealed class CanyonBridgeItemView : ItemPlaceholderView
{
    private CanyonBridgeItem? _bridge;

    public RepairPanel? Panel { get; set; }

    public void Init(CanyonBridgeItem bridge)
    {
        if (_bridge != null) return;
        _bridge = bridge;
        bridge.OnRepairPanelChanged += _ => UpdateProgress();
        bridge.OnRecoverProgressChanged += UpdateProgress;
        bridge.OnWorkerChanged += UpdateProgress;
        bridge.OnRecoverFinished += UpdateProgress;
        bridge.OnRepaired += Rebuild;
        if (Panel?.Button != null) Panel.Button.OnClicked += bridge.OnCollectButtonClickedHandler;
        if (Panel?.SpeedupButton != null) Panel.SpeedupButton.OnClicked += bridge.OpenSpeedupWindow;
        // The model was made before the item's saved state was read.
        Rebuild();
        UpdateProgress();
    }

    public void UpdateProgress()
    {
        if (_bridge == null || Panel == null) return;
        Panel.SetShown(_bridge.IsRepairPanelShown);
        Panel.Show(_bridge.RepairProgress, _bridge.RemainsRepairSeconds, _bridge.HasWorkers, _bridge.IsRepairing && _bridge.IsRepairAvailable,
            _bridge.IsRepairFinished);
    }
}
