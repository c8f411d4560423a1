using Core;
using Engine.Assets;
using Engine.Composition;
using Engine.Core;
using Engine.Data;
using Engine.Logging;
using Engine.StateMachines;
using Logic;
using Tessaryn;

namespace Tutorial;

/// <summary>
/// Decides which lesson plays and when. It arms the level's own steps one after the other and the event lessons
/// of the level's range all at once, runs one lesson at a time (a step that fires meanwhile waits on a stack, the
/// newest served first), keeps saving off while a lesson runs, and records completed lessons under two save keys.
/// The lessons themselves are state machines it never looks inside: each one reports its steps and its end.
/// </summary>
public sealed class TutorialController : IInitializeHook, IDisposable, ITutorialStepControl, ITutorialProgress
{
    /// <summary>The folder of the lessons, one subfolder a level named as the level.</summary>
    public const string LESSONS_FOLDER = "TutorialFSMs";

    /// <summary>The folder of the event lessons, which belong to no level file.</summary>
    public const string EVENT_LESSONS_FOLDER = "EventTutorials";

    public const string TUTORIALS_HASH_KEY = "ToturialsKey";
    public const string CONSUMABLE_CRAFT_FIRST_TOOL_NAME = "CraftFirstTool";
    public const string AUTO_FARM_UNLOCKED = "ProductionItemAutoFarm";
    public const string UNLOCK_ENERGY_TUTORIAL_NAME = "UnlockEnergyProductionItem";
    public const string UNLOCK_PRODUCTION_ITEM_NAME = "UnlockProductionItem";
    public const string UPGRADE_STORAGE_NAME = "StorageCarriageOverride";
    public const string CRITICAL_STRIKE_NAME = "CriticalStrike";
    public const string RESEARCH_CRITICAL_STRIKE_NAME = "ResearchCriticalStrike";

    /// <summary>The counting step's key is spelt with a Cyrillic capital Es (U+0421) for the "C" of "Count", as the level files have it.</summary>
    public const string DIGGABLE_DIGGED_COUNT_KEY = "DiggableDigged\u0421ount";

    private const string _START_PATH_LOG = "tutorialfsms::: ";
    private const string _STEP_NOT_FOUND = "[TutorialController:CreateStep] Not found Tutorial step with type ";

    [Injected] private IAssets _assets = null!;
    [Injected] private SaveManager _saveManager = null!;
    [Injected] private LevelSystem _levelSystem = null!;
    [Injected] private IInstantiator _instantiator = null!;
    [Injected] private ILog _log = null!;

    private readonly List<BaseTutorialStep> _steps = new();
    private readonly List<BaseTutorialStep> _eventSteps = new();
    private readonly Stack<BaseTutorialStep> _stepsWaitToStart = new();
    private readonly List<TutorialStepModel> _eventModels;
    private readonly Dictionary<int, List<Func<BaseLevelRule>>> _rules = new();
    private readonly Dictionary<string, Func<string?, string?, BaseTutorialStep>> _factory;
    private List<string>? _completedLevelsTutorials;
    private List<string>? _completedEventsTutorials;
    private BaseTutorialStep? _activeStep;
    private int _currentStepIndex;
    private bool _subscribed;

