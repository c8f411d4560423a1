/*
 * Reads a cell position from the step data, finds the diggable item there at arming and fires if
 * that item can be dug at its first availability change.
 */
using Logic;
using Tessaryn;

namespace Tutorial;

/// <summary>Fires when the item on a cell becomes diggable; it listens for the first availability change only.</summary>
public sealed class DiggableAvailableTutorialStep : BaseTutorialStep
{
    private readonly int _x;
    private readonly int _y;
    private DiggableItem? _diggableItem;

    public DiggableAvailableTutorialStep(string? stepData, string? fsmName, TutorialController controller) : base(stepData, fsmName, controller)
    {
        _x = StepData.Integer(_stepData, 0);
        _y = StepData.Integer(_stepData, 1);
    }

    protected override void OnStepStart()
    {
        _diggableItem = DiggableCell.Find(_controller, _x, _y);
        // When the cell holds no diggable item, the lookup logs a warning and returns null, and
        // the step subscribes to nothing.
        if (_diggableItem is not null) _diggableItem.OnDiggingAvailableChanged += OnAvailabilityChanged;
    }

    protected override void OnStepFinish()
    {
        if (_diggableItem is not null) _diggableItem.OnDiggingAvailableChanged -= OnAvailabilityChanged;
    }

    private void OnAvailabilityChanged(DiggableItem item)
    {
        // Dropped before the test, so later changes of this item no longer reach the step.
        item.OnDiggingAvailableChanged -= OnAvailabilityChanged;
        if (item.CanDig) StartFsm();
    }
}
