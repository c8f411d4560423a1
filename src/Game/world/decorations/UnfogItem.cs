namespace Tessaryn;

/// <summary>
/// A technical marker the level editor places on a cell. It is an item like any other for the fog (its cell is not
/// open ground, so a flood stops at it and a reveal counts it among the items lining the open ground); when its
/// property is on, a worker dragged over it shows a cross there, and it never takes a drop.
/// </summary>
public class UnfogItem : BoardItem, IInputDraggableItemReceiver
{
    public const string SHOW_CROSS_PROPERTY = "_showCrossOnHoverProperty";

    // Just below the cell's top, where the cell's own markers sit.
    private const float _CROSS_HEIGHT = -0.2f;

    private BooleanProperty? _showCrossOnHoverProperty;

    public InteractiveOrder Priority => InteractiveOrder.BoardItem;

    /// <summary>The drag routing picks the marker only while its property is on.</summary>
    public bool IsActive => _showCrossOnHoverProperty?.GenericValue ?? false;

    protected override List<BaseProperty>? GenerateProperties()
    {
        _showCrossOnHoverProperty = new BooleanProperty(SHOW_CROSS_PROPERTY, false);
        return new List<BaseProperty> { _showCrossOnHoverProperty };
    }

    public void StartHover(IInputDraggable? item)
    {
        if (item is WorkerItem) AnchorCell?.HighlightCross(_CROSS_HEIGHT);
    }

    public void EndHover(IInputDraggable? item) => AnchorCell?.TurnOffHighlightDirections();

    public bool TryReceiveItem(IInputDraggable? item) => false;
}
