using Logic;
using Tessaryn;

namespace Tutorial;

/// <summary>Fires when an item of the uid spawns on the board.</summary>
public sealed class ItemSpawnedTutorialStep : SpawnWatch
{
    private readonly string _uid;

    public ItemSpawnedTutorialStep(string? stepData, string? fsmName, TutorialController controller) : base(stepData, fsmName, controller) =>
        _uid = _stepData;

    protected override void OnItemSpawned(ItemBase item)
    {
        if (item.Uid != _uid) return;
        Unsubscribe();
        StartFsm();
    }
}
