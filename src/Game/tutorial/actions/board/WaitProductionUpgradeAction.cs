using Engine.StateMachines;

namespace CustomFsmActions;

/// <summary>
/// Kept so older lessons still load: it watches nothing and never sends its event. A lesson that waits for a
/// building's upgrade uses <see cref="WaitToUpgradeProductionItemAction"/>.
/// </summary>
public sealed class WaitProductionUpgradeAction : StateAction
{
    public Var<object> productionObject = new();
    public EventRef sendEvent = new();
}
