using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Particles;
using P = Tessaryn.PlaceholderPalette;

namespace Tessaryn;

/// <summary>
/// The worker figure: the body workers and civilians share (<see cref="Logic.FigureBody"/>), dressed in its worker's
/// look, with the held tier's instrument model in its hand. It turns towards its dig, works through its animator while digging (the states of
/// <see cref="WorkerAnimations"/>, whose behaviours play the instrument's working particles at the hits), bobs while
/// it moves, lifts while dragged, and shows the critical-strike button (<see cref="WorkerCriticalStrikePanel"/>), the
/// need-instrument sign (<see cref="NeedInstrumentPanel"/>) and the danger sign. The strike's swing relays its hit the
/// way an animation event would.
/// </summary>
public sealed class WorkerItemView : ItemBaseView, Core.IGetChildItem
{
    public const string BODY_NODE = "Body";
    public const string ARM_NODE = "Arm";
    public const string INSTRUMENT_NODE = "Instrument";
    public const string CRITICAL_SIGN_NODE = "CriticalStrike";
    public const string CRITICAL_SIGN_BUTTON_NODE = "Button";
    public const string NEED_INSTRUMENT_NODE = "NeedInstrument";
    public const string NEED_INSTRUMENT_ACTIVE_SIGN_NODE = "ActiveSign";
    public const string DANGER_NODE = "Danger";
    public const string NAME_PANEL_NODE = "NamePanel";
    // The longest name of the crew ("Pavel", "Павел") and a glyph to spare.
    private const int _NAME_GLYPHS = 6;

    /// <summary>The lessons' name for the critical-strike button.</summary>
    public const string CRITICAL_STRIKE_PANEL_ID = "CriticalStrikePanel";

    /// <summary>Seconds the name panel stays up between its fade in and its fade out.</summary>
    public const float NAME_PANEL_HOLD = 2f;

    /// <summary>Seconds from the strike's start to its hit.</summary>
    public const float CRITICAL_STRIKE_HIT_TIME = 0.45f;

    private static readonly int _idleId = AnimationDriver.Hash(WorkerAnimations.IDLE_PARAMETER);
    private static readonly int _instrumentIndexId = AnimationDriver.Hash(WorkerAnimations.INSTRUMENT_INDEX);
    private static readonly int _instrumentTriggerId = AnimationDriver.Hash(WorkerAnimations.INSTRUMENT_TRIGGER);
    private static readonly int _forceIdleTriggerId = AnimationDriver.Hash(WorkerAnimations.FORCE_IDLE_TRIGGER);
    private static readonly int _workingSpeedId = AnimationDriver.Hash(WorkerAnimations.WORKING_SPEED);

    // The body turns towards its target at most this fast, in degrees a second, and snaps the last bit.
    private const float _ROTATION_SPEED = 500f;
    // Kitchen food makes the swing this much faster at most.
    private const float _MAX_WORKING_SPEED = 2f;
    private const float _DRAG_LIFT = 0.6f;
    private const float _BOB_HEIGHT = 0.08f;
    private const float _BOB_PERIOD = 0.35f;
    private const float _WORKING_SOUND_VOLUME = 0.5f;

    // On the train's cells, in cells: how far towards its block a digging figure steps, and the parked line's place.
    private const float _TRAIN_CELL_EDGE = 0.35f;
    private const float _TRAIN_LINE_FRONT = 0.12f;
    private const float _TRAIN_LINE_SIDE = 0.2f;

    [Engine.Composition.Injected] private Logic.WorkerDescriptionSettings _descriptions = null!;
    [Engine.Composition.Injected] private Core.LocalizationManager _localizationManager = null!;
    [Engine.Composition.Injected] private Core.SoundManager _soundManager = null!;

