/*
 * Takes the perk from a tile on entry and listens to the perk itself, sending its event on the
 * first level update.
 */
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Waits until the perk shown by the perk tile on <see cref="trainPerkView"/> gains a level.</summary>
public sealed class WaitUpgradePerkAction : StateAction
{
    public Var<Node> trainPerkView = new();
    public EventRef sendEvent = new();

    private BaseTrainPerk? _perk;

    public override void OnEnter()
    {
        if (FsmObjects.Find<TrainPerkView>(trainPerkView) is not { } view)
        {
            this.Log().Error("Not find TrainPerkView, please check " + trainPerkView.Label);
            return;
        }
        // The perk is kept rather than the view, so the handler comes off the same perk even if
        // the tile shows another by then.
        _perk = view.TrainPerk;
        if (_perk != null) _perk.OnLevelUpdated += Levelled;
    }

    public override void OnExit() => Unsubscribe();

    private void Levelled()
    {
        // Unsubscribing before sending keeps a further level update from sending the event twice.
        Unsubscribe();
        Send(sendEvent);
    }

    private void Unsubscribe()
    {
        if (_perk != null) _perk.OnLevelUpdated -= Levelled;
        _perk = null;
    }
}
