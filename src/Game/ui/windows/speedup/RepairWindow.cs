using System.Numerics;
using Core;
using Engine.Assets;
using Engine.Composition;
using Engine.Core;
using Engine.Ui;
using Logic.UI.Windows.TrainUpgrade;
using Tessaryn;

namespace Logic;

/// <summary>
/// Shows what a broken structure's repair costs, one requirement view per resource marked as in stock or not (the
/// train upgrade window's own), and pays it on the repair button: the structure may then be repaired by its worker.
/// The HUD's resource list is open meanwhile, and closing the window in any way lets the structure release the
/// worker that waits at it.
/// </summary>
public sealed class RepairWindow : BaseVellomirWindow
{
    public static readonly Template Template = new("UI/" + nameof(RepairWindow), Build);

    public const string REPAIR_BUTTON_KEY = "K_REPAIR_BUTTON";
    public const string PATH_ROOT = TrainUpgradeWindow.PATH_ROOT;

    // The requirement views stand side by side, centred, this far apart.
    private const float _VIEW_PITCH = 215f;

    [Injected] private HudManager _hudManager = null!;
    [Injected] private IInstantiator _instantiator = null!;

    private IRepairable? _repairable;
    private Action? _onClose;
    private ResourcesHudWidget? _resourcesWidget;
    private readonly List<ResourceRequirementView> _views = new();
    private bool _subscribed;

    // Template references.
    internal Node? RequirementsParent { get; set; }
    internal UIButton? RepairButton { get; set; }
    internal UiText? DescriptionLabel { get; set; }

    public string ResourcesViewPath => PATH_ROOT + "/" + nameof(ResourceRequirementView);

    /// <summary>One view per resource of the price, each marked by the stock when it was shown.</summary>
    public IReadOnlyList<ResourceRequirementView> RequirementViews => _views;

    protected internal override void OnOpenStarted()
    {
        base.OnOpenStarted();
        if (Arguments is not WindowArgs args) return;
        _repairable = args.Repairable;
        _onClose = args.OnCloseCallback;
        if (DescriptionLabel is { } description) description.Text = Localization.GetString(args.DescriptionLocalizationKey);
        _resourcesWidget = _hudManager.GetPanelWidgetById(HudPanelFlag.TopPanel, HudWidgetFlag.Energy) as ResourcesHudWidget;
        _resourcesWidget?.ShowAllResources();
        if (RepairButton is { } button && !_subscribed)
        {
            _subscribed = true;
            button.OnPressEvent += OnUpgradeClickHandler;
        }
        var price = _repairable.Price;
        if (RepairButton is { } repair) repair.Interactable = ResourceService.ContainsResources(price);
        InstantiateResourceViews(price);
    }

    protected internal override void OnCloseStarted()
    {
        base.OnCloseStarted();
        if (_subscribed && RepairButton is { } button) button.OnPressEvent -= OnUpgradeClickHandler;
        _subscribed = false;
        _resourcesWidget?.CloseAllResources();
        var onClose = _onClose;
        _onClose = null;
        onClose?.Invoke();
    }

    /// <summary>Pays the whole price and makes the repair possible; a stock spent meanwhile only greys the button.</summary>
    public void OnUpgradeClickHandler()
    {
        if (IsClosing || _repairable is null) return;
        var price = _repairable.Price;
        if (!ResourceService.ContainsResources(price))
        {
            if (RepairButton is { } button) button.Interactable = false;
            return;
        }
        ResourceService.DecrementValues(price);
        _repairable.MadeRepairAvailable();
        Close();
    }

    /// <summary>One requirement view per resource of the price, in the price's order, each marked by the stock at this moment.</summary>
    public void InstantiateResourceViews(Dictionary<LevelResource, long> price)
    {
        ArgumentNullException.ThrowIfNull(price);
        if (RequirementsParent is not { } parent) return;
        foreach (var (resource, amount) in price)
        {
            if (Host.Assets.Load<Template>(ResourcesViewPath) is not { } template) return;
            if (_instantiator.Instantiate(template, parent).Get<ResourceRequirementView>() is not { } view) continue;
            view.Initialize(resource, amount, ResourceService.GetValue(resource) >= amount);
            _views.Add(view);
        }
        for (var i = 0; i < _views.Count; i++)
        {
            if (_views[i].Node.Get<UiRect>() is { } rect) rect.AnchoredPosition = new Vector2((i - (_views.Count - 1) / 2f) * _VIEW_PITCH, 0f);
        }
    }

    protected override void UpdateLocalizations()
    {
        base.UpdateLocalizations();
        if (RepairButton?.Text is { } text) text.Text = Localization.GetString(REPAIR_BUTTON_KEY);
    }

    // ---------------------------------------------------------------- template

    private static void Build(Node root)
    {
        var window = root.Add<RepairWindow>();
        var content = WindowLook.Frame(root, window, new Vector2(1300f, 1500f)).Node;
        window.DescriptionLabel = WindowLook.Text(content, "Description", new Vector2(1100f, 360f), new Vector2(0f, 350f),
            WindowLook.BODY_SIZE, WindowLook.Ink);
        // The requirement views' labels are white or red: they stand on the dark plate the upgrade window uses.
        var requirements = WindowLook.Rect(content, "Requirements", new Vector2(900f, 260f), new Vector2(0f, 20f));
        WindowLook.Panel9(requirements.Node, WindowLook.PanelEdge).RaycastTarget = false;
        window.RequirementsParent = WindowLook.Stretch(requirements.Node, "List").Node;
        window.RepairButton = UIButtonLook.Create(content, "RepairButton", new Vector2(0f, -560f), WindowLook.Primary, WindowLook.ButtonSize).Button;
    }

    /// <summary>The structure, its texts and what to do when the window closes; the top panel stays up for the stock.</summary>
    public sealed class WindowArgs : WindowBaseVellomirArguments
    {
        public WindowArgs(OpenType openType, Action? onCloseCallback, IRepairable repairable, LocalizationKey headerKey,
            LocalizationKey descriptionKey) : base(openType)
        {
            OnCloseCallback = onCloseCallback;
            Repairable = repairable ?? throw new ArgumentNullException(nameof(repairable));
            DescriptionLocalizationKey = descriptionKey;
            headerLocalizationKey = headerKey;
            showedPanel = HudPanelFlag.TopPanel;
        }

        public Action? OnCloseCallback { get; }

        public IRepairable Repairable { get; }

        public LocalizationKey DescriptionLocalizationKey { get; }
    }
}
