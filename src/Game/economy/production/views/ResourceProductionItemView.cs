using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;

namespace Tessaryn;

/// <summary>
/// A resource building's view once it works: the production panel with the resource, the level, the output per
/// cycle, the cycle's progress and a collect button; panels for an energy shortage, for missing inputs and for the
/// machine-oil buff; and the "+N" text that floats up when output is credited.
/// </summary>
public class ResourceProductionItemView : ProductionItemView, IGetChildItem
{
    public const string PLUS_TEXT_NODE = "PlusText";

    private const float _PLUS_TEXT_SECONDS = 2f;
    private const float _PLUS_ICON_SIZE = 0.55f;
    private const float _PLUS_TEXT_FADE_DELAY = 0.5f;
    private const float _PLUS_TEXT_RISE = 1.2f;

    public const string NO_POWER_KEY = "K_NO_POWER";

    // The skin of a building the energy no longer reaches turns cold and grey.
    public static readonly Engine.Color ShortageColor = new(0.55f, 0.6f, 0.72f);

    [Injected] private SoundController _soundController = null!;
    [Injected] private DataFormatterHelper _formatterHelper = null!;
    [Injected] private LocalizationManager _localizationManager = null!;
    [Injected] private Logic.TechnologySystem _perksSystem = null!;

    private ResourceProductionItem? _item;
    private long _shownYield = -1;
    private int _shownLevel = -1;

    public Node? ActivatedPanel { get; set; }
    public Node? LevelText { get; set; }
    public Node? YieldText { get; set; }
    public Node? CycleFill { get; set; }
    public BoardPanelButton? CollectButton { get; set; }
    public Node? CollectText { get; set; }
    public Node? EnergyOverridePanel { get; set; }
    public Node? NotEnoughResourcesPanel { get; set; }
    public Logic.BuffPanel? BuffPanel { get; set; }
    public Node? PivotCenter { get; set; }


    /// <summary>The tint over the skin now: white while powered.</summary>
    public Engine.Color MaterialColor { get; private set; } = Engine.Color.White;

    /// <summary>The last "+N" text shown; empty before the first.</summary>
    public string LastPlusText { get; private set; } = string.Empty;

    public float CycleProgress { get; private set; }

    public bool IsCollectButtonShown => CollectButton is { Node.ActiveSelf: true };

    public bool IsEnergyOverrideShown => EnergyOverridePanel is { ActiveSelf: true };

    public bool IsNotEnoughShown => NotEnoughResourcesPanel is { ActiveSelf: true };

    public bool IsBuffShown => BuffPanel is { IsShown: true };

    public void Init(ResourceProductionItem item)
    {
        Init((ProductionItem)item);
        _item = item;
        if (!GameBoardGame.IsGameMode()) return;
        if (CollectButton != null) CollectButton.OnClicked += CollectHandler;
        item.OnUpgraded += UpgradedHandler;
        item.OnProductionUpdate += UpdateHandler;
        item.OnProductionCompleted += CompletedHandler;
        item.OnProductionStarted += StartedHandler;
        item.OnBuffApplied += BuffApplied;
        item.OnBuffExpired += BuffExpired;
        item.OnBuffUpdate += BuffUpdate;
        ActivatedPanel?.SetActive(item.IsActivated);
        CollectButton?.Node.SetActive(false);
        if (item.IsActivated)
        {
            if (item.IsReady) CompletedHandler();
            else UpdateHandler();
            // A building saved with oil in it keeps its oiled pace and panel.
            if (item.HasOil) BuffApplied();
        }
        DataChangedHandler();
    }

    protected override void LocalizeText()
    {
        base.LocalizeText();
        if (CollectText != null) Models?.SetText(CollectText, _localizationManager.GetString(LocalizationKey.K_CLAIM));
        if (NotEnoughResourcesPanel != null) Models?.SetText(NotEnoughResourcesPanel, _localizationManager.GetString(LocalizationKey.K_NOT_ENOUGH));
        if (EnergyOverridePanel != null) Models?.SetText(EnergyOverridePanel, _localizationManager.GetString(NO_POWER_KEY));
    }

    protected override void ActivationHandler()
    {
        base.ActivationHandler();
        ActivatedPanel?.SetActive(true);
        UpdateHandler();
        DataChangedHandler();
    }

    private void UpgradedHandler()
    {
        _soundController.PlayLevelUpSound();
        DataChangedHandler();
    }

    private void UpdateHandler()
    {
        if (_item == null) return;
        SetYield(_item.ProductionGenerated);
        CycleProgress = Math.Clamp(_item.ProgressGenerateProduction, 0f, 1f);
        SetFill(CycleFill, CycleProgress);
    }

    private void CompletedHandler()
    {
        if (_item == null) return;
        UpdateHandler();
        if (_item.IsAutomated)
        {
            ShowPlusText(_item.OutputResourceCount);
            return;
        }
        CollectButton?.Node.SetActive(true);
        ShowWorkingAnimation(false);
    }

    private void StartedHandler() => ShowWorkingAnimation(true);

    public void DataChangedHandler()
    {
        if (_item == null || !_item.IsDigFinished) return;
        SetYield(_item.ProductionGenerated);
        if (_item.CurrentLevel != _shownLevel && LevelText != null)
        {
            _shownLevel = _item.CurrentLevel;
            var lvl = _localizationManager.GetString(LocalizationKey.K_LVL) ?? "LVL";
            Models?.SetText(LevelText, string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}{1}", lvl, _shownLevel + 1));
        }
        ShowWorkingAnimation(_item.IsActivated && _item.ProgressGenerateProduction < 1f && _item.IsElectrified);
        ShowNormalSkin(_item.IsActivated);
    }

