using Logic;
using Tessaryn;

namespace Tutorial;

/// <summary>Fires when a trade box stands on the board: at once when one does, else when one spawns. It keeps listening.</summary>
public sealed class StorageCarriageOverrideTutorialStep : SpawnWatch
{
    public StorageCarriageOverrideTutorialStep(string? stepData, string? fsmName, TutorialController controller) : base(stepData, fsmName, controller) { }

    protected override void OnStepStart()
    {
        if (GameBoard.GetAllBoardItems<TradeBoxBoardItem>(null).Count > 0) StartFsm();
        else Subscribe();
    }

    protected override void OnItemSpawned(ItemBase item)
    {
        if (item is TradeBoxBoardItem) StartFsm();
    }
}