    private WorkerItem? _item;
    private Node? _body;
    private Node? _arm;
    private Node? _instrument;
    // One model per instrument tier, index = tier.
    private readonly List<Node> _instruments = new();
    // The working particles of each tier, index = tier; beside the models, so a hidden model leaves its chips flying.
    private readonly List<ParticleEmitter> _workingParticles = new();
    private AnimationDriver? _animator;
    private Logic.AnimatorStatesProxy? _statesProxy;
    private bool _workingEffectOn;
    // A powered tool's bite sound, cut off when the bite ends.
    private Core.SoundManager.PlaySoundRequest? _workingSound;
    private Logic.Worker? _lastWorker;
    private bool _itemFollowed;
    // The figure's model with its signs, moved off the train's model while the figure stands on the train's cells.
    private Node? _model;
    // The body of exchangeable parts, dressed in the worker's look.
    private Logic.CivilianBodyConstructor? _constructor;
    private WorkerCriticalStrikePanel? _criticalStrikePanel;
    private NeedInstrumentPanel? _needInstrumentPanel;
    // Lit while the train's storage holds an instrument the worker could take.
    private Node? _needInstrumentActiveSign;
    private Node? _danger;
    private Node? _namePanel;
    private float _namePanelAlpha;
    private Engine.Tweens.Tween? _namePanelTween;
    private float _yaw;
    private float _targetYaw;
    private float _bobTime;
    private Vector3 _lastPosition;
    private bool _dragged;
    private Engine.Tweens.Tween? _strike;

    public event Action? OnCriticalStrikeButtonClicked;

    public event Action? OnCriticalStrikeFinished;

    /// <summary>The figure this view shows; null until its first initialisation.</summary>
    public WorkerItem? WorkerItem => _item;

    /// <summary>The followed worker holds an instrument.</summary>
    public bool HaveInstrument => _lastWorker?.Instrument != null;

    /// <summary>The critical-strike button with its ring.</summary>
    public WorkerCriticalStrikePanel? CriticalStrikePanel => _criticalStrikePanel;

    /// <summary>The need-instrument sign, a tap and drop target of its own.</summary>
    public NeedInstrumentPanel? NeedInstrumentPanel => _needInstrumentPanel;

    public bool IsCriticalStrikeShown => _criticalStrikePanel is { IsShown: true };

    public float CriticalStrikeProgress { get; private set; }

    public bool IsNeedInstrumentShown => _needInstrumentPanel is { Node.ActiveSelf: true };

    public bool IsNeedInstrumentSignLit => IsNeedInstrumentShown && _needInstrumentActiveSign is { ActiveSelf: true };

    public bool IsDangerShown => _danger is { ActiveSelf: true };

    public bool IsNamePanelShown => _namePanel is { ActiveSelf: true };

    /// <summary>The name panel's opacity now.</summary>
    public float NamePanelAlpha => _namePanelAlpha;

    /// <summary>The worker's name on the panel.</summary>
    public string NameText { get; private set; } = string.Empty;

    public bool IsDragged => _dragged;

    /// <summary>The angle of the instrument arm now (0 at rest, negative raised, positive brought down).</summary>
    public float SwingAngle => _arm is null ? 0f : 2f * MathF.Atan2(_arm.LocalRotation.X, _arm.LocalRotation.W);

    /// <summary>The figure's animator, on its model.</summary>
    public AnimationDriver? Animator => _animator;

    /// <summary>Whether the working effect runs: from a hit or a powered tool's bite until it is stopped.</summary>
    public bool IsWorkingEffectOn => _workingEffectOn;

    /// <summary>How many times the working effect has played.</summary>
    public int WorkingEffectCount { get; private set; }

    /// <summary>The working particles of a tier.</summary>
    public ParticleEmitter WorkingParticles(Logic.InstrumentType tier) => _workingParticles[(int)tier];

    /// <summary>The body's heading around the up axis, in radians; 0 faces Up (+z).</summary>
    public float Yaw => _yaw;

    public int SpawnCount { get; private set; }

    /// <summary>The tier whose model the figure holds, -1 for none.</summary>
    public int InstrumentIndex { get; private set; } = -1;

    /// <summary>How fast the swing runs: 1, faster while the kitchen buff lasts.</summary>
    public float WorkingSpeed { get; private set; } = 1f;

    /// <summary>Not working: no target, or being dragged.</summary>
    public bool IsIdle { get; private set; } = true;

    /// <summary>How many times the figure has started its fear: a target it cannot dig without an instrument.</summary>
    public int FearCount { get; private set; }

    /// <summary>The look the body was last built from (its worker's description), or null.</summary>
    public Logic.CivilianPreset? BodyPreset { get; private set; }

    public int BuffCount { get; private set; }

