namespace Tessaryn;

/// <summary>The bridge's view: broken until repaired, with its repair panel while the repair is on offer.</summary>
public sealed class CanyonBridgeItemView : ItemPlaceholderView
{
    /// <summary>The repaired bridge is heard as a building coming to life.</summary>
    public const string REPAIRED_SOUND = ProductionViewTemplates.ACTIVATION_SOUND;

    [Engine.Composition.Injected] private Core.SoundManager _soundManager = null!;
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
        bridge.OnRepaired += PlayRepairedEffect;
        if (Panel?.Button != null) Panel.Button.OnClicked += bridge.OnCollectButtonClickedHandler;
        if (Panel?.SpeedupButton != null) Panel.SpeedupButton.OnClicked += bridge.OpenSpeedupWindow;
        // The model was made before the item's saved state was read.
        Rebuild();
        UpdateProgress();
    }

    private void PlayRepairedEffect()
    {
        Rebuild();
        _soundManager.PlaySound3D(REPAIRED_SOUND, Node.Position, 1f, 1f, false, false, 1f, -1f, -1f, Engine.Audio.Rolloff.Linear);
    }

    public void UpdateProgress()
    {
        if (_bridge == null || Panel == null) return;
        Panel.SetShown(_bridge.IsRepairPanelShown);
        Panel.Show(_bridge.RepairProgress, _bridge.RemainsRepairSeconds, _bridge.HasWorkers, _bridge.IsRepairing && _bridge.IsRepairAvailable,
            _bridge.IsRepairFinished);
    }
}
