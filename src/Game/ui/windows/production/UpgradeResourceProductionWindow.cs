using System.Numerics;
using Core;
using Engine;
using Engine.Core;
using Engine.Ui;
using Tessaryn;

namespace Logic;

/// <summary>
/// The upgrade window of a resource building: the output per cycle now and after the next step, the energy drawn
/// now and after it, the inputs with the cycle time, and (from the level number 4) the automation switch, which
/// the player may flip once the building and its perk reach the requirement.
/// </summary>
public sealed class UpgradeResourceProductionWindow : BaseUpgradeProductionWindow, IGetChildItem
{
    public static readonly Template Template = new("UI/" + nameof(UpgradeResourceProductionWindow), Build);

    private ResourceProductionItem? _resourceProductionItem;

    internal UiText? EnergySpendLabel { get; set; }
    internal UiText? NextLevelEnergySpendLabel { get; set; }
    internal UiText? FlowText { get; set; }
    internal Node? FullExhaustedView { get; set; }
    internal Node? AutoPanel { get; set; }
    internal UiPushButton? AutoButton { get; set; }
    internal UiText? AutoStateText { get; set; }
    internal UiText? BuildingLevelText { get; set; }
    internal UiText? BlueprintLevelText { get; set; }

    public bool IsAutoPanelShown => AutoPanel is { ActiveSelf: true };

    public bool IsExhaustedShown => FullExhaustedView is { ActiveSelf: true };

    protected internal override void OnOpenStarted()
    {
        _resourceProductionItem = (Arguments as BaseUpdateProductionWindowArgs)?.ProductionItem as ResourceProductionItem;
        base.OnOpenStarted();
        if (_resourceProductionItem == null) return;
        _resourceProductionItem.OnAutomatedChanged += UpdateAutoState;
        if (AutoButton != null)
        {
            AutoButton.Clicked -= AutoPressed;
            AutoButton.Clicked += AutoPressed;
        }
        AutoPanel?.SetActive((Arguments as WindowArgs)?.IsShowAutoPanel ?? false);
        UpdateView();
    }

    protected internal override void OnCloseStarted()
    {
        base.OnCloseStarted();
        if (_resourceProductionItem != null) _resourceProductionItem.OnAutomatedChanged -= UpdateAutoState;
    }

    public override void UpdateView()
    {
        base.UpdateView();
        var item = _resourceProductionItem;
        if (item == null) return;
        UpdateAutoState(item.IsAutomated);
        var exhausted = item is MiningProductionItem { AvailableCapacity: 0 };
        FullExhaustedView?.SetActive(exhausted);
        if (FlowText != null) FlowText.Node.SetActive(!exhausted);
        if (exhausted || item.IsMaxLevel) return;
        if (ProductivityText != null) ProductivityText.Text = FormatterHelper.GetFormattedGameValue(item.GetCurrentOutput());
        if (GainProductivityUpgradeText != null) GainProductivityUpgradeText.Text = FormatterHelper.GetFormattedGameValue(item.GetNextLevelOutput());
        if (EnergySpendLabel != null) EnergySpendLabel.Text = "-" + FormatterHelper.GetFormattedGameValue(item.GetCurrentEnergySpendAmount()) + "/h";
        if (NextLevelEnergySpendLabel != null) NextLevelEnergySpendLabel.Text = "-" + FormatterHelper.GetFormattedGameValue(item.GetNextLevelEnergySpendAmount()) + "/h";
        if (FlowText != null) FlowText.Text = FlowOf(item);
    }

    // The inputs (or the deposit), the cycle time and the output, as the flow of one cycle.
    private string FlowOf(ResourceProductionItem item)
    {
        var inputs = item is ProcessingProductionItem processing && processing.InputResources.Count > 0
            ? string.Join(" + ", processing.InputResources.Select(p => p.Value + " " + p.Key))
            : "Deposit";
        var seconds = item.CycleTime + " " + Localization.GetString(LocalizationKey.K_SECONDS_SHORT);
        return inputs + "  >  " + seconds + "  >  " + item.GetCurrentOutput() + " " + item.PropertyProductionKey;
    }

    public override void ShowMaxView()
    {
        ProductionView?.SetActive(false);
        MaxLevelView?.SetActive(true);
        if (_resourceProductionItem is { } item && MaxLevelText != null)
        {
            var energy = item.GetCurrentEnergySpendAmount();
            MaxLevelText.Text = item.GetCurrentOutput() + " " + item.PropertyProductionKey + (energy < 1 ? string.Empty : "   -" + energy + "/h");
        }
    }

