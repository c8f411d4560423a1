using Core;
using Engine.Assets;
using Engine.Composition;
using Engine.StateMachines;

namespace Tessaryn;

/// <summary>
/// The polar bear: a two-cell animal that lives in a pocket of free cells. While the fog hides it, its pocket is
/// drawn as ice and it does nothing; once revealed, its behaviour graph runs: it walks about, chases a worker that
/// comes near and fights the workers that attack it. Workers dig it like any diggable; when its health is used up
/// the graph pays the reward of its health index, fades it out and takes it off the board.
/// </summary>
public class PolarBearItem : DiggableItem, IReachableItem, IIgnoreByVisibility
{
    public const string MAX_PATROL_DISTANCE_PROPERTY = "MaxPatrolDistance";
    public const string HEALTH_PROPERTY = "Health";
    public const string DIRECTION_KEY = "_direction";

    /// <summary>The behaviour graph, a machine file among the built-in resources.</summary>
    public const string STATE_MACHINE_PATH = "CreatureFSMs/PolarBear";

    /// <summary>The graph's variable that the bear fills with itself before the graph starts.</summary>
    public const string BEAR_VARIABLE = "polarBearItem";

    public const string BEHAVIOUR_NODE = "Behaviour";

    [Injected] private IceVisualizationService _iceVisualizationService = null!;
    [Injected] private IInstantiator _instantiator = null!;

    private GameBoard.Direction _direction = GameBoard.Direction.Down;
    private readonly List<IceVisualization> _iceVisualizations = new();
    private bool _waitsForLoad;
    private bool _watchesView;
    private bool _behaviourRefused;
    private StateMachineRunner? _behaviour;

    public GameBoard.Direction Direction => _direction;

    bool IReachableItem.IsReachable => true;

    public override int Height => 2;

    public override bool IsDiggingWithoutInstrumentAvailable => false;

    public override int Priority => -1;

    /// <summary>The first worker figure attacking the bear, or null.</summary>
    public WorkerItem? FirstWorker => WorkerItems.Count > 0 ? WorkerItems[0] : null;

    /// <summary>The running behaviour, or null while hidden or when the graph could not be read.</summary>
    public StateMachine? Behaviour => _behaviour?.Machine;

    public bool IsBehaviourOn => _behaviour != null;

    /// <summary>The ice tiles hiding the pocket that still exist.</summary>
    public int HidingIceCount => _iceVisualizations.Count;

    public override (int Width, int Height, int Attitude) GetSizeForState(int stateIndex) =>
        GameBoardGame.IsGameMode() ? (1, 1, 1) : (Width, 2, 1);

    protected override List<BaseProperty>? GenerateProperties() => new()
    {
        new IntProperty(MAX_PATROL_DISTANCE_PROPERTY, 3),
        new IntProperty(HEALTH_PROPERTY, 1),
    };

    protected override void Init(Cell? cell)
    {
        HealthIndex = GetPropertyByName(HEALTH_PROPERTY) is IntProperty health ? health.GenericValue : 1;
        if (CustomData.ContainsKey(DIRECTION_KEY))
            // The bear only ever faces a straight way; anything else (a damaged save) faces it down.
            _direction = (GameBoard.Direction)RangeCheck.Int(TableValues.GetInt(CustomData, DIRECTION_KEY), (int)GameBoard.Direction.Up,
                (int)GameBoard.Direction.Left, (int)GameBoard.Direction.Down, GameBoard.Log, ToString(), DIRECTION_KEY);
        if (GameBoardGame.IsGameMode())
        {
            if (cell != null && GameBoard.GetCellByDirection(cell, _direction) is { } ahead) LookAt(ahead);
            if (!_waitsForLoad)
            {
                GameBoard.ActionOnLoadingDone += OnLoadingDone;
                _waitsForLoad = true;
            }
        }
        base.Init(cell);
    }

    protected override void InitGraphics()
    {
        base.InitGraphics();
        if (View == null || _watchesView) return;
        View.OnVisibilityChanged += OnVisibilityChanged;
        _watchesView = true;
    }

    protected override void OnRemoved()
    {
        if (_waitsForLoad) GameBoard.ActionOnLoadingDone -= OnLoadingDone;
        _waitsForLoad = false;
        if (_watchesView && View != null) View.OnVisibilityChanged -= OnVisibilityChanged;
        _watchesView = false;
        base.OnRemoved();
    }

    protected override void OnSave(Dictionary<string, object?> customData)
    {
        base.OnSave(customData);
        customData[DIRECTION_KEY] = (int)_direction;
    }

    // ---------------------------------------------------------------- cells: the anchor and the one behind it

    private Cell? BehindOf(Cell cell) => GameBoard.GetCellByDirection(cell, GameBoard.ReversDirection(_direction));

