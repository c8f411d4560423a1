using Engine.Composition;
using Engine.Core;
using Core;
using Logic;

namespace Tessaryn;

/// <summary>
/// The view of a production building before it works: once dug out, a recovery panel floats over it with the
/// progress, the seconds left (rounded up), a speed-up button while a worker recovers it, and at the end the
/// activate button.
/// </summary>
public class DiggableBuildingItemView : DiggableWithHealthItemAndSideDigView
{
    // The speed-up button offers an advert from this many seconds left.
    private const float _AD_MIN_SECONDS = 30f;

    [Injected] private DataFormatterHelper _formatter = null!;
    [Injected] private LocalizationManager _localizationManager = null!;
    [Injected] private SoundManager _soundManager = null!;
    [Injected] private IRewardedVideos _rewardedVideos = null!;

    private ProductionItemRecover? _item;
    private int _shownSeconds = -1;
    private bool _iconSet;
    private bool _followsLanguage;
    private Action? _localizeText;

    /// <summary>The recovery panel; set by the template.</summary>
    public Node? Panel { get; set; }
    public Node? ProgressFill { get; set; }
    public Node? TimeText { get; set; }
    public Node? WorkerSlotText { get; set; }
    public BoardPanelButton? ActivateButton { get; set; }
    public Node? ActivateText { get; set; }
    public BoardPanelButton? SpeedupButton { get; set; }
    /// <summary>The speed-up button's picture: the speed-up icon, or the advert's while a video can pay.</summary>
    public Engine.Rendering.WorldSprite? SpeedupIcon { get; set; }

    /// <summary>The clip the building starts with, heard from where it stands; set by the template.</summary>
    public string? ActivationAudioClip { get; set; }

    public float Progress { get; private set; }

    /// <summary>The seconds shown on the timer.</summary>
    public int SecondsShown => _shownSeconds;

    /// <summary>The speed-up button carries the advert icon rather than the gem one.</summary>
    public bool IsAdIconShown { get; private set; }

    public bool IsPanelShown => Panel is { ActiveSelf: true };

    public bool IsActivateButtonShown => ActivateButton is { Node.ActiveSelf: true };

    public bool IsSpeedupButtonShown => SpeedupButton is { Node.ActiveSelf: true };

    public ProductionItemRecover? Item => _item;

    public void Init(ProductionItemRecover item)
    {
        _item = item;
        if (!GameBoardGame.IsGameMode()) return;
        if (!_followsLanguage)
        {
            _localizeText ??= LocalizeText;
            _localizationManager.OnLanguageChange += _localizeText;
            _followsLanguage = true;
        }
        LocalizeText();
        if (item.IsActivated)
        {
            HideRecoverPanel();
            return;
        }
        item.OnDigFinished += DigFinished;
        item.OnRecoverFinished += ShowActivateButton;
        item.OnRecoverProgressChanged += UpdateProgress;
        item.OnWorkerChanged += UpdateProgress;
        if (ActivateButton != null) ActivateButton.OnClicked += ActivatePressed;
        if (SpeedupButton != null) SpeedupButton.OnClicked += SpeedupPressed;
        DigFinished(item);
        if (item.IsRecoverFinished) ShowActivateButton();
    }

    protected override void OnRemoved()
    {
        if (_followsLanguage && _localizeText != null) _localizationManager.OnLanguageChange -= _localizeText;
        _followsLanguage = false;
        base.OnRemoved();
    }

    protected virtual void LocalizeText()
    {
        if (ActivateText != null) Models?.SetText(ActivateText, _localizationManager.GetString(LocalizationKey.K_BUTTON_ACTIVATE) ?? "ACTIVATE");
    }

    private void DigFinished(DiggableItem _)
    {
        if (_item == null) return;
        Panel?.SetActive(_item.IsDigFinished && !_item.IsActivated);
        UpdateProgress();
    }

    public void HideRecoverPanel() => Panel?.SetActive(false);

    public void UpdateProgress()
    {
        if (_item == null || _item.IsActivated) return;
        var total = _item.TimeToRecover;
        Progress = total <= 0f ? 1f : Math.Clamp(_item.CurrentSpentTimeToRecover / total, 0f, 1f);
        SetFill(ProgressFill, Progress);
        var remains = MathF.Max(0f, _item.RemainsTime);
        var seconds = (int)MathF.Ceiling(remains);
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            if (TimeText != null) Models?.SetText(TimeText, _formatter.GetFormattedTimeValue(seconds, DataFormatterHelper.TimeFormat.Colon));
        }
        if (WorkerSlotText != null) Models?.SetText(WorkerSlotText, _item.HasWorkers ? "1/1" : "0/1");
        var speedup = !_item.IsRecoverFinished && _item.HasWorkers;
        if (SpeedupButton != null && SpeedupButton.Node.ActiveSelf != speedup) SpeedupButton.Node.SetActive(speedup);
        // The advert is offered only while one can be shown now.
        var ad = _item.ContainsAd && seconds >= _AD_MIN_SECONDS && _rewardedVideos.CanShowAd;
        if (ad != IsAdIconShown || !_iconSet)
        {
            IsAdIconShown = ad;
            _iconSet = true;
            if (SpeedupIcon != null) SpeedupIcon.Sprite = IconService.GetIcon(ad ? IconAtlases.REWARD_AD_ICON : IconAtlases.SPEEDUP_ICON);
        }
    }

    /// <summary>Scales a bar's fill pivot along x to the share (never quite 0, so the fill keeps its place).</summary>
    internal static void SetFill(Node? pivot, float share)
    {
        if (pivot == null) return;
        var scale = pivot.LocalScale;
        pivot.LocalScale = new System.Numerics.Vector3(MathF.Max(share, 0.0001f), scale.Y, scale.Z);
    }

    public void ShowActivateButton()
    {
        Progress = 1f;
        _shownSeconds = 0;
        if (ProgressFill != null) ProgressFill.Parent?.SetActive(false);
        TimeText?.SetActive(false);
        SpeedupButton?.Node.SetActive(false);
        ActivateButton?.Node.SetActive(true);
    }

    private void ActivatePressed()
    {
        if (_item == null) return;
        _item.Activate();
        if (!_item.IsActivated) return;
        if (ActivationAudioClip != null) _soundManager.PlaySound3D(ActivationAudioClip, Node.Position, rolloffMode: Engine.Audio.Rolloff.Linear);
        HideRecoverPanel();
    }

    // The speed-up window is where gems or an advert finish the recovery.
    private void SpeedupPressed()
    {
        if (_item != null) _item.OpenSpeedupWindow(BuildingSprite(_item));
    }

    /// <summary>
    /// The building's picture in windows. No building has art of its own yet: a resource building is pictured by
    /// what it makes, a power plant by energy.
    /// </summary>
    public static Engine.Rendering.Sprite? BuildingSprite(ProductionItemRecover item) =>
        item is ResourceProductionItem resource ? IconService.GetIcon(resource.PropertyProductionKey, IconSize.L) : IconService.GetIcon(TextIconUI.Energy);

    public override Node GetChildObject(string childId) => childId switch
    {
        "activateButton" when ActivateButton != null => ActivateButton.Node,
        "SpeedupButton" when SpeedupButton != null => SpeedupButton.Node,
        _ => base.GetChildObject(childId),
    };
}
