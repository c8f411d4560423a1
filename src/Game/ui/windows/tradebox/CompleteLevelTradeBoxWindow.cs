using System.Numerics;
using Core;
using Engine.Assets;
using Engine.Composition;
using Engine.Core;
using Engine.Ui;
using Tessaryn;

namespace Logic;

/// <summary>
/// Shown when a level is completed while the trade box holds goods: the entries without dragging, a continue button
/// that sells every entry for coins (a floating "+coins" over each) and closes, and a button that first lets the
/// player move entries into the storage crates.
/// </summary>
public sealed class CompleteLevelTradeBoxWindow : BaseTradeBoxWindow
{
    public const float CLOSE_TIMEOUT = 0.7f;
    public const float DESTROY_ANIMATION_DURATION = 0.7f;
    public const float START_ALPHA_TIMEOUT = 0.35f;
    public const string SELL_ANIMATION_TEMPLATE_PATH = "UI/TradeBoxElements/SellAnimation";
    public const string OPEN_STORAGE_KEY = "K_TRADE_BOX_OPEN_STORAGE";

    public static readonly Template Template = new("UI/" + nameof(CompleteLevelTradeBoxWindow), Build);
    public static readonly Template SellAnimationTemplate = new(SELL_ANIMATION_TEMPLATE_PATH, BuildSellAnimation);

    [Injected] private StorageSellServiceProvider _storageSellServiceProvider = null!;

    private bool _selling;
    private bool _wired;

    /// <summary>A height of the list for up to so many non-empty entries.</summary>
    public readonly record struct ScrollHeightSetting(float Height, int MaxElements);

    internal List<ScrollHeightSetting> ScrollHeightSettings { get; } = new();
    internal UIButton? OpenStorageButton { get; set; }
    internal UIButton? ContinueButton { get; set; }
    internal UiRect? ItemsContainer { get; set; }

    /// <summary>The floating texts shown by the continue button, one per entry.</summary>
    internal List<InfoAnimation> SellAnimations { get; } = new();

    protected internal override void OnOpenStarted()
    {
        base.OnOpenStarted();
        if (!_wired)
        {
            _wired = true;
            if (OpenStorageButton is { } open) open.OnPressEvent += OpenStorageTradeBox;
            if (ContinueButton is { } next) next.OnPressEvent += SellAllAndClose;
        }
        foreach (var view in Views) view.DisableDrag();

        var settings = ScrollHeightSettings.OrderBy(s => s.MaxElements).ToList();
        var positive = Views.Count(v => v.Data is { Amount: > 0 });
        if (settings.Count > 0 && ItemsContainer is { } items)
        {
            // More entries than the largest setting foresees take the largest.
            var chosen = settings.FirstOrDefault(s => s.MaxElements >= positive, settings[^1]);
            items.SetSize(Axis.Vertical, chosen.Height);
        }
    }

    protected internal override void OnOpenCompleted()
    {
        base.OnOpenCompleted();
        if (!Storage.IsEmptyBoxAvailable && !IsClosing) Close();
    }

    protected override void UpdateLocalizations()
    {
        base.UpdateLocalizations();
        if (HeaderText is { } header) header.Text = Localization.GetString(StorageCarriageTradeBoxWindow.HEADER_KEY);
        ContinueButton?.SetTextValue(Localization.GetString(SellItemFromStorageWindow.SELL_ALL_KEY));
        OpenStorageButton?.SetTextValue(Localization.GetString(OPEN_STORAGE_KEY));
    }

    protected override void OnRemoved()
    {
        if (_wired)
        {
            if (OpenStorageButton is { } open) open.OnPressEvent -= OpenStorageTradeBox;
            if (ContinueButton is { } next) next.OnPressEvent -= SellAllAndClose;
        }
        base.OnRemoved();
    }

