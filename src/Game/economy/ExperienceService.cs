using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Logging;
using Engine.Tweens;
using Tessaryn;

namespace Logic;

/// <summary>
/// The player's experience and level. Experience is one growing total in the profile; the level follows from it and
/// the "experience_balance" rows, each the experience one level takes. A gain that changes the level opens the
/// level-up window, which grants the level's rewards, but never during a lesson: the window waits for the lesson's
/// end, and a lesson that starts over an open level-up window closes it unrewarded and reopens it afterwards. Gains
/// made at a place on the screen send 3, 5 or 7 small icons flying into the HUD's experience widget.
/// </summary>
public sealed class ExperienceService : IInitializeHook, IDisposable, IExperienceGain
{
    private const string _ANIMATION_ITEM_PREFAB_PATH = XPItemView.TEMPLATE_PATH;

    // Icon counts by amount: the first key above the amount wins.
    private static readonly (long Below, int Icons)[] _animationItemsAmountMap = { (25, 3), (50, 5), (long.MaxValue, 7) };

    private readonly PlayerProfileManager _playerProfileManager;
    private readonly HudManager _hudManager;
    private readonly ConfigManager _configManager;
    private readonly WindowsManager _windowsManager;
    private readonly ILog _log;

    // The game scene has the camera; the HUD's own tests run without one.
    [Injected(Optional = true)] private CameraController? _cameraController = null;
    [Injected] private ITutorialProgress _tutorialController = null!;

    private PlayerProfileLongProperty? _experienceProperty;
    private HudWidget? _experienceHudWidget;
    private List<ExperienceBalance> _experienceBalances = new();
    private int _levelUpsAfterLesson;

    public ExperienceService(PlayerProfileManager playerProfileManager, HudManager hudManager, ConfigManager configManager,
        WindowsManager windowsManager, ILog log)
    {
        _playerProfileManager = playerProfileManager;
        _hudManager = hudManager;
        _configManager = configManager;
        _windowsManager = windowsManager;
        _log = log;
    }

    /// <summary>Raised after every increment.</summary>
    public event Action? OnExperienceClaimed;

    /// <summary>The total experience ever gained.</summary>
    public long PlayerExperienceAmount => _experienceProperty?.Value ?? 0;

    /// <summary>The row being gathered now; the last row once every row is complete.</summary>
    public ExperienceBalance? CurrentLevelExperienceBalance => Locate(out _) is var index && index >= 0 ? _experienceBalances[index] : null;

    public int CurrentLevel => CurrentLevelExperienceBalance is { } row ? row.Level - 1 : 0;

    /// <summary>The experience still missing to complete the current row; 0 past the last row.</summary>
    public int RemainsPlayerExperienceAmountForNextLevel
    {
        get
        {
            Locate(out var missing);
            return Saturate(missing);
        }
    }

    /// <summary>The current row's whole amount.</summary>
    public int PlayerExperienceAmountForNextLevel => CurrentLevelExperienceBalance?.ExperienceAmount ?? 0;

    /// <summary>The experience already gathered in the current row.</summary>
    public int CurrentLevelExperienceAmount
    {
        get
        {
            var index = Locate(out var missing);
            return index < 0 ? 0 : Saturate(_experienceBalances[index].ExperienceAmount - missing);
        }
    }

    /// <summary>The gathered fraction of the current row, 0 to 1 (1 past the last row).</summary>
    public float RemainsPlayerExperiencePercentsForNextLevel
    {
        get
        {
            var index = Locate(out var missing);
            if (index < 0) return 0f;
            var amount = _experienceBalances[index].ExperienceAmount;
            return amount <= 0 ? 1f : 1f - (float)((double)missing / amount);
        }
    }

    public void Initialize()
    {
        _experienceProperty = _playerProfileManager.GetProperty<PlayerProfileLongProperty>(SaveKey.PLAYER_EXPERIENCE);
        _experienceBalances = _configManager.GetExperienceBalance();
        if (_experienceBalances.Count == 0) _log.Warning("[ ExperienceService.Initialize ] \"experience_balance\" has no rows: the player stays at level 0");
        _tutorialController.OnFsmStarted += OnFsmStartedHandler;
        _tutorialController.OnFsmFinished += OnFsmFinishedHandler;
    }

    public void Dispose()
    {
        _tutorialController.OnFsmStarted -= OnFsmStartedHandler;
        _tutorialController.OnFsmFinished -= OnFsmFinishedHandler;
    }

    /// <summary>The rewards of the level just reached: the row before the current one.</summary>
    public RewardItem[] GetCurrentLevelRewards()
    {
        var index = CurrentLevel - 1;
        return index >= 0 && index < _experienceBalances.Count ? _experienceBalances[index].Rewards.ToArray() : Array.Empty<RewardItem>();
    }

    /// <summary>Adds experience without icons; a level change opens the level-up window, after a lesson if one runs.</summary>
    public void IncrementExperience(long value)
    {
        var level = CurrentLevel;
        _experienceProperty?.IncrementValue(value);
        if (CurrentLevel != level)
        {
            if (_tutorialController.ActiveFsm is null) OpenLevelUpWindow();
            else _levelUpsAfterLesson++;
        }
        OnExperienceClaimed?.Invoke();
    }

