/*
 * Supplies the worker side of a crew panel: the level, whether one more can be added and the
 * upgrade offer come from the injected WorkerService or are passed on with it. Between OnBegin and
 * removal, a change of the maximum reaches the inherited UpdateView.
 */
using Core;
using Engine.Composition;
using Logic.UI.Windows.TrainUpgrade;

namespace Logic;

/// <summary>A compartment of the workers' beds: its range of crew sizes and the offer of the next worker.</summary>
public sealed class EngineeringCompartmentInfoView : CrewCompartmentInfoView
{
    [Injected] private WorkerService _workerService = null!;

    /// <summary>
    /// Set once OnBegin has subscribed, so a removal without a begin leaves the service untouched.
    /// </summary>
    private bool _following;

    protected override int CrewLevel => _workerService.TotalWorkersCountLevel;

    protected override bool CanAdd => _workerService.CanIncreaseWorkersCount();

    protected override void OnBegin()
    {
        _following = true;
        _workerService.OnMaxWorkersChanged += UpdateView;
    }

    protected override void OnRemoved()
    {
        if (_following) _workerService.OnMaxWorkersChanged -= UpdateView;
        base.OnRemoved();
    }

    public override void OnLanguageChangedHandler()
    {
        base.OnLanguageChangedHandler();
        if (HeaderText is { } header) header.Text = Text(LocalizationKey.K_TRAIN_UPGRADE_ADD_WORKER);
    }

    public override void TryUpdateCompartment()
    {
        OpenUpgrade([new WillGetViewSettings(TrainUpgradeElements.WORKER)], _workerService, LocalizationKey.K_TRAIN_UPGRADE_ADD_WORKER);
    }
}
