using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;
using Logic;

namespace Tessaryn;

/// <summary>
/// A frozen survivors' camp with one survivor in it. Dug free, the survivor comes out with the rescue film, and
/// unless the survivor was the level's last one the player gets the survivors' reward drawn when the camp was made.
/// Once the level is loaded the camp also takes the free cells of a one-cell ring around it, and ice covers the camp
/// and the ring. Nothing of its own is saved: a camp loaded dug out is empty.
/// </summary>
public class CampingItem : DiggableItem, ICivilianHolder
{
    [Injected] private ConfigManager _config = null!;
    [Injected] private VellomirGameMediator _mediator = null!;
    [Injected] private WindowsManager _windowsManager = null!;
    [Injected] private IBoardInputLock _gameInputHandler = null!;
    [Injected(Optional = true)] private CameraController? _cameraController = null;
    [Injected] private SoundController _soundController = null!;
    [Injected] private HudManager _hudManager = null!;
    [Injected] private BaseInput _input = null!;
    [Injected(Optional = true)] private ClaimResourceAnimationService? _claims = null;
    [Injected(Optional = true)] private ReceiveRewardsController? _receiveRewardsController = null;
    [Injected] private ILog _log = null!;

    private int _civiliansCount;
    private IRewardItem[] _rewardItems = Array.Empty<IRewardItem>();
    private RescueSequence? _rescueSequence;
    private bool _waitsForDig;
    private bool _waitsForLoading;
    private readonly List<Cell> _ringCells = new();
    private readonly Node[] _figures = new Node[1];

    public event Action<int>? OnCiviliansAmountChanged;

    public event Action? OnCiviliansReleased;

    public int CiviliansCount
    {
        get => _civiliansCount;
        set
        {
            _civiliansCount = value;
            OnCiviliansAmountChanged?.Invoke(value);
        }
    }

    /// <summary>The survivors' reward this camp gives, drawn when it was made.</summary>
    public IReadOnlyList<IRewardItem> RewardItems => _rewardItems;

    /// <summary>The survivor here is the level's last one.</summary>
    public bool LastCiviliansInBuilding => CiviliansCount >= _mediator.RemainsCivilianCount;

    /// <summary>The rescue film is playing.</summary>
    public bool IsRescuing { get; private set; }

    /// <summary>The survivor has left the camp.</summary>
    public bool IsRescueOver { get; private set; }

    private CampingItemView? CampView => View as CampingItemView;

    protected override void Init(Cell? cell)
    {
        base.Init(cell);
        CiviliansCount = IsDigFinished ? 0 : 1;
        CampView?.Initialize(this);
        if (!GameBoardGame.IsGameMode()) return;
        _rewardItems = _config.GetRewardForSurvivors() ?? Array.Empty<IRewardItem>();
        if (!_waitsForLoading)
        {
            GameBoard.ActionOnLoadingDone += OnLoadingDone;
            _waitsForLoading = true;
        }
        if (IsDigFinished || _waitsForDig) return;
        OnDigFinished += StartRescue;
        _waitsForDig = true;
    }

    protected override void OnRemoved()
    {
        if (_waitsForDig) OnDigFinished -= StartRescue;
        _waitsForDig = false;
        if (_waitsForLoading) GameBoard.ActionOnLoadingDone -= OnLoadingDone;
        _waitsForLoading = false;
        _rescueSequence?.KillPendingIcons();
        _rescueSequence?.Unlock();
        base.OnRemoved();
    }

    /// <summary>The camp and the one-cell ring around it, row by row; the fog lifts over all of them together.</summary>
    public override IEnumerable<Cell?> GetItemFogCells()
    {
        var cells = new List<Cell?>();
        CollectRing(cells);
        return cells;
    }

    private void CollectRing(List<Cell?> cells)
    {
        for (var y = Y - 1; y <= Y + Height; y++)
            for (var x = X - 1; x <= X + Width; x++)
                if (GameBoard.GetCell(x, y, Z) is { } cell) cells.Add(cell);
    }

    // The ring's free cells become the camp's, and the camp's view covers the camp and its ring with ice.
    private void OnLoadingDone()
    {
        _waitsForLoading = false;
        if (AnchorCell == null) return;
        _ringCells.Clear();
        for (var y = Y - 1; y <= Y + Height; y++)
            for (var x = X - 1; x <= X + Width; x++)
            {
                if (GameBoard.GetCell(x, y, Z) is not { } cell) continue;
                _ringCells.Add(cell);
                if (cell.Item == null) cell.PutItem(this);
            }
        if (!IsDigFinished) CampView?.InitializeIce(_ringCells);
    }

    private void StartRescue(DiggableItem item)
    {
        OnDigFinished -= StartRescue;
        _waitsForDig = false;
        Run(ResqueCivilianRoutine());
    }

    private IEnumerator<Wait?> ResqueCivilianRoutine()
    {
        IsRescuing = true;
        CampView?.StartCivilianWinAnimation();
        var sequence = _rescueSequence ??= new RescueSequence(this, _windowsManager, _gameInputHandler, _cameraController, _soundController, _hudManager, _input, _claims);
        _figures[0] = CampView?.Civilian ?? View?.Node ?? Node;
        sequence.Begin(View?.Node ?? Node, 1, () => CiviliansCount = 0, _figures);
        yield return sequence.WaitForEnd();
        sequence.KillPendingIcons();
        sequence.Unlock();
        // The count is still 1 here unless the icon arrived, so this camp still counts as holding the survivor.
        if (!LastCiviliansInBuilding && _receiveRewardsController != null && _rewardItems.Length > 0)
        {
            var args = new RewardWindow.WindowArgs(WindowArguments.OpenType.OnTop, _rewardItems)
            {
                rewardVisualization = RewardWindow.RewardVisualization.None,
                receiveRewardsInWindow = true,
            };
            RewardWindowOpener.Open(_receiveRewardsController, _windowsManager, args, this, _log);
            yield return Wait.While(() => _windowsManager.IsWindowOpened<RewardWindow>());
        }
        CampView?.HideCivilian();
        IsRescueOver = true;
        CiviliansCount = 0;
        IsRescuing = false;
        OnCiviliansReleased?.Invoke();
    }
}
