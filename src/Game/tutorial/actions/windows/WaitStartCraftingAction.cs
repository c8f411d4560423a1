/*
 * Listens to the crafting service's queue event from entry and sends its own event once an update
 * names the chosen bench.
 */
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Waits for a change of the crafting queue of bench <see cref="benchIndex"/> (the player started a craft there).</summary>
public sealed class WaitStartCraftingAction : InjectedActionBase
{
    public Var<int> benchIndex = new();
    public EventRef sendEvent = new();

    [Injected] private InstrumentCraftingService _instrumentCraftingService = null!;

    private InstrumentCraftingService? _subscribed;

    public override void OnEnter()
    {
        _subscribed = _instrumentCraftingService;
        if (_subscribed != null) _subscribed.OnInstrumentQueueUpdated += Updated;
    }

    public override void OnExit() => Unsubscribe();

    private void Updated(int bench)
    {
        // With benchIndex 1, an update for bench 0 returns here and the wait goes on; the variable
        // is read anew at each update.
        if (bench != benchIndex.Value) return;
        Unsubscribe();
        Send(sendEvent);
    }

    private void Unsubscribe()
    {
        if (_subscribed != null) _subscribed.OnInstrumentQueueUpdated -= Updated;
        _subscribed = null;
    }
}
