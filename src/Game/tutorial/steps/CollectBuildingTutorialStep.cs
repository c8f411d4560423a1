/*
 * Counts collections across the production buildings found at arming and fires when the shared
 * count reaches the target from the step data. Firing and finishing both go through the same
 * unsubscribing method.
 */
using Logic;
using Tessaryn;

namespace Tutorial;

/// <summary>Fires at the n-th collection from any of the board's resource production buildings, counted from arming.</summary>
public sealed class CollectBuildingTutorialStep : BaseTutorialStep
{
    private readonly int _countTarget;
    /// <summary>
    /// Holds the buildings subscribed to, so that the same ones are released later; buildings added
    /// after arming are not in it.
    /// </summary>
    private readonly List<ResourceProductionItem> _buildings = new();
    private int _count;

    public CollectBuildingTutorialStep(string? stepData, string? fsmName, TutorialController controller) : base(stepData, fsmName, controller) =>
        _countTarget = StepData.Integer(_stepData, 0);

    protected override void OnStepStart()
    {
        foreach (var building in GameBoard.GetAllBoardItems<ResourceProductionItem>(null))
        {
            _buildings.Add(building);
            building.OnResourcesCollected += OnCollected;
        }
    }

    protected override void OnStepFinish() => Unsubscribe();

    private void OnCollected()
    {
        _count++;
        // With a target of 3, collections one and two return here and the third fires.
        if (_count < _countTarget) return;
        Unsubscribe();
        StartFsm();
    }

    private void Unsubscribe()
    {
        foreach (var building in _buildings) building.OnResourcesCollected -= OnCollected;
        _buildings.Clear();
    }
}
