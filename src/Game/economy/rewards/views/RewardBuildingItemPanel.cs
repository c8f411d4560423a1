using System.Globalization;
using Core;
using Engine.Composition;
using Engine.Core;
using Logic;

namespace Tessaryn;

/// <summary>
/// The panel hanging over a building on the board while it is explored: the step's progress and seconds left, a
/// slot per worker place (a worker's slot can be dragged to take that worker out as a figure in the hand), the
/// reward counters, and the collect and speed-up buttons the building's view listens to.
/// </summary>
public sealed class RewardBuildingItemPanel : NodeComponent
{
    [Injected] private DataFormatterHelper _formatter = null!;
    [Injected] private LocalizationManager _localization = null!;
    [Injected] private IWorkerPlacement _workerService = null!;
    [Injected] private ManagerAdvertisement _adverts = null!;

    private readonly List<RewardBuildingWorkerSlot> _slots = new();
    private readonly List<Node> _rewardCounters = new();
    private int _shownSeconds = int.MinValue;
    private int _shownCurrent = int.MinValue;
    private int _shownMax = int.MinValue;
    private bool _adIconShown;
    private bool _iconSet;
    private bool _followsLanguage;
    private Action? _localizeText;

    /// <summary>The parts, set by the template.</summary>
    public BoardPanelButton? CollectButton { get; set; }
    public Node? CollectText { get; set; }
    public BoardPanelButton? SpeedupButton { get; set; }
    /// <summary>The speed-up button's picture: the speed-up icon, or the advert's while a video can pay.</summary>
    public Engine.Rendering.WorldSprite? SpeedupIcon { get; set; }
    public Node? ProgressPanel { get; set; }
    public Node? ProgressFill { get; set; }
    public Node? TimerText { get; set; }
    public Node? IconText { get; set; }
    public IPlaceholderModels? Models { get; set; }

    public IList<RewardBuildingWorkerSlot> WorkerSlots => _slots;
    public IList<Node> RewardCounters => _rewardCounters;

    public float Progress { get; private set; }
    public int SecondsShown => _shownSeconds;
    public bool IsTimerShown => TimerText is { ActiveSelf: true };
    public bool IsCollectButtonShown => CollectButton is { Node.ActiveSelf: true };
    public bool IsSpeedupButtonShown => SpeedupButton is { Node.ActiveSelf: true };
    public bool IsAdIconShown => _adIconShown;

    /// <summary>What the reward counters read ("{0}/{1}"), or null before they were first set.</summary>
    public string? RewardsText { get; private set; }

    /// <summary>Binds the panel to a building of several workers: slots, progress and reward counters.</summary>
    public void Init(IWorkersHolderCrowd workersHolder, int remainRewards, int maxRewards, float progress, int remainsSeconds)
    {
        FollowLanguage();
        Node.SetActive(true);
        UpdateWorkers(workersHolder);
        SetProgress(progress, remainsSeconds);
        SetRewards(remainRewards, maxRewards);
        SetCollectButtonVisible(false);
        TimerText?.SetActive(false);
    }

    /// <summary>Binds the panel to a building of one worker: its slot and progress.</summary>
    public void Init(IWorkersHolderOne workersHolder, float progress, int remainsSeconds)
    {
        FollowLanguage();
        Node.SetActive(true);
        UpdateWorkers(workersHolder);
        SetProgress(progress, remainsSeconds);
        SetCollectButtonVisible(false);
        TimerText?.SetActive(false);
    }

    // The collect button names its action in the player's language, and again after each switch.
    private void FollowLanguage()
    {
        if (!_followsLanguage)
        {
            _localizeText ??= LocalizeText;
            _localization.OnLanguageChange += _localizeText;
            _followsLanguage = true;
        }
        LocalizeText();
    }

    private void LocalizeText()
    {
        if (CollectText != null) Models?.SetText(CollectText, _localization.GetString(LocalizationKey.K_CLAIM));
    }

    protected override void OnRemoved()
    {
        if (_followsLanguage && _localizeText != null) _localization.OnLanguageChange -= _localizeText;
        _followsLanguage = false;
        base.OnRemoved();
    }

