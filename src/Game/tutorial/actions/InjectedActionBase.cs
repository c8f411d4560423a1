using Engine.StateMachines;

namespace CustomFsmActions;

/// <summary>
/// A lesson action that takes its services from the game scene's container. The runner injects every
/// <c>[Injected]</c> field of an action each time its state is entered, before <see cref="StateAction.OnEnter"/>,
/// so a service is fresh on every entry (a lesson outlives nothing, but a state can be entered again after the
/// scene's services were replaced). Services are required: a scene that runs lessons binds every one of them, and a
/// missing one fails the entry with the field named instead of leaving the step silently undone.
/// </summary>
public abstract class InjectedActionBase : StateAction
{
}
