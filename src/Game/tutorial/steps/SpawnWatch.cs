using Logic;
using Tessaryn;

namespace Tutorial;

/// <summary>A step that follows the board's spawned items, with one subscription however often it is armed or finished.</summary>
public abstract class SpawnWatch : BaseTutorialStep
{
    private bool _subscribed;

    protected SpawnWatch(string? stepData, string? fsmName, TutorialController controller) : base(stepData, fsmName, controller) { }

    protected void Subscribe()
    {
        if (_subscribed) return;
        GameBoardGame.OnItemSpawned += OnItemSpawned;
        _subscribed = true;
    }

    protected void Unsubscribe()
    {
        if (!_subscribed) return;
        GameBoardGame.OnItemSpawned -= OnItemSpawned;
        _subscribed = false;
    }

    protected override void OnStepStart() => Subscribe();

    protected override void OnStepFinish() => Unsubscribe();

    protected abstract void OnItemSpawned(ItemBase item);
}
