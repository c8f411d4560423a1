using System.Globalization;
using System.Text;
using Engine.Composition;
using Engine.Core;

namespace Tessaryn;

/// <summary>
/// Everything placed on the board: board items, which occupy cells, and covers, which lie on a board item. An item
/// carries its kind's uid, footprint and state, its editable properties, its view and the hook through which the
/// game cycle ticks it. Item kinds exist as templates (prototypes made from the board settings' catalogue, never
/// put on a node); every item on the board is an instance made from one and shares its uid.
/// </summary>
public abstract class ItemBase : NodeComponent, IGameCycle, IPropertable
{
    /// <summary>The uid size of item kinds.</summary>
    public const int UID_SIZE = UIDGenerator.ITEM_UID_SIZE;

    // Null for items made by plain instantiation (the editor) and for templates.
    [Injected] private IInstantiator _instantiator = null!;

    private int _width = 1;
    private int _height = 1;
    private int _attitude = 1;
    private bool _hasStateSizes;
    private List<BaseProperty>? _properties;
    private PropertableDescription? _propertableDescription;
    private Template? _viewPrefab;
    private bool _viewPrefabLoaded;
    private Template? _destructionFxPrefab;
    private bool _destructionFxPrefabLoaded;
    private int _stateIndex;
    private readonly List<BehaviourBase> _behaviours = new();
    private int _disableBehavioursUpdate;

    private string? _uid;

    /// <summary>
    /// The kind identifier; every instance takes its template's. An item that was never given one draws a random
    /// one when it is first read: a level makes hundreds of items, and each takes its template's at once.
    /// </summary>
    public string Uid
    {
        get => _uid ??= UIDGenerator.Get(UID_SIZE);
        set => _uid = value;
    }

    /// <summary>The name of the settings template the item was made from (it names the view).</summary>
    public string TemplateName { get; private set; } = string.Empty;

    /// <summary>The catalogue entry behind the item's template, or null for an item made in code.</summary>
    public ItemTemplateData? TemplateData { get; private set; }

    /// <summary>True for a template: it answers questions about its kind but is never on a node.</summary>
    public bool IsTemplate { get; private set; }

    public event Action<Cell?, ItemBase>? OnDestroyEvent;
    public event Action? OnInitDone;
    public event Action? OnPointEvent;
    public event Action? OnDoublePointEvent;
    public event Action? OnPointUpEvent;
    public event Action<int>? OnStateChangedEvent;

    // ---------------------------------------------------------------- templates

    /// <summary>Makes this object the template of a catalogue entry.</summary>
    internal void ApplyTemplateData(ItemTemplateData data)
    {
        IsTemplate = true;
        TemplateData = data;
        TemplateName = data.Name;
        Uid = data.Uid;
        _width = Math.Max(1, data.Width);
        _height = Math.Max(1, data.Height);
        _hasStateSizes = data.States.Any(s => s.Width > 0 && s.Height > 0);
    }

    /// <summary>Gives a new instance its template's kind data (while the instance is being built).</summary>
    internal void CopyFromTemplate(ItemBase template)
    {
        IsTemplate = false;
        TemplateData = template.TemplateData;
        TemplateName = template.TemplateName;
        Uid = template.Uid;
        _width = template._width;
        _height = template._height;
        _attitude = template._attitude;
        _hasStateSizes = template._hasStateSizes;
        _viewPrefab = template._viewPrefab;
        _viewPrefabLoaded = template._viewPrefabLoaded;
        OnCopiedFromTemplate(template);
    }

    /// <summary>A kind copies what its template keeps beyond the catalogue data.</summary>
    protected virtual void OnCopiedFromTemplate(ItemBase template) { }

