using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Routines;
using Engine.Tweens;

namespace Tessaryn;

/// <summary>
/// The train's arrival at a level that has not shown it yet: the camera is set close, a strip of ice covers the
/// track, the train drives in from the side and the ice breaks away column by column as its front passes, with a
/// breaking sound at most every <see cref="ICE_DESTRUCTION_AUDIO_DELAY"/> seconds, while the camera pulls back;
/// then the fog floods open, the rest of the ice shatters and, half a second later, input is given back and the
/// train's arrived handler runs. Input (windows, board and camera) is blocked from the start to the end.
/// </summary>
/// <remarks>
/// A component on the train item's view, added by <see cref="Play"/> when the level loads. When the film starts the
/// fog lifts over the track below the board only (rows -5 to -1); the train's own cells, its start area, stay fogged
/// until the flood at the end opens them from the train.
/// </remarks>
public sealed class TrainArrivalAnimationController : NodeComponent
{
    /// <summary>Track columns covered by the arrival ice.</summary>
    public const int TRAIN_ARRIVAL_DELTA_X = _TRAIN_ARRIVALDELTA_X;

    public const float ICE_DESTRUCTION_AUDIO_DELAY = _ICE_DESTRUCTION_AUDIO_DELAY;

    /// <summary>Logged when the arrival is over and input is back.</summary>
    public const string ARRIVED_LOG = "[ TrainArrival ] The train has arrived; input is back.";

    private const int _TRAIN_ARRIVALDELTA_X = 22;
    private const float _ICE_DESTRUCTION_AUDIO_DELAY = 0.25f;
    private const string _MOVE_ANIMATION_NAME = "TrainAnimation";
    private const float _BREAK_VOLUME = 0.5f;
    private const float _START_DISTANCE = 16f;
    private const float _END_DISTANCE = 20f;
    private const float _SHATTER_WAIT = 0.5f;
    private const int _DESTRUCTION_FX_POOL = 200;
    // The track rows below the train, and the fog rows lifted over it.
    private const int _TRACK_ROWS = 3;
    private const int _FOG_TRACK_LOWEST_ROW = -5;

    [Injected] private VisibilityService _fogService = null!;
    [Injected(Optional = true)] private WindowsManager? _windowsManager = null;
    [Injected(Optional = true)] private CameraController? _cameraController = null;
    [Injected(Optional = true)] private SoundManager? _soundManager = null;
    [Injected(Optional = true)] private SoundController? _soundController = null;
    [Injected] private IceVisualizationService _iceVisualizationService = null!;
    [Injected] private SceneTransitionManager _sceneTransitions = null!;

    private readonly List<IceVisualization> _ices = new();
    private readonly List<IceVisualization> _line = new();
    private StartItem? _startItem;
    private int _coordXToDestroyRight;
    private (int X, int Y) _startOffset;
    private Sequence? _sequence;
    private double _prevAudioTime;
    private bool _prepared;
    private bool _running;
    private bool _inputBlocked;

    /// <summary>The offset from the train's resting place to where it starts: the right, beyond the board.</summary>
    public Vector3 StartTrainOffsetPosition { get; set; }

    /// <summary>How far ahead of the train's front (world units, along the track) an ice piece breaks.</summary>
    public float DistanceToDestroyIce { get; set; } = 2.1f;

    public float TrainArrivalDuration { get; set; } = 1.5f;

    public float DelayTrainArrivalDuration { get; set; } = 0.5f;

    /// <summary>The moving train: the view's node.</summary>
    public Node? Train { get; set; }

    /// <summary>A point at the train's front, a child of <see cref="Train"/>.</summary>
    public Node? TrainFrontSide { get; set; }

    public Template? DestructionFxPrefab { get; set; }

    /// <summary>The arrival is over: input is back.</summary>
    public event Action? OnArrivalCompleted;

    /// <summary>The move has finished; the remaining ice shatters next.</summary>
    public event Action? OnStartAreaIceDestroyed;

    /// <summary>A track column broke; true when it played the breaking sound.</summary>
    public event Action<int, bool>? OnLineDestroyed;

    /// <summary>The standing arrival ice pieces.</summary>
    public IReadOnlyList<IceVisualization> Ices => _ices;

    /// <summary>The film is running (from its start until input is back).</summary>
    public bool IsRunning => _running;

    /// <summary>The stop column: the train's anchor column + 1.</summary>
    public int CoordXToDestroyRight => _coordXToDestroyRight;

    public (int X, int Y) StartOffset => _startOffset;

