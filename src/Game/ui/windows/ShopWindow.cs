/*
 * Fills a scrolling list with pack tiles from the purchasing service's categories and keeps
 * prices, countdowns and buttons current by polling. Build lays out an empty template;
 * OnOpenStarted then spawns the views, refreshes them and names the sticky header, in that order,
 * because the later steps read the lists the first one fills. From then on OnFrame drives
 * RefreshPacks, while scroll events drive UpdateStickyHeader. The view lists are only appended to,
 * so a window instance expects to be filled once. A tap hands the pack to AcceptPurchaseWindow,
 * and whatever changes there shows up here through the next frame's polling.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Composition;
using Engine.Core;
using Engine.Tweens;
using Engine.Ui;

namespace Logic;

/// <summary>
/// The shop: its categories in order, each with its packs, in one scrolling list under a header that always names
/// the category in view. Free packs count down to their next claim. A tap on a pack opens its purchase window. With
/// no store started, the categories that sell anything for money are left out, so no store price is ever asked for.
/// Opened on top by the HUD's currency counters.
/// </summary>
public sealed class ShopWindow : BaseVellomirWindow
{
    public static readonly Template Template = new("UI/" + nameof(ShopWindow), Build);

    public const float LIST_WIDTH = 1300f;
    /// <summary>The English price of a free pack; each language's comes from its table.</summary>
    public const string FREE_TEXT = "FREE!";
    public const string FREE_KEY = "K_SHOP_FREE";
    public const string EVERY_DAY_KEY = "K_SHOP_EVERY_DAY";
    public const float SCROLL_TO_BOTTOM_SECONDS = 0.5f;

    private const int _PACKS_PER_ROW = 3;
    private const float _ROW_SPACING = 40f;
    private const float _CATEGORY_SPACING = 60f;

    [Injected] private PurchasingService _purchasingService = null!;
    [Injected] private IInstantiator _instantiator = null!;

    private readonly List<PurchaseCategoryView> _categoryViews = new();
    /// <summary>
    /// Looked up once in SpawnCategories, so the refresh that runs every frame needs no
    /// localization call.
    /// </summary>
    private string _freeText = FREE_TEXT;
    /// <summary>
    /// If a pack stands in two categories, this map keeps only the view spawned last, while
    /// _allPacks holds an entry for each and so refreshes both.
    /// </summary>
    private readonly Dictionary<BasePurchasingPack, PurchasePackView> _packViewMap = new();
    private readonly Dictionary<BasePurchasingPack, PurchasePackView> _freePackViewMap = new();
    private readonly List<KeyValuePair<BasePurchasingPack, PurchasePackView>> _freePacks = new();
    private readonly List<KeyValuePair<BasePurchasingPack, PurchasePackView>> _allPacks = new();

    internal UiText? StickyHeader { get; set; }
    internal Node? StickyAnchor { get; set; }
    internal UiScrollView? Scroll { get; set; }
    internal UiRect? CategoriesParent { get; set; }

    public IReadOnlyList<PurchaseCategoryView> CategoryViews => _categoryViews;

    /// <summary>
    /// Null for a pack without a tile, for instance one whose category was left out because the
    /// store had not started.
    /// </summary>
    public PurchasePackView? ViewOf(BasePurchasingPack pack) => _packViewMap.GetValueOrDefault(pack);

    public string StickyHeaderText => StickyHeader?.Text ?? string.Empty;

    protected internal override void OnOpenStarted()
    {
        base.OnOpenStarted();
        // OnCloseStarted removes this handler again, so the header follows the list only between
        // the two calls.
        if (Scroll is not null) Scroll.Scrolled += OnScrolled;
        SpawnCategories();
        RefreshPacks();
        // Called by hand once, since the header must have a name before the first scroll event
        // arrives.
        UpdateStickyHeader();
    }

    protected internal override void OnCloseStarted()
    {
        if (Scroll is not null) Scroll.Scrolled -= OnScrolled;
        base.OnCloseStarted();
    }

    protected override void OnFrame() => RefreshPacks();

    /// <summary>Glides the list to its end (the gem packs) while scrolling by hand is held off.</summary>
    public void ScrollToBottom()
    {
        if (Scroll is not { } scroll) return;
        scroll.Vertical = false;
        // Normalized position 0 is the lower end of the list. Vertical scrolling is given back in
        // OnDone, when the glide has finished, so the player's drag and the tween do not both
        // write the position.
        Host.Tweens.To(() => scroll.VerticalNormalizedPosition, v => scroll.VerticalNormalizedPosition = v, 0f, SCROLL_TO_BOTTOM_SECONDS)
            .OnDone(() => scroll.Vertical = true);
    }

    private void SpawnCategories()
    {
        if (CategoriesParent is not { } parent) return;
        // The sort works on a copy, so the service's own collection keeps its order. List.Sort is
        // not stable: categories with an equal Order may come out in either sequence.
        var categories = new List<PurchasingCategory>(_purchasingService.Categories.Values);
        categories.Sort((a, b) => a.Order.CompareTo(b.Order));
        // Read once, so that all categories are judged by the same store state. A store that
        // starts later adds nothing to a list already built.
        var storeReady = _purchasingService.IsPurchasingModuleInitialized;
        _freeText = Localization.GetString(FREE_KEY);
        var everyDay = Localization.GetString(EVERY_DAY_KEY);
        var top = 0f;
        foreach (var category in categories)
        {
            // One money pack is enough to drop the whole category, its gem and free packs
            // included. Skipping before top moves on leaves no gap in the list.
            if (!storeReady && HasMoneyPack(category)) continue;
            var view = _instantiator.Instantiate(PurchaseCategoryView.Template, parent.Node).Get<PurchaseCategoryView>()!;
            // top counts the height used so far, while Y grows upward, hence the minus.
            view.Node.Get<UiRect>()!.AnchoredPosition = new Vector2(0f, -top);
            view.Initialize(Localization.GetString(category.HeaderLocalizationKey ?? string.Empty));
            _categoryViews.Add(view);
            var index = 0;
            foreach (var pack in category.Packs)
            {
                var packView = _instantiator.Instantiate(PurchasePackView.Template, view.ContentParent!.Node).Get<PurchasePackView>()!;
                var column = index % _PACKS_PER_ROW;
                var row = index / _PACKS_PER_ROW;
                // Columns 0, 1 and 2 become -1, 0 and 1 steps from the centre. Index 4, for
                // example, is column 1 of row 1: x is 0 and y is one tile height plus 40 below the
                // first row. A last row that is not full fills from the left.
                packView.Node.Get<UiRect>()!.AnchoredPosition = new Vector2(
                    (column - (_PACKS_PER_ROW - 1) / 2f) * (PurchasePackView.Size.X + _ROW_SPACING),
                    -row * (PurchasePackView.Size.Y + _ROW_SPACING));
                index++;
                var free = pack.PurchasingMethod == PurchasingMethod.FreeWithTimeout;
                // For a free pack the price given here is replaced by RefreshPacks before
                // OnOpenStarted returns.
                packView.Initialize(Localization.GetString(pack.NameLocalizationKey ?? string.Empty), IconService.GetPurchasingIcon(pack.IconName ?? string.Empty),
                    _purchasingService.GetLocalizedPrice(pack), _purchasingService.CanPurchasePack(pack), free,
                    pack.PurchasingMethod == PurchasingMethod.Gems, free && _purchasingService.CanPurchasePack(pack));
                // Every pack receives the text, but RefreshPacks switches the label on and off for
                // free packs only.
                packView.SetAdditionalInfoText(everyDay);
                var chosen = pack;
                packView.OnPurchaseButtonClicked += () => OpenAccept(chosen);
                _packViewMap[pack] = packView;
                _allPacks.Add(new(pack, packView));
                if (free)
                {
                    _freePackViewMap[pack] = packView;
                    _freePacks.Add(new(pack, packView));
                }
            }
            // Division rounded up: 3 packs give 5 / 3 = 1 row, 4 give 6 / 3 = 2, and none give 2 /
            // 3 = 0, so an empty category takes just its header and spacing.
            var rows = (index + _PACKS_PER_ROW - 1) / _PACKS_PER_ROW;
            top += PurchaseCategoryView.HEADER_HEIGHT + rows * (PurchasePackView.Size.Y + _ROW_SPACING) + _CATEGORY_SPACING;
        }
        // The scrollable height is known only after the last category. It includes that category's
        // trailing spacing, and is 0 when no category was shown.
        parent.SizeDelta = new Vector2(LIST_WIDTH, top);
        // The sticky header stands in for the first category's own.
        if (_categoryViews.Count > 0) _categoryViews[0].SetActiveHeader(false);
    }

    private static bool HasMoneyPack(PurchasingCategory category)
    {
        foreach (var pack in category.Packs)
            if (pack.PurchasingMethod == PurchasingMethod.Money) return true;
        return false;
    }

    // Every frame: free packs count down (or say they are free), then every pack's buttons follow whether it can be
    // bought now. Index loops over lists kept at opening, so a frame allocates nothing while no text changes.
    private void RefreshPacks()
    {
        for (var i = 0; i < _freePacks.Count; i++)
        {
            var (pack, view) = (_freePacks[i].Key, _freePacks[i].Value);
            var seconds = _purchasingService.GetSecondForNextBuy(pack);
            if (seconds != 0)
            {
                // Formatting builds a new string, so frames that fall within the same second skip
                // it.
                if (seconds != view.ShownCountdownSeconds)
                {
                    view.ShownCountdownSeconds = seconds;
                    view.UpdatePrice(FormatterHelper.GetFormattedTimeValue(seconds, DataFormatterHelper.TimeFormat.Colon),
                        ColorService.GetColor(GameColor.WarningRed));
                }
                view.SetActiveAdditionalInfoLabel(true);
                view.UpdateButtonsInteractableState(false);
            }
            else
            {
                // Back to zero, so that the next countdown is drawn even if it starts at the
                // number shown last.
                view.ShownCountdownSeconds = 0;
                view.UpdatePrice(_freeText, ColorService.GetColor(GameColor.DarkBlue));
                view.SetActiveAdditionalInfoLabel(false);
                view.UpdateButtonsInteractableState(true);
            }
        }
        // This loop runs second and covers the free packs too, so CanPurchasePack has the last
        // word on their buttons, whatever the countdown branch set.
        for (var i = 0; i < _allPacks.Count; i++)
            _allPacks[i].Value.UpdateButtonsInteractableState(_purchasingService.CanPurchasePack(_allPacks[i].Key));
    }

    private void OpenAccept(BasePurchasingPack pack) =>
        WindowsManager.Open<AcceptPurchaseWindow>(new AcceptPurchaseWindow.WindowArgs(WindowArguments.OpenType.OnTop, pack,
            pack.NameLocalizationKey ?? string.Empty));

    private void OnScrolled(Vector2 _) => UpdateStickyHeader();

    /// <summary>Names the category whose header is the nearest one above the sticky header's anchor.</summary>
    private void UpdateStickyHeader()
    {
        if (StickyHeader is null) return;
        if (_categoryViews.Count == 0)
        {
            StickyHeader.Text = string.Empty;
            return;
        }
        var anchor = StickyAnchor?.Position ?? Vector3.Zero;
        PurchaseCategoryView? nearest = null;
        var best = float.MaxValue;
        for (var i = 0; i < _categoryViews.Count; i++)
        {
            var header = _categoryViews[i].HeaderParent;
            // Scrolling towards the end lifts headers past the anchor, and only those above it
            // compete. With the anchor at 900 and headers at 1400, 950 and 500 in one column, 500
            // is skipped and 950 wins with a distance of 50 against 500.
            if (header.Y <= anchor.Y) continue;
            var distance = Vector2.Distance(new Vector2(header.X, header.Y), new Vector2(anchor.X, anchor.Y));
            if (distance >= best) continue;
            best = distance;
            nearest = _categoryViews[i];
        }
        // While no header lies above the anchor, the first category is named.
        var text = (nearest ?? _categoryViews[0]).HeaderText;
        if (!string.Equals(StickyHeader.Text, text, StringComparison.Ordinal)) StickyHeader.Text = text;
    }

    // ---------------------------------------------------------------- template

    private static void Build(Node root)
    {
        var window = root.Add<ShopWindow>();
        var content = WindowLook.Frame(root, window, new Vector2(1450f, 2350f)).Node;

        var viewport = WindowLook.Rect(content, "Scroll", new Vector2(LIST_WIDTH + 60f, 1950f), new Vector2(0f, -60f));
        viewport.Node.Add<UiClip>();
        WindowLook.Solid(viewport.Node, Color.Clear);
        var list = WindowLook.Rect(viewport.Node, "Categories", new Vector2(LIST_WIDTH, 0f));
        // Anchored and pivoted at the top centre, the list grows downward when SpawnCategories
        // sets its height, so the categories' negative offsets fall inside it.
        list.AnchorMin = list.AnchorMax = list.Pivot = new Vector2(0.5f, 1f);
        list.AnchoredPosition = new Vector2(0f, -PurchaseCategoryView.HEADER_HEIGHT);
        window.CategoriesParent = list;
        window.Scroll = viewport.Node.Add<UiScrollView>(s => s.Content = list);

        var sticky = WindowLook.Rect(content, "StickyHeader", new Vector2(LIST_WIDTH, PurchaseCategoryView.HEADER_HEIGHT), new Vector2(0f, 920f));
        // The header catches no touch, so it does not get in the way of a drag that starts on it.
        WindowLook.Panel9(sticky.Node, WindowLook.Panel).RaycastTarget = false;
        window.StickyAnchor = sticky.Node;
        window.StickyHeader = WindowLook.Text(sticky.Node, "Label", new Vector2(LIST_WIDTH, PurchaseCategoryView.HEADER_HEIGHT), Vector2.Zero,
            WindowLook.BODY_SIZE * 1.2f, WindowLook.Ink);
    }

    /// <summary>An opaque backdrop, no sounds, no header, its own animation; the HUD's energy and gems stay on top.</summary>
    public class WindowArgs : WindowBaseVellomirArguments
    {
        public WindowArgs(OpenType openType) : base(openType)
        {
            transparencyBackdrop = 1f;
            playOpenCloseSound = false;
            headerLocalizationKey = LocalizationKey.NONE;
            isUseDefaultAnimation = false;
            showedPanel = HudPanelFlag.TopPanel;
            showedWidgets = HudWidgetFlag.Energy | HudWidgetFlag.Gem;
        }
    }
}
