/*
 * Sends its event on entry if the arrival was already shown, and otherwise on the static arrival
 * event.
 */
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Waits until the train's arrival has been played; sends at once when it has.</summary>
public sealed class WaitArrivedTrainAnimation : StateAction
{
    public EventRef sendEvent = new();

    public override void OnEnter()
    {
        if (VellomirGameBoard.StartItem is { IsArrivedShowed: true })
        {
            Send(sendEvent);
            return;
        }
        StartItem.OnTrainArrived += Arrived;
    }

    /// <summary>
    /// The event is static and would keep calling this action after the state is left; removing an
    /// absent handler does nothing.
    /// </summary>
    public override void OnExit() => StartItem.OnTrainArrived -= Arrived;

    private void Arrived()
    {
        StartItem.OnTrainArrived -= Arrived;
        Send(sendEvent);
    }
}
