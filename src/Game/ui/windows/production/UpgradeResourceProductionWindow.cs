/*
 * Fills the upgrade window of a mine or processing building and runs its automation switch.
 * OnOpenStarted takes the building from the arguments, subscribes to its automation changes,
 * creates the panel of the production cycle and calls UpdateView. Automation marks and requirement
 * rows are redrawn by UpdateAutoState, which is reached from UpdateView, from the building's event
 * and from a button press. OnCloseStarted drops the event subscription. Build lays out the nodes
 * that these methods later switch and fill, with the optional parts hidden.
 */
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

    // No art for the requirement rows: their background's colour says whether the requirement is met.
    private static readonly Color _metBackground = new(0.2f, 0.5f, 0.78f);
    private static readonly Color _unmetBackground = new(0.45f, 0.2f, 0.2f);

    // Room for the cycle's flow and the automation panel between the figures and the price.
    private const float _EXTRA_HEIGHT = 300f;

    /// <summary>
    /// Panels made by CreateResourcePanel, kept so UpdateView can refresh their amounts without
    /// building them anew.
    /// </summary>
    private readonly List<ResourcePanel> _resourcesPanels = new();
    /// <summary>
    /// One delegate made in the constructor and used for both subscribing and unsubscribing, so the
    /// handler removed on closing is the one that was added on opening.
    /// </summary>
    private readonly Action<bool> _updateAutoState;
    private ResourceProductionItem? _resourceProductionItem;
    /// <summary>
    /// Input sets taken from the arguments on opening. The first fills the resource panel; a second
    /// one makes the resource switch appear.
    /// </summary>
    private List<InputResourcePanel> _inputResources = new();

    public UpgradeResourceProductionWindow() => _updateAutoState = UpdateAutoState;

    internal UiText? EnergySpendLabel { get; set; }
    internal UiText? NextLevelEnergySpendLabel { get; set; }
    internal Node? ResorcesContainer { get; set; }
    internal ResourceToggle? ResourceToggle { get; set; }
    internal Node? FullExhaustedView { get; set; }
    internal UiImage? ProductionIcon { get; set; }
    internal Node? AutoPanel { get; set; }
    internal Node? PanelsDivider { get; set; }
    internal UiPushButton? AutoButton { get; set; }
    internal UiText? AutoText { get; set; }
    internal UiText? AutoStateText { get; set; }
    internal Node? AutoOnGO { get; set; }
    internal Node? AutoOffGO { get; set; }
    internal Node? AutoInActiveGO { get; set; }
    internal UiImage? ProductionIconInAutoMode { get; set; }
    internal UiImage? BuildingBackground { get; set; }
    internal UiImage? BlueprintBackground { get; set; }
    internal Node? BuildingLevelToggleActive { get; set; }
    internal Node? BuildingLevelToggleInActive { get; set; }
    internal Node? BlueprintLevelToggleActive { get; set; }
    internal Node? BlueprintLevelToggleInActive { get; set; }
    internal UiText? BuildingLevelText { get; set; }
    internal UiText? BlueprintLevelText { get; set; }

    public IReadOnlyList<ResourcePanel> ResourcesPanels => _resourcesPanels;

    public bool IsAutoPanelShown => AutoPanel is { ActiveSelf: true };

    public bool IsExhaustedShown => FullExhaustedView is { ActiveSelf: true };

    public bool IsResourcesContainerShown => ResorcesContainer is { ActiveSelf: true };

    /// <summary>Which of the automation marks shows: on, off, or not available.</summary>
    public bool IsAutoOnShown => AutoOnGO is { ActiveSelf: true };

    public bool IsAutoOffShown => AutoOffGO is { ActiveSelf: true };

    public bool IsAutoInActiveShown => AutoInActiveGO is { ActiveSelf: true };

    /// <summary>
    /// Reads the mark on screen rather than the building, so the answer is as fresh as the last
    /// UpdateAutoState. The same goes for IsBlueprintRequirementMet.
    /// </summary>
    public bool IsBuildingRequirementMet => BuildingLevelToggleActive is { ActiveSelf: true };

    public bool IsBlueprintRequirementMet => BlueprintLevelToggleActive is { ActiveSelf: true };

    /// <summary>
    /// Opening needs arguments that carry a resource building; with any other building the base
    /// part still runs, but nothing specific to this window is set up.
    /// </summary>
    protected internal override void OnOpenStarted()
    {
        // Assigned before the base call, so that any override in this class reached from the base,
        // such as UpdateView or ShowMaxView, already has the building.
        _resourceProductionItem = (Arguments as BaseUpdateProductionWindowArgs)?.ProductionItem as ResourceProductionItem;
        base.OnOpenStarted();
        if (_resourceProductionItem is not { } item) return;
        // Removing the handler before adding it keeps a single subscription if the window is
        // opened again; the button below is treated the same way. Two subscriptions on the button
        // would flip the state twice per press and leave it unchanged.
        item.OnAutomatedChanged -= _updateAutoState;
        item.OnAutomatedChanged += _updateAutoState;
        if (AutoButton != null)
        {
            AutoButton.Clicked -= AutoPressed;
            AutoButton.Clicked += AutoPressed;
        }
        // Arguments of the base type are accepted too: then there are no input sets and the
        // automation panel stays hidden.
        var arguments = Arguments as WindowArgs;
        _inputResources = arguments?.InputResources ?? new List<InputResourcePanel>();
        var showAuto = arguments?.IsShowAutoPanel ?? false;
        AutoPanel?.SetActive(showAuto);
        PanelsDivider?.SetActive(showAuto);
        if (ResourceToggle != null)
        {
            // The window only mirrors the second input set into the switch; it does not listen to it.
            ResourceToggle.IsOn = _inputResources.Count > 1 && _inputResources[1].IsActive;
            ResourceToggle.SetActive(_inputResources.Count > 1);
        }
        if (ProductionIcon != null) ProductionIcon.Sprite = IconService.GetIcon(item.PropertyProductionKey, IconSize.L);
        // The panel has to exist before UpdateView runs, since that call writes the output and
        // input amounts into it.
        CreateResourcePanel(item);
        UpdateView();
    }

    /// <summary>
    /// Makes the panel of the production cycle under the resources container, or under the window's
    /// own node if there is no container, and binds it to the building.
    /// </summary>
    private void CreateResourcePanel(ResourceProductionItem item)
    {
        var parent = ResorcesContainer ?? Node;
        var node = Instantiator.Instantiate(ResourcePanel.Template, parent);
        // The new node is already counted among the children, so Count - 1 is its highest valid
        // index. Next to the resource switch, the container's first child, there are two children
        // and the panel goes to 1; as an only child it goes to 0.
        node.SiblingIndex = Math.Min(1, parent.Children.Count - 1);
        var panel = node.Get<ResourcePanel>()!;
        _resourcesPanels.Add(panel);
        // Only the first input set is drawn. Without any set the list is empty, which makes the
        // panel show the deposit if the building is a mine.
        var inputs = _inputResources.Count > 0 ? _inputResources[0].Resources : new List<LevelResource>();
        // Stock matters for processing buildings alone; any other building counts as supplied, so
        // its panel raises no warning.
        var haveResources = item is not ProcessingProductionItem processing || processing.IsProductionAvailable();
        panel.Init(inputs, item, haveResources);
    }

    protected internal override void OnCloseStarted()
    {
        base.OnCloseStarted();
        // The building can outlast the window, and without this step its next automation change
        // would still call into the closed window.
        if (_resourceProductionItem != null) _resourceProductionItem.OnAutomatedChanged -= _updateAutoState;
    }

    protected override void UpdateLocalizations()
    {
        base.UpdateLocalizations();
        if (AutoText != null) AutoText.Text = Localization.GetString(LocalizationKey.K_AUTO);
        if (FullExhaustedView?.Get<UiText>() is { } exhausted) exhausted.Text = Localization.GetString(MiningResourceProductionItemView.EXHAUSTED_KEY);
    }

    /// <summary>
    /// Redraws in order of precedence: automation first, as it applies at any level, then an empty
    /// deposit, then the last level, and the upgrade figures only if neither of those ends the
    /// method.
    /// </summary>
    public override void UpdateView()
    {
        base.UpdateView();
        var item = _resourceProductionItem;
        if (item == null) return;
        UpdateAutoState(item.IsAutomated);
        // True for a mine whose deposit has nothing left; the pattern does not match a processing
        // building. It is tested before the last level, so an empty mine at its last level shows
        // the notice too.
        var exhausted = item is MiningProductionItem { AvailableCapacity: 0 };
        FullExhaustedView?.SetActive(exhausted);
        if (exhausted)
        {
            ResorcesContainer?.SetActive(false);
            return;
        }
        if (item.IsMaxLevel) return;
        if (ProductivityText != null) ProductivityText.Text = Format(item.GetCurrentOutput());
        if (GainProductivityUpgradeText != null) GainProductivityUpgradeText.Text = Format(item.GetNextLevelOutput());
        // The draw is written as a loss per hour: if the formatter leaves 120 as it is, the label
        // reads "-120/h". Output has no such suffix, since it is counted per cycle.
        if (EnergySpendLabel != null) EnergySpendLabel.Text = "-" + Format(item.GetCurrentEnergySpendAmount()) + "/h";
        if (NextLevelEnergySpendLabel != null) NextLevelEnergySpendLabel.Text = "-" + Format(item.GetNextLevelEnergySpendAmount()) + "/h";
        for (var i = 0; i < _resourcesPanels.Count; i++) _resourcesPanels[i].UpdateInfo();
    }

    private string Format(long value) => FormatterHelper.GetFormattedGameValue((double)value, false);

    /// <summary>
    /// The normal figures are hidden even when there is no max-level view or building. The current
    /// energy draw is passed along, and the view hides that part itself when it is below 1.
    /// </summary>
    public override void ShowMaxView()
    {
        ProductionView?.SetActive(false);
        if (MaxLevelView == null || _resourceProductionItem is not { } item) return;
        MaxLevelView.Show();
        MaxLevelView.UpdateView(IconService.GetIcon(item.PropertyProductionKey, IconSize.L), item.GetCurrentOutput(), item.GetCurrentEnergySpendAmount());
    }

    /// <summary>
    /// Redraws the automation panel from the building. The flag passed by the event is ignored and
    /// the state read afresh, so the result does not depend on which caller triggered it.
    /// </summary>
    private void UpdateAutoState(bool _)
    {
        var item = _resourceProductionItem;
        if (item == null) return;
        var auto = item.AutoData;
        // Without automation data both required levels fall to 0. The button does not follow from
        // these levels here: it depends on the building's own IsCanAutomated.
        var buildingLevel = auto?.BuildingLevel ?? 0;
        var perkLevel = auto?.PerkLevel ?? 0;
        var can = item.IsCanAutomated;
        if (AutoButton != null) AutoButton.Interactable = can;
        // These three lines show exactly one mark: on or off while automation is possible, and the
        // third when it is not, even if the building is still flagged as automated.
        AutoOnGO?.SetActive(item.IsAutomated && can);
        AutoOffGO?.SetActive(!item.IsAutomated && can);
        AutoInActiveGO?.SetActive(!can);
        var white = ColorService.GetColor(GameColor.White);
        var red = ColorService.GetColor(GameColor.WarningRed);
        // Levels are compared as stored, starting from 0, while the text below adds 1 for the
        // player: a required level of 3 is met from a stored level of 3 and reads as level 4.
        var buildingMet = item.CurrentLevel >= buildingLevel;
        BuildingLevelToggleActive?.SetActive(buildingMet);
        BuildingLevelToggleInActive?.SetActive(!buildingMet);
        if (BuildingBackground != null) BuildingBackground.Color = buildingMet ? _metBackground : _unmetBackground;
        // A building without a perk counts as perk level 0, so it meets the requirement only if no
        // perk level is asked for. Unlike the building's level, the perk's is shown without adding
        // 1.
        var perkMet = (item.ProductionPerk?.Level ?? 0) >= perkLevel;
        BlueprintLevelToggleActive?.SetActive(perkMet);
        BlueprintLevelToggleInActive?.SetActive(!perkMet);
        if (BlueprintBackground != null) BlueprintBackground.Color = perkMet ? _metBackground : _unmetBackground;
        if (ProductionIconInAutoMode != null && item.ProductionPerk is { } perk) ProductionIconInAutoMode.Sprite = TrainPerkView.PreviewOf(Host.Assets, perk);
        var lvl = Localization.GetString(LocalizationKey.K_LVL).ToUpperInvariant();
        if (BuildingLevelText != null)
        {
            BuildingLevelText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Building {0} {1}", lvl, buildingLevel + 1);
            BuildingLevelText.Color = buildingMet ? white : red;
        }
        if (BlueprintLevelText != null)
        {
            BlueprintLevelText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1} {2}", item.ProductionPerkId, lvl, perkLevel);
            BlueprintLevelText.Color = perkMet ? white : red;
        }
        // Follows the building's flag alone and not IsCanAutomated, so the text can say on while
        // the marks show automation as unavailable.
        if (AutoStateText != null) AutoStateText.Text = Localization.GetString(item.IsAutomated ? LocalizationKey.K_ON : LocalizationKey.K_OFF);
    }

    /// <summary>The automation button: only while the building may be automated.</summary>
    internal void AutoPressed()
    {
        // Checked again here because the method can be called from code as well as by the button,
        // whose disabled state would not stop such a call.
        if (_resourceProductionItem is not { IsCanAutomated: true } item) return;
        item.ChangeIsAutomated();
        // Redraws at once rather than relying on the event. If the event has already done so, the
        // second pass gives the same picture, as it only reads the building.
        UpdateAutoState(item.IsAutomated);
    }

    /// <summary>
    /// Finds a part of the window by a fixed text id. A known id whose part is missing falls
    /// through to the last case and throws just like an unknown one, so the caller never receives
    /// null. Renaming a case breaks whoever asks for it by the old text.
    /// </summary>
    public Node GetChildObject(string childId) => childId switch
    {
        "autoPanel" when AutoPanel != null => AutoPanel,
        "autoButton" when AutoButton != null => AutoButton.Node,
        "autoOnGO" when AutoOnGO != null => AutoOnGO,
        "updateButton" when UpgradeButton != null => UpgradeButton.Node,
        "closeButton" when CloseButton != null => CloseButton.Node,
        _ => throw new InvalidOperationException("Dont find child with " + childId),
    };

    // A requirement row: its background, its text and the met and unmet marks at its right end.
    private static UiImage RequirementRow(Node parent, string name, Vector2 position, out UiText text, out Node met, out Node unmet)
    {
        // The row is 480 wide, so it spans -240 to 240 around its middle. The text covers -230 to
        // 150 and the marks 155 to 235, which leaves them side by side without overlap.
        var row = WindowLook.Rect(parent, name, new Vector2(480f, 100f), position).Node;
        var background = WindowLook.Panel9(row, _metBackground);
        text = WindowLook.Text(row, "Text", new Vector2(380f, 90f), new Vector2(-40f, 0f), WindowLook.BODY_SIZE * 0.5f, WindowLook.Ink);
        met = WindowLook.Text(row, "ToggleActive", new Vector2(80f, 90f), new Vector2(195f, 0f), WindowLook.BODY_SIZE * 0.6f, WindowLook.Frost, "OK").Node;
        // Placed exactly over the met mark, since UpdateAutoState shows one and hides the other.
        unmet = WindowLook.Text(row, "ToggleInActive", new Vector2(80f, 90f), new Vector2(195f, 0f), WindowLook.BODY_SIZE * 0.6f, ColorService.GetColor(GameColor.WarningRed), "X").Node;
        return background;
    }

    private static void Build(Node root)
    {
        var window = root.Add<UpgradeResourceProductionWindow>();
        // The base layout comes first: it returns the content node that the parts below hang on,
        // and the next line relies on it having set ProductionView.
        var content = BuildBase(root, window, _EXTRA_HEIGHT).Node;
        var production = window.ProductionView!;
        var red = ColorService.GetColor(GameColor.WarningRed);
        window.EnergySpendLabel = WindowLook.Text(production, "EnergySpendLabel", new Vector2(500f, 80f), new Vector2(-300f, -20f), WindowLook.BODY_SIZE * 0.7f, red);
        window.NextLevelEnergySpendLabel = WindowLook.Text(production, "NextLevelEnergySpendLabel", new Vector2(500f, 80f), new Vector2(300f, -20f), WindowLook.BODY_SIZE * 0.7f, red);
        var productionIcon = WindowLook.Rect(production, "ProductionIcon", new Vector2(100f, 100f), new Vector2(-620f, 60f)).Node.Add<UiImage>();
        productionIcon.PreserveAspect = true;
        window.ProductionIcon = productionIcon;
        var resources = WindowLook.Rect(content, "ResorcesContainer", new Vector2(1500f, 220f), new Vector2(0f, -30f)).Node;
        window.ResorcesContainer = resources;
        // Built before any resource panel and therefore the container's first child, which
        // CreateResourcePanel counts on when it places the panel at index 1. It starts hidden and
        // appears on opening if there is a second input set.
        window.ResourceToggle = ResourceToggle.Build(resources, "ResourceToggle", new Vector2(-760f, 0f));
        window.ResourceToggle.SetActive(false);
        // Takes the same place as the resources container, because UpdateView hides that container
        // when it shows this notice.
        var exhausted = WindowLook.Text(content, "FullExhaustedView", new Vector2(1200f, 100f), new Vector2(0f, -30f), WindowLook.BODY_SIZE, red, "EXHAUSTED");
        window.FullExhaustedView = exhausted.Node;
        exhausted.Node.SetActive(false);
        var divider = WindowLook.Rect(content, "PanelsDivider", new Vector2(1500f, 8f), new Vector2(0f, -165f)).Node;
        WindowLook.Solid(divider, WindowLook.Secondary);
        window.PanelsDivider = divider;
        divider.SetActive(false);
        // The parts are stacked downwards: the resources end at -140, the divider lies around -165
        // and this panel begins at -180. Changing one height means checking the others and the
        // extra height given to BuildBase.
        var auto = WindowLook.Rect(content, "AutoPanel", new Vector2(1500f, 120f), new Vector2(0f, -240f)).Node;
        window.AutoPanel = auto;
        window.AutoText = WindowLook.Text(auto, "AutoText", new Vector2(150f, 100f), new Vector2(-690f, 0f), WindowLook.BODY_SIZE * 0.6f, WindowLook.Ink);
        var perkIcon = WindowLook.Rect(auto, "ProductionIconInAutoMode", new Vector2(90f, 90f), new Vector2(-580f, 0f)).Node.Add<UiImage>();
        perkIcon.PreserveAspect = true;
        window.ProductionIconInAutoMode = perkIcon;
        window.BuildingBackground = RequirementRow(auto, "BuildingLevel", new Vector2(-290f, 0f), out var buildingText, out var buildingMet, out var buildingUnmet);
        window.BuildingLevelText = buildingText;
        window.BuildingLevelToggleActive = buildingMet;
        window.BuildingLevelToggleInActive = buildingUnmet;
        window.BlueprintBackground = RequirementRow(auto, "BlueprintLevel", new Vector2(210f, 0f), out var blueprintText, out var blueprintMet, out var blueprintUnmet);
        window.BlueprintLevelText = blueprintText;
        window.BlueprintLevelToggleActive = blueprintMet;
        window.BlueprintLevelToggleInActive = blueprintUnmet;
        window.AutoButton = WindowLook.Button(auto, "AutoButton", new Vector2(615f, 0f), WindowLook.Secondary, string.Empty, new Vector2(250f, 110f));
        // The state text is the button's own label, created empty by the call above and looked up
        // here so that UpdateAutoState can write on or off into it.
        window.AutoStateText = window.AutoButton.Node.GetInChildren<UiText>();
        var button = window.AutoButton.Node;
        // The three state marks share one spot at the button's left edge, so they rely on
        // UpdateAutoState to leave a single one visible.
        window.AutoOnGO = WindowLook.Rect(button, "AutoOnGO", new Vector2(40f, 40f), new Vector2(-120f, 0f)).Node;
        WindowLook.Solid(window.AutoOnGO, new Color(0.3f, 0.8f, 0.35f));
        window.AutoOffGO = WindowLook.Rect(button, "AutoOffGO", new Vector2(40f, 40f), new Vector2(-120f, 0f)).Node;
        WindowLook.Solid(window.AutoOffGO, WindowLook.Frost);
        window.AutoInActiveGO = WindowLook.Rect(button, "AutoInActiveGO", new Vector2(40f, 40f), new Vector2(-120f, 0f)).Node;
        WindowLook.Solid(window.AutoInActiveGO, WindowLook.Night);
        // Hidden until OnOpenStarted reads from the arguments whether the panel is wanted.
        auto.SetActive(false);
    }

    /// <summary>The resource window's arguments: the inputs to list and whether the automation panel shows.</summary>
    public sealed class WindowArgs : BaseUpdateProductionWindowArgs
    {
        /// <summary>
        /// The panel choice is fixed at construction, whereas InputResources is set separately and
        /// must be in place before the window opens, because it is read once at that point.
        /// </summary>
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

        /// <summary>
        /// Read by the window for the second set, where it decides whether the resource switch
        /// stands at on; the first set is drawn whatever its value.
        /// </summary>
        public bool IsActive { get; }
    }
}
