using Core;
using Engine.Composition;

namespace Logic;

/// <summary>
/// One train perk of the technology tree: its row values and the per-level value, research-time and blueprint tables,
/// all computed once when the perk is built, so every later read is a lookup. Its level and research progress are
/// player-profile values and outlive the run; without a profile (tools, tests) they live in memory.
/// </summary>
public abstract class BaseTrainPerk : ISpeedupable
{
    public const string MULTIPLIER_POSTFIX = "_TrainPerk";
    public const string CURRENT_TIME = "CurrentTime";

    // Research times beyond this many tens of seconds (over 30 billion years) leave the 64-bit table once multiplied by 10.
    private const float _MAX_TIME_STEP = 1e17f;

    [Injected(Optional = true)] private PlayerProfileManager? _playerProfileManager = null;
    [Injected(Optional = true)] private ConfigManager? _configManager = null;
    [Injected(Optional = true)] private ManagerAdvertisement? _adverts = null;
    [Injected(Optional = true)] private Tessaryn.LevelSystem? _levelSystem = null;

    private float[] _valuePerLevel = Array.Empty<float>();
    private long[] _timePerLevel = Array.Empty<long>();
    private float[]? _blueprintPerLevel;
    private int _memoryLevel;
    private PlayerProfileIntegerProperty? _propertyLevel;
    private PlayerProfileFloatProperty? _propertyCurrentTimeToResearch;
    private PlayerProfileLongProperty? _blueprintsProperty;
    private (int Column, string Reason)? _unsupportedCell;
    private ExperienceService? _experienceService;
    private TechnologySystem? _technologySystem;
    private TechnologyResearchService? _technologyResearchService;
    private float _memoryTimeToResearch;

    /// <summary>Raised after a completed research raised the level.</summary>
    public event Action? OnLevelUpdated;

    /// <summary>Raised after a research of the next level started.</summary>
    public event Action? OnStartUpdated;

    public TechnologySystem.PerkId Id { get; private set; }
    public SaveKey BlueprintType { get; private set; }
    public int LevelMax { get; private set; }
    public int UnlockPlayerLevel { get; private set; }
    public TechnologySystem.PerkId ParentId { get; private set; }
    public bool IsMajorPerk { get; private set; }
    public TrainPerkSettings? ViewSettings { get; private set; }

    public int Level => _propertyLevel?.Value ?? _memoryLevel;
    public bool IsLevelMax => Level >= LevelMax;
    public bool IsHaveBlueprintType => BlueprintType != SaveKey.NONE;

    /// <summary>The name under which the perk's multiplier sits in a cycle or instrument balance.</summary>
    public string MultiplierId => Id + MULTIPLIER_POSTFIX;

    /// <summary>Raised by no perk: research progress is announced by the progress property's own change event.</summary>
    public event Action<float>? OnTimeUpdated
    {
        add { }
        remove { }
    }

    /// <summary>Seconds of research already done towards the next level.</summary>
    public float CurrentTimeToResearch
    {
        get => _propertyCurrentTimeToResearch?.Value ?? _memoryTimeToResearch;
        private set
        {
            if (_propertyCurrentTimeToResearch is not null) _propertyCurrentTimeToResearch.Value = value;
            else _memoryTimeToResearch = value;
        }
    }

    /// <summary>The profile value of the research progress, for views that follow it; absent without a profile.</summary>
    public PlayerProfileFloatProperty? CurrentTimeToResearchProperty => _propertyCurrentTimeToResearch;

    public Placement Placement => Placement.SpeedupResearchPerk;

    /// <summary>Holds one of the advert manager's offers for a video speed-up; never saved.</summary>
    public bool ContainsAd { get; private set; }

    /// <summary>Research seconds of the next level before any speed factor; 0 at the top.</summary>
    public long BaseTotalTimeToResearch => Level < 0 || Level >= LevelMax ? 0 : GetResearchTime(Level + 1);

