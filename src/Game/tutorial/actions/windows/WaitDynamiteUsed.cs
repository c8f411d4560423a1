/*
 * Scans the instrument storage on entry, then either sends at once or listens for broken
 * instruments until a dynamite is among them.
 */
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>Waits until a dynamite charge is used up; sends at once when the storage holds no dynamite.</summary>
public sealed class WaitDynamiteUsed : InjectedActionBase
{
    public EventRef sendEvent = new();

    [Injected] private InstrumentsService _instrumentsService = null!;

    private InstrumentsService? _subscribed;

    public override void OnEnter()
    {
        var storage = _instrumentsService.InstrumentStorage.AllInstruments;
        var hasDynamite = false;
        // The loop condition ends the scan at the first dynamite found; an empty storage leaves
        // the flag false.
        for (var i = 0; i < storage.Count && !hasDynamite; i++) hasDynamite = storage[i].Tier == InstrumentType.Dynamite;
        if (!hasDynamite)
        {
            Send(sendEvent);
            return;
        }
        _subscribed = _instrumentsService;
        _subscribed.OnInstrumentBroken += Broken;
    }

    public override void OnExit() => Unsubscribe();

    private void Broken(Instrument instrument)
    {
        // Other instruments break without ending the wait. The first dynamite ends it, even if the
        // storage holds more.
        if (instrument.Tier != InstrumentType.Dynamite) return;
        Unsubscribe();
        Send(sendEvent);
    }

    private void Unsubscribe()
    {
        if (_subscribed != null) _subscribed.OnInstrumentBroken -= Broken;
        _subscribed = null;
    }
}
