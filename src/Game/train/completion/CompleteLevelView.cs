using System.Globalization;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Routines;
using Engine.Tweens;
using Engine.Ui;
using Logic;

namespace Tessaryn;

/// <summary>
/// Takes the player from the rescue of the area's last survivor to the next level: a pulsing complete-level button
/// on the HUD, the level-complete window once no reward building is presenting its reward (or the end-of-content
/// window when no level follows), and the completion itself: the trade box settled, the level reward once, the win
/// and the next level.
/// </summary>
public sealed class CompleteLevelView : NodeComponent
{
    public const string FLOW_STARTED_INFO = "[CompleteLevelView] Completing the level";
    public const string ALL_SAVED_INFO = "[CompleteLevelView] Every survivor is rescued: the level can be completed";
    public const string SECOND_START_INFO = "[CompleteLevelView] The level is already being completed";

    private const float _PULSE_SCALE = 1.05f;
    private const float _PULSE_SECONDS = 1f;
    private const int _PULSE_LOOPS = 2147483647;

    [Injected] private ConfigManager _configManager = null!;
    [Injected(Optional = true)] private ReceiveRewardsController? _receiveRewardsController = null;
    [Injected] private LevelSystem _levelSystem = null!;
    [Injected] private WindowsManager _windowsManager = null!;
    [Injected] private SaveManager _saveManager = null!;
    [Injected(Optional = true)] private CameraController? _cameraController = null;
    [Injected] private LocalizationManager _localizationManager = null!;
    [Injected] private VellomirGameMediator _vellomirGameMediator = null!;
    [Injected] private ITutorialProgress _tutorialController = null!;
    [Injected] private StorageService _storageService = null!;
    [Injected] private Engine.Logging.ILog _log = null!;

    private readonly List<RewardBuildingItem> _buildings = new();
    private IRewardItem[] _rewards = Array.Empty<IRewardItem>();
    private bool _subscribed;
    private bool _languageSubscribed;
    private bool _allSavedHandled;
    private Tween? _pulse;

    /// <summary>The HUD's complete-level button; optional.</summary>
    public UiPushButton? ButtonCompleteLevel { get; set; }

    /// <summary>The button's label.</summary>
    public UiText? ButtonText { get; set; }

    /// <summary>A completion is running; a second start is ignored.</summary>
    public bool IsFlowRunning { get; private set; }

    /// <summary>The level's reward of the last completion.</summary>
    public IReadOnlyList<IRewardItem> Rewards => _rewards;

    public bool IsButtonShown => ButtonCompleteLevel?.Node.ActiveSelf ?? false;

    protected override void OnBegin()
    {
        base.OnBegin();
        if (ButtonCompleteLevel is { } button)
        {
            button.Clicked += CompleteLevelPressedHandler;
            button.Node.SetActive(false);
            _localizationManager.OnLanguageChange += UpdateText;
            _languageSubscribed = true;
            UpdateText();
        }
        _vellomirGameMediator.OnAllCiviliansSaved += AllCiviliansSavedHandler;
        GameBoard.OnLoadingDone += CheckAllSavedAtLoad;
        _subscribed = true;
        // A level loads within one call, so a board already built here has counted its survivors.
        if (GameBoard.IsLevelLoaded) CheckAllSavedAtLoad();
    }

    protected override void OnRemoved()
    {
        Unsubscribe();
        if (_languageSubscribed) _localizationManager.OnLanguageChange -= UpdateText;
        _languageSubscribed = false;
        _pulse?.Kill();
        base.OnRemoved();
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        _vellomirGameMediator.OnAllCiviliansSaved -= AllCiviliansSavedHandler;
        GameBoard.OnLoadingDone -= CheckAllSavedAtLoad;
    }

    // A level loaded with every survivor already rescued (left before completing) shows its button again.
    private void CheckAllSavedAtLoad()
    {
        if (_vellomirGameMediator.TotalCivilianCount > 0 && _vellomirGameMediator.RemainsCivilianCount == 0) AllCiviliansSavedHandler();
    }

    private void UpdateText()
    {
        if (ButtonText is { } text) text.Text = _localizationManager.GetString(LocalizationKey.K_COMPLETE_LEVEL_BUTTON);
    }

    /// <summary>Every survivor is rescued: the button stays for the rest of the level, and the window is offered once.</summary>
    public void AllCiviliansSavedHandler()
    {
        if (_allSavedHandled) return;
        _allSavedHandled = true;
        Unsubscribe();
        _log.Info(ALL_SAVED_INFO);
        ShowCompleteLevelButton(true);
        if (!_vellomirGameMediator.IsLevelRewardReceived) Run(OfferRoutine());
    }

    public void ShowCompleteLevelButton(bool state)
    {
        if (ButtonCompleteLevel is not { } button) return;
        button.Node.SetActive(state);
        _pulse?.Kill();
        _pulse = null;
        if (!state) return;
        var node = button.Node;
        var scale = node.LocalScale.X;
        _pulse = node.DoYoYoScale(scale, scale * _PULSE_SCALE, _PULSE_SECONDS, _PULSE_LOOPS, Ease.OutQuad).SetOwner(this);
    }