    // ---------------------------------------------------------------- virtual operations, in slot order

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0} - UID: {1}, state: {2}, position: ({3}, {4}), instance: {5}",
            GetType().Name, Uid, StateIndex, X, Y, IsTemplate ? -1 : Node.Id);

    /// <summary>Cells along x; kinds whose states carry their own footprint answer the current state's.</summary>
    public virtual int Width
    {
        get => _hasStateSizes ? TemplateData!.GetSizeForState(StateIndex).Width : _width;
        set => _width = value;
    }

    /// <summary>Cells along y.</summary>
    public virtual int Height
    {
        get => _hasStateSizes ? TemplateData!.GetSizeForState(StateIndex).Height : _height;
        set => _height = value;
    }

    /// <summary>The number of layers the item spans; it does not enter the footprint.</summary>
    public virtual int Attitude
    {
        get => _attitude;
        set => _attitude = value;
    }

    public abstract int X { get; }
    public abstract int Y { get; }
    public abstract int Z { get; }

    /// <summary>True hides the kind from the editor's tool list.</summary>
    public virtual bool HideInEditor => false;

    public virtual EditorToolItemType EditorToolType => EditorToolItemType.Normal;

    /// <summary>The footprint of a state: the given state's when the kind's states carry sizes, else the current one.</summary>
    public virtual (int Width, int Height, int Attitude) GetSizeForState(int stateIndex)
    {
        if (!_hasStateSizes) return (Width, Height, Attitude);
        var (w, h) = TemplateData!.GetSizeForState(stateIndex);
        return (w, h, Attitude);
    }

    /// <summary>A new list of the kind's properties with their defaults, or null for a kind without properties.</summary>
    protected virtual List<BaseProperty>? GenerateProperties() => null;

    public virtual IEnumerable<ItemBase>? ChildrenItems => null;

    /// <summary>A sub-folder of the view templates, beginning with "/", or empty.</summary>
    public virtual string SubViewFolder => string.Empty;

    public virtual string DestroyFxName => string.Empty;

    /// <summary>Never below 0; every set re-centres the view and raises <see cref="OnStateChangedEvent"/>.</summary>
    public virtual int StateIndex
    {
        get => _stateIndex;
        set
        {
            var previous = _stateIndex;
            _stateIndex = value < 0 ? 0 : value;
            OnStateChanged(previous);
        }
    }

    protected virtual void OnStateChanged(int previousState)
    {
        ShiftViewToCenter();
        OnStateChangedEvent?.Invoke(StateIndex);
    }

    public virtual ItemStateBase GetStateData(int index)
    {
        var states = TemplateData?.States;
        var name = states != null && index >= 0 && index < states.Count ? states[index].Name : "Default";
        return new ItemStateBase(string.IsNullOrEmpty(name) ? "Default" : name, View?.EditorSprite);
    }

    public virtual int GetStatesCount() => TemplateData?.StatesCount ?? 1;

    protected virtual void SetupBehaviours() { }

    public virtual void SetOpacity(float opacity) { }

    /// <summary>Runs once on a new instance: properties, view, view centring, behaviours. Pooled reuse skips it.</summary>
    public virtual void OnInstantiate()
    {
        InitProperties();
        InitGraphics();
        ShiftViewToCenter();
        SetupBehaviours();
    }

    /// <summary>Binds the item to the board at the cell (which may be null for items made without a cell).</summary>
    protected abstract void Init(Cell? cell);

    /// <summary>Creates the view from <see cref="ViewPrefab"/> as a child of the item.</summary>
    protected virtual void InitGraphics()
    {
        var prefab = ViewPrefab;
        if (prefab == null)
        {
            GameBoard.Log.Error($"[ ItemBase.InitGraphics ] No view template at {ViewPath} for {this}");
            return;
        }
        var viewNode = GameBoardGame.IsGameMode() && _instantiator != null
            ? _instantiator.Instantiate(prefab, Node)
            : Host.Instantiate(prefab, Node);
        View = viewNode.Get<ItemBaseView>();
    }

    /// <summary>The level editor calls it after it has placed the item.</summary>
    public virtual void OnPaint() { }

    /// <summary>The uid of a kind the editor places together with this one; none by default.</summary>
    public virtual string? GetPairedItemUid() => null;

    public virtual bool CanDeleteItemCell(Cell cell) => true;

    public virtual GameCycleOrder OrderId => GameCycleOrder.ItemBase;

    /// <summary>The kind's work per tick with the elapsed game seconds.</summary>
    protected virtual void DoUpdate(float timePass) { }

    public virtual void OnPoint() => OnPointEvent?.Invoke();

    public virtual void OnDoublePoint() => OnDoublePointEvent?.Invoke();

    public virtual void OnPointUp() => OnPointUpEvent?.Invoke();

    // ---------------------------------------------------------------- fixed operations

    /// <summary>
    /// The one entry by which every creation path binds an item: a state of 0 or more is set first (so the kind's
    /// <see cref="Init(Cell)"/> sees it), -1 keeps the current state; the tick lock starts cleared.
    /// </summary>
    public void Init(Cell? cell, int stateIndex)
    {
        if (stateIndex >= 0) StateIndex = stateIndex;
        _disableBehavioursUpdate = 0;
        Init(cell);
        OnInitDone?.Invoke();
    }

    void IGameCycle.UpdateGameCycle(float timePass)
    {
        if (_disableBehavioursUpdate <= 0) DoUpdate(timePass);
    }

    /// <summary>Stops the item's ticks until the matching <see cref="EnableBehavioursUpdate"/>.</summary>
    public void DisableBehavioursUpdate() => _disableBehavioursUpdate++;

    /// <summary>
    /// Undoes one <see cref="DisableBehavioursUpdate"/>. A cell unlock enables its occupant whether or not the lock
    /// disabled it; the counter stops at 0 so that such a spare unlock cannot cancel a later lock in advance.
    /// </summary>
    public void EnableBehavioursUpdate()
    {
        if (_disableBehavioursUpdate > 0) _disableBehavioursUpdate--;
    }

    public bool IsBehavioursUpdateDisabled => _disableBehavioursUpdate > 0;

    internal int DisableBehavioursCounter => _disableBehavioursUpdate;

    public bool IsDefaultSize => Width == 1 && Height == 1;

    public IReadOnlyList<BehaviourBase> Behaviours => _behaviours;

    public List<BaseProperty>? PropertiesList => _properties;

    public IEnumerable<BaseProperty>? Properties => _properties;

    public bool HasProperties => _properties != null;

    public bool HasChildrenProperties
    {
        get
        {
            var children = ChildrenItems;
            if (children == null) return false;
            foreach (var child in children)
                if (child.HasProperties || child.HasChildrenProperties) return true;
            return false;
        }
    }

    public IEnumerable<IPropertable>? ChildrenPropertables => ChildrenItems;

    /// <summary>Made once, at the first request; later moves and state changes do not refresh it.</summary>
    public PropertableDescription Description => _propertableDescription ??= new PropertableDescription(
        IsTemplate ? TemplateName : Node.Name,
        StateIndex.ToString(CultureInfo.InvariantCulture),
        string.Format(CultureInfo.InvariantCulture, "x: {0} y : {1}", X, Y),
        string.Empty,
        GetStateData(0).Icon);

    public void InitProperties() => _properties = GenerateProperties();

    /// <summary>The first property with exactly that name, or null.</summary>
    public BaseProperty? GetPropertyByName(string name)
    {
        if (_properties == null) return null;
        foreach (var property in _properties)
            if (string.Equals(property.Name, name, StringComparison.Ordinal)) return property;
        return null;
    }

    public ItemBaseView? View { get; set; }

    /// <summary>The view as a <typeparamref name="T"/>; null without a view. A view of another kind is an error.</summary>
    public T? GetViewByType<T>() where T : ItemBaseView
    {
        if (View == null) return null;
        return View as T ?? throw new InvalidCastException($"The view of {this} is a {View.GetType().Name}, not a {typeof(T).Name}");
    }

    public static string ViewFolder => GameBoardGame.IsGameMode() ? "Runtime" : "Editor";

    public string ViewPath => "ItemViews/" + ViewFolder + SubViewFolder + "/" + TemplateName + "View";

    public Template? ViewPrefab
    {
        get
        {
            if (!_viewPrefabLoaded)
            {
                _viewPrefab = GameBoard.LoadTemplate(ViewPath);
                _viewPrefabLoaded = _viewPrefab != null;
            }
            return _viewPrefab;
        }
        set
        {
            _viewPrefab = value;
            _viewPrefabLoaded = value != null;
        }
    }

    public string DestroyFxPath =>
        "ItemViews/" + ViewFolder + "/DestroyFx/" + (string.IsNullOrEmpty(DestroyFxName) ? TemplateName + "DestructionFx" : DestroyFxName);

    /// <summary>The destruction effect's template, or null: a kind without one is removed without an effect.</summary>
    public Template? DestructionFxPrefab
    {
        get
        {
            if (!_destructionFxPrefabLoaded)
            {
                _destructionFxPrefab = GameBoard.LoadTemplate(DestroyFxPath);
                _destructionFxPrefabLoaded = true;
            }
            return _destructionFxPrefab;
        }
        set
        {
            _destructionFxPrefab = value;
            _destructionFxPrefabLoaded = true;
        }
    }

    public void ShiftViewToCenter()
    {
        if (View == null || View.Node.IsDestroyed) return;
        if (IsDefaultSize) View.Node.LocalPosition = System.Numerics.Vector3.Zero;
        else View.ShiftToCenter(Width, Height);
    }

    public void InvokeOnDestroyEvent(Cell? cell) => OnDestroyEvent?.Invoke(cell, this);

    /// <summary>The object's name with a blank before every capital letter, trimmed: "IceItem" reads "Ice Item".</summary>
    public string GetName()
    {
        var name = IsTemplate ? TemplateName : Node.Name;
        var sb = new StringBuilder(name.Length + 8);
        foreach (var c in name)
        {
            if (c is >= 'A' and <= 'Z') sb.Append(' ');
            sb.Append(c);
        }
        return sb.ToString().Trim();
    }

    /// <summary>An authoring convenience: the uid on the clipboard.</summary>
    public void CopyUID() => Host.App.Clipboard = Uid;

    public void ResetUID() => Uid = UIDGenerator.Get(UID_SIZE);
}
