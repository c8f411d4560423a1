using Logic;

namespace Tessaryn;

/// <summary>
/// The dynamite drag of one HUD widget: a drag of the widget's icon carries a new dynamite item onto the board, where
/// the board's drag routing takes it over the cells; a diggable that takes it is blasted and uses up one stick.
/// When the icon's drag ends the item is cleaned up, so no charge is ever left lying on the board.
/// </summary>
public sealed class DynamiteService
{
    private BoardItem? _createdItem;
    private GameInputHandler? _gameInputHandler;
    private InstrumentsService? _instrumentsService;

    /// <summary>The dynamite item of the drag in progress, or null.</summary>
    public BoardItem? CreatedItem => _createdItem;

    public void Initialize(GameInputHandler gameInputHandler, InstrumentsService instrumentsService, Core.DynamiteView dynamiteView)
    {
        _gameInputHandler = gameInputHandler;
        _instrumentsService = instrumentsService;
        dynamiteView.OnDragStared += OnDragStarted;
        dynamiteView.OnDragFinished += OnDragFinished;
    }

    public void OnDragStarted()
    {
        if (_gameInputHandler is null) return;
        var item = GameBoardGame.CreateBoardItemWithoutBindingToCell(GameBoard.GetItemPrefabFromSettings<DynamiteItem>());
        if (item is not IInputDraggable draggable) return;
        _createdItem = item;
        _gameInputHandler.SetDraggableObject(draggable);
    }

    public void OnDragFinished(bool isItemReceived)
    {
        var item = _createdItem;
        _createdItem = null;
        if (item is null) return;
        // The icon hears the release before the board does: the board delivers the drop now, where the pointer is,
        // and then has nothing left to drop.
        if (_gameInputHandler is { } input && ReferenceEquals(input.DraggedObject, item)) input.SetDraggableObject(null);
        if (!isItemReceived)
        {
            // A charge that blew up has already left the board (and used up its stick).
            if (item is not DynamiteItem { IsBlasted: true }) item.DestroyBoardItem(true);
            return;
        }
        if (_instrumentsService is not null) DynamiteItem.UseUpStick(_instrumentsService);
    }
}
