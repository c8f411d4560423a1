using System.Numerics;
using Core;
using Engine;
using Engine.Core;
using Engine.Text;
using Engine.Ui;
using Tessaryn;

namespace Logic;

/// <summary>
/// The upgrade window of an activated production building, over a board that stays usable: the building's name and
/// level, the progress of the steps within the level, the price of the next step (each entry red when it is not
/// in stock) and the upgrade button, which charges the price once and adds the step. At the maximum level the
/// kind's max-level view shows instead.
/// </summary>
public abstract class BaseUpgradeProductionWindow : BaseVellomirWindow
{
    public const string RESOURCE_VIEW_PATH = "UI/UpdateProductionElements/ResourceView";

    protected static readonly Vector2 PanelSize = new(1600f, 1150f);

    // The upgrade button is narrower when it lists one price entry than when it lists two.
    private const float _ONE_RESOURCE_UPGRADE_BUTTON_WIDTH = 620f;
    private const float _TWO_RESOURCE_UPGRADE_BUTTON_WIDTH = 900f;

    [Engine.Composition.Injected] private Engine.Composition.IInstantiator _instantiator = null!;

    private readonly List<ResourceView> _resourceViews = new();
    private readonly Action<long> _onResourceAmountChanged;
    private ProductionItem? _productionItem;
    private Action? _closedCallback;
    private Dictionary<LevelResource, long>? _customUpgradePrice;
    private bool _subscribed;

    protected BaseUpgradeProductionWindow() => _onResourceAmountChanged = _ => UpdateView();

    internal UiImage? BackgroundImage { get; set; }
    internal UiImage? BuildingIcon { get; set; }
    internal UiText? NameText { get; set; }
    internal UiText? LevelText { get; set; }
    internal UiText? ProductivityText { get; set; }
    internal UiText? GainProductivityUpgradeText { get; set; }
    internal UiImage? ServingVolumeFill { get; set; }
    internal UiPushButton? UpgradeButton { get; set; }
    internal Node? ResourceViewParent { get; set; }
    internal Node? ProductionView { get; set; }
    internal MaxLevelView? MaxLevelView { get; set; }

    /// <summary>Creates the views that need the scene's services (the resource panel).</summary>
    protected Engine.Composition.IInstantiator Instantiator => _instantiator;

    public ProductionItem? ProductionItem => _productionItem;

    /// <summary>The step progress within the level, 0 to 1.</summary>
    public float ServingVolume { get; private set; }

    public IReadOnlyList<ResourceView> ResourceViews => _resourceViews;

    public bool IsUpgradeInteractable => UpgradeButton?.Interactable ?? false;

    public float UpgradeButtonWidth => UpgradeButton?.Node.Get<UiRect>()?.SizeDelta.X ?? 0f;

    /// <summary>A one-time price that replaces the building's own (a lesson sets it).</summary>
    public void SetCustomUpgradePrice(Dictionary<LevelResource, long> price)
    {
        _customUpgradePrice = price;
        UpdateView();
    }

    protected Dictionary<LevelResource, long> CurrentPrice => _customUpgradePrice ?? _productionItem!.GetUpdatePrice();

    protected internal override void OnOpenStarted()
    {
        base.OnOpenStarted();
        OpenWindowAnimation = new UpdateProductionShowWindowAnimation();
        CloseWindowAnimation = new UpdateProductionHideWindowAnimation();
        if (UpgradeButton != null)
        {
            UpgradeButton.Clicked -= Upgrade;
            UpgradeButton.Clicked += Upgrade;
        }
        var arguments = Arguments as BaseUpdateProductionWindowArgs;
        _closedCallback = arguments?.ClosedCallback;
        _productionItem = arguments?.ProductionItem;
        if (_productionItem == null) return;
        if (_productionItem.IsMaxLevel)
        {
            UpdateView();
            return;
        }
        foreach (var (resource, amount) in _productionItem.GetUpdatePrice())
        {
            var view = CreateResourceView();
            view.UpdateView(resource, amount, PriceColor(resource, amount));
            _resourceViews.Add(view);
        }
        foreach (var property in ResourceService.GetProperties()) property.OnValueChangedEvent += _onResourceAmountChanged;
        _subscribed = true;
    }

    private static Color PriceColor(LevelResource resource, long amount) =>
        ColorService.GetColor(ResourceService.ContainsResource(resource, amount) ? GameColor.DarkBlue : GameColor.WarningRed);

    protected internal override void OnCloseStarted()
    {
        base.OnCloseStarted();
        if (_subscribed)
            foreach (var property in ResourceService.GetProperties()) property.OnValueChangedEvent -= _onResourceAmountChanged;
        _subscribed = false;
        var callback = _closedCallback;
        _closedCallback = null;
        callback?.Invoke();
    }

