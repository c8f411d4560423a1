/*
 * Finds the diggable item on the cell given by the step data and fires at arming if it is already
 * dug out, otherwise when its digging finishes.
 */
using Tessaryn;

namespace Tutorial;

/// <summary>Fires when the item on a cell has been dug out, at once when it already is.</summary>
public sealed class DiggableDiggedTutorialStep : BaseTutorialStep
{
    private readonly int _x;
    private readonly int _y;
    private DiggableItem? _diggableItem;

    public DiggableDiggedTutorialStep(string? stepData, string? fsmName, TutorialController controller) : base(stepData, fsmName, controller)
    {
        _x = StepData.Integer(_stepData, 0);
        _y = StepData.Integer(_stepData, 1);
    }

    protected override void OnStepStart()
    {
        _diggableItem = DiggableCell.Find(_controller, _x, _y);
        // The lookup has already logged a warning here; the step stays armed without an event to
        // fire it.
        if (_diggableItem is null) return;
        if (_diggableItem.IsDigFinished) StartFsm();
        else _diggableItem.OnDigFinished += OnDigFinished;
    }

    protected override void OnStepFinish()
    {
        // Also runs when the item was already dug at arming; removing a handler that was not added
        // changes nothing.
        if (_diggableItem is not null) _diggableItem.OnDigFinished -= OnDigFinished;
    }

    private void OnDigFinished(DiggableItem item)
    {
        StartFsm();
        item.OnDigFinished -= OnDigFinished;
    }
}
