/*
 * Waits for one production building to reach a level while powered, then fires its lesson. The
 * constructor splits the step data into uid and level, and arming looks the building up and
 * subscribes to its upgrades. The same check runs at arming and on each upgrade.
 */
using Logic;
using Tessaryn;

namespace Tutorial;

/// <summary>Fires when the production building of the uid stands at the level or above and has power, tested at arming and after each upgrade.</summary>
public sealed class BoardItemUpgradedStep : BaseTutorialStep
{
    private readonly string _uidBoardItem;
    private readonly int _level;
    private ResourceProductionItem? _boardItem;

    public BoardItemUpgradedStep(string? stepData, string? fsmName, TutorialController controller) : base(stepData, fsmName, controller)
    {
        _uidBoardItem = StepData.First(_stepData);
        // The level starts one separator character after the uid; data that ends with the uid
        // passes an empty string, as slicing there would run past the end.
        _level = StepData.Integer(_stepData.Length > _uidBoardItem.Length ? _stepData[(_uidBoardItem.Length + 1)..] : "", 0);
    }

    protected override void OnStepStart()
    {
        _boardItem = GameBoard.GetBoardItem(_uidBoardItem) as ResourceProductionItem;
        if (_boardItem is null)
        {
            _controller.Log.Error("Not find Board Item by uid <" + _uidBoardItem + "> or can't cast to IUpgradable<BaseItemWithLevelData>");
            return;
        }
        _boardItem.OnUpgraded += OnUpgraded;
        // Tests the present state at once, so a building that already qualifies needs no further
        // upgrade.
        OnUpgraded();
    }

    protected override void OnStepFinish()
    {
        if (_boardItem is not null) _boardItem.OnUpgraded -= OnUpgraded;
    }

    private void OnUpgraded()
    {
        if (_boardItem is null || _boardItem.CurrentLevel < _level || !_boardItem.IsElectrified) return;
        // Unsubscribes before firing, so a later upgrade cannot fire the step again.
        _boardItem.OnUpgraded -= OnUpgraded;
        StartFsm();
    }
}