    public override void ForItemCells(int x, int y, Action<Cell?> action)
    {
        var cell = GameBoard.GetCell(x, y, Z < 0 ? 0 : Z);
        action(cell);
        for (var i = 1; i < Height; i++)
        {
            cell = cell == null ? null : BehindOf(cell);
            action(cell);
        }
    }

    public override IEnumerable<Cell?> GetItemCells()
    {
        var anchor = AnchorCell;
        yield return anchor;
        if (anchor != null) yield return BehindOf(anchor);
    }

    /// <summary>Takes the cells that hold nothing else; a cell of another item stays that item's.</summary>
    public override void PutItemInCells() => ForItemCells(cell =>
    {
        if (cell != null && (cell.Item == null || ReferenceEquals(cell.Item, this))) cell.PutItem(this);
    });

    /// <summary>Leaves its cells, turns and takes the cells of the new anchor.</summary>
    public void SetAnchorCell(Cell cell, GameBoard.Direction direction)
    {
        ArgumentNullException.ThrowIfNull(cell);
        RemoveItemFromCells();
        _direction = direction;
        AnchorCell = cell;
        PutItemInCells();
    }

    /// <summary>Turns the model, from where it stands now, to face a cell.</summary>
    public void LookAt(Cell cell)
    {
        var to = cell.Node.Position - Node.Position;
        if (MathF.Abs(to.X) < 1e-4f && MathF.Abs(to.Z) < 1e-4f) return;
        Node.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.Atan2(to.X, to.Z));
    }

    /// <summary>The coins and experience of the bear's health index: the "bear_balance" row at that position.</summary>
    public PolarBearConfig GetKillReward() => ConfigManager?.GetBearConfig(HealthIndex) ?? new PolarBearConfig(0, 0);

    // ---------------------------------------------------------------- hidden and revealed

    private void OnLoadingDone()
    {
        _waitsForLoad = false;
        if (View is { Visibility: not VisibilityType.Invisible }) SwitchBehaviourOn();
        else InitVisibilityItems();
    }

    private void OnVisibilityChanged(VisibilityType visibility)
    {
        if (!GameBoardGame.IsGameMode()) return;
        if (visibility == VisibilityType.Invisible)
        {
            InitVisibilityItems();
            return;
        }
        DestroyVisibilityItems();
        SwitchBehaviourOn();
    }

    /// <summary>Ice over the pocket (the free cells around the bear and their border) while the fog hides the bear.</summary>
    public void InitVisibilityItems()
    {
        if (_iceVisualizations.Count > 0 || AnchorCell is not { } anchor) return;
        var cells = GameBoard.GetCellsWave(anchor, _ => true, cell => cell.Item == null || cell.Item is PolarBearItem);
        cells.Add(anchor);
        foreach (var cell in cells)
            _iceVisualizationService.CreateIceRequest((cell.X, cell.Y), anchor.Node, IceVisualizationType.Interactable, OnHidingIceCreated);
        _iceVisualizationService.CreateIceAndRedraw();
    }

    private void OnHidingIceCreated(IceVisualization? tile, (int X, int Y) position)
    {
        if (tile == null) _iceVisualizations.RemoveAll(t => t.Coordinates == position);
        else if (!_iceVisualizations.Contains(tile)) _iceVisualizations.Add(tile);
    }

    public void DestroyVisibilityItems()
    {
        if (_iceVisualizations.Count > 0) _iceVisualizationService.DestroyIceVisualization(_iceVisualizations.ToArray(), false);
        _iceVisualizations.Clear();
    }

    /// <summary>
    /// Starts the behaviour graph once; a second call does nothing. A graph that cannot be read is logged (by the
    /// runtime, naming the machine and the fault) and the bear stays idle where it is.
    /// </summary>
    public void SwitchBehaviourOn()
    {
        if (_behaviour != null || _behaviourRefused || Node.IsDestroyed) return;
        CustomFsmActions.Bear.PolarBearActions.Register(Host.StateMachines.Actions);
        var text = Host.Assets.Load<TextAsset>(STATE_MACHINE_PATH)?.Text;
        var asset = text == null ? null : Host.StateMachines.Parse(STATE_MACHINE_PATH, text);
        if (asset == null)
        {
            _behaviourRefused = true;
            Host.Log.Warning($"[PolarBearItem] {this} has no behaviour: the graph {STATE_MACHINE_PATH} could not be read; the bear stays idle");
            return;
        }
        var template = StateMachineRunner.TemplateFor(asset);
        var node = _instantiator.Instantiate(template, Node);
        node.Name = BEHAVIOUR_NODE;
        _behaviour = node.Get<StateMachineRunner>();
        if (_behaviour != null) _behaviour.Starting += FillVariables;
    }

    private void FillVariables(StateMachine machine)
    {
        if (machine.HasVariable(BEAR_VARIABLE, VarKind.Object)) machine.SetVar<object?>(BEAR_VARIABLE, this);
    }
}
