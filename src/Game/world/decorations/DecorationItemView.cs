using System.Numerics;
using Engine.Composition;
using Engine.Core;

namespace Tessaryn;

/// <summary>
/// The view of a decoration: the model of its state, standing in a block of scenery ice when the decoration is set
/// "With Ice", lowered onto the ground when it is not. The model follows the fog (hidden while the cell is
/// Invisible); a decoration whose ice should melt once it is in plain sight loses its ice, quietly, the first time
/// the fog fully lifts over it.
/// </summary>
public class DecorationItemView : ItemPlaceholderView
{
    /// <summary>How much lower a model stands without its ice, in world units.</summary>
    public const float DEFAULT_Y_OFFSET_WITHOUT_ICE = -1.94f;

    [Injected] private IceVisualizationService _iceVisualizationService = null!;

    private readonly List<IceVisualization> _iceVisualizers = new();
    private Action<IceVisualization?, (int X, int Y)>? _onIceCreate;
    private ItemBase? _item;
    private bool _withIce = true;
    // Only the fog hides the model: until it reports, the decoration is drawn.
    private bool _hiddenByFog;

    /// <summary>The ice around the decoration melts when the fog fully lifts over it.</summary>
    public bool DestroyIceWhenItemVisible { get; set; }

    public float YOffsetWithoutIce { get; set; } = DEFAULT_Y_OFFSET_WITHOUT_ICE;

    /// <summary>Where the model stands inside the view while it has its ice.</summary>
    public Vector3 PositionOffset { get; set; }

    /// <summary>The ice look of each state, by state index; a state past the list asks for scenery ice.</summary>
    public IReadOnlyList<IceVisualizationType> StateIceTypes { get; set; } = [];

    /// <summary>The decoration's current ice tiles.</summary>
    public IReadOnlyList<IceVisualization> IceVisualizers => _iceVisualizers;

    public bool WithIce => _withIce;

    public IceVisualizationType IceTypeOf(int stateIndex) =>
        stateIndex >= 0 && stateIndex < StateIceTypes.Count ? StateIceTypes[stateIndex] : IceVisualizationType.Decorative;

    /// <summary>Binds the view to its item: the ice (in the game) and the model's height.</summary>
    public void Init(ItemBase item, bool withIce)
    {
        if (!ReferenceEquals(_item, item))
        {
            if (_item != null) _item.OnStateChangedEvent -= OnItemStateChanged;
            _item = item;
            // Subscribed after the base view, which rebuilds the model first: the new model is then placed here.
            _item.OnStateChangedEvent += OnItemStateChanged;
        }
        _withIce = withIce;
        if (GameBoardGame.IsGameMode() && withIce && item is BoardItem boardItem)
            _iceVisualizationService.CreateIceRequest(boardItem, Node, IceTypeOf(item.StateIndex), _onIceCreate ??= OnIceCreate);
        PlaceModel();
    }

    protected override void OnRemoved()
    {
        if (_item != null) _item.OnStateChangedEvent -= OnItemStateChanged;
        _item = null;
        base.OnRemoved();
    }

    public override void SetVisibility(VisibilityType visibility)
    {
        base.SetVisibility(visibility);
        _hiddenByFog = visibility == VisibilityType.Invisible;
        Model?.SetActive(!_hiddenByFog);
        if (visibility != VisibilityType.Visible || !DestroyIceWhenItemVisible || _iceVisualizers.Count == 0) return;
        // A copy: each destroyed tile's notification takes it out of the list.
        var tiles = _iceVisualizers.ToArray();
        _iceVisualizationService.DestroyIceVisualization(tiles, false);
    }

    private void OnItemStateChanged(int stateIndex) => PlaceModel();

    private void PlaceModel()
    {
        if (Model is not { IsDestroyed: false } model) return;
        model.LocalPosition = _withIce ? PositionOffset : PositionOffset + new Vector3(0f, YOffsetWithoutIce, 0f);
        model.SetActive(!_hiddenByFog);
    }

    /// <summary>The ice layer's notification: a tile made for a position, or none when that position's tile went back to the pool.</summary>
    private void OnIceCreate(IceVisualization? tile, (int X, int Y) position)
    {
        if (tile == null)
        {
            _iceVisualizers.RemoveAll(t => t.Coordinates == position);
            return;
        }
        tile.UpdateVisualization(0f);
        _iceVisualizers.Add(tile);
    }
}