    /// <summary>
    /// Puts the arrival controller on the train's view (or on the train itself without a view) and requests the
    /// arrival ice; the train calls it while it initialises, before the level's ice is drawn. Null without a game
    /// scene to inject it.
    /// </summary>
    public static TrainArrivalAnimationController? Prepare(StartItem startItem)
    {
        ArgumentNullException.ThrowIfNull(startItem);
        var node = startItem.View?.Node ?? startItem.Node;
        if (startItem.Node.Host.SceneContext is not IInstantiator instantiator || startItem.AnchorCell is not { } cell) return null;
        var controller = node.Get<TrainArrivalAnimationController>() ?? instantiator.AddInjected<TrainArrivalAnimationController>(node);
        controller.Train ??= node;
        if (controller.TrainFrontSide == null)
        {
            // The train's model stands on its track below its 3 x 2 start area: the front is its left end, on the track.
            var c = GameBoard.CellSizeUnits.X;
            var front = node.AddChild("TrainFrontSide");
            front.LocalPosition = new Vector3(-1.5f * c, 0f, (TrainTrack.TRACK_ROW - 0.5f) * c);
            controller.TrainFrontSide = front;
        }
        if (controller.StartTrainOffsetPosition == Vector3.Zero)
            controller.StartTrainOffsetPosition = new Vector3(GameBoard.CellSizeUnits.X * 14f, 0f, 0f);
        controller.DestructionFxPrefab ??= startItem.Node.Host.Assets.Load<Template>(IceTemplates.DESTRUCTION_FX_PATH);
        var s = cell.X + startItem.Width;
        controller.PrepareStartAnimation(startItem, (s + 10, cell.Y - 1), s - 2, null);
        return controller;
    }

    /// <summary>
    /// Plays the arrival prepared for the train and calls <paramref name="onComplete"/> when it is over. Without a
    /// game scene to inject it the train simply arrives.
    /// </summary>
    public static TrainArrivalAnimationController? Play(StartItem startItem, Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(startItem);
        ArgumentNullException.ThrowIfNull(onComplete);
        var node = startItem.View?.Node ?? startItem.Node;
        var controller = node.Get<TrainArrivalAnimationController>() ?? Prepare(startItem);
        if (controller == null)
        {
            onComplete();
            return null;
        }
        controller.OnArrivalCompleted += onComplete;
        controller.StartAnimation();
        return controller;
    }

    /// <summary>
    /// Requests the arrival ice: the track from one column left of <paramref name="startOffset"/> over
    /// <see cref="TRAIN_ARRIVAL_DELTA_X"/> columns to the left, three rows down, and the train's own cells; warms the
    /// debris pool. The pieces report through <see cref="OnIceCreated"/> when the ice layer draws them.
    /// </summary>
    public void PrepareStartAnimation(StartItem startItem, (int X, int Y) startOffset, int coordXToDestroyRight, Node? iceHolder)
    {
        _ices.Clear();
        _startItem = startItem;
        _coordXToDestroyRight = coordXToDestroyRight;
        _startOffset = (startOffset.X - 1, startOffset.Y);
        _prepared = true;
        if (_iceVisualizationService is { } ice)
        {
            ice.CreateIceRequest(_startOffset, iceHolder, (-_TRAIN_ARRIVALDELTA_X, -_TRACK_ROWS), IceVisualizationType.Interactable, OnIceCreated);
            foreach (var cell in startItem.StartAreaCells) ice.CreateIceRequest((cell.X, cell.Y), iceHolder, IceVisualizationType.Interactable, OnIceCreated);
        }
        if (DestructionFxPrefab != null) GameBoardGame.CreateDestructionFxToPool(DestructionFxPrefab, _DESTRUCTION_FX_POOL);
    }

    /// <summary>The ice layer's report: a piece drawn at the position, or none when the piece there went back to its pool.</summary>
    public void OnIceCreated(IceVisualization? ice, (int X, int Y) position)
    {
        if (ice == null)
        {
            for (var i = _ices.Count - 1; i >= 0; i--)
                if (_ices[i].Coordinates == position) _ices.RemoveAt(i);
            return;
        }
        if (!_ices.Contains(ice)) _ices.Add(ice);
    }

    /// <summary>Lifts the fog over the track below the board and starts the move.</summary>
    public void StartAnimation()
    {
        if (!_prepared || _running || _startItem?.AnchorCell is null) return;
        var positions = new List<(int X, int Y)>();
        for (var x = VisibilityService.MIN_X; x <= _startOffset.X; x++)
            for (var y = _FOG_TRACK_LOWEST_ROW; y <= -1; y++) positions.Add((x, y));
        _fogService.SetFogVisibility(positions, VisibilityType.Visible, false);
        _running = true;
        Run(MoveRoutine());
    }

