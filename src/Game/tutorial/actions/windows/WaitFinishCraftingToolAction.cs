/*
 * Listens to the crafting service's queue event and ends on the first update from whichever bench,
 * or on entry when all benches are empty.
 */
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Waits for the next change of any bench's crafting queue; sends at once when every bench is empty.</summary>
public sealed class WaitFinishCraftingToolAction : InjectedActionBase
{
    public EventRef sendEvent = new();

    [Injected] private InstrumentCraftingService _instrumentCrafting = null!;

    private InstrumentCraftingService? _subscribed;

    public override void OnEnter()
    {
        _subscribed = _instrumentCrafting;
        if (_subscribed == null) return;
        _subscribed.OnInstrumentQueueUpdated += Updated;
        // Calling the handler directly reuses its path: it removes the subscription just made,
        // then sends. The handler ignores its argument, so -1 selects no bench.
        if (_subscribed.IsAllBenchesEmpty) Updated(-1);
    }

    public override void OnExit() => Unsubscribe();

    private void Updated(int bench)
    {
        Unsubscribe();
        Send(sendEvent);
    }

    private void Unsubscribe()
    {
        if (_subscribed != null) _subscribed.OnInstrumentQueueUpdated -= Updated;
        _subscribed = null;
    }
}