    private void UpdateAutoState(bool _)
    {
        var item = _resourceProductionItem;
        if (item == null) return;
        var auto = item.AutoData;
        var can = item.IsCanAutomated;
        if (AutoButton != null) AutoButton.Interactable = can;
        if (AutoStateText != null) AutoStateText.Text = Localization.GetString(item.IsAutomated ? LocalizationKey.K_ON : LocalizationKey.K_OFF);
        var lvl = Localization.GetString(LocalizationKey.K_LVL).ToUpperInvariant();
        if (BuildingLevelText != null)
        {
            BuildingLevelText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Building {0} {1}", lvl, (auto?.BuildingLevel ?? 0) + 1);
            BuildingLevelText.Color = item.CurrentLevel >= (auto?.BuildingLevel ?? 0) ? WindowLook.Ink : WarningRed;
        }
        if (BlueprintLevelText != null)
        {
            BlueprintLevelText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1} {2}", item.ProductionPerkId, lvl, auto?.PerkLevel ?? 0);
            BlueprintLevelText.Color = (item.ProductionPerk?.Level ?? 0) >= (auto?.PerkLevel ?? 0) ? WindowLook.Ink : WarningRed;
        }
    }

    /// <summary>The automation button: only while the building may be automated.</summary>
    internal void AutoPressed()
    {
        if (_resourceProductionItem is not { IsCanAutomated: true } item) return;
        item.ChangeIsAutomated();
        UpdateAutoState(item.IsAutomated);
    }

    public Node GetChildObject(string childId) => childId switch
    {
        "autoPanel" when AutoPanel != null => AutoPanel,
        "autoButton" when AutoButton != null => AutoButton.Node,
        "updateButton" when UpgradeButton != null => UpgradeButton.Node,
        "closeButton" when CloseButton != null => CloseButton.Node,
        _ => throw new InvalidOperationException("Dont find child with " + childId),
    };

    private static void Build(Node root)
    {
        var window = root.Add<UpgradeResourceProductionWindow>();
        var content = BuildBase(root, window).Node;
        var production = window.ProductionView!;
        window.EnergySpendLabel = WindowLook.Text(production, "EnergySpendLabel", new Vector2(500f, 90f), new Vector2(-300f, -40f), WindowLook.BODY_SIZE * 0.8f, WarningRed);
        window.NextLevelEnergySpendLabel = WindowLook.Text(production, "NextLevelEnergySpendLabel", new Vector2(500f, 90f), new Vector2(300f, -40f), WindowLook.BODY_SIZE * 0.8f, WarningRed);
        window.FlowText = WindowLook.Text(production, "ResourcePanel", new Vector2(1500f, 90f), new Vector2(0f, -120f), WindowLook.BODY_SIZE * 0.8f, WindowLook.Ink);
        var exhausted = WindowLook.Text(content, "FullExhaustedView", new Vector2(1200f, 100f), new Vector2(0f, -100f), WindowLook.BODY_SIZE, WarningRed, "EXHAUSTED");
        window.FullExhaustedView = exhausted.Node;
        exhausted.Node.SetActive(false);
        var auto = WindowLook.Rect(content, "AutoPanel", new Vector2(1500f, 120f), new Vector2(0f, -360f)).Node;
        window.AutoPanel = auto;
        window.BuildingLevelText = WindowLook.Text(auto, "BuildingLevelText", new Vector2(450f, 100f), new Vector2(-520f, 0f), WindowLook.BODY_SIZE * 0.7f, WindowLook.Ink);
        window.BlueprintLevelText = WindowLook.Text(auto, "BlueprintLevelText", new Vector2(500f, 100f), new Vector2(-40f, 0f), WindowLook.BODY_SIZE * 0.7f, WindowLook.Ink);
        window.AutoButton = WindowLook.Button(auto, "AutoButton", new Vector2(520f, 0f), WindowLook.Secondary, string.Empty, new Vector2(360f, 110f));
        window.AutoStateText = window.AutoButton.Node.GetInChildren<UiText>();
        auto.SetActive(false);
    }

    /// <summary>The resource window's arguments: the inputs to list and whether the automation panel shows.</summary>
    public sealed class WindowArgs : BaseUpdateProductionWindowArgs
    {
        public WindowArgs(ProductionItem productionItem, OpenType openType, bool isShowAutoPanel) : base(productionItem, openType) =>
            IsShowAutoPanel = isShowAutoPanel;

        /// <summary>The input resources of a processing building, one panel each; null for a mine.</summary>
        public List<InputResourcePanel>? InputResources { get; set; }

        public bool IsShowAutoPanel { get; }
    }

    /// <summary>One set of input resources.</summary>
    public sealed class InputResourcePanel
    {
        public InputResourcePanel(bool isActive, List<LevelResource> resources)
        {
            IsActive = isActive;
            Resources = resources;
        }

        public List<LevelResource> Resources { get; }

        public bool IsActive { get; }
    }
}