    private IEnumerator<Wait?> MoveRoutine()
    {
        var train = Train ?? Node;
        Node.Get<Engine.Animation.ClipPlayer>()?.Play(_MOVE_ANIMATION_NAME);
        BlockInput();
        var rest = train.Position;
        _cameraController?.SetDistanceToGround(_START_DISTANCE, -1f);
        // The film looks at the track below the board, where the player's camera never goes; it looks back after.
        var playerView = _cameraController?.Node.Position;
        _cameraController?.MoveCamera(rest + new Vector3(0f, 0f, -GameBoard.CellSizeUnits.X * _TRACK_ROWS / 2f), 0f, null);
        train.Position = rest + StartTrainOffsetPosition;

        while (_startItem is { IsCanStartAnimationTrainArrival: false }) yield return Wait.NextFrame;
        // Nobody sees a film behind the scene's shutter.
        while (_sceneTransitions.IsShutterShown) yield return Wait.NextFrame;

        CallAfter(DelayTrainArrivalDuration, () => _soundController?.PlayTrainArrive());
        _sequence = Host.Tweens.Sequence();
        if (_cameraController?.SetDistanceToGroundTween(_END_DISTANCE, DelayTrainArrivalDuration + TrainArrivalDuration) is { } zoom) _sequence.With(zoom);
        _sequence.At(DelayTrainArrivalDuration, train.MoveTo(rest, TrainArrivalDuration).SetEase(Ease.OutCirc));
        _sequence.OnStep(CheckIce);
        _sequence.SetOwner(this);
        yield return Wait.For(_sequence);
        train.Position = rest;

        OnStartAreaIceDestroyed?.Invoke();
        _fogService.InitializeVisibility();
        for (var i = _ices.Count - 1; i >= 0; i--)
        {
            if (i >= _ices.Count) continue;
            var piece = _ices[i];
            _line.Clear();
            _line.Add(piece);
            _iceVisualizationService.DestroyIceVisualization(_line, true);
            // A piece whose record had gone sends no report: it leaves the list here.
            _ices.Remove(piece);
        }
        _line.Clear();
        if (playerView is { } view) _cameraController?.MoveCamera(view, _SHATTER_WAIT, null);
        yield return Wait.Seconds(_SHATTER_WAIT);

        UnblockInput();
        _running = false;
        Host.Log.Info(ARRIVED_LOG);
        OnArrivalCompleted?.Invoke();
    }

    // Through the window (windows and the board's touches) and the camera lock, released in reverse order.
    private void BlockInput()
    {
        _windowsManager?.Open<InputBlockWindow>(new InputBlockWindow.WindowArgs(WindowArguments.OpenType.OnTop));
        _cameraController?.LockInput();
        _inputBlocked = true;
    }

    private void UnblockInput()
    {
        if (!_inputBlocked) return;
        _inputBlocked = false;
        _windowsManager?.CloseWindow(nameof(InputBlockWindow));
        _cameraController?.UnlockInput();
    }

    protected override void OnRemoved()
    {
        // A level left half way through its arrival must not leave the camera locked.
        _sequence?.Kill();
        if (_inputBlocked && _cameraController != null) _cameraController.UnlockInput();
        _inputBlocked = false;
    }

    // Every column the front has reached breaks, nearest the far end first. A long frame carries the front over
    // several columns at once; they all break in that frame, in order, so no column is left standing behind it.
    private void CheckIce()
    {
        if (TrainFrontSide is not { } front) return;
        var reach = front.Position.X - DistanceToDestroyIce;
        while (true)
        {
            var column = int.MinValue;
            for (var i = 0; i < _ices.Count; i++)
            {
                var piece = _ices[i];
                if (piece.Node.IsDestroyed || !piece.Node.ActiveInHierarchy || piece.Coordinates.Y > _startOffset.Y) continue;
                if (piece.Node.Position.X >= reach && piece.Coordinates.X > column) column = piece.Coordinates.X;
            }
            if (column == int.MinValue || !DestroyLine(column)) return;
        }
    }

    /// <summary>Breaks the track column (its three rows; never the start area) with effects; answers whether anything broke.</summary>
    public bool DestroyLine(int x)
    {
        _line.Clear();
        for (var i = 0; i < _ices.Count; i++)
        {
            var piece = _ices[i];
            if (piece.Coordinates.X == x && piece.Coordinates.Y <= _startOffset.Y) _line.Add(piece);
        }
        if (_line.Count == 0) return false;
        var sound = Host.Clock.Time >= _prevAudioTime + _ICE_DESTRUCTION_AUDIO_DELAY;
        if (sound)
        {
            if (_line[0].DestructionAudio is { } clipName) _soundManager?.PlaySound(clipName, _BREAK_VOLUME);
            _prevAudioTime = Host.Clock.Time;
        }
        var line = _line.ToArray();
        _line.Clear();
        _iceVisualizationService.DestroyIceVisualization(line, true);
        for (var i = 0; i < line.Length; i++) _ices.Remove(line[i]);
        OnLineDestroyed?.Invoke(x, sound);
        return true;
    }
}