    /// <summary>The HUD button: it closes the storage trade-box window when that is up, else it completes the level.</summary>
    public void CompleteLevelPressedHandler()
    {
        if (_windowsManager.GetFirstOpenedWindowOfType<StorageCarriageTradeBoxWindow>() is { } tradeBox)
        {
            _windowsManager.CloseWindow(tradeBox);
            return;
        }
        StartCompleteLevelFlow();
    }

    public void StartCompleteLevelFlow()
    {
        if (IsFlowRunning)
        {
            _log.Info(SECOND_START_INFO);
            return;
        }
        IsFlowRunning = true;
        _log.Info(FLOW_STARTED_INFO);
        Run(CompleteLevelFlow());
    }

    /// <summary>The view and its hidden button on the HUD, above the level's task panel.</summary>
    public static CompleteLevelView Build(Node hudRoot)
    {
        var rect = HudTemplateParts.Rect(hudRoot, "CompleteLevel", new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(0.5f, 0f),
            new System.Numerics.Vector2(0f, 220f), new System.Numerics.Vector2(620f, 170f));
        var button = WindowLook.Button(rect.Node, "ButtonCompleteLevel", System.Numerics.Vector2.Zero, WindowLook.Primary, string.Empty,
            new System.Numerics.Vector2(620f, 170f));
        var text = button.Node.GetInChildren<UiText>(includeInactive: true);
        button.Node.SetActive(false);
        return rect.Node.Add<CompleteLevelView>(v =>
        {
            v.ButtonCompleteLevel = button;
            v.ButtonText = text;
        });
    }

    private IEnumerator<Wait?> OfferRoutine()
    {
        GameBoard.GetAllBoardItems(_buildings);
        for (var i = 0; i < _buildings.Count; i++)
        {
            if (!_buildings[i].IsShowRewardAnimation) continue;
            var building = _buildings[i];
            yield return Wait.While(() => building.IsShowRewardAnimation && !building.Node.IsDestroyed);
            break;
        }
        _buildings.Clear();
        var level = _levelSystem.CurrentLevel;
        if (_levelSystem.HasLevel(level + 1))
            _windowsManager.Open<CompleteLevelWindow>(new CompleteLevelWindow.WindowArgs(WindowArguments.OpenType.Default, StartCompleteLevelFlow));
        else
            _windowsManager.Open<CompleteDemoVersionWindow>(new WindowBaseVellomirArguments(WindowArguments.OpenType.OnTop));
    }

    private IEnumerator<Wait?> CompleteLevelFlow()
    {
        // The trade box is settled at the end of a level: what is left in it does not go on to the next one. While it
        // holds goods the player may first sell them or move them into crates; any window opened from there (the
        // storage carriage's, a sale) holds the step until every window is closed.
        if (_storageService.IsEmptyBoxAvailable)
        {
            _windowsManager.CloseAll();
            _windowsManager.Open<CompleteLevelTradeBoxWindow>(new CompleteLevelTradeBoxWindow.WindowArgs(WindowArguments.OpenType.OnTop));
            yield return Wait.While(() => _windowsManager.IsAnyWindowOpened);
        }
        _storageService.ClearTradeBoxResources();
        _saveManager.SaveToLocal();

        // A reward already paid (the game was left while its window was up) is never paid again.
        if (!_vellomirGameMediator.IsLevelRewardReceived)
        {
            var level = _levelSystem.CurrentLevel.ToString(CultureInfo.InvariantCulture);
            _rewards = _configManager.GetRewardLevel(level) ?? Array.Empty<IRewardItem>();
            _receiveRewardsController?.Receive(_rewards, VellomirGameBoard.StartItem, false);
            _vellomirGameMediator.IsLevelRewardReceived = true;
            if (_rewards.Length > 0 && _receiveRewardsController != null)
            {
                _receiveRewardsController.ShowRewardWindow(new RewardWindow.WindowArgs(WindowArguments.OpenType.OnTop, _rewards)
                {
                    receiveRewardsInWindow = false,
                    rewardVisualization = RewardWindow.RewardVisualization.WoodBox,
                });
                var windows = _windowsManager;
                yield return Wait.While(() => windows.IsBusy);
            }
        }

        VellomirGameBoard.PlayerWinEventInvoke();

        _saveManager.TryRemoveKey(SaveKey.SETTINGS_CAMERA_POSITION);
        _cameraController?.TurnUiCameraOnOff(true);
        _windowsManager.CloseAll();
        // A lesson still running is finished, so it counts as played and the next level starts with saving on.
        if (_tutorialController.ActiveFsm != null) _tutorialController.FinishCurrentStep();
        _saveManager.SetSavingState(true);
        _saveManager.SaveToLocal();
        _levelSystem.RunLevel();
    }
}