    protected override void UpdateLocalizations()
    {
        base.UpdateLocalizations();
        if (TextOf(UpgradeButton) is { } label) label.Text = Localization.GetString(LocalizationKey.K_UPGRADE);
    }

    /// <summary>Name, level, step progress and, below the maximum, the price and the upgrade button's state.</summary>
    public virtual void UpdateView()
    {
        var item = _productionItem;
        if (item == null) return;
        if (BuildingIcon != null) BuildingIcon.Sprite = DiggableBuildingItemView.BuildingSprite(item);
        if (NameText != null) NameText.Text = item.ProductionData.Name ?? string.Empty;
        if (LevelText != null)
            LevelText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1}", Localization.GetString(LocalizationKey.K_LVL), item.CurrentLevel + 1);
        // A level of a single step has nothing to fill: its bar shows full.
        var steps = item.LevelStepsCount;
        ServingVolume = steps <= 1 ? 1f : (float)item.CurrentStep / (steps - 1);
        if (ServingVolumeFill != null) ServingVolumeFill.FillAmount = ServingVolume;
        if (item.IsMaxLevel)
        {
            ShowMaxView();
            return;
        }
        var price = CurrentPrice;
        var i = 0;
        var shown = 0;
        foreach (var (resource, amount) in price)
        {
            // Views are made on demand: a step may add a resource to a price that had only coins.
            if (i >= _resourceViews.Count) _resourceViews.Add(CreateResourceView());
            _resourceViews[i].UpdateView(resource, amount, PriceColor(resource, amount));
            if (amount > 0) shown++;
            i++;
        }
        for (; i < _resourceViews.Count; i++) _resourceViews[i].Node.SetActive(false);
        if (UpgradeButton == null) return;
        UpgradeButton.Node.Get<UiRect>()?.SetSize(Axis.Horizontal, shown < 2 ? _ONE_RESOURCE_UPGRADE_BUTTON_WIDTH : _TWO_RESOURCE_UPGRADE_BUTTON_WIDTH);
        UpgradeButton.Interactable = ResourceService.ContainsResources(price);
    }

    public abstract void ShowMaxView();


    /// <summary>The upgrade button: pays the price once, drops a one-time price and adds the step.</summary>
    public void Upgrade()
    {
        var item = _productionItem;
        if (item == null || item.IsMaxLevel) return;
        var price = CurrentPrice;
        if (!ResourceService.ContainsResources(price)) return;
        ResourceService.DecrementValues(price);
        _customUpgradePrice = null;
        item.AddStep();
        Host.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[{0}] {1} upgraded to level {2} step {3} for {4}",
            GetType().Name, item.ProductionData.Name, item.CurrentLevel + 1, item.CurrentStep + 1, PriceText(price)));
        UpdateView();
    }

    private static string PriceText(Dictionary<LevelResource, long> price)
    {
        var text = new System.Text.StringBuilder();
        foreach (var (resource, amount) in price)
        {
            if (amount <= 0) continue;
            if (text.Length > 0) text.Append(", ");
            text.Append(amount.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(' ').Append(resource);
        }
        return text.ToString();
    }

    private ResourceView CreateResourceView()
    {
        var parent = ResourceViewParent ?? Node;
        var index = parent.Children.Count;
        var node = Host.Instantiate(ResourceView.Template, parent);
        node.Get<UiRect>()!.AnchoredPosition = new Vector2(-260f + 520f * index, 0f);
        return node.Get<ResourceView>()!;
    }

    // ---------------------------------------------------------------- animations

    // The panel slides in from this far below its place: its own height and a margin, so it starts off screen.
    private const float _SHOW_MARGIN = 200f;

    private const float _HIDE_DURATION = 0.5f;

    private static Engine.Tweens.Tween? Slide(Window window, bool show, Action<Window> onAnimationComplete)
    {
        if ((window as BaseVellomirWindow)?.ContentContainer is not { } panel)
        {
            onAnimationComplete(window);
            return null;
        }
        var start = panel.AnchoredPosition;
        var showPositionDelta = new Vector2(0f, panel.SizeDelta.Y + _SHOW_MARGIN);
        var from = show ? start - showPositionDelta : start;
        var to = show ? start : start - showPositionDelta;
        panel.AnchoredPosition = from;
        if ((window as BaseUpgradeProductionWindow)?.BackgroundImage is { } background)
        {
            // The shade behind the panel comes in from clear and goes back to clear with the slide.
            var shade = background.Color;
            if (show) background.Color = Color.Clear;
            var fromColor = background.Color;
            var toColor = show ? shade : Color.Clear;
            window.Node.Host.Tweens.Float(0f, 1f, _HIDE_DURATION, t => background.Color = Color.Lerp(fromColor, toColor, t)).SetOwner(window);
        }
        return window.Node.Host.Tweens.To(() => panel.AnchoredPosition, v => panel.AnchoredPosition = v, to, _HIDE_DURATION)
            .SetEase(Engine.Tweens.Ease.InOutCirc).SetOwner(window).OnDone(() => onAnimationComplete(window));
    }

    /// <summary>The panel slides up from the lower edge in half a second.</summary>
    public sealed class UpdateProductionShowWindowAnimation : WindowAnimation
    {
        private Engine.Tweens.Tween? _tween;

        public override void Animate(Window window, Action<Window> onAnimationComplete) => _tween = Slide(window, true, onAnimationComplete);

        public override void Stop()
        {
            _tween?.Kill();
            _tween = null;
        }
    }

    /// <summary>The panel slides back down in half a second.</summary>
    public sealed class UpdateProductionHideWindowAnimation : WindowAnimation
    {
        private Engine.Tweens.Tween? _tween;

        public override void Animate(Window window, Action<Window> onAnimationComplete) => _tween = Slide(window, false, onAnimationComplete);

        public override void Stop()
        {
            _tween?.Kill();
            _tween = null;
        }
    }

    // ---------------------------------------------------------------- template

    /// <summary>
    /// The shared layout: the panel at the lower edge, the name and level, the step bar, the figures, the price and
    /// the button. A kind with more to show asks for <paramref name="extraHeight"/>: the upper part moves up by half
    /// of it and the price and the button down by the other half, leaving the room between them.
    /// </summary>
    protected static UiRect BuildBase(Node root, BaseUpgradeProductionWindow window, float extraHeight = 0f)
    {
        var size = PanelSize + new Vector2(0f, extraHeight);
        var up = extraHeight / 2f;
        var content = WindowLook.Frame(root, window, size);
        content.AnchoredPosition = new Vector2(0f, -2732f / 2f + size.Y / 2f + 60f);
        var node = content.Node;
        var background = WindowLook.Rect(root, "BackgroundImage", new Vector2(1710f, size.Y + 240f), new Vector2(0f, -2732f / 2f + (size.Y + 240f) / 2f));
        background.Node.SiblingIndex = content.Node.SiblingIndex;
        window.BackgroundImage = WindowLook.Solid(background.Node, WindowLook.Night.WithAlpha(0.35f));
        window.BackgroundImage.RaycastTarget = false;
        var icon = WindowLook.Rect(node, "BuildingIcon", new Vector2(200f, 200f), new Vector2(-600f, 330f + up)).Node.Add<UiImage>();
        icon.PreserveAspect = true;
        window.BuildingIcon = icon;
        window.NameText = WindowLook.Text(node, "NameText", new Vector2(1000f, 120f), new Vector2(0f, 360f + up), WindowLook.HEADER_SIZE, WindowLook.Ink);
        window.LevelText = WindowLook.Text(node, "LevelText", new Vector2(500f, 100f), new Vector2(0f, 250f + up), WindowLook.BODY_SIZE, WindowLook.Ink);
        var bar = WindowLook.Rect(node, "ServingVolumeSlider", new Vector2(1000f, 50f), new Vector2(0f, 160f + up));
        WindowLook.Solid(bar.Node, WindowLook.Frost);
        var fill = WindowLook.Stretch(bar.Node, "Fill").Node.Add<UiImage>();
        fill.Color = WindowLook.Primary;
        fill.Kind = ImageKind.Filled;
        fill.Fill = FillMethod.Horizontal;
        window.ServingVolumeFill = fill;
        var production = WindowLook.Rect(node, "ProductionView", new Vector2(1500f, 260f), new Vector2(0f, up)).Node;
        window.ProductionView = production;
        window.ProductivityText = WindowLook.Text(production, "ProductivityText", new Vector2(500f, 110f), new Vector2(-300f, 60f), WindowLook.BODY_SIZE, WindowLook.Ink);
        window.GainProductivityUpgradeText = WindowLook.Text(production, "GainProductivityUpgradeText", new Vector2(500f, 110f), new Vector2(300f, 60f), WindowLook.BODY_SIZE, WindowLook.Primary);
        WindowLook.Text(production, "Arrow", new Vector2(120f, 110f), new Vector2(0f, 60f), WindowLook.BODY_SIZE, WindowLook.Ink, ">");
        window.MaxLevelView = Logic.MaxLevelView.Build(node);
        window.ResourceViewParent = WindowLook.Rect(node, "ResourceViews", new Vector2(1100f, 130f), new Vector2(0f, -250f - up)).Node;
        window.UpgradeButton = WindowLook.Button(node, "UpgradeButton", new Vector2(0f, -440f - up), WindowLook.Primary, "UPGRADE", new Vector2(700f, 170f));
        return content;
    }
}
