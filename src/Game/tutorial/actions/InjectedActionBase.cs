using Engine.StateMachines;

namespace CustomFsmActions;

/// <summary>
/// A lesson action that takes its services from the game scene's container. The runner injects every
/// <c>[Injected]</c> field of an action each time its state is entered, before <see cref="StateAction.OnEnter"/>,
/// so a service is fresh on every entry (a lesson outlives nothing, but a state can be entered again after the
/// scene's services were replaced). Services are optional: a lesson run on a scene without one of them (the
/// editor's test run) finds the field empty and the action does nothing, instead of failing the whole entry.
/// </summary>
public abstract class InjectedActionBase : StateAction
{
}
