/*
 * Fills a trade-box window with a horizontal row of entry views as it starts to open. A derived
 * window's template calls BuildList, which supplies the scroll view and the container;
 * OnOpenStarted then loads the item template and hands each stored entry to CreateItemView.
 * Derived windows read the result through Views, so their own OnOpenStarted has to call the base
 * one before using it.
 */
using System.Numerics;
using Core;
using Engine.Assets;
using Engine.Composition;
using Engine.Core;
using Engine.Ui;

namespace Logic;

/// <summary>The two trade-box windows' common part: one entry view per trade-box entry, in the storage's order.</summary>
public abstract class BaseTradeBoxWindow : BaseVellomirWindow
{
    [Injected] private StorageService _storageService = null!;
    [Injected] private IInstantiator _instantiator = null!;

    private readonly List<TradeBoxItemView> _views = new();
    private Template? _itemTemplate;

    public string ItemViewPath => TradeBoxItemView.TEMPLATE_PATH;

    internal UiScrollView? ScrollList { get; set; }
    internal Node? ItemContainer { get; set; }

    internal IReadOnlyList<TradeBoxItemView> Views => _views;

    protected StorageService Storage => _storageService;

    protected internal override void OnOpenStarted()
    {
        base.OnOpenStarted();
        _itemTemplate = Host.Assets.Load<Template>(ItemViewPath);
        foreach (var entry in _storageService.GeTradeBoxResources()) CreateItemView(entry);
    }

    public void CreateItemView(TradeBoxItemData data)
    {
        // Before OnOpenStarted has loaded the template, or without a container, the call adds
        // nothing.
        if (_itemTemplate is null || ItemContainer is null) return;
        var view = _instantiator.Instantiate(_itemTemplate, ItemContainer).GetInChildren<TradeBoxItemView>();
        if (view is null) return;
        view.Initialize(data, ScrollList);
        if (view.Node.Get<UiRect>() is { } rect)
        {
            // Anchoring at the container's left middle makes the x below the distance from its
            // left edge to the view's left edge.
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 0.5f);
            // The count is read before this view is added: the first lands at 20, the third at 20
            // + 2 * 240 = 500.
            rect.AnchoredPosition = new Vector2(20f + _views.Count * 240f, 0f);
        }
        _views.Add(view);
        // Here the count includes the new view, so three entries make the content 40 + 3 * 240 =
        // 760 wide; its height is kept.
        if (ItemContainer.Get<UiRect>() is { } content) content.SizeDelta = new Vector2(40f + _views.Count * 240f, content.SizeDelta.Y);
    }

    /// <summary>A horizontal list of entries under the given content, scrolled by drags.</summary>
    protected static void BuildList(BaseTradeBoxWindow window, Node content, Vector2 size, Vector2 position)
    {
        window.ScrollList = TrainWindowParts.ScrollList(content, "Items", size, position, new Vector2(0f, size.Y), horizontal: true, out var list);
        window.ItemContainer = list.Node;
    }

    /// <summary>The base arguments: every default of the windows' base.</summary>
    public class WindowArgs : WindowBaseVellomirArguments
    {
        public WindowArgs(OpenType openType) : base(openType)
        {
        }
    }
}
