/*
 * Drives the sale of one stored item. Opening the window runs Initialize, which copies the stock,
 * key and step from the arguments, asks the matching sell service for the price of one step, and
 * fills the selector, the item view and two rows of price views. From then on the selector reports
 * each accepted amount to OnAmountChanged, which reprices the rows, while the two sell buttons
 * lead to SellItems. That method calls the service, lowers the window's own stock count and pushes
 * the new count to the views. The static build methods at the end create the node tree and fill
 * the internal properties that the rest of the code reads, each of which may be null.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Composition;
using Engine.Core;
using Engine.Text;
using Engine.Ui;
using Logic.UI.Windows.SelItemFromStorage;

namespace Logic;

/// <summary>
/// Sells part or all of one stored item (a crate's or a trade-box entry's content) in whole sell steps: a selector
/// moved by the step, the price of the chosen amount and of everything sellable, a button that sells the chosen
/// amount and stays open, and one that sells every whole step and closes.
/// </summary>
public sealed class SellItemFromStorageWindow : BaseVellomirWindow
{
    public const string HEADER_KEY = "K_SELL_HEADER";
    public const string SELL_KEY = "K_SELL";
    public const string SELL_ALL_KEY = "K_SELL_ALL";

    public static readonly Template Template = new("UI/" + nameof(SellItemFromStorageWindow), Build);
    public static readonly Template PriceViewTemplate = new("UI/SellItemFromStorage/" + nameof(ResourcesPriceView), BuildPriceView);

    [Injected] private StorageSellServiceProvider _storageSellServiceProvider = null!;
    [Injected] private IInstantiator _instantiator = null!;

    private readonly List<ResourcesPriceView> _currentPriceViews = new();
    private readonly List<ResourcesPriceView> _maxPriceViews = new();
    /// <summary>
    /// The price of one sell step, not of one unit, for each resource the item pays in; empty when
    /// there is no sell service or it returns no price.
    /// </summary>
    private Dictionary<LevelResource, int> _stepPrice = new();
    /// <summary>
    /// The window's own count, taken from the arguments and lowered by SellItems; it is not read
    /// again from the storage data.
    /// </summary>
    private long _amountInStorage;
    /// <summary>
    /// Kept at one or more, because the stock and the chosen amount are divided by it.
    /// </summary>
    private int _step = 1;
    private string _key = string.Empty;
    private BaseStorageData? _storageData;
    private ISellService? _sellService;
    /// <summary>
    /// Set once the sell buttons have their handlers, so that another Initialize does not subscribe
    /// them twice and OnRemoved knows whether there is anything to detach.
    /// </summary>
    private bool _wired;

    internal Node? Content { get; set; }
    internal UIButton? SellPartButton { get; set; }
    internal UIButton? SellMaxButton { get; set; }
    internal ItemForSellView? ItemView { get; set; }
    internal AmountView? AmountView { get; set; }
    internal Node? CurrentPriceParent { get; set; }
    internal Node? MaxPriceParent { get; set; }

    internal IReadOnlyList<ResourcesPriceView> CurrentPriceViews => _currentPriceViews;
    internal IReadOnlyList<ResourcesPriceView> MaxPriceViews => _maxPriceViews;

    /// <summary>The stock rounded down to whole steps: the most one sale can take.</summary>
    public long FormattedAmountInStorage => _amountInStorage / _step * _step;

    /// <summary>
    /// True when at least one whole step is in stock: 7 units with a step of 10 give false, and the
    /// sellable amount is then 0.
    /// </summary>
    public bool IsSellAvailable => _amountInStorage >= _step;

    public long AmountInStorage => _amountInStorage;

    protected internal override void OnOpenStarted()
    {
        HeaderLocalizationKey = LocalizationKey.NONE;
        base.OnOpenStarted();
        Initialize();
    }

    /// <summary>
    /// The sell buttons are built without a label, so their text comes from here, as does the
    /// header's, whose own key is set to NONE on opening.
    /// </summary>
    protected override void UpdateLocalizations()
    {
        base.UpdateLocalizations();
        if (HeaderText is { } header) header.Text = Localization.GetString(HEADER_KEY);
        SellPartButton?.SetTextValue(Localization.GetString(SELL_KEY));
        SellMaxButton?.SetTextValue(Localization.GetString(SELL_ALL_KEY));
    }

    public void Initialize()
    {
        // With arguments of another type nothing is set up: no prices are shown and the sell
        // buttons get no handlers.
        if (Arguments is not WindowArgs args) return;
        _amountInStorage = args.AmountInStorage;
        _key = args.Key;
        _storageData = args.StorageData;
        // A step below one would divide by zero: it sells unit by unit.
        _step = args.Step;
        if (_step < 1)
        {
            Host.Log.Warning($"[ SellItemFromStorageWindow ] The sell step of {_key} is {args.Step}: selling unit by unit");
            _step = 1;
        }
        // Without storage data there is no service, so the price table stays empty and SellItems
        // returns before changing anything.
        _sellService = _storageData is null ? null : _storageSellServiceProvider.Get(_storageData.StoredItemType);
        _stepPrice = _sellService?.GetSellPrice(_key) ?? new Dictionary<LevelResource, int>();

        if (AmountView is { } amount)
        {
            // The selector gets the stock rounded down to whole steps: 47 units with a step of 10
            // give a maximum of 40 and a start at 10. Its first change is raised inside this call,
            // before the window subscribes below, so the price views are created with the matching
            // number of steps instead.
            amount.Initialize(FormattedAmountInStorage, _step);
            // Removing the handler first keeps a single subscription when Initialize runs again;
            // removing one that is not there does nothing.
            amount.OnAmountChanged -= OnAmountChanged;
            amount.OnAmountChanged += OnAmountChanged;
        }
        ItemView?.Initialize(_key, _amountInStorage);

        foreach (var (resource, price) in _stepPrice)
        {
            // One step or none, matching where a new selector starts.
            if (CurrentPriceParent is { } current) _currentPriceViews.Add(CreatePriceView(current, resource, price, IsSellAvailable ? 1 : 0));
            if (MaxPriceParent is { } max) _maxPriceViews.Add(CreatePriceView(max, resource, price, _amountInStorage / _step));
        }
        LayOut(_currentPriceViews);
        LayOut(_maxPriceViews);

        if (!_wired)
        {
            _wired = true;
            if (SellPartButton is { } part) part.OnPressEvent += OnSellPartPressed;
            if (SellMaxButton is { } all) all.OnPressEvent += OnSellMaxPressed;
        }
        UpdateButtons();
    }

    /// <summary>Sells <paramref name="amountToSell"/> units and shows what is left.</summary>
    public void SellItems(long amountToSell)
    {
        // The amount is not compared with the stock here, so callers must stay within it; both
        // button handlers pass at most the stock rounded to whole steps. A selector standing at 0
        // ends here.
        if (_sellService is null || _storageData is null || amountToSell <= 0) return;
        _sellService.SellItem(_key, amountToSell, _storageData);
        _amountInStorage -= amountToSell;
        Host.Log.Info($"[ SellItemFromStorageWindow ] Sold {amountToSell} {_key}: {_amountInStorage} left");
        // Must follow the subtraction, since the maximum is computed from the lowered stock.
        // Selling 30 of 47 with a step of 10 leaves 17, so the maximum becomes 10 and the
        // selection drops from 30 to 10, which also reprices the current row through
        // OnAmountChanged.
        AmountView?.UpdateMaxAmount(FormattedAmountInStorage);
        ItemView?.UpdateAmount(_amountInStorage);
        // Done explicitly because a selection still below the new maximum raises no change:
        // selling 10 of 47 leaves 37, and the selection stays at 10.
        foreach (var view in _maxPriceViews) view.UpdatePrice(_amountInStorage / _step);
        UpdateButtons();
    }

    protected override void OnRemoved()
    {
        if (_wired)
        {
            if (SellPartButton is { } part) part.OnPressEvent -= OnSellPartPressed;
            if (SellMaxButton is { } all) all.OnPressEvent -= OnSellMaxPressed;
        }
        // Stands outside the check because this subscription does not depend on the flag.
        if (AmountView is { } amount) amount.OnAmountChanged -= OnAmountChanged;
        base.OnRemoved();
    }

    private ResourcesPriceView CreatePriceView(Node parent, LevelResource resource, int price, long steps)
    {
        var view = _instantiator.Instantiate(PriceViewTemplate, parent).Get<ResourcesPriceView>()!;
        view.Initialize(resource, price, steps);
        return view;
    }

    private void OnAmountChanged(long amount)
    {
        // The selector moves from 0 by whole steps, so the division is exact: 30 units with a step
        // of 10 are 3 steps, and a step price of 5 shows 15.
        foreach (var view in _currentPriceViews) view.UpdatePrice(amount / _step);
        foreach (var view in _maxPriceViews) view.UpdatePrice(_amountInStorage / _step);
    }

    private void OnSellPartPressed()
    {
        if (AmountView is { } amount) SellItems(amount.CurrentAmount);
    }

    private void OnSellMaxPressed()
    {
        // Units short of a whole step stay in storage: of 47 with a step of 10, 40 are sold and 7
        // remain. The window closes even when SellItems had nothing to sell.
        SellItems(FormattedAmountInStorage);
        if (!IsClosing) Close();
    }

    private void UpdateButtons()
    {
        if (SellPartButton is { } part) part.Interactable = IsSellAvailable;
        if (SellMaxButton is { } all) all.Interactable = IsSellAvailable;
    }

    // Price views stand side by side, centred in their row.
    private static void LayOut(List<ResourcesPriceView> views)
    {
        for (var i = 0; i < views.Count; i++)
        {
            // Dividing by 2f keeps the half place that an even count needs. Views are 360 wide
            // with a gap of 20, so two stand at -190 and 190, and three at -380, 0 and 380.
            if (views[i].Node.Get<UiRect>() is { } rect)
                rect.AnchoredPosition = new Vector2((i - (views.Count - 1) / 2f) * (_priceSize.X + 20f), 0f);
        }
    }

    // ---------------------------------------------------------------- template

    private static readonly Vector2 _panelSize = new(1300f, 1750f);
    /// <summary>
    /// Serves both as the size of a price view and as the spacing in LayOut, so changing the width
    /// moves the views apart to match.
    /// </summary>
    private static readonly Vector2 _priceSize = new(360f, 130f);

    private static void Build(Node root)
    {
        var window = root.Add<SellItemFromStorageWindow>();
        var content = WindowLook.Frame(root, window, _panelSize).Node;
        window.Content = content;

        var item = WindowLook.Rect(content, "Item", new Vector2(360f, 360f), new Vector2(0f, 480f));
        WindowLook.Panel9(item.Node, WindowLook.Frost).RaycastTarget = false;
        var itemView = item.Node.Add<ItemForSellView>();
        var icon = TrainWindowParts.Picture(item.Node, "Icon", new Vector2(260f, 260f), new Vector2(0f, 20f));
        itemView.Icon = icon;
        itemView.AmountLabel = WindowLook.Text(item.Node, "Amount", new Vector2(340f, 90f), new Vector2(0f, -130f),
            WindowLook.BODY_SIZE, WindowLook.Ink, align: TextAlign.MiddleRight);
        window.ItemView = itemView;

        var selector = WindowLook.Rect(content, "Amount", new Vector2(900f, 170f), new Vector2(0f, 160f));
        var amount = selector.Node.Add<AmountView>();
        amount.ReduceButton = StepButton(selector.Node, "ReduceButton", "-", new Vector2(-360f, 0f));
        amount.AddButton = StepButton(selector.Node, "AddButton", "+", new Vector2(360f, 0f));
        amount.AmountLabel = WindowLook.Text(selector.Node, "AmountLabel", new Vector2(500f, 150f), Vector2.Zero,
            WindowLook.HEADER_SIZE, WindowLook.Ink);
        window.AmountView = amount;

        window.CurrentPriceParent = WindowLook.Rect(content, "CurrentPrice", new Vector2(1100f, 140f), new Vector2(0f, -20f)).Node;
        window.SellPartButton = SellButton(content, "SellPartButton", new Vector2(0f, -220f), WindowLook.Primary);
        window.MaxPriceParent = WindowLook.Rect(content, "MaxPrice", new Vector2(1100f, 140f), new Vector2(0f, -440f)).Node;
        window.SellMaxButton = SellButton(content, "SellMaxButton", new Vector2(0f, -640f), WindowLook.PanelEdge);
    }

    private static UIButton StepButton(Node parent, string name, string label, Vector2 position)
    {
        // The button's standard picture is then replaced by a disc; this relies on the button's
        // node carrying a UiImage.
        var push = WindowLook.Button(parent, name, position, WindowLook.Primary, label, new Vector2(170f, 170f));
        push.Node.Get<UiImage>()!.Sprite = UiSprites.Disc(parent.Host);
        push.Node.Get<UiImage>()!.Kind = ImageKind.Simple;
        return push.Node.Add<UIButton>();
    }

    private static UIButton SellButton(Node parent, string name, Vector2 position, Color color) =>
        WindowLook.Button(parent, name, position, color, size: new Vector2(640f, 180f)).Node.Add<UIButton>();

    private static void BuildPriceView(Node root)
    {
        var rect = root.Add<UiRect>();
        rect.SizeDelta = _priceSize;
        var view = root.Add<ResourcesPriceView>();
        var icon = TrainWindowParts.Picture(root, "Icon", new Vector2(110f, 110f), new Vector2(-110f, 0f));
        view.Icon = icon;
        view.AmountLabel = WindowLook.Text(root, "Amount", new Vector2(220f, 110f), new Vector2(60f, 0f),
            WindowLook.HEADER_SIZE * 0.9f, WindowLook.Ink, align: TextAlign.MiddleLeft);
    }

    /// <summary>One stored item: its key, what lies in its place, the place itself and the sell step of its key.</summary>
    public class WindowArgs : WindowBaseVellomirArguments
    {
        /// <summary>
        /// The step is stored unchecked; Initialize raises anything below one to one.
        /// </summary>
        public WindowArgs(OpenType openType, string key, long amountInStorage, BaseStorageData storageData, int step) : base(openType)
        {
            Key = key;
            AmountInStorage = amountInStorage;
            StorageData = storageData;
            Step = step;
        }

        public string Key { get; }

        public long AmountInStorage { get; }

        public BaseStorageData StorageData { get; }

        public int Step { get; }
    }
}