    /// <summary>
    /// Lets the player move entries into the crates first: the camera flies into the storage carriage (which closes
    /// every window, this one too, and opens the carriages overview), and the storage carriage's trade-box window
    /// takes over there, bringing this window back when it closes.
    /// </summary>
    public void OpenStorageTradeBox()
    {
        if (IsClosing) return;
        var controller = VellomirGameBoard.StartItem?.TrainCarriagesController;
        controller?.ShowCarriage(CarriageType.Storage, true);
        // Without a train, or with the camera already in that carriage, nothing has closed this window yet.
        if (!IsClosing) Close();
        WindowsManager.Open<StorageCarriageTradeBoxWindow>(
            new StorageCarriageTradeBoxWindow.WindowArgs(WindowArguments.OpenType.OnTop, StorageCarriageTradeBoxWindow.Source.CompleteLevel, controller),
            parent: controller?.CurrentCarriageCanvas?.Node);
    }

    private void SellAllAndClose()
    {
        if (_selling || IsClosing) return;
        _selling = true;
        var template = Host.Assets.Load<Template>(SELL_ANIMATION_TEMPLATE_PATH);
        foreach (var view in Views)
        {
            if (view.Data is not { Key: { } key } entry) continue;
            var service = _storageSellServiceProvider.Get(entry.StoredItemType);
            long coins = 0;
            if (service is not null)
            {
                var step = Math.Max(1, service.GetStep(key));
                service.GetSellPrice(key).TryGetValue(LevelResource.Coin, out var price);
                coins = entry.Amount / step * price;
            }
            if (template is not null && Host.Instantiate(template, view.Node).Get<InfoAnimation>() is { } animation)
            {
                SellAnimations.Add(animation);
                animation.ShowAnimation("+" + FormatterHelper.GetFormattedGameValue(coins, 3), IconService.GetIcon(LevelResource.Coin, IconSize.M),
                    DESTROY_ANIMATION_DURATION, START_ALPHA_TIMEOUT);
            }
            view.PlayHideTween();
        }
        CallAfter(CLOSE_TIMEOUT, SellEverything);
    }

    private void SellEverything()
    {
        // The storage's own entries, whole: what the views showed may have changed meanwhile.
        foreach (var entry in Storage.GeTradeBoxResources().ToList())
        {
            if (entry.Key is not { } key || entry.Amount <= 0) continue;
            _storageSellServiceProvider.Get(entry.StoredItemType)?.SellItem(key, entry.Amount, entry);
        }
        if (!IsClosing) Close();
    }

    // ---------------------------------------------------------------- template

    private static readonly Vector2 _panelSize = new(1500f, 1500f);

    private static void Build(Node root)
    {
        var window = root.Add<CompleteLevelTradeBoxWindow>();
        var content = WindowLook.Frame(root, window, _panelSize).Node;
        BuildList(window, content, new Vector2(_panelSize.X - 100f, 300f), new Vector2(0f, 200f));
        window.ItemsContainer = content.FindChild("Items")!.Get<UiRect>();
        window.ScrollHeightSettings.AddRange([new(300f, 5), new(560f, 10), new(820f, 15)]);
        window.OpenStorageButton = WindowLook.Button(content, "OpenStorageButton", new Vector2(-340f, -560f), WindowLook.Secondary,
            size: new Vector2(600f, 180f)).Node.Add<UIButton>();
        window.ContinueButton = WindowLook.Button(content, "ContinueButton", new Vector2(340f, -560f), WindowLook.Primary,
            size: new Vector2(600f, 180f)).Node.Add<UIButton>();
    }

    private static void BuildSellAnimation(Node root)
    {
        root.Add<UiRect>().SizeDelta = new Vector2(220f, 80f);
        var animation = root.Add<InfoAnimation>();
        animation.MoveOffset = new Vector3(0f, 60f, 0f);
        animation.Text = WindowLook.Text(root, "Text", new Vector2(160f, 80f), new Vector2(30f, 0f), 52f, WindowLook.PanelEdge);
        var icon = TrainWindowParts.Picture(root, "Icon", new Vector2(70f, 70f), new Vector2(-80f, 0f));
        animation.Image = icon;
    }

    /// <summary>Only the top panel shows meanwhile.</summary>
    public new class WindowArgs : BaseTradeBoxWindow.WindowArgs
    {
        public WindowArgs(OpenType openType) : base(openType)
        {
            showedPanel = HudPanelFlag.TopPanel;
        }
    }
}
