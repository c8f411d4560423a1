using Logic;
using Tessaryn;

namespace Tutorial;

/// <summary>Fires when a snow pile spawns. The test is by kind: the data's uid is kept but any snow pile counts.</summary>
public sealed class BoardItemCreatedTutorialStep : SpawnWatch
{
    public readonly string uid;

    public BoardItemCreatedTutorialStep(string? stepData, string? fsmName, TutorialController controller) : base(stepData, fsmName, controller)
    {
        uid = _stepData;
    }

    protected override void OnItemSpawned(ItemBase item)
    {
        if (item is not SnowPileItem) return;
        Unsubscribe();
        StartFsm();
    }
}
