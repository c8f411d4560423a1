/*
 * Subscribes to the overlay's popup event on entry and sends its own event on the first close,
 * dropping the subscription then or on exit.
 */
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Waits until an info or dialog popup of the lesson closes.</summary>
public sealed class WaitCloseTutorialPopupAction : InjectedActionBase
{
    public EventRef sendEvent = new();

    [Injected] private ITutorialOverlay _tutorialService = null!;

    /// <summary>
    /// Holds the instance subscribed to, so that the handler is removed from that same object; null
    /// means not subscribed.
    /// </summary>
    private ITutorialOverlay? _subscribed;

    public override void OnEnter()
    {
        _subscribed = _tutorialService;
        if (_subscribed != null) _subscribed.PopUpClosed += Closed;
    }

    public override void OnExit() => Unsubscribe();

    private void Closed()
    {
        Unsubscribe();
        Send(sendEvent);
    }

    private void Unsubscribe()
    {
        if (_subscribed != null) _subscribed.PopUpClosed -= Closed;
        _subscribed = null;
    }
}
