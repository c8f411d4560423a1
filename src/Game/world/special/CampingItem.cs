using Core;
using Engine.Composition;
using Engine.Logging;
using Engine.Routines;
using Logic;

namespace Tessaryn;

/// <summary>
/// A frozen survivors' camp with one survivor in it. Dug free, the survivor comes out with the rescue film, and
/// unless the survivor was the level's last one the player gets the survivors' reward drawn when the camp was made.
/// Nothing of its own is saved: a camp loaded dug out is empty.
/// </summary>
public class CampingItem : DiggableItem, ICivilianHolder
{
    [Injected(Optional = true)] private ConfigManager? _config = null;
    [Injected(Optional = true)] private VellomirGameMediator? _mediator = null;
    [Injected(Optional = true)] private WindowsManager? _windowsManager = null;
    [Injected(Optional = true)] private GameInputHandler? _gameInputHandler = null;
    [Injected(Optional = true)] private CameraController? _cameraController = null;
    [Injected(Optional = true)] private SoundController? _soundController = null;
    [Injected(Optional = true)] private HudManager? _hudManager = null;
    [Injected(Optional = true)] private BaseInput? _input = null;
    [Injected(Optional = true)] private ClaimResourceAnimationService? _claims = null;
    [Injected(Optional = true)] private ReceiveRewardsController? _receiveRewardsController = null;
    [Injected(Optional = true)] private ILog? _log = null;

    private int _civiliansCount;
    private IRewardItem[] _rewardItems = Array.Empty<IRewardItem>();
    private RescueSequence? _rescueSequence;
    private bool _waitsForDig;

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
    public bool LastCiviliansInBuilding => CiviliansCount >= (_mediator?.RemainsCivilianCount ?? 0);

    /// <summary>The rescue film is playing.</summary>
    public bool IsRescuing { get; private set; }

    protected override void Init(Cell? cell)
    {
        base.Init(cell);
        CiviliansCount = IsDigFinished ? 0 : 1;
        if (!GameBoardGame.IsGameMode()) return;
        _rewardItems = _config?.GetRewardForSurvivors() ?? Array.Empty<IRewardItem>();
        if (IsDigFinished || _waitsForDig) return;
        OnDigFinished += StartRescue;
        _waitsForDig = true;
    }

    protected override void OnRemoved()
    {
        if (_waitsForDig) OnDigFinished -= StartRescue;
        _waitsForDig = false;
        _rescueSequence?.KillPendingIcons();
        _rescueSequence?.Unlock();
        base.OnRemoved();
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
        var sequence = _rescueSequence ??= new RescueSequence(this, _windowsManager, _gameInputHandler, _cameraController, _soundController, _hudManager, _input, _claims);
        sequence.Begin(View?.Node ?? Node, 1, () => CiviliansCount = 0);
        yield return sequence.WaitForEnd();
        sequence.KillPendingIcons();
        sequence.Unlock();
        // The count is still 1 here unless the icon arrived, so this camp still counts as holding the survivor.
        if (!LastCiviliansInBuilding && _receiveRewardsController != null && _windowsManager != null && _rewardItems.Length > 0)
        {
            var args = new RewardWindow.WindowArgs(WindowArguments.OpenType.OnTop, _rewardItems)
            {
                rewardVisualization = RewardWindow.RewardVisualization.None,
                receiveRewardsInWindow = true,
            };
            RewardWindowOpener.Open(_receiveRewardsController, _windowsManager, args, this, _log);
            yield return Wait.While(() => _windowsManager.IsWindowOpened<RewardWindow>());
        }
        CiviliansCount = 0;
        IsRescuing = false;
        OnCiviliansReleased?.Invoke();
    }
}