    /// <summary>
    /// Seconds the next level takes at the current research speed; read anew each time, so a faster laboratory also
    /// shortens a research already running.
    /// </summary>
    public long TotalTimeToResearch
    {
        get
        {
            if (Level < 0 || Level >= LevelMax) return 0;
            var multiplier = _technologyResearchService?.TotalResearchMultiplier ?? 1f;
            return (long)((float)BaseTotalTimeToResearch / multiplier);
        }
    }

    public float RemainsTime => TotalTimeToResearch - CurrentTimeToResearch;

    /// <summary>The perk lies on one of the laboratory's benches.</summary>
    public bool IsResearching => _technologyResearchService?.IsPerkResearching(this) ?? false;

    /// <summary>Decimals a window shows for the value.</summary>
    public virtual int DigitsAfterDot => 1;

    /// <summary>Blueprints needed for the next level: 0 at the top level or for a perk without blueprints.</summary>
    public long BlueprintsCost =>
        IsLevelMax || _blueprintPerLevel is null ? 0 : (long)_blueprintPerLevel[Math.Min(Level + 1, LevelMax)];

    /// <summary>The player's blueprints of the perk's kind; 0 for a perk without blueprints.</summary>
    public long BlueprintsHave => _blueprintsProperty?.Value ?? 0;

    /// <summary>The configuration the effects write into (absent while nothing composed the perk).</summary>
    protected ConfigManager? ConfigManager => _configManager;

    /// <summary>The first cell whose value the level tables cannot hold, found while the perk was built.</summary>
    internal (int Column, string Reason)? UnsupportedCell => _unsupportedCell;

    /// <summary>The picture's sprite name in the tree's atlas; none without view settings.</summary>
    public string? GetPreviewSprite() => ViewSettings?.Preview;

    public string? GetHeaderKey() => ViewSettings?.HeaderKey;

    public string? GetPerkDescriptionKey() => ViewSettings?.DescriptionKey;

    public string? GetValueDescriptionKey() => ViewSettings?.ValueDescriptionKey;

    /// <summary>Research seconds of a level (0 for level 0 and outside the table).</summary>
    public long GetResearchTime(int level) => level < 0 || level >= _timePerLevel.Length ? 0 : _timePerLevel[level];

    public void Init(TechnologySystem.PerkId id, SaveKey blueprintType, int levelMax, float valueDefault, float valueStart,
        float valueMultiplier, float blueprintPrice, float blueprintMultiplier, int unlockGameLevel, int timeStart,
        float timeMultiplier, TrainPerkSettings? viewSettings, TechnologySystem.PerkId parentId, bool isMajor)
    {
        Id = id;
        ViewSettings = viewSettings;
        BlueprintType = blueprintType;
        LevelMax = Math.Max(levelMax, 1);
        UnlockPlayerLevel = unlockGameLevel;
        ParentId = parentId;
        IsMajorPerk = isMajor;
        _unsupportedCell = null;

        _valuePerLevel = new float[LevelMax + 1];
        _valuePerLevel[0] = valueDefault;
        _valuePerLevel[1] = valueStart;
        for (var level = 2; level <= LevelMax; level++) _valuePerLevel[level] = _valuePerLevel[level - 1] * valueMultiplier;

        if (timeStart < 0) Unsupported(9, $"a research time cannot be below 0, got {timeStart}");
        if (timeMultiplier < 0) Unsupported(10, "a research time multiplier cannot be below 0");
        _timePerLevel = new long[LevelMax + 1];
        _timePerLevel[1] = timeStart;
        for (var level = 2; level <= LevelMax; level++)
        {
            // Single precision throughout, products left to right; whole multiples of 10 s from level 2 on.
            var product = (float)level * level;
            product *= _timePerLevel[level - 1];
            product *= 90f;
            var scaled = MathF.Ceiling(MathF.Sqrt(product) * timeMultiplier / 10f);
            if (!(scaled <= _MAX_TIME_STEP))
            {
                Unsupported(10, $"the research time of level {level} does not fit the time table");
                scaled = _MAX_TIME_STEP;
            }
            _timePerLevel[level] = 10L * (long)scaled;
        }

        _blueprintPerLevel = null;
        if (IsHaveBlueprintType)
        {
            if (blueprintPrice < 0) Unsupported(6, "a blueprint price cannot be below 0");
            if (blueprintMultiplier < 0) Unsupported(7, "a blueprint multiplier cannot be below 0");
            _blueprintPerLevel = new float[LevelMax + 1];
            _blueprintPerLevel[1] = blueprintPrice;
            // A cost beyond the 64-bit range reads as the largest count: that level is simply out of reach.
            for (var level = 2; level <= LevelMax; level++) _blueprintPerLevel[level] = MathF.Pow(blueprintMultiplier, level - 1) * blueprintPrice;
        }

        // A row that fails the load must not touch the player's stored level (the clamp below would lower it).
        if (_unsupportedCell is null) BindProfile();
    }

