namespace Engine.StateMachines.Stock;

/// <summary>Sends its event as soon as the state is entered.</summary>
public sealed class SendEvent : StateAction
{
    public EventRef @event = new();

    public override void OnEnter()
    {
        Finish();
        Send(@event);
    }
}