    private void SetYield(long value)
    {
        if (value == _shownYield || YieldText == null) return;
        _shownYield = value;
        Models?.SetText(YieldText, Format(value));
    }

    protected string Format(long value) =>
        _formatterHelper.GetFormattedGameValue(value) ?? value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void CollectHandler()
    {
        if (_item == null) return;
        CollectButton?.Node.SetActive(false);
        var amount = _item.OutputResourceCount;
        _soundController.PlayCollectSound();
        _item.Collect();
        ShowPlusText(amount);
        UpdateHandler();
    }

    /// <summary>
    /// "+N" with the resource's icon over the building (the picture says what came, in every language): it rises for
    /// 2 s and fades after the first half second.
    /// </summary>
    public void ShowPlusText(long amount)
    {
        LastPlusText = "+" + Format(amount);
        if (Models == null || !IsLive) return;
        // Light on a dark plate, as the panels' labels are: dark figures vanished on the plates it rises past. It
        // starts over the panel's labels, so it never hides the cycle bar.
        var label = ProductionViewTemplates.PanelLabel(Node, Models, LastPlusText, new Vector3(0f, 3.2f, -0.4f), LastPlusText.Length, PlaceholderPalette.SnowLight, PLUS_TEXT_NODE);
        Engine.Rendering.WorldSprite? icon = null;
        if (_item is { } item)
        {
            // Beside the number's plate, with a little gap.
            var iconNode = label.AddChild("Icon");
            iconNode.LocalPosition = new Vector3(ProductionViewTemplates.PlateWidth(LastPlusText.Length) / 2f + 0.05f + _PLUS_ICON_SIZE / 2f, 0.05f, 0f);
            icon = iconNode.Add<Engine.Rendering.WorldSprite>();
            icon.Billboard = true;
            icon.Size = new System.Numerics.Vector2(_PLUS_ICON_SIZE, _PLUS_ICON_SIZE);
            icon.Sprite = IconService.GetIcon(item.PropertyProductionKey, IconSize.S);
        }
        var start = label.LocalPosition;
        Host.Tweens.Float(0f, 1f, _PLUS_TEXT_SECONDS, t =>
        {
            if (label.IsDestroyed) return;
            label.LocalPosition = start + new Vector3(0f, t * _PLUS_TEXT_RISE, 0f);
            var fade = t * _PLUS_TEXT_SECONDS <= _PLUS_TEXT_FADE_DELAY ? 1f : 1f - (t * _PLUS_TEXT_SECONDS - _PLUS_TEXT_FADE_DELAY) / (_PLUS_TEXT_SECONDS - _PLUS_TEXT_FADE_DELAY);
            Models.SetAlpha(label, fade);
            if (icon != null) icon.Color = icon.Color.WithAlpha(fade);
        }).SetOwner(this).OnDone(() =>
        {
            if (!label.IsDestroyed) label.Destroy();
        });
    }

    public void HideCollectButton() => CollectButton?.Node.SetActive(false);

    /// <summary>Production covers the draw again.</summary>
    public void EnergyEnabled(bool working)
    {
        SetMaterialColor(Engine.Color.White);
        EnergyOverridePanel?.SetActive(false);
        ActivatedPanel?.SetActive(true);
        if (working) ShowWorkingAnimation(true);
    }

    public void EnergyDisabled()
    {
        SetMaterialColor(ShortageColor);
        EnergyOverridePanel?.SetActive(true);
        ActivatedPanel?.SetActive(false);
        NotEnoughResourcesPanel?.SetActive(false);
        ShowWorkingAnimation(false);
    }

    /// <summary>Tints the building's model: each part keeps its own colour, multiplied by the tint.</summary>
    public void SetMaterialColor(Engine.Color color)
    {
        MaterialColor = color;
        if (Models == null) return;
        // The building's model dims as a whole: every part keeps its colour times the tint.
        if (Model is { IsDestroyed: false } model) Models.SetColor(model, color);
    }

    public void ShowNotEnough(bool state)
    {
        if (NotEnoughResourcesPanel != null && NotEnoughResourcesPanel.ActiveSelf != state) NotEnoughResourcesPanel.SetActive(state);
        if (state) ShowWorkingAnimation(false);
    }

    private void BuffApplied()
    {
        SetWorkingAnimationSpeed(1f + OilAnimationBoost());
        BuffPanel?.Show(true);
        BuffUpdate();
    }

    // The machine-oil perk's value at its last level over its value at level 1, at most 1: the better the oil can get,
    // the faster the oiled building turns.
    private float OilAnimationBoost()
    {
        if (!_perksSystem.TryGetPerk(Logic.TechnologySystem.PerkId.MachineOil, out var perk) || perk == null) return 0f;
        var first = perk.GetValue(1);
        return first == 0f ? 0f : Math.Clamp(perk.GetValue(perk.LevelMax) / first, 0f, 1f);
    }

    private void BuffUpdate()
    {
        if (_item == null || BuffPanel == null) return;
        BuffPanel.UpdateProgress(_item.TotalOilTime, _item.OilLeftTime);
    }

    private void BuffExpired()
    {
        SetWorkingAnimationSpeed(1f);
        BuffPanel?.Show(false);
    }

    public override Node GetChildObject(string childId) => childId switch
    {
        "CollectResourcesButton" when CollectButton != null => CollectButton.Node,
        "Center" => PivotCenter ?? Node,
        "activateButton" or "SpeedupButton" => base.GetChildObject(childId),
        _ => throw new InvalidOperationException("Dont have child " + childId + " in item"),
    };
}
