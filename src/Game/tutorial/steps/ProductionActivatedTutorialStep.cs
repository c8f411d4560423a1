/*
 * Looks up the board item when the step starts and keeps it, so the handler is later removed from
 * the same object it was added to. A uid that is missing or belongs to another item type logs a
 * warning and leaves nothing subscribed.
 */
using Logic;
using Tessaryn;

namespace Tutorial;

/// <summary>Fires when the production building of the uid is activated.</summary>
public sealed class ProductionActivatedTutorialStep : BaseTutorialStep
{
    private readonly string _uid;
    private ProductionItem? _productionItem;

    public ProductionActivatedTutorialStep(string? stepData, string? fsmName, TutorialController controller) : base(stepData, fsmName, controller) =>
        _uid = StepData.First(_stepData);

    protected override void OnStepStart()
    {
        _productionItem = GameBoard.GetBoardItem(_uid) as ProductionItem;
        if (_productionItem is null) _controller.Log.Warning("Warning!!! Diggable item with " + _uid + " not found!!! Tutorial canceled!!!");
        else _productionItem.OnBuildingActivated += OnActivated;
    }

    protected override void OnStepFinish()
    {
        if (_productionItem is not null) _productionItem.OnBuildingActivated -= OnActivated;
    }

    private void OnActivated()
    {
        // Detaching first keeps a repeated activation from starting the lesson again; the second
        // removal in OnStepFinish then has no effect.
        _productionItem!.OnBuildingActivated -= OnActivated;
        StartFsm();
    }
}
