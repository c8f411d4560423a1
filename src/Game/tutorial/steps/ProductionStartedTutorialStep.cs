/*
 * Resolves the uid to a building at step start and lets that building's production event start the
 * lesson once. The cast gives null both for an unknown uid and for an item of another type, and
 * either case ends in a warning with nothing attached.
 */
using Logic;
using Tessaryn;

namespace Tutorial;

/// <summary>Fires when the resource production building of the uid starts producing.</summary>
public sealed class ProductionStartedTutorialStep : BaseTutorialStep
{
    private readonly string _uid;
    private ResourceProductionItem? _productionItem;

    public ProductionStartedTutorialStep(string? stepData, string? fsmName, TutorialController controller) : base(stepData, fsmName, controller) =>
        _uid = StepData.First(_stepData);

    protected override void OnStepStart()
    {
        _productionItem = GameBoard.GetBoardItem(_uid) as ResourceProductionItem;
        if (_productionItem is null) _controller.Log.Warning("Warning!!! Diggable item with " + _uid + " not found!!! Tutorial canceled!!!");
        else _productionItem.OnProductionStarted += OnStarted;
    }

    protected override void OnStepFinish()
    {
        if (_productionItem is not null) _productionItem.OnProductionStarted -= OnStarted;
    }

    private void OnStarted()
    {
        // Removed before StartFsm, so later production starts do not reach this step; OnStepFinish
        // may remove it again without effect.
        _productionItem!.OnProductionStarted -= OnStarted;
        StartFsm();
    }
}