    /// <summary>The kitchen food's time left over the figure, shown while the figure has some.</summary>
    public Logic.BuffPanel? BuffPanel { get; private set; }

    protected override void OnCreated() => Build();

    public void Init(WorkerItem item)
    {
        _item = item;
        if (!_itemFollowed)
        {
            // A pooled view stays bound to its figure object, so it follows it once.
            _itemFollowed = true;
            item.OnWorkerChanged += WorkerChangedHandler;
            item.OnDigDirectionChanged += DigItemChangedHandler;
            item.OnBuffApplied += BuffApplied;
            item.OnBuffExpired += BuffExpired;
        }
        if (_criticalStrikePanel != null)
        {
            // Followed anew with every use of the pooled view, once each time.
            _criticalStrikePanel.OnButtonClicked -= CriticalStrikeButtonClickedHandler;
            _criticalStrikePanel.OnButtonClicked += CriticalStrikeButtonClickedHandler;
        }
        _statesProxy?.SetWorkerView(this);
        SetWorkingSpeed(item.HasKitchen ? _MAX_WORKING_SPEED : 1f);
        BuffPanel?.Show(item.HasKitchen);
        WorkerChangedHandler();
        _lastPosition = Node.Position;
        HideCriticalStrikePanel();
        HideNeedInstrumentPanel();
        HideDangerPanel();
        SetDragged(false);
    }

    private void Build()
    {
        if (Models == null) return;
        var model = Node.AddChild("Model");
        _model = model;
        var context = new ItemModelContext(Models, model, null);
        _body = model.AddChild(BODY_NODE);
        _body.LocalScale = new Vector3(Logic.FigureBody.SCALE);
        _constructor = Logic.FigureBody.Build(Models, _body, Logic.FigureBody.WorkerJackets);
        _arm = _body.FindChild(ARM_NODE)!;
        _instrument = _arm.AddChild(INSTRUMENT_NODE);
        _instrument.LocalPosition = Logic.FigureBody.Hand;
        BuildInstrumentModels(_instrument);
        BuildWorkingParticles(_instrument);
        _animator = model.Add<AnimationDriver>(a => a.Graph = WorkerAnimations.Graph);
        _statesProxy = WorkerAnimations.AddBehaviours(model);
        _criticalStrikePanel = BuildCriticalStrikePanel(model, Models);
        BuildNeedInstrumentPanel(model, Models);
        _danger = context.Shape(PlaceholderShape.Cone, 0f, 1.3f, 0f, new Vector3(0.3f, 0.35f, 0.3f), P.TrainRed, DANGER_NODE);
        // The name reads light on a dark plate over the head, as the panels' labels do; the food's bar stands above it.
        _namePanel = ProductionViewTemplates.PanelLabel(model, Models, string.Empty, new Vector3(0f, 1.55f, 0f), _NAME_GLYPHS, P.SnowLight, NAME_PANEL_NODE,
            height: ProductionViewTemplates.LOW_PANEL_TEXT_SIZE);
        _namePanel.SetActive(false);
        BuffPanel = Logic.BuffPanel.BuildOnBoard(model, Models, new Vector3(0f, 2.75f, 0f), P.Gold, "FOOD");
        context.Collider(1.1f);
    }

    // A gold button over the head, a ring below it that runs out with the offer; the button wins the pick over
    // the figure.
    private static WorkerCriticalStrikePanel BuildCriticalStrikePanel(Node model, IPlaceholderModels models)
    {
        var panel = model.AddChild(CRITICAL_SIGN_NODE);
        panel.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var button = panel.AddChild(CRITICAL_SIGN_BUTTON_NODE);
        models.AddShape(button, PlaceholderShape.Sphere, Vector3.Zero, new Vector3(0.3f), P.Gold, "Sign");
        models.AddCollider(button, Vector3.Zero, new Vector3(0.5f));
        var ring = panel.AddChild("Ring");
        ring.LocalPosition = new Vector3(0f, -0.25f, 0f);
        models.AddShape(ring, PlaceholderShape.Cube, Vector3.Zero, new Vector3(0.56f, 0.04f, 0.1f), P.Label.WithAlpha(0.4f), "Back");
        var pivot = ring.AddChild("FillPivot");
        pivot.LocalPosition = new Vector3(-0.25f, 0.02f, 0f);
        var fill = models.AddShape(pivot, PlaceholderShape.Cube, new Vector3(0.25f, 0f, 0f), new Vector3(0.5f, 0.04f, 0.07f), P.Gold, "Fill");
        var pressed = button.Add<BoardPanelButton>();
        return panel.Add<WorkerCriticalStrikePanel>(p =>
        {
            p.Button = pressed;
            p.ProgressFill = pivot;
            p.ProgressImage = fill;
            p.Models = models;
        });
    }