    public TutorialController()
    {
        _eventModels =
        [
            new(DIGGABLE_DIGGED_COUNT_KEY, "2", "DiggedIce", 1, 1),
            new(DIGGABLE_DIGGED_COUNT_KEY, "1", "ShowCollectableItem", 1, 1),
            new("ReadyCraftTool", "", CONSUMABLE_CRAFT_FIRST_TOOL_NAME, 2, 2),
            new("DigFinishBoardItem", "b5hhNtYW", "UnlockRewardBuilding", 1, 1),
            new("ProductionActivated", "Xu3sKH6e", UNLOCK_ENERGY_TUTORIAL_NAME, 3, 3),
            new("DigFinishBoardItem", "BQRH8Yuz", UNLOCK_PRODUCTION_ITEM_NAME, 3, 3),
            new("CollectBuildingTutorial", "3", "UpgradeProductionItem", 3, 3),
            new("FindBlueprintTutorialStep", "PLAYER_BLUEPRINTS_CRITICAL_STRIKE,2", RESEARCH_CRITICAL_STRIKE_NAME, 2, 2),
            new("CriticalStrike", "1", CRITICAL_STRIKE_NAME, 2, 2),
            new("DynamiteTutorialStep", "", "DynamiteTutorial", 3, 5),
            new("ProductionStartedTutorialStep", "DoDajxqM", AUTO_FARM_UNLOCKED, 4, 4),
            new("StorageCarriageOverride", "", UPGRADE_STORAGE_NAME, 3, 12),
            new("BoardItemCreated", "i0pEUX3S", "StormEvent", 3, 3),
        ];
        _factory = new Dictionary<string, Func<string?, string?, BaseTutorialStep>>(StringComparer.Ordinal)
        {
            ["LevelLoad"] = (d, n) => new LevelStartBaseTutorialStep(d, n, this),
            ["DiggableAvailable"] = (d, n) => new DiggableAvailableTutorialStep(d, n, this),
            ["DiggableDigged"] = (d, n) => new DiggableDiggedTutorialStep(d, n, this),
            ["DiggableDiggedArray"] = (d, n) => new DiggableDiggedArrayTutorialStep(d, n, this),
            [DIGGABLE_DIGGED_COUNT_KEY] = (d, n) => new DiggableDiggedCountTutorialStep(d, n, this),
            ["DigFinishBoardItem"] = (d, n) => new DigFinishBoardItem(d, n, this),
            ["CoverDiggableAvailable"] = (d, n) => new CoverDiggableAvailableTutorialStep(d, n, this),
            ["ItemSpawned"] = (d, n) => new ItemSpawnedTutorialStep(d, n, this),
            ["BoxCollectAvailable"] = (d, n) => new ItemSpawnedTutorialStep(d, n, this),
            ["BoardItemCreated"] = (d, n) => new BoardItemCreatedTutorialStep(d, n, this),
            ["BoardItemUpgraded"] = (d, n) => new BoardItemUpgradedStep(d, n, this),
            ["CollectBuildingTutorial"] = (d, n) => new CollectBuildingTutorialStep(d, n, this),
            ["ProductionActivated"] = (d, n) => new ProductionActivatedTutorialStep(d, n, this),
            ["ProductionStartedTutorialStep"] = (d, n) => new ProductionStartedTutorialStep(d, n, this),
            ["ResourceGained"] = (d, n) => new ResourceGainedTutorialStep(d, n, this),
            ["FindBlueprintTutorialStep"] = (d, n) => new FindBlueprintTutorialStep(d, n, this),
            ["CriticalStrike"] = (d, n) => new CriticalStrikeTutorialStep(d, n, this),
            ["DynamiteTutorialStep"] = (d, n) => new DynamiteTutorialStep(d, n, this),
            ["ReadyCraftTool"] = (d, n) => _instantiator.Create<ReadyCraftToolStep>(new ReadyCraftToolStep.Arguments(d, n, this)),
            ["WaitMaxResources"] = (d, n) => new WaitMaxResourcesTutorialStep(d, n, this),
            ["StorageCarriageOverride"] = (d, n) => new StorageCarriageOverrideTutorialStep(d, n, this),
            ["Compound"] = (d, n) => new CompoundTutorialStep(d, n, this),
        };
    }

    /// <summary>Gives a step of this controller the services of the controller's own scene.</summary>
    internal void InjectStep(BaseTutorialStep step) => _instantiator.Inject(step);

    /// <summary>Raised after a lesson's state machine was created and started.</summary>
    public event Action? OnFsmStarted;

    /// <summary>Raised after the running lesson finished and its name was stored as completed.</summary>
    public event Action? OnFsmFinished;

    /// <summary>Raised when a lesson reports the start of one of its steps, with the step's index from 0.</summary>
    public event Action<int>? OnStepStarted;

    /// <summary>The running lesson's scene object; none while no lesson runs.</summary>
    public Node? ActiveFsm { get; set; }

    public IReadOnlyList<string> CompletedEventsTutorials => _completedEventsTutorials ??= ReadList(SaveKey.COMPLETED_EVENT_TUTORIALS);

