using Engine.Composition;
using Engine.Core;
using Logic;

namespace Core;

/// <summary>
/// The workers button; its sign lights while some worker has empty hands and the storage holds an instrument for
/// them. (What the button opens is wired in the HUD template.)
/// </summary>
public class HudWorkersButton : HudWidget
{
    [Injected] private InstrumentsService _instrumentsService = null!;
    [Injected] private WorkerService _workerService = null!;

    public Node? ActiveSignShow { get; set; }

    protected override void OnBegin()
    {
        _instrumentsService.OnInstrumentAssigned += OnInstrumentAssigned;
        _instrumentsService.OnInstrumentBroken += OnInstrumentEvent;
        _instrumentsService.OnInstrumentCreated += OnInstrumentEvent;
        _instrumentsService.InstrumentStorage.OnInstrumentChanged += OnStorageChanged;
        UpdateSign();
    }

    protected override void OnRemoved()
    {
        _instrumentsService.OnInstrumentAssigned -= OnInstrumentAssigned;
        _instrumentsService.OnInstrumentBroken -= OnInstrumentEvent;
        _instrumentsService.OnInstrumentCreated -= OnInstrumentEvent;
        _instrumentsService.InstrumentStorage.OnInstrumentChanged -= OnStorageChanged;
    }

    private void OnInstrumentAssigned(Instrument instrument, IInstrumentHolder holder) => UpdateSign();

    private void OnInstrumentEvent(Instrument instrument) => UpdateSign();

    private void OnStorageChanged(IInstrumentHolder holder) => UpdateSign();

    public void UpdateSign()
    {
        var show = _workerService.Workers.Any(w => w.Instrument is null) && _instrumentsService.HaveNonAssignInstrument;
        ActiveSignShow?.SetActive(show);
    }
}
