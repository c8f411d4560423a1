using Engine.Core;

namespace Tessaryn;

/// <summary>
/// An item view drawn from placeholder shapes: its template's builder makes the model for the item's current
/// state, and it is made again whenever the state changes (ice hardness, building shapes, chest kinds).
/// </summary>
public class ItemPlaceholderView : ItemBaseView
{
    public const string MODEL_NODE = "Model";

    private ItemBase? _item;
    private Node? _model;
    // The state the current model was made for: loading sets the state more than once, and only a new state
    // needs a new model.
    private int _builtState = -1;

    /// <summary>Draws the model into the context; set by the view's template.</summary>
    public Action<ItemModelContext>? BuildModel { get; set; }

    /// <summary>The node holding the current model.</summary>
    public Node? Model => _model;

    protected override void OnCreated()
    {
        _item = Node.GetInParents<ItemBase>(includeInactive: true);
        if (_item != null) _item.OnStateChangedEvent += OnStateChanged;
        Rebuild();
    }

    protected override void OnRemoved()
    {
        if (_item != null) _item.OnStateChangedEvent -= OnStateChanged;
        _item = null;
    }

    private void OnStateChanged(int stateIndex)
    {
        if (stateIndex != _builtState) Rebuild();
    }

    public void Rebuild()
    {
        if (Models == null || BuildModel == null || Node.IsDestroyed) return;
        _builtState = _item?.StateIndex ?? 0;
        if (_model is { IsDestroyed: false }) _model.Destroy();
        _model = Node.AddChild(MODEL_NODE);
        BuildModel(new ItemModelContext(Models, _model, _item));
        OnModelBuilt(_model);
    }

    /// <summary>A new model was made for the item's state; views that tint or mark their model do it again here.</summary>
    protected virtual void OnModelBuilt(Node model)
    {
    }
}