    public IReadOnlyList<string> CompletedLevelsTutorials => _completedLevelsTutorials ??= ReadList(SaveKey.COMPLETED_LEVEL_TUTORIALS);

    /// <summary>Every step key the factory knows, in no particular order.</summary>
    public IEnumerable<string> StepKeys => _factory.Keys;

    /// <summary>The event lessons' table, in the order they are armed.</summary>
    public IReadOnlyList<TutorialStepModel> EventModels => _eventModels;

    internal ILog Log => _log;

    /// <summary>
    /// Whether the level has lessons of its own still ahead: some in its folder and none of them played yet. What
    /// waits for a level's first lesson (the first level's train) must not wait for one that will never come, also
    /// when a start without the tutorial recorded the first lesson as played.
    /// </summary>
    public bool HasLevelLessons(string? levelName)
    {
        if (string.IsNullOrEmpty(levelName)) return false;
        var lessons = _assets.List<StateMachineAsset>(LESSONS_FOLDER + "/" + levelName);
        if (lessons.Count == 0) return false;
        var completed = CompletedLevelsTutorials;
        foreach (var path in lessons)
        {
            if (completed.Contains(path[(path.LastIndexOf('/') + 1)..])) return false;
        }
        return true;
    }

    public void Initialize()
    {
        FillRules();
        GameBoard.OnLoadingDone += LoadLevelHandler;
        GameBoardGame.OnPlayerWin += ClearCompletedTutorialsForCurrentLevel;
        _subscribed = true;
    }

    public void Dispose()
    {
        if (_subscribed)
        {
            GameBoard.OnLoadingDone -= LoadLevelHandler;
            GameBoardGame.OnPlayerWin -= ClearCompletedTutorialsForCurrentLevel;
            _subscribed = false;
        }
        // Several steps follow static events that outlive this scene; none may answer them in the next one.
        foreach (var step in _steps)
        {
            if (step.IsListening) step.Finish();
        }
        foreach (var step in _eventSteps)
        {
            if (step.IsListening) step.Finish();
        }
    }

    public void LoadLevelHandler()
    {
        if (!GameBoardGame.IsGameMode() || (UIGameBoardBase.EditorMode && UIGameBoardBase.IsTutorialOff)) return;
        _completedLevelsTutorials ??= ReadList(SaveKey.COMPLETED_LEVEL_TUTORIALS);
        _completedEventsTutorials ??= ReadList(SaveKey.COMPLETED_EVENT_TUTORIALS);
        // An editor test run replays the level's lessons every time.
        if (UIGameBoardBase.EditorMode) _completedLevelsTutorials.Clear();
        _steps.Clear();
        var text = GameBoard.LevelData?.CustomData.TryGetValue(TUTORIALS_HASH_KEY, out var value) == true ? value as string : null;
        if (string.IsNullOrEmpty(text)) TryInitEventsTutorials();
        else
        {
            foreach (var model in ParseModels(text))
            {
                if (CreateStep(model) is { } step) _steps.Add(step);
            }
            TryLoadNextStep();
        }
        ApplyRules(_levelSystem.CurrentLevel);
    }

    /// <summary>
    /// A level list that is no list of step records is logged and read as empty: the level plays without its lessons.
    /// An entry that is no record (a null) is logged and left out, so a damaged list never stops the level's start.
    /// </summary>
    internal List<TutorialStepModel> ParseModels(string text) => ParseModels(text, _log);

    /// <summary>The parse alone, for readers of the lesson lists that run no game.</summary>
    internal static List<TutorialStepModel> ParseModels(string text, ILog log)
    {
        if (!PlainJson.TryDeserialize<List<TutorialStepModel?>>(text, out var models, out var error))
        {
            log.Error("[TutorialController] The level's tutorial list is not a list of steps: " + error);
            return new List<TutorialStepModel>();
        }
        var steps = new List<TutorialStepModel>(models?.Count ?? 0);
        if (models is null) return steps;
        foreach (var model in models)
        {
            if (model is not null) steps.Add(model);
            else log.Error("[TutorialController] The level's tutorial list holds an entry that is no step; it is left out");
        }
        return steps;
    }

