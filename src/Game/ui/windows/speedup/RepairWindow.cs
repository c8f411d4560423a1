using System.Globalization;
using System.Numerics;
using Core;
using Engine;
using Engine.Assets;
using Engine.Composition;
using Engine.Core;
using Engine.Text;
using Engine.Ui;
using Tessaryn;

namespace Logic;

/// <summary>
/// Shows what a broken structure's repair costs, one row per resource marked as in stock or not, and pays it on the
/// repair button: the structure may then be repaired by its worker. The HUD's resource list is open meanwhile, and
/// closing the window in any way lets the structure release the worker that waits at it.
/// </summary>
public sealed class RepairWindow : BaseVellomirWindow
{
    public static readonly Template Template = new("UI/" + nameof(RepairWindow), Build);

    public const string REPAIR_BUTTON_KEY = "K_REPAIR_BUTTON";

    private static readonly Vector2 _rowSize = new(900f, 150f);
    private static readonly Color _met = new(0.2f, 0.55f, 0.25f);
    private static readonly Color _missing = new(0.75f, 0.2f, 0.15f);

    [Injected] private HudManager _hudManager = null!;

    private IRepairable? _repairable;
    private Action? _onClose;
    private ResourcesHudWidget? _resourcesWidget;
    private readonly List<(LevelResource Resource, long Amount, bool IsMet)> _rows = new();
    private bool _subscribed;

    // Template references.
    internal Node? RequirementsParent { get; set; }
    internal UIButton? RepairButton { get; set; }
    internal UiText? DescriptionLabel { get; set; }

    /// <summary>The price rows shown: resource, amount and whether the stock covered it when shown.</summary>
    public IReadOnlyList<(LevelResource Resource, long Amount, bool IsMet)> Rows => _rows;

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

    /// <summary>One row per resource of the price, in the price's order, each marked by the stock at this moment.</summary>
    public void InstantiateResourceViews(Dictionary<LevelResource, long> price)
    {
        ArgumentNullException.ThrowIfNull(price);
        if (RequirementsParent is not { } parent) return;
        var y = 0f;
        foreach (var (resource, amount) in price)
        {
            var met = ResourceService.GetValue(resource) >= amount;
            var row = WindowLook.Rect(parent, "Requirement" + resource, _rowSize, new Vector2(0f, y));
            var icon = WindowLook.Rect(row.Node, "Icon", new Vector2(130f, 130f), new Vector2(-_rowSize.X / 2f + 80f, 0f)).Node.Add<UiImage>();
            icon.Sprite = IconService.GetIcon(resource, IconSize.M);
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            WindowLook.Text(row.Node, "Amount", new Vector2(_rowSize.X - 200f, _rowSize.Y), new Vector2(80f, 0f),
                WindowLook.BODY_SIZE, met ? _met : _missing, FormatterHelper.GetFormattedGameValue(amount, 3), TextAlign.MiddleLeft);
            _rows.Add((resource, amount, met));
            y -= _rowSize.Y + 20f;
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
        window.RequirementsParent = WindowLook.Rect(content, "Requirements", new Vector2(900f, 500f), new Vector2(0f, 20f)).Node;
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
