/*
 * Ties a tutorial wait to a building's OnUpgraded through the ComponentEventWait overrides.
 */
using Engine.Core;
using Engine.StateMachines;
using Tessaryn;

namespace CustomFsmActions;

/// <summary>Waits for the next upgrade step of the building on <see cref="ProductionItem"/>.</summary>
public sealed class WaitToUpgradeProductionItemAction : ComponentEventWait<Tessaryn.ProductionItem>
{
    /// <summary>
    /// This field shares its name with the component type, which is why the type is written as
    /// Tessaryn.ProductionItem in this class.
    /// </summary>
    public Var<Node> ProductionItem = new();
    public EventRef SendEvent = new();

    protected override Var<Node> Target => ProductionItem;

    protected override EventRef Event => SendEvent;

    protected override void Subscribe(Tessaryn.ProductionItem watched, Action handler) => watched.OnUpgraded += handler;

    protected override void Unsubscribe(Tessaryn.ProductionItem watched, Action handler) => watched.OnUpgraded -= handler;

    protected override string? MissingError() => "Try get ProductionItem but it is null";
}