    // A metal plate over the head, with a gold spot that lights when the train's storage has an instrument to take.
    private void BuildNeedInstrumentPanel(Node model, IPlaceholderModels models)
    {
        var panel = model.AddChild(NEED_INSTRUMENT_NODE);
        panel.LocalPosition = new Vector3(0f, 1.45f, 0f);
        models.AddShape(panel, PlaceholderShape.Cube, Vector3.Zero, new Vector3(0.3f, 0.3f, 0.05f), P.Metal, "Plate");
        _needInstrumentActiveSign = models.AddShape(panel, PlaceholderShape.Sphere, new Vector3(0f, 0f, -0.05f), new Vector3(0.12f), P.Gold, NEED_INSTRUMENT_ACTIVE_SIGN_NODE);
        _needInstrumentActiveSign.SetActive(false);
        models.AddCollider(panel, Vector3.Zero, new Vector3(0.5f));
        _needInstrumentPanel = panel.Add<NeedInstrumentPanel>(p => p.WorkerItemView = this);
    }

    protected override void OnFrame()
    {
        if (_body == null) return;
        var dt = Host.Clock.DeltaTime;
        if (_item != null && _item.IsDigging && !_dragged) _targetYaw = YawOf(_item.DiggingDirection);
        _yaw = TurnTowardsAngle(_yaw, _targetYaw, _ROTATION_SPEED * MathF.PI / 180f * dt);
        // Bob while the figure moves (dragged, bouncing to a cell, stepping out of the train).
        var position = Node.Position;
        var moving = Vector3.DistanceSquared(position, _lastPosition) > 1e-6f;
        _lastPosition = position;
        _bobTime = moving ? _bobTime + dt : 0f;
        var bob = moving ? MathF.Abs(MathF.Sin(_bobTime * MathF.PI / _BOB_PERIOD)) * _BOB_HEIGHT : 0f;
        _body.LocalPosition = new Vector3(0f, (_dragged ? _DRAG_LIFT : 0f) + bob, 0f);
        if (_model != null) _model.LocalPosition = _dragged ? Vector3.Zero : PlaceOnTrainCells();
        _body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw);
        // The animator works while the figure digs and is not held; its states pick the instrument's motion.
        var working = _item != null && _item.IsDigging && !_dragged;
        _animator?.SetBool(_idleId, !working);
        if (!working && _workingEffectOn) StopWorkingEffect();
        _instrument?.SetActive(_item?.Worker?.Instrument != null);
        if (_item is { HasKitchen: true } fed && BuffPanel != null) BuffPanel.UpdateProgress(fed.TotalKitchenTime, fed.KitchenLeftTime);
    }

    // ---------------------------------------------------------------- the worker, its look and its instrument

    // Tiers in their numbering, each its instrument's model in the hand.
    private void BuildInstrumentModels(Node holder)
    {
        _instruments.Clear();
        for (var tier = 0; tier <= (int)Logic.InstrumentType.Flamethrower; tier++)
        {
            var model = holder.AddChild("Instrument_" + (Logic.InstrumentType)tier);
            if (Logic.FigureBody.AddInstrument(Models!, model, (Logic.InstrumentType)tier) is null)
                Host.Log.Warning("No model on path: " + Logic.FigureBody.INSTRUMENTS_FOLDER + (Logic.InstrumentType)tier);
            model.SetActive(false);
            _instruments.Add(model);
        }
    }

    // The figure's worker changed (or the view was set up): follow the new one and dress the body in its look.
    private void WorkerChangedHandler()
    {
        if (_lastWorker != null) _lastWorker.OnInstrumentChanged -= InstrumentChangeHandler;
        _lastWorker = _item?.Worker;
        RefreshName();
        if (_lastWorker == null) return;
        // A crew larger than the descriptions has nameless workers: they keep the default look.
        BuildBody(Descriptions != null && Descriptions.HasDescription(_lastWorker.NameKey) ? Descriptions.GetWorkerPreset(_lastWorker.NameKey) : null);
        _lastWorker.OnInstrumentChanged += InstrumentChangeHandler;
        InstrumentChangeHandler(_lastWorker);
    }

    private Logic.WorkerDescriptionSettings? Descriptions => _descriptions;

    // The body wears the worker's look; a worker without a description keeps the default one.
    private void BuildBody(Logic.CivilianPreset? preset)
    {
        BodyPreset = preset;
        _constructor?.Init(preset ?? Logic.FigureBody.DefaultLook);
    }

    private void InstrumentChangeHandler(Logic.IInstrumentHolder holder)
    {
        foreach (var model in _instruments) model.SetActive(false);
        StopWorkingEffect();
        var held = _lastWorker?.Instrument;
        InstrumentIndex = held == null ? -1 : Math.Min((int)held.Tier, _instruments.Count - 1);
        // A thrown tool (the dynamite) is not in the hand until its animation takes it up.
        if (InstrumentIndex >= 0 && ShowsOnDefault(InstrumentIndex)) _instruments[InstrumentIndex].SetActive(true);
        else if (InstrumentIndex < 0 && _item?.CurrentDigItem != null) FearCount++;
        IsIdle = held == null || _item?.CurrentDigItem == null;
        if (_animator == null) return;
        _animator.SetInt(_instrumentIndexId, InstrumentIndex);
        _animator.SetTrigger(_instrumentTriggerId);
    }

    private static bool ShowsOnDefault(int tier) => tier != (int)Logic.InstrumentType.Dynamite;

    private void DigItemChangedHandler(DiggableItem? item, GameBoard.Direction direction)
    {
        if (item == null)
        {
            IsIdle = true;
            _animator?.SetTrigger(_forceIdleTriggerId);
            StopWorkingEffect();
            return;
        }
        IsIdle = false;
        if (_lastWorker?.Instrument == null) FearCount++;
    }

    private void BuffApplied()
    {
        SetWorkingSpeed(_MAX_WORKING_SPEED);
        BuffPanel?.Show(true);
    }

    private void BuffExpired()
    {
        SetWorkingSpeed(1f);
        BuffPanel?.Show(false);
    }

    // Kitchen food quickens the whole working animation, hits and effects with it.
    private void SetWorkingSpeed(float speed)
    {
        WorkingSpeed = speed;
        if (_animator == null) return;
        _animator.SetFloat(_workingSpeedId, speed);
        _animator.Speed = speed;
    }

    // ---------------------------------------------------------------- the working effect (called by the animation)

    /// <summary>
    /// The held tier's working particles, at a hit or as a powered tool starts to bite; nothing while no instrument is
    /// shown or while the figure is held up (its animation leaves the working state a step later), and no particles
    /// against a polar bear, which leaves no chips.
    /// </summary>
    public void PlayWorkingEffect()
    {
        if (_dragged || InstrumentIndex < 0 || !_instruments[InstrumentIndex].ActiveSelf) return;
        _workingEffectOn = true;
        WorkingEffectCount++;
        PlayInstrumentSound();
        if (_item?.CurrentDigItem is PolarBearItem) return;
        // The particles have no emitters under them; without the search for some a hit allocates nothing.
        _workingParticles[InstrumentIndex].Play(withChildren: false);
    }

    /// <summary>Stops the working particles; the chips already flying fall on.</summary>
    public void StopWorkingEffect()
    {
        _workingEffectOn = false;
        for (var i = 0; i < _workingParticles.Count; i++)
        {
            if (_workingParticles[i].IsEmitting) _workingParticles[i].Stop(withChildren: false);
        }
        if (_workingSound is { IsActive: true } sound) sound.StopSound(0f);
        _workingSound = null;
    }

    // The held tier's sound, heard from the figure on the board's group (quiet: it repeats all the time the worker digs).
    private void PlayInstrumentSound()
    {
        if (_soundManager is not { } sounds || InstrumentIndex < 0) return;
        var tier = (Logic.InstrumentType)InstrumentIndex;
        var request = sounds.PlaySound3D(sounds.GetClipByName(InstrumentSounds.Of(tier)), Node.Position, Core.SoundManager.AudioType.BoardSound,
            1f, _WORKING_SOUND_VOLUME, false, 1f, -1f, -1f, Engine.Audio.Rolloff.Linear);
        if (WorkerAnimations.IsContinuous(tier)) _workingSound = request;
    }

    /// <summary>The held tier's model in the hand, or every model hidden and the working effect stopped.</summary>
    public void ShowInstrument(bool state)
    {
        if (state)
        {
            if (InstrumentIndex >= 0) _instruments[InstrumentIndex].SetActive(true);
            return;
        }
        foreach (var model in _instruments) model.SetActive(false);
        StopWorkingEffect();
    }

    // Ice chips off the hand tools, a puff of the blast, chips or sparks streaming from the powered tools, a flame.
    private void BuildWorkingParticles(Node holder)
    {
        _workingParticles.Clear();
        for (var tier = 0; tier <= (int)Logic.InstrumentType.Flamethrower; tier++)
        {
            var type = (Logic.InstrumentType)tier;
            var node = holder.AddChild("WorkingParticles_" + type);
            // At the instrument's working end, in the figure model's units.
            node.LocalPosition = new Vector3(0f, 0.03f, type == Logic.InstrumentType.Flamethrower ? 0.36f : 0.3f);
            // Chips fly up off the ice; the flame goes where the nozzle points.
            if (type != Logic.InstrumentType.Flamethrower) node.LocalEuler = new Vector3(-90f, 0f, 0f);
            _workingParticles.Add(node.Add<ParticleEmitter>(e => ConfigureWorkingParticles(e, type)));
        }
    }

    private static void ConfigureWorkingParticles(ParticleEmitter e, Logic.InstrumentType type)
    {
        e.PlayOnActivate = false;
        e.Space = SimulationSpace.World;
        e.ShapeRadius = 0.08f;
        e.MaxParticles = 40;
        e.StartLifetime = new ValueRange(0.35f, 0.7f);
        e.StartSize = new ValueRange(0.08f, 0.16f);
        e.Gravity = new Vector3(0f, -9f, 0f);
        switch (type)
        {
            case Logic.InstrumentType.Dynamite:
                e.StartColor = new Engine.Color(1f, 0.62f, 0.2f);
                e.ColorOverLife = [new Engine.Color(1f, 0.85f, 0.4f), new Engine.Color(0.45f, 0.45f, 0.5f, 0f)];
                e.StartSpeed = new ValueRange(1.5f, 3f);
                e.StartSize = new ValueRange(0.15f, 0.3f);
                e.Gravity = new Vector3(0f, 1f, 0f);
                e.ConeAngle = 80f;
                break;
            case Logic.InstrumentType.CircularSaw:
                e.StartColor = P.Gold;
                e.StartSpeed = new ValueRange(2.5f, 4f);
                e.StartSize = new ValueRange(0.05f, 0.1f);
                e.ConeAngle = 35f;
                break;
            case Logic.InstrumentType.Flamethrower:
                e.StartColor = new Engine.Color(1f, 0.55f, 0.15f);
                e.ColorOverLife = [new Engine.Color(1f, 0.9f, 0.4f), new Engine.Color(0.9f, 0.25f, 0.1f, 0f)];
                e.StartSpeed = new ValueRange(2f, 3f);
                e.StartSize = new ValueRange(0.12f, 0.24f);
                e.Gravity = new Vector3(0f, 1.5f, 0f);
                e.ConeAngle = 12f;
                break;
            default:
                // Ice blue, so the chips stand out from the falling snow.
                e.StartColor = P.IceSoft;
                e.ColorOverLife = [Engine.Color.White, P.IceHard];
                e.StartSize = new ValueRange(0.14f, 0.26f);
                e.StartSpeed = new ValueRange(1.8f, 3.2f);
                e.ConeAngle = 45f;
                break;
        }
        if (WorkerAnimations.IsContinuous(type))
        {
            e.Loop = true;
            e.Rate = 30f;
            return;
        }
        // A hit throws one handful at once.
        e.Loop = false;
        e.Duration = 0.2f;
        e.Rate = 0f;
        e.Bursts.Add(new ParticleBurst(0f, type == Logic.InstrumentType.Dynamite ? 16 : 8 + 2 * (int)type));
    }

    /// <summary>Turns the body towards a world point on the ground.</summary>
    public void TurnTowards(Vector3 worldPoint)
    {
        var offset = worldPoint - Node.Position;
        if (offset.X * offset.X + offset.Z * offset.Z < 1e-6f) return;
        _targetYaw = MathF.Atan2(offset.X, offset.Z);
    }

    /// <summary>
    /// Where the figure stands within its cell: at the middle, except on the train's own cells, which the train's
    /// model covers across their middle: a figure there would stand in the engine or out of sight behind it. Digging
    /// from such a cell it steps to the cell's edge towards its block; parked, it joins a line just in front of the
    /// train, the back row's figures beside the front row's.
    /// </summary>
    public Vector3 PlaceOnTrainCells()
    {
        if (_item is not { IsOnBoard: true } item || VellomirGameBoard.StartItem is not { AnchorCell: not null } train || item.Z != train.Z)
            return Vector3.Zero;
        var column = item.X - train.X;
        var row = item.Y - train.Y;
        if (column < 0 || column >= train.Width || row < 0 || row >= train.Height) return Vector3.Zero;
        var cell = GameBoard.CellSizeUnits.X;
        if (item.IsDigging)
        {
            return item.DiggingDirection switch
            {
                GameBoard.Direction.Up => new Vector3(0f, 0f, _TRAIN_CELL_EDGE * cell),
                GameBoard.Direction.Down => new Vector3(0f, 0f, -_TRAIN_CELL_EDGE * cell),
                GameBoard.Direction.Right => new Vector3(_TRAIN_CELL_EDGE * cell, 0f, 0f),
                _ => new Vector3(-_TRAIN_CELL_EDGE * cell, 0f, 0f),
            };
        }
        // The line stands just in front of the train, clear of its model; each row has its half of the cell, so the
        // back row's figures come round beside the front row's instead of standing behind the engine.
        var side = row % 2 == 0 ? -_TRAIN_LINE_SIDE : _TRAIN_LINE_SIDE;
        return new Vector3(side * cell, 0f, -(row + _TRAIN_LINE_FRONT) * cell);
    }

    private static float YawOf(GameBoard.Direction direction) => direction switch
    {
        GameBoard.Direction.Right => MathF.PI / 2f,
        GameBoard.Direction.Down => MathF.PI,
        GameBoard.Direction.Left => -MathF.PI / 2f,
        _ => 0f,
    };

    private static float TurnTowardsAngle(float from, float to, float maxStep)
    {
        var delta = MathF.IEEERemainder(to - from, 2f * MathF.PI);
        return MathF.Abs(delta) <= maxStep ? to : from + MathF.Sign(delta) * maxStep;
    }

    /// <summary>Held by the player: the figure stops working at once and rests until it is put down.</summary>
    public void SetDragged(bool dragged)
    {
        _dragged = dragged;
        if (!dragged) return;
        _animator?.SetBool(_idleId, true);
        _animator?.SetTrigger(_forceIdleTriggerId);
        StopWorkingEffect();
    }

    /// <summary>The strike button comes up; the name makes way for it at once.</summary>
    public void ShowCriticalStrikePanel()
    {
        _criticalStrikePanel?.Show();
        HideNamePanelAtOnce();
    }

    public void HideCriticalStrikePanel()
    {
        _criticalStrikePanel?.Hide();
        CriticalStrikeProgress = 0f;
    }

    /// <summary>The share of the strike's offer gone by, 0 to 1.</summary>
    public void UpdateCriticalStrikePanelProgress(float progress)
    {
        CriticalStrikeProgress = progress;
        _criticalStrikePanel?.UpdateProgress(progress);
    }

    private void CriticalStrikeButtonClickedHandler() => OnCriticalStrikeButtonClicked?.Invoke();

    /// <summary>
    /// The lessons' pointers: <see cref="CRITICAL_STRIKE_PANEL_ID"/> is the critical-strike button; the view has no
    /// other named part.
    /// </summary>
    public Node GetChildObject(string childId)
    {
        if (childId == CRITICAL_STRIKE_PANEL_ID && _criticalStrikePanel?.Button is { } button) return button.Node;
        throw new InvalidOperationException("Dont have child with " + childId);
    }

    // ---------------------------------------------------------------- the name panel

    /// <summary>
    /// Fades the worker's name in over <paramref name="duration"/>, holds it 2 s and fades it out again; not while
    /// the strike button is up. The need-instrument or danger sign makes way meanwhile and returns afterwards.
    /// </summary>
    public void ShowWorkerPanel(float duration)
    {
        if (_namePanel == null || IsCriticalStrikeShown) return;
        // In the language chosen now: the player may have switched it since the figure got its worker.
        RefreshName();
        var signs = _lastWorker?.Instrument == null;
        if (signs)
        {
            _needInstrumentPanel?.Node.SetActive(false);
            HideDangerPanel();
        }
        _namePanel.SetActive(true);
        _namePanelTween?.Kill();
        var sequence = Host.Tweens.Sequence();
        sequence.Then(Host.Tweens.Float(_namePanelAlpha, 1f, duration, SetNamePanelAlpha));
        sequence.Pause(NAME_PANEL_HOLD);
        sequence.Then(Host.Tweens.Float(1f, 0f, duration, SetNamePanelAlpha));
        sequence.OnDone(NamePanelHidden);
        sequence.SetOwner(this);
        _namePanelTween = sequence;
    }

    /// <summary>Fades the name out over <paramref name="duration"/>.</summary>
    public void HideWorkerPanel(float duration)
    {
        if (_namePanel is not { ActiveSelf: true }) return;
        _namePanelTween?.Kill();
        var tween = Host.Tweens.Float(_namePanelAlpha, 0f, duration, SetNamePanelAlpha).SetOwner(this);
        tween.OnDone(NamePanelHidden);
        tween.OnKilled(NamePanelHidden);
        _namePanelTween = tween;
    }

    private void HideNamePanelAtOnce()
    {
        if (_namePanel is not { ActiveSelf: true }) return;
        _namePanelTween?.Kill();
        _namePanelTween = null;
        SetNamePanelAlpha(0f);
        _namePanel.SetActive(false);
    }

    private void SetNamePanelAlpha(float alpha)
    {
        _namePanelAlpha = alpha;
        if (_namePanel != null) Models?.SetAlpha(_namePanel, alpha);
    }

    // The signs come back by the same rule as ever: no instrument and no target asks for one, a target warns.
    private void NamePanelHidden()
    {
        _namePanel?.SetActive(false);
        if (_lastWorker == null || _lastWorker.Instrument != null || _item == null) return;
        if (_item.CurrentDigItem == null) _needInstrumentPanel?.Node.SetActive(true);
        else ShowDangerPanel();
    }

    private void RefreshName()
    {
        NameText = _lastWorker == null ? string.Empty : _localizationManager.GetString(_lastWorker.NameKey) ?? _lastWorker.NameKey;
        if (_namePanel != null) Models?.SetText(_namePanel, NameText);
    }

    public void PlayCriticalStrike()
    {
        _strike?.Kill();
        _strike = CallAfter(CRITICAL_STRIKE_HIT_TIME, () =>
        {
            _strike = null;
            PlayInstrumentSound();
            OnCriticalStrikeFinished?.Invoke();
        });
    }

    public void StopCriticalStrike()
    {
        _strike?.Kill();
        _strike = null;
    }

    /// <summary>The need-instrument sign, lit or not; the name makes way for it at once.</summary>
    public void ShowNeedInstrumentPanel(bool isActiveSighAvailable)
    {
        _needInstrumentPanel?.Node.SetActive(true);
        _needInstrumentActiveSign?.SetActive(isActiveSighAvailable);
        HideNamePanelAtOnce();
        HideDangerPanel();
    }

    public void HideNeedInstrumentPanel() => _needInstrumentPanel?.Node.SetActive(false);

    public void ShowDangerPanel() => _danger?.SetActive(true);

    public void HideDangerPanel() => _danger?.SetActive(false);

    public void PlaySpawn()
    {
        SpawnCount++;
        _soundManager.PlaySound3D(InstrumentSounds.WORKER_SPAWN, Node.Position, 1f, 1f, false, false, 1f, -1f, -1f, Engine.Audio.Rolloff.Linear);
    }

    public void PlayBuff() => BuffCount++;
}