    public BaseTutorialStep? CreateStep(TutorialStepModel model)
    {
        if (model.StepType is { } key && _factory.TryGetValue(key, out var make)) return make(model.StepData, model.FsmName);
        Log.Error(_STEP_NOT_FOUND + model.StepType);
        return null;
    }

    public void TryLoadNextStep()
    {
        if (_stepsWaitToStart.Count > 0)
        {
            StartFsm(_stepsWaitToStart.Pop());
            return;
        }
        if (_steps.Count == 0) return;
        var completed = (List<string>)CompletedLevelsTutorials;
        foreach (var step in _steps)
        {
            if (completed.Contains(step.FsmName)) continue;
            _activeStep = step;
            if (!step.IsListening) step.Start();
            return;
        }
        TryInitEventsTutorials();
    }

    public void TryInitEventsTutorials()
    {
        if (_eventSteps.Count > 0) return;
        var level = _levelSystem.CurrentLevel;
        foreach (var model in _eventModels)
        {
            if (CompletedEventsTutorials.Contains(model.FsmName!) || level < model.MinLevel || (model.MaxLevel != 0 && level > model.MaxLevel)) continue;
            if (CreateStep(model) is not { } step) continue;
            _eventSteps.Add(step);
            step.Start();
        }
    }

    public void ClearEventsTutorials()
    {
        foreach (var step in _eventSteps) step.Finish();
        _eventSteps.Clear();
    }

    public bool IsEventTutorial(BaseTutorialStep step) => _eventSteps.Contains(step);

    public void StartFsm(BaseTutorialStep step)
    {
        if (ActiveFsm is not null)
        {
            if (!_stepsWaitToStart.Contains(step) && !ReferenceEquals(step, _activeStep)) _stepsWaitToStart.Push(step);
            return;
        }
        var isEvent = IsEventTutorial(step);
        var path = LESSONS_FOLDER + "/" + (isEvent ? EVENT_LESSONS_FOLDER : GameBoard.LevelData?.Name) + "/" + step.FsmName;
        Log.Info(_START_PATH_LOG + path);
        // The template is found before saving goes off: a lesson that cannot run must not leave the session unsaved.
        var template = _assets.Load<Template>(path);
        if (template is null)
        {
            Log.Error("[TutorialController] No lesson at " + path + "; the step counts as done");
            step.Finish();
            Record(step.FsmName, isEvent);
            if (ReferenceEquals(step, _activeStep)) _activeStep = null;
            TryLoadNextStep();
            return;
        }
        _saveManager.SetSavingState(false);
        _activeStep = step;
        step.IsEventStep = isEvent;
        var root = _instantiator.Instantiate(template);
        root.Name = step.FsmName + "(Clone)";
        ActiveFsm = root;
        _currentStepIndex = 0;
        OnFsmStarted?.Invoke();
    }

    public void InvokeStartStep()
    {
        // Which step of which lesson a player reached is what a stuck lesson's log has to tell.
        Log.Info("[TutorialController] " + ActiveFsm?.Name.ReplaceCloneSuffix() + " step " + _currentStepIndex + " begins");
        OnStepStarted?.Invoke(_currentStepIndex);
        _currentStepIndex++;
    }

    public void FinishCurrentStep()
    {
        var step = _activeStep;
        step?.Finish();
        _saveManager.SetSavingState(true);
        if (ActiveFsm is { IsDestroyed: false } fsm) fsm.Destroy();
        // Whether the lesson was an event lesson was settled when it started: a win in between empties the event list.
        if (step is not null) Record(step.FsmName, step.IsEventStep);
        OnFsmFinished?.Invoke();
        _activeStep = null;
        ActiveFsm = null;
        TryLoadNextStep();
    }

    public void ClearCompletedTutorialsForCurrentLevel()
    {
        var completed = (List<string>)CompletedLevelsTutorials;
        foreach (var step in _steps) completed.Remove(step.FsmName);
        ClearEventsTutorials();
    }

    public void ResetEventTutorials()
    {
        ClearEventsTutorials();
        ((List<string>)CompletedEventsTutorials).Clear();
        if (_activeStep is null) TryInitEventsTutorials();
    }

