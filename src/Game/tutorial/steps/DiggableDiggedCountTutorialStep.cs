/*
 * Counts destroyed ice blocks through the board's destroy event and fires when the count reaches
 * the number in the step data.
 */
using Logic;
using Tessaryn;

namespace Tutorial;

/// <summary>Fires at the n-th ice block destroyed after arming; other destroyed items do not count.</summary>
public sealed class DiggableDiggedCountTutorialStep : BaseTutorialStep
{
    private readonly int _countNeed;
    private int _countDestroyed;
    /// <summary>
    /// Lets both firing and finishing call Unsubscribe; whichever comes second finds it false and
    /// returns.
    /// </summary>
    private bool _subscribed;

    public DiggableDiggedCountTutorialStep(string? stepData, string? fsmName, TutorialController controller) : base(stepData, fsmName, controller) =>
        _countNeed = StepData.Integer(_stepData, 0);

    protected override void OnStepStart()
    {
        GameBoardGame.OnItemDestroyed += OnItemDestroyed;
        _subscribed = true;
    }

    protected override void OnStepFinish() => Unsubscribe();

    private void OnItemDestroyed(ItemBase item)
    {
        if (item is not IceItem) return;
        _countDestroyed++;
        // With a need of 5, four destroyed ice blocks return here and the fifth fires.
        if (_countDestroyed < _countNeed) return;
        StartFsm();
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        GameBoardGame.OnItemDestroyed -= OnItemDestroyed;
        _subscribed = false;
    }
}
