/*
 * Shows what a train part's next level needs and gives, and raises the level when its button is
 * pressed. Build creates the node tree; OnOpenStarted then reads WindowArgs, asks the part for its
 * balance row and fills one row of reward views and one of requirement views. Created views are
 * collected in two lists, which LayOut centres once each is complete. The part and index stored at
 * opening are the ones OnUpgradeClickHandler passes to Upgrade, so opening must come before a
 * press can have an effect.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Assets;
using Engine.Composition;
using Engine.Core;
using Engine.Ui;
using Tessaryn;
using Logic.UI.Windows.TrainUpgrade;

namespace Logic;

/// <summary>
/// Builds or upgrades one part of the train: what its next level requires (a researched perk level, resources, a
/// population), each marked met or unmet, what the player will get, and one button that pays and raises the level.
/// The marks are taken once at opening.
/// </summary>
public sealed class TrainUpgradeWindow : BaseVellomirWindow, IGetChildItem
{
    public const string PATH_ROOT = "UI/UpgradeTrainElements";
    public const string WILL_GET_VIEW_PATH_PREFIX = PATH_ROOT + "/";
    /// <summary>
    /// Panel widths with and without a perk view; the difference of 217 roughly matches the 215
    /// pitch of one more requirement.
    /// </summary>
    public const float REQUIREMENT_VIEW_WITH_PERK = 907f;
    public const float REQUIREMENT_VIEW_WITHOUT_PERK = 690f;
    public const string BUILD_BUTTON_ID = "BuildButton";
    public const string CLOSE_BUTTON_ID = "CloseButton";

    public static readonly Template Template = new("UI/" + nameof(TrainUpgradeWindow), Build);

    [Injected] private TechnologySystem _technologySystem = null!;
    [Injected] private IInstantiator _instantiator = null!;
    [Injected] private HudManager _hudManager = null!;
    [Injected] private VellomirGameMediator _mediator = null!;

    private readonly List<RequirementView> _requirements = new();
    private readonly List<WillGetView> _willGetViews = new();
    private ITrainUpgradable? _upgradable;
    private int _index;
    /// <summary>
    /// True once the button's handler is attached. It keeps a repeated opening from attaching it
    /// twice, which would call Upgrade twice for one press.
    /// </summary>
    private bool _wired;

    internal Node? WillGetParent { get; set; }
    internal Node? RequirementParent { get; set; }
    internal UIButton? UpgradeButton { get; set; }
    internal UiRect? RequirementPanel { get; set; }

    internal IReadOnlyList<RequirementView> Requirements => _requirements;
    internal IReadOnlyList<WillGetView> WillGetViews => _willGetViews;

    public string TechnologyViewPath => WILL_GET_VIEW_PATH_PREFIX + nameof(PerkRequirementView);
    public string ResourcesViewPath => WILL_GET_VIEW_PATH_PREFIX + nameof(ResourceRequirementView);
    public string ExperienceViewPath => WILL_GET_VIEW_PATH_PREFIX + "ExperienceRequirementView";
    public string PopulationViewPath => WILL_GET_VIEW_PATH_PREFIX + nameof(PopulationRequirementView);

    protected internal override void OnOpenStarted()
    {
        base.OnOpenStarted();
        // With other arguments nothing below runs; on a first opening _upgradable then stays null
        // and a press merely closes the window.
        if (Arguments is not WindowArgs args) return;
        _index = args.Index;
        _upgradable = args.Upgradable;
        if (UpgradeButton is { } button)
        {
            if (!_wired) button.OnPressEvent += OnUpgradeClickHandler;
            _wired = true;
            // The part itself decides whether the button works; the met and unmet marks below are
            // worked out separately and do not feed into it.
            button.Interactable = _upgradable.CanUpgradeLevel(_index);
        }
        var row = _upgradable.GetNextLevelBalanceItem(_index);
        // The same handler opens the resource container here and closes it in OnCloseStarted, so
        // the flag is checked first to avoid flipping it the wrong way.
        if (ResourcesWidget is { IsResourcesContainerShowed: false } resources) resources.OnButtonClickHandler();
        // A perk level of 0 means that no perk is required, both for this width and for the view
        // below.
        RequirementPanel?.SetSize(Axis.Horizontal, row.PerkLevel != 0 ? REQUIREMENT_VIEW_WITH_PERK : REQUIREMENT_VIEW_WITHOUT_PERK);

        foreach (var settings in args.WillGetViewSettingsList)
        {
            // A missing parent or a name without a template drops this reward alone, and the loop
            // goes on.
            if (WillGetParent is null || Host.Assets.Load<Template>(WILL_GET_VIEW_PATH_PREFIX + settings.ViewName) is not { } template) continue;
            var view = _instantiator.Instantiate(template, WillGetParent).Get<WillGetView>();
            if (view is null) continue;
            // Added before Initialize, so a view that switches itself off there still counts in
            // LayOut and keeps its place in the row.
            _willGetViews.Add(view);
            view.Initialize(settings);
        }
        // Must follow the loop, since every position depends on the final count. Views 400 wide at
        // a pitch of 420 stand 20 apart.
        LayOut(_willGetViews, 420f);

        if (row.PerkLevel != 0 && Create<PerkRequirementView>(TechnologyViewPath) is { } perkView)
        {
            BaseTrainPerk? perk = null;
            _technologySystem.TryGetPerk(row.Perk, out perk);
            // Reaching the level is enough: level 3 meets a need of 3, level 2 does not. A perk
            // that is not found counts as unmet and has no picture.
            perkView.Initialize(row.Perk, row.PerkLevel, perk is not null && perk.Level >= row.PerkLevel,
                perk is null ? null : TrainPerkView.PreviewOf(Host.Assets, perk));
        }
        if (row.Price is { } price)
        {
            foreach (var (resource, amount) in price)
            {
                // Price entries of zero or less ask for nothing and get no view.
                if (amount <= 0) continue;
                Create<ResourceRequirementView>(ResourcesViewPath)?.Initialize(resource, amount, ResourceService.GetValue(resource) >= amount);
            }
        }
        if (row.RequirePopulation >= 1)
        {
            var population = _mediator.AllPopulation;
            Create<PopulationRequirementView>(PopulationViewPath)?.Initialize(row.RequirePopulation, population >= row.RequirePopulation);
        }
        // Perk, resources and population share one row in the order created. Three views land at
        // -215, 0 and 215, with gaps of 15 between their 200 widths.
        LayOut(_requirements, 215f);
    }

    protected override void UpdateLocalizations()
    {
        base.UpdateLocalizations();
        // Both texts come from keys in the arguments, so the opener decides how the header and
        // button read.
        if (Arguments is not WindowArgs args) return;
        if (HeaderText is { } header) header.Text = Localization.GetString(args.HeaderKey);
        UpgradeButton?.SetTextValue(Localization.GetString(args.ButtonKey));
    }

    protected internal override void OnCloseStarted()
    {
        base.OnCloseStarted();
        // Closes the container whenever it is showing, even if it was already open before this
        // window.
        if (ResourcesWidget is { IsResourcesContainerShowed: true } resources) resources.OnButtonClickHandler();
    }

    protected override void OnRemoved()
    {
        // Detaches only what OnOpenStarted attached, and does so before the base class finishes
        // the removal.
        if (_wired && UpgradeButton is { } button) button.OnPressEvent -= OnUpgradeClickHandler;
        base.OnRemoved();
    }

    /// <summary>Pays and raises the part's level, then closes.</summary>
    public void OnUpgradeClickHandler()
    {
        // Uses the part and index stored at opening. The window closes whatever Upgrade does,
        // unless a close is already under way.
        _upgradable?.Upgrade(_index);
        if (!IsClosing) Close();
    }

    /// <summary>"BuildButton" and "CloseButton"; any other id is a lesson's mistake.</summary>
    public Node GetChildObject(string childId) => childId switch
    {
        BUILD_BUTTON_ID when UpgradeButton is { } button => button.Node,
        CLOSE_BUTTON_ID when CloseButton is { } close => close.Node,
        _ => throw new ApplicationException("Dont have child with id " + childId),
    };

    /// <summary>
    /// Looked up afresh on each use; a widget of another type becomes null, and both callers then
    /// leave the container alone.
    /// </summary>
    private ResourcesHudWidget? ResourcesWidget => _hudManager.GetPanelWidgetById(HudPanelFlag.TopPanel, HudWidgetFlag.Energy) as ResourcesHudWidget;

    /// <summary>
    /// Copies a requirement template into the row and records its view for LayOut. Returns null
    /// when the parent, template or component is missing, and callers then leave that requirement
    /// out.
    /// </summary>
    private T? Create<T>(string path) where T : RequirementView
    {
        if (RequirementParent is null || Host.Assets.Load<Template>(path) is not { } template) return null;
        // Copied through the instantiator rather than the host because views such as
        // PerkRequirementView have injected fields that Initialize relies on.
        var view = _instantiator.Instantiate(template, RequirementParent).Get<T>();
        if (view is not null) _requirements.Add(view);
        return view;
    }

    private static void LayOut<T>(List<T> views, float pitch) where T : NodeComponent
    {
        for (var i = 0; i < views.Count; i++)
        {
            // Spreads the views evenly around the parent's centre: index minus half of (count -
            // 1), times the pitch. One view sits at 0; four at a pitch of 215 sit at -322.5,
            // -107.5, 107.5 and 322.5.
            if (views[i].Node.Get<UiRect>() is { } rect) rect.AnchoredPosition = new Vector2((i - (views.Count - 1) / 2f) * pitch, 0f);
        }
    }

    // ---------------------------------------------------------------- template

    private static readonly Vector2 _panelSize = new(1400f, 1500f);

    private static void Build(Node root)
    {
        var window = root.Add<TrainUpgradeWindow>();
        var content = WindowLook.Frame(root, window, _panelSize).Node;
        window.WillGetParent = WindowLook.Rect(content, "WillGet", new Vector2(1300f, 420f), new Vector2(0f, 300f)).Node;
        // Starts at the width without a perk; OnOpenStarted sets the final width once the balance
        // row is known.
        var panel = WindowLook.Rect(content, "Requirements", new Vector2(REQUIREMENT_VIEW_WITHOUT_PERK, 260f), new Vector2(0f, -170f));
        WindowLook.Panel9(panel.Node, WindowLook.PanelEdge).RaycastTarget = false;
        window.RequirementPanel = panel;
        // Requirement views go into this stretched child, so they follow the panel when its width
        // changes.
        window.RequirementParent = WindowLook.Stretch(panel.Node, "List").Node;
        window.UpgradeButton = WindowLook.Button(content, "BuildButton", new Vector2(0f, -520f), WindowLook.Primary,
            size: new Vector2(620f, 190f)).Node.Add<UIButton>();
    }

    /// <summary>The part, its bench (-1 for one track), what it will get and the header and button texts; the top panel shows.</summary>
    public class WindowArgs : WindowBaseVellomirArguments
    {
        public WindowArgs(OpenType openType, IReadOnlyList<WillGetViewSettings> willGetViewSettingsList, ITrainUpgradable upgradable,
            LocalizationKey headerKey, LocalizationKey buttonKey, int index) : base(openType)
        {
            WillGetViewSettingsList = willGetViewSettingsList;
            Upgradable = upgradable;
            HeaderKey = headerKey;
            ButtonKey = buttonKey;
            Index = index;
            // Asks for the top panel, where ResourcesWidget looks for the resource container to
            // open.
            showedPanel = HudPanelFlag.TopPanel;
        }

        public IReadOnlyList<WillGetViewSettings> WillGetViewSettingsList { get; }

        public int Index { get; }

        public ITrainUpgradable Upgradable { get; }

        public LocalizationKey HeaderKey { get; }

        public LocalizationKey ButtonKey { get; }
    }
}