    public void ForceCompleteAllTutorials()
    {
        _completedLevelsTutorials = ["1_InitialStep", "1_level_2_InitialStep"];
        var events = (List<string>)CompletedEventsTutorials;
        foreach (var model in _eventModels) events.Add(model.FsmName!);
        _saveManager.SetKeyValue(SaveKey.COMPLETED_EVENT_TUTORIALS, events);
        _saveManager.SetKeyValue(SaveKey.COMPLETED_LEVEL_TUTORIALS, _completedLevelsTutorials);
    }

    internal void RaiseFsmStarted() => OnFsmStarted?.Invoke();

    internal void RaiseFsmFinished() => OnFsmFinished?.Invoke();

    private void Record(string name, bool isEvent)
    {
        var key = isEvent ? SaveKey.COMPLETED_EVENT_TUTORIALS : SaveKey.COMPLETED_LEVEL_TUTORIALS;
        var list = (List<string>)(isEvent ? CompletedEventsTutorials : CompletedLevelsTutorials);
        list.Add(name);
        _saveManager.SetKeyValue(key, list);
    }

    private List<string> ReadList(SaveKey key) => _saveManager.GetKeyValue(key, new List<string>()) ?? new List<string>();

    private void ApplyRules(int level)
    {
        if (!_rules.TryGetValue(level, out var factories)) return;
        foreach (var make in factories) make().Apply();
    }

    private T Rule<T>(params object[] extra) where T : BaseLevelRule
    {
        var all = new object[extra.Length + 1];
        all[0] = this;
        extra.CopyTo(all, 1);
        return _instantiator.Create<T>(all);
    }

    private void FillRules()
    {
        _rules[1] =
        [
            () => Rule<DestroyPanelLevelRule>(HudPanelFlag.BottomPanelRight),
            () => Rule<HideBottomUiWidgetsRule>(),
            () => Rule<LockCriticalStrikeRule>(),
            () => Rule<BlockTrainEngineWindowRule>(),
            () => Rule<HideUpgradeCarriagePanelRule>(),
            () => new HideCarriagesRule(FirstLevelCarriages()),
        ];
        _rules[2] =
        [
            () => Rule<HideBottomUiWidgetsRule>(),
            () => Rule<BlockTrainEngineWindowRule>(),
            () => Rule<HideUpgradeCarriagePanelRule>(),
            () => Rule<LockCriticalStrikeRule>(),
            () => new HideCarriagesRule(SecondLevelCarriages()),
        ];
        _rules[3] =
        [
            () => Rule<DigAndUpgradeBuildingLevel3Rule>(),
            () => Rule<HideBottomUiWidgetsRuleLevel3>(),
            () => Rule<HideUpgradeCarriagePanelRule>(),
            () => Rule<LockStormEventRule>(),
        ];
        _rules[4] = [() => Rule<HideUpgradeCarriagePanelRule>(), () => Rule<DigAndUpgradeBuildingLevel4Rule>()];
        for (var level = 5; level <= 7; level++) _rules[level] = [() => Rule<HideUpgradeCarriagePanelRule>()];
    }

    /// <summary>
    /// The first level keeps the civilians' and storage carriages out of the train, and the engineering and research
    /// carriages until the lessons that open them were played. The lessons bring those two in while they run and
    /// never again, so a restart on the first level after them must not take them away for the rest of the level.
    /// </summary>
    private Func<IReadOnlyList<CarriageType>> FirstLevelCarriages()
    {
        var list = (List<CarriageType>)SecondLevelCarriages()();
        list.AddRange([CarriageType.Civilian, CarriageType.Storage, CarriageType.SecondStorage, CarriageType.ThirdStorage]);
        return () => list;
    }

    /// <summary>The second level hides what the first tool and the first research have not yet opened, decided when the rule is made.</summary>
    private Func<IReadOnlyList<CarriageType>> SecondLevelCarriages()
    {
        var list = new List<CarriageType>();
        var events = CompletedEventsTutorials;
        if (!events.Contains(CONSUMABLE_CRAFT_FIRST_TOOL_NAME) && !events.Contains(RESEARCH_CRITICAL_STRIKE_NAME)) list.Add(CarriageType.Engineering);
        if (!events.Contains(RESEARCH_CRITICAL_STRIKE_NAME)) list.Add(CarriageType.Research);
        return () => list;
    }
}
