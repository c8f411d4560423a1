/*
 * Chooses between two event waits when the step starts, depending on whether storage already holds
 * a tier 3 instrument. With one stored, a single train arrival runs the target check, and a failed
 * check falls back to waiting for creations. Without one, the creation wait begins directly. Two
 * flags record which handlers are attached, and OnStepFinish uses them to detach what remains.
 */
using Engine.Composition;
using Logic;
using Tessaryn;

namespace Tutorial;

/// <summary>
/// Fires when a dynamite (tier 3) exists and the board holds a diggable target no worker is on. A dynamite already
/// in storage is checked once, at the next train arrival, when the board has settled.
/// </summary>
public sealed class DynamiteTutorialStep : BaseInjectedTutorialStep
{
    private const InstrumentType _TIER = (InstrumentType)3;

    [Injected] private InstrumentsService _instrumentsService = null!;
    private bool _waitsForArrival;
    private bool _waitsForCreation;

    public DynamiteTutorialStep(string? stepData, string? fsmName, TutorialController controller) : base(stepData, fsmName, controller) { }

    protected override void OnStepStart()
    {
        var hasDynamite = false;
        foreach (var instrument in _instrumentsService.InstrumentStorage.AllInstruments) hasDynamite |= instrument.Tier == _TIER;
        if (hasDynamite)
        {
            StartItem.OnTrainArrived += OnTrainArrived;
            _waitsForArrival = true;
        }
        else WaitForCreation();
    }

    protected override void OnStepFinish()
    {
        StopWaitingForArrival();
        if (_waitsForCreation) _instrumentsService.OnInstrumentCreated -= OnInstrumentCreated;
        _waitsForCreation = false;
    }

    private void WaitForCreation()
    {
        // A second += would make each creation call the handler twice.
        if (_waitsForCreation) return;
        _instrumentsService.OnInstrumentCreated += OnInstrumentCreated;
        _waitsForCreation = true;
    }

    private void StopWaitingForArrival()
    {
        if (!_waitsForArrival) return;
        StartItem.OnTrainArrived -= OnTrainArrived;
        _waitsForArrival = false;
    }

    private void OnTrainArrived()
    {
        // Detaching before the check makes it a one-time look: if no target is free, later
        // arrivals are ignored and the step waits for a new dynamite.
        StopWaitingForArrival();
        if (HasFreeTarget()) StartFsm();
        else WaitForCreation();
    }

    private void OnInstrumentCreated(Instrument instrument)
    {
        // A creation that fails either test leaves the subscription in place, so a later dynamite
        // is tested again.
        if (instrument.Tier == _TIER && HasFreeTarget()) StartFsm();
    }

    private static bool HasFreeTarget()
    {
        foreach (var item in GameBoard.GetAllBoardItems<DiggableItem>(null))
        {
            if (item.CanDig && !item.HasWorkers) return true;
        }
        return false;
    }
}
