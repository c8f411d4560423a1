using Logic;

namespace Tessaryn;

/// <summary>
/// The dynamite drag of one HUD widget: a drag from the widget's icon carries a dynamite item onto the board, and a
/// drop the board accepts uses up one stored dynamite stick. An outline: the dynamite board item comes with the world
/// items, so a drag carries nothing onto the board yet.
/// </summary>
public sealed class DynamiteService
{
    private GameInputHandler? _gameInputHandler;
    private InstrumentsService? _instrumentsService;

    public void Initialize(GameInputHandler gameInputHandler, InstrumentsService instrumentsService, Core.DynamiteView dynamiteView)
    {
        _gameInputHandler = gameInputHandler;
        _instrumentsService = instrumentsService;
        dynamiteView.OnDragStared += OnDragStarted;
        dynamiteView.OnDragFinished += OnDragFinished;
    }

    private void OnDragStarted()
    {
    }

    private void OnDragFinished(bool received)
    {
        if (!received || _instrumentsService is null) return;
        var stick = _instrumentsService.InstrumentStorage.AllInstruments.FirstOrDefault(i => i.Tier == InstrumentType.Dynamite);
        if (stick is not null) _instrumentsService.DestroyInstrument(stick);
    }
}
