namespace Tessaryn;

/// <summary>
/// A decoration (trees, rocks): scenery that takes part in no simulation and reacts to no input; it only follows the
/// fog. "With Ice" says whether it stands snowed in.
/// </summary>
public abstract class DecorationItemBase : BoardItem
{
    public const string WITH_ICE_PROPERTY = "With Ice";

    private BooleanProperty? _withIceProperty;
    private DecorationItemView? _view;

    public bool WithIce => _withIceProperty?.GenericValue ?? true;

    protected DecorationItemView? DecorationView => _view ??= View as DecorationItemView;

    protected override List<BaseProperty>? GenerateProperties()
    {
        _withIceProperty = new BooleanProperty(WITH_ICE_PROPERTY, true);
        return new List<BaseProperty> { _withIceProperty };
    }

    /// <summary>The board has set the state before this runs, so the view knows which model it shows.</summary>
    protected override void Init(Cell? cell)
    {
        base.Init(cell);
        DecorationView?.Init(this, WithIce);
    }
}
