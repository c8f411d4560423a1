using Engine.Core;
using Engine.Routines;

namespace Engine.StateMachines;

/// <summary>
/// One step of a state. Its public fields are filled from the machine file when the machine is built (variables,
/// constants, events and plain settings) and keep their values between entries. Each entry first injects the
/// action's services from the container, then calls <see cref="OnEnter"/>; leaving the state calls
/// <see cref="OnExit"/> and stops the action's routines.
/// </summary>
public abstract class StateAction
{
    public StateMachine Machine { get; internal set; } = null!;

    public Node Owner => Machine.Owner;

    public string StateName { get; internal set; } = "";

    /// <summary>Finished since the state was entered; when every action of a state has finished, the state's "FINISHED" event is sent.</summary>
    public bool IsFinished { get; internal set; }

    /// <summary>Called once after the fields were filled, before the first entry.</summary>
    public virtual void Reset() { }

    public virtual void OnEnter() { }

    public virtual void OnExit() { }

    /// <summary>Actions answering true get <see cref="OnFrame"/> every frame while their state is current.</summary>
    public virtual bool WantsFrame => false;

    public virtual void OnFrame() { }

    /// <summary>Marks this action done for this entry of its state.</summary>
    protected void Finish() => Machine.Finish(this);

    /// <summary>Sends an event to the machine; the transition happens inside this call.</summary>
    protected void Send(EventRef e) => Machine.Send(e);

    /// <summary>A routine that ends when this action's state is left or the machine stops.</summary>
    protected RoutineHandle StartRoutine(IEnumerator<Wait?> routine) => Machine.Host.Routines.Run(routine, this);

    public override string ToString() => GetType().Name;
}
