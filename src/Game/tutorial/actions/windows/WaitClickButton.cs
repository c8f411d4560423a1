/*
 * Supplies the base wait with the node, the event to send and the way to hook a button's press,
 * and keeps no state of its own beyond its variables.
 */
using Core;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;

namespace CustomFsmActions;

/// <summary>Waits for the next press of the button on <see cref="button"/>.</summary>
public sealed class WaitClickButton : ComponentEventWait<UIButton>
{
    public Var<Node> button = new();
    public EventRef sendEvent = new();

    protected override Var<Node> Target => button;

    protected override EventRef Event => sendEvent;

    protected override void Subscribe(UIButton watched, Action handler) => watched.OnPressEvent += handler;

    /// <summary>
    /// Must mirror Subscribe: removal works only on the same event with an equal handler.
    /// </summary>
    protected override void Unsubscribe(UIButton watched, Action handler) => watched.OnPressEvent -= handler;

    protected override string? MissingError() => "Not find UIButton, please check " + button.Label;
}