    /// <summary>Applies the perk's effect with its current value.</summary>
    public void Init() => OnValueChanged();

    /// <summary>Hands over the game scene's services that the unlock rule reads; given again at every game scene.</summary>
    public void SetupResearchService(TechnologySystem technologySystem, ExperienceService? experienceService) =>
        SetupResearchService(technologySystem, null, null, experienceService);

    /// <summary>
    /// Hands over the game scene's research and experience services; given again at every game scene. The assistants
    /// reach the perk through the research speed of the research service.
    /// </summary>
    public void SetupResearchService(TechnologySystem technologySystem, TechnologyResearchService? researchService,
        AssistantResearchService? assistantService, ExperienceService? experienceService)
    {
        _technologySystem = technologySystem;
        _technologyResearchService = researchService;
        _experienceService = experienceService;
    }

    /// <summary>A research of the next level starts: its blueprints are spent now and given back on a cancel.</summary>
    public void StartResearch()
    {
        if (IsHaveBlueprintType && BlueprintsHave < BlueprintsCost)
        {
            _technologyResearchService?.LogError("Don't have enough blueprints to start Research");
            return;
        }
        if (IsHaveBlueprintType && _blueprintsProperty is not null) _blueprintsProperty.Value -= BlueprintsCost;
        // From level 7 a research may be finished by a video: it holds one of the advert offers while it runs (one
        // at most, so a restart of the same research does not hold a second).
        if (!ContainsAd && _levelSystem is { CurrentLevel: > AdvertOffers.MIN_LEVEL_EXCLUSIVE } && _adverts is not null)
            ContainsAd = _adverts.TryGetAd();
        RaiseStartUpdated();
    }

    /// <summary>Adds research seconds; answers whether the research is done.</summary>
    public bool UpdateResearchTime(float seconds)
    {
        if (Level >= LevelMax) return false;
        CurrentTimeToResearch += seconds;
        return CurrentTimeToResearch >= TotalTimeToResearch;
    }

    /// <summary>A cancel: the progress is lost and the blueprints the start took come back.</summary>
    public void ResetResearch()
    {
        CurrentTimeToResearch = 0f;
        if (IsHaveBlueprintType && _blueprintsProperty is not null) _blueprintsProperty.Value += BlueprintsCost;
    }

    /// <summary>Raises the level when the research time is reached, and applies the new value.</summary>
    public void ResearchComplete()
    {
        if (CurrentTimeToResearch < TotalTimeToResearch) return;
        CurrentTimeToResearch = 0f;
        SetLevel(Math.Clamp(Level + 1, 0, LevelMax));
        ReleaseAd();
        RaiseLevelUpdated();
        OnValueChanged();
    }