    /// <summary>Adds experience earned at a screen point; icons fly from there when it lies on the screen.</summary>
    public void IncrementExperience(long value, Vector2 startAnimationScreenPosition)
    {
        FlyIcons(value, startAnimationScreenPosition);
        IncrementExperience(value);
    }

    /// <summary>
    /// Adds experience earned by an object: a board object's place is seen through the board camera, a user
    /// interface element's place is already a screen point.
    /// </summary>
    public void IncrementExperience(long value, Node transform)
    {
        if (transform.Get<Engine.Ui.UiRect>() is not null || transform.GetInParents<Engine.Ui.UiCanvas>() is not null)
        {
            IncrementExperience(value, new Vector2(transform.Position.X, transform.Position.Y));
            return;
        }
        if (_cameraController is null)
        {
            IncrementExperience(value);
            return;
        }
        var screen = _cameraController.CurrentCamera.WorldToScreen(transform.Position);
        // Behind the camera nothing is seen; the experience counts all the same.
        if (screen.Z <= 0f) IncrementExperience(value);
        else IncrementExperience(value, new Vector2(screen.X, screen.Y));
    }

    /// <summary>The icons for an amount: fewer than 25 give 3, fewer than 50 give 5, more give 7.</summary>
    public static int GetAnimationItemsAmount(long value)
    {
        foreach (var (below, icons) in _animationItemsAmountMap)
        {
            if (below > value) return icons;
        }
        return _animationItemsAmountMap[^1].Icons;
    }

    /// <summary>On the screen, edges included: only from there do icons fly.</summary>
    private static bool IsOnScreen(Vector2 point, EngineHost host) =>
        point.X >= 0f && point.X <= host.Screen.Width && point.Y >= 0f && point.Y <= host.Screen.Height;

    private void FlyIcons(long value, Vector2 start)
    {
        // Looked up at the first flight: the HUD may be built after this service starts.
        if (_experienceHudWidget is null || _experienceHudWidget.Node.IsDestroyed)
            _experienceHudWidget = _hudManager.GetPanelWidgetById(HudPanelFlag.TopPanel, HudWidgetFlag.Experience);
        if (_experienceHudWidget is not { } widget) return;
        var host = widget.Node.Host;
        if (!IsOnScreen(start, host)) return;
        var template = host.Assets.Load<Template>(_ANIMATION_ITEM_PREFAB_PATH);
        if (template is null)
        {
            _log.Warning("[ ExperienceService.FlyIcons ] No template at " + _ANIMATION_ITEM_PREFAB_PATH);
            return;
        }
        var random = GameRandom.Current;
        var count = GetAnimationItemsAmount(value);
        for (var i = 0; i < count; i++)
        {
            var icon = host.Instantiate(template, widget.Node);
            if (icon.Get<XPItemView>() is not { } view) continue;
            var startPoint = new Vector3(start, 0f);
            icon.Position = startPoint;
            var scattered = new Vector3(startPoint.X * random.Range(0.85f, 1.15f), startPoint.Y * random.Range(0.85f, 1.15f), 0f);
            var flight = random.Range(0.7f, 1.1f);
            var image = view.Image;
            var rect = view.RectTransform;

            var sequence = host.Tweens.Sequence();
            sequence.Then(icon.MoveTo(scattered, 0.3f));
            sequence.Pause(random.Range(0.1f, 0.3f));
            sequence.Then(host.Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, Vector2.Zero, flight));
            sequence.With(host.Tweens.To(() => ToVector(image.Color), v => image.Color = ToColor(v), Vector4.Zero, 0.2f)
                .SetDelay(Math.Max(0f, flight - 0.2f)));
            sequence.Then(widget.Node.DoYoYoScale(1f, 1.07f, 0.1f, 1, Ease.OutQuad));
            sequence.OnDone(icon.Destroy);
            sequence.SetTarget(icon).SetUnscaled();
        }
    }

    private void OpenLevelUpWindow() =>
        _windowsManager.Open<PlayerLevelUpWindow>(new PlayerLevelUpWindow.WindowArgs(WindowArguments.OpenType.Default));

    // A lesson over an open level-up window: the window goes unrewarded and comes back when the lesson ends.
    private void OnFsmStartedHandler()
    {
        if (_windowsManager.GetFirstOpenedWindowOfType<PlayerLevelUpWindow>() is not { } window) return;
        window.CloseWithoutGiveReward();
        _levelUpsAfterLesson++;
    }

    // Every level change held back by the lesson asks for the window; one of a kind opens, with the level reached.
    private void OnFsmFinishedHandler()
    {
        var pending = _levelUpsAfterLesson;
        _levelUpsAfterLesson = 0;
        for (var i = 0; i < pending; i++) OpenLevelUpWindow();
    }

    /// <summary>
    /// The current row's position: walking the rows, the first whose amount takes the remaining total below 0; the
    /// last when none does. -1 without rows.
    /// </summary>
    private int Locate(out long missing)
    {
        missing = 0;
        var rows = _experienceBalances;
        if (rows.Count == 0) return -1;
        var remaining = PlayerExperienceAmount;
        for (var i = 0; i < rows.Count; i++)
        {
            remaining -= rows[i].ExperienceAmount;
            if (remaining >= 0) continue;
            missing = -remaining;
            return i;
        }
        return rows.Count - 1;
    }

    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    private static Vector4 ToVector(Engine.Color c) => new(c.R, c.G, c.B, c.A);

    private static Engine.Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