    public void SetProgress(float progress, int remainsSeconds)
    {
        Progress = Math.Clamp(progress, 0f, 1f);
        DiggableBuildingItemView.SetFill(ProgressFill, Progress);
        var show = Progress > 0f;
        if (TimerText != null && TimerText.ActiveSelf != show) TimerText.SetActive(show);
        if (remainsSeconds == _shownSeconds) return;
        _shownSeconds = remainsSeconds;
        if (TimerText != null) Models?.SetText(TimerText, _formatter.GetFormattedTimeValue(remainsSeconds, DataFormatterHelper.TimeFormat.Colon));
    }

    /// <summary>The collect button in place of the progress and the timer, or the other way round.</summary>
    public void SetCollectButtonVisible(bool state)
    {
        CollectButton?.Node.SetActive(state);
        ProgressPanel?.SetActive(!state);
        if (state) TimerText?.SetActive(false);
        else TimerText?.SetActive(Progress > 0f);
    }

    /// <summary>Counters read "current/max"; a building without steps (max 0) leaves them as they were.</summary>
    public void SetRewards(int current, int max)
    {
        if (max <= 0 || (current == _shownCurrent && max == _shownMax)) return;
        _shownCurrent = current;
        _shownMax = max;
        RewardsText = current.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < _rewardCounters.Count; i++)
        {
            _rewardCounters[i].SetActive(true);
            Models?.SetText(_rewardCounters[i], RewardsText);
        }
    }

    public void UpdateWorkers(IWorkersHolderCrowd workersHolder) => FillSlots(workersHolder.Workers, workersHolder.MaxWorkers);

    public void UpdateWorkers(IWorkersHolderOne workersHolder)
    {
        _one[0] = workersHolder.Worker;
        FillSlots(workersHolder.Worker != null ? _one : Array.Empty<Worker?>(), 1);
        _one[0] = null;
    }

    private readonly Worker?[] _one = new Worker?[1];

    // Slot i shows the i-th worker inside; places beyond the building's count are hidden.
    private void FillSlots(IReadOnlyList<Worker?> workers, int places)
    {
        for (var i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i];
            var shown = i < places;
            if (slot.Node.ActiveSelf != shown) slot.Node.SetActive(shown);
            slot.Show(shown && i < workers.Count ? workers[i] : null);
        }
    }

    /// <summary>The speed-up button, carrying the advert icon when the step holds an advert and one can be shown now.</summary>
    public void SetSpeedupButtonVisible(bool isActive, bool containsAd)
    {
        if (SpeedupButton != null && SpeedupButton.Node.ActiveSelf != isActive) SpeedupButton.Node.SetActive(isActive);
        var ad = containsAd && _adverts.CanShowAd;
        if (ad == _adIconShown && _iconSet) return;
        _adIconShown = ad;
        _iconSet = true;
        if (SpeedupIcon != null) SpeedupIcon.Sprite = IconService.GetIcon(ad ? IconAtlases.REWARD_AD_ICON : IconAtlases.SPEEDUP_ICON);
    }

    public void SetIcon(string text)
    {
        if (IconText != null) Models?.SetText(IconText, text);
    }

    /// <summary>
    /// A worker's slot dragged away: the worker steps out of the building as a figure next to it, which the finger
    /// then carries on. False when there is no worker or it cannot leave.
    /// </summary>
    public bool DropOffWorkerFromBuilding(Worker? worker, out WorkerItem? figure)
    {
        figure = null;
        if (worker == null || _workerService.GetHolder(worker) is not BoardItem holder) return false;
        if (!_workerService.SetWorkerOnBoard(worker, holder) || _workerService.GetHolder(worker) is not WorkerItem made) return false;
        figure = made;
        return true;
    }

    /// <summary>The slot's drag becomes the figure's drag.</summary>
    internal IInputDraggable? BeginSlotDrag(Worker? worker)
    {
        if (!DropOffWorkerFromBuilding(worker, out var figure) || figure == null) return null;
        // The figure's own drag start tells the camera that a board item is being carried.
        return figure.BeginDrag();
    }
}