    /// <summary>
    /// Finishes the research: the progress passes any research time and the bench completes it next step. A perk no
    /// longer on a bench (a cancel while a video played) takes nothing, or its next research would complete free.
    /// </summary>
    public void Speedup()
    {
        if (_technologyResearchService is not null && !IsResearching) return;
        UpdateResearchTime(float.MaxValue);
    }

    /// <summary>Gives back a held advert offer.</summary>
    public void ReleaseAd()
    {
        if (ContainsAd) _adverts?.ReleaseAd();
        ContainsAd = false;
    }

    public virtual float GetValue(int level) => level < 0 || level > LevelMax || level >= _valuePerLevel.Length ? 0f : _valuePerLevel[level];

    public float GetValue() => GetValue(Level);

    public int GetIntValue(int level) => (int)GetValue(level);

    public int GetIntValue() => (int)GetValue();

    /// <summary>Raises the level without research or limit check and applies the effect (preset starts, tutorials).</summary>
    public void ForceIncrementLevel(int n)
    {
        SetLevel(Level + n);
        OnValueChanged();
    }

    public abstract void OnValueChanged();

    /// <summary>
    /// Whether the player may research the perk: the experience level reaches the unlock level and a parent perk, if
    /// any, is researched. Locked until a game scene handed over its experience service.
    /// </summary>
    public virtual bool IsUnlocked()
    {
        if (_experienceService is null || _experienceService.CurrentLevel < UnlockPlayerLevel) return false;
        if (ParentId == TechnologySystem.PerkId.NONE) return true;
        return _technologySystem is not null && _technologySystem.TryGetPerk(ParentId, out var parent) && parent!.Level > 0;
    }

    /// <summary>Whether the level can be raised now: below the top, a free installed bench, and the blueprints at hand.</summary>
    public virtual bool CanIncreaseLevel() =>
        !IsLevelMax && (_technologyResearchService?.CanResearch() ?? true) && (!IsHaveBlueprintType || BlueprintsHave >= BlueprintsCost);

    /// <summary>Puts the perk's multiplier on a cycle anew: removed first, because adding to an existing id sums.</summary>
    protected void SetCycleMultiplier(BalanceCycleKey key)
    {
        var setting = _configManager?.GetBalanceCycleSetting(key);
        if (setting is null) return;
        setting.RemoveMultiplier(MultiplierId);
        setting.AddMultiplier(MultiplierId, GetValue());
    }

    internal void RaiseLevelUpdated() => OnLevelUpdated?.Invoke();

    internal void RaiseStartUpdated() => OnStartUpdated?.Invoke();

    private void SetLevel(int level)
    {
        if (_propertyLevel is not null) _propertyLevel.Value = level;
        else _memoryLevel = level;
    }

    private void BindProfile()
    {
        if (_playerProfileManager is null)
        {
            _memoryLevel = Math.Clamp(_memoryLevel, 0, LevelMax);
            return;
        }
        var levelId = Id.ToString();
        if (!_playerProfileManager.TryGetProperty(levelId, out _propertyLevel))
        {
            _propertyLevel = new PlayerProfileIntegerProperty(levelId, 0);
            _playerProfileManager.AddProperty(_propertyLevel);
        }
        // A table that shrank since the save leaves the stored level at the new top.
        _propertyLevel!.Value = Math.Clamp(_propertyLevel.Value, 0, LevelMax);

        var timeId = levelId + CURRENT_TIME;
        if (!_playerProfileManager.TryGetProperty(timeId, out _propertyCurrentTimeToResearch))
        {
            _propertyCurrentTimeToResearch = new PlayerProfileFloatProperty(timeId, 0f);
            _playerProfileManager.AddProperty(_propertyCurrentTimeToResearch);
        }
        _blueprintsProperty = null;
        if (IsHaveBlueprintType) _playerProfileManager.TryGetProperty(BlueprintType.ToString(), out _blueprintsProperty);
    }

    private void Unsupported(int column, string reason) => _unsupportedCell ??= (column, reason);
}
