using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Waits for the next release of the pointer anywhere on the screen (a tap to go on).</summary>
public sealed class WaitTap : InjectedActionBase
{
    public EventRef sendEvent = new();

    [Injected] private BaseInput _input = null!;

    private BaseInput? _subscribed;

    public override void OnEnter()
    {
        _subscribed = _input;
        if (_subscribed != null) _subscribed.OnPointerUp += Released;
    }

    public override void OnExit() => Unsubscribe();

    private void Released()
    {
        Unsubscribe();
        Send(sendEvent);
    }

    private void Unsubscribe()
    {
        if (_subscribed != null) _subscribed.OnPointerUp -= Released;
        _subscribed = null;
    }
}
