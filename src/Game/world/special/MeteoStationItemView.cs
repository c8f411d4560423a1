using Engine.Core;

namespace Tessaryn;

/// <summary>
/// The station's view: broken until repaired, its repair panel (the activate button at the end of each phase), the
/// not-enough-energy sign while power is short, and the signal over the dome from the activation on.
/// </summary>
public sealed class MeteoStationItemView : ItemPlaceholderView
{
    private MeteoStationItem? _station;

    public RepairPanel? Panel { get; set; }
    public Node? NotEnoughEnergyPanel { get; set; }

    public void Init(MeteoStationItem station)
    {
        if (_station != null) return;
        _station = station;
        station.OnPanelsChanged += UpdateProgress;
        station.OnRecoverProgressChanged += UpdateProgress;
        station.OnWorkerChanged += UpdateProgress;
        station.OnRecoverFinished += UpdateProgress;
        station.OnStationStateChanged += _ =>
        {
            Rebuild();
            UpdateProgress();
        };
        if (Panel?.Button != null) Panel.Button.OnClicked += station.OnCollectButtonClickedHandler;
        if (Panel?.SpeedupButton != null) Panel.SpeedupButton.OnClicked += station.OpenSpeedupWindow;
        // The model was made before the item's saved state was read.
        Rebuild();
        UpdateProgress();
    }

    public void UpdateProgress()
    {
        if (_station == null) return;
        NotEnoughEnergyPanel?.SetActive(_station.IsNotEnoughEnergyShown);
        if (Panel == null) return;
        Panel.SetShown(_station.IsRepairPanelShown);
        Panel.Show(_station.RepairProgress, _station.RemainsRepairSeconds, _station.ContainsWorkers,
            _station.IsRepairing && _station.CurrentState != MeteoStationItem.State.RepairNonAvailable, _station.IsRepairFinished);
    }
}
