/*
 * Shows and drives one bench's crafting screen, and builds in code the node trees for the window,
 * its cards, order cells and ingredient rows. Opening it takes the bench index from WindowArgs,
 * subscribes to the crafting service's queue event and draws the first state. From then on an
 * event for that bench goes through UpdateOrderQueueView, which rebinds the cards and cells it
 * already has and creates only those missing. Cards place orders with the service themselves,
 * while cells hand a cancel back to RemoveOrder. Closing or removing the window ends the
 * subscription.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine;
using Engine.Composition;
using Engine.Core;
using Engine.Text;
using Engine.Ui;

namespace Logic;

/// <summary>
/// A crafting bench of the engineering carriage: every instrument recipe as a card in a horizontal list ordered by
/// tier, and the bench's queue of four orders, the first being crafted. A card press orders one; a cell's close
/// button cancels its order and gives the ingredients back. The window follows its bench's queue while open.
/// </summary>
public sealed class InstrumentCraftingWindow : BaseVellomirWindow, IGetChildItem
{
    public const string ACTIVE_RECIPE_ID = "ActiveRecipe";
    public const string TABLE_HEADER = "TABLE";
    public const string ROBOT_HEADER = "ROBOT";

    /// <summary>
    /// The builders read the sizes and the colour declared further down, and static fields are
    /// initialised in text order, so no template may be built before the type's static
    /// initialisation has finished.
    /// </summary>
    public static readonly Template Template = new("UI/" + nameof(InstrumentCraftingWindow), Build);
    public static readonly Template RecipeViewTemplate = new("UI/InstrumentCrafting/" + nameof(InstrumentRecipeView), BuildRecipe);
    public static readonly Template OrderCellViewTemplate = new("UI/InstrumentCrafting/" + nameof(InstrumentOrderCellView), BuildCell);
    public static readonly Template IngredientViewTemplate = new("UI/InstrumentCrafting/" + nameof(IngredientView), BuildIngredient);

    [Injected] private InstrumentCraftingService _instrumentCrafting = null!;
    [Injected] private IInstantiator _instantiator = null!;
    [Injected] private HudManager _hudManager = null!;

    /// <summary>
    /// Both lists only grow, and position is identity: card i shows the i-th recipe by tier, cell i
    /// the i-th order in the queue.
    /// </summary>
    private readonly List<InstrumentRecipeView> _recipeViews = new();
    private readonly List<InstrumentOrderCellView> _orderCellViews = new();
    private int _benchIndex;
    /// <summary>
    /// True while the queue event is hooked; it stops a second opening from hooking the handler
    /// twice and makes a repeated Unsubscribe harmless.
    /// </summary>
    private bool _subscribed;

    internal UiText? RobotLevelText { get; set; }
    internal UiText? HeaderRecipes { get; set; }
    internal UiText? HeaderOrderQueue { get; set; }
    internal Node? RecipeContainer { get; set; }
    internal UiScrollView? ScrollView { get; set; }
    internal Node? OrderQueueContainer { get; set; }

    internal IReadOnlyList<InstrumentRecipeView> RecipeViews => _recipeViews;
    internal IReadOnlyList<InstrumentOrderCellView> OrderCellViews => _orderCellViews;

    public int BenchIndex => _benchIndex;

    protected internal override void OnOpenStarted()
    {
        base.OnOpenStarted();
        // Without WindowArgs there is no bench to show, so nothing is subscribed or drawn.
        if (Arguments is not WindowArgs args) return;
        _benchIndex = args.BenchIndex;
        // The bench's own name, fixed in the workshop's lettering whatever the language.
        if (HeaderText is { } header) header.Text = _instrumentCrafting.GetBenchLevel(_benchIndex) == 1 ? TABLE_HEADER : ROBOT_HEADER;
        if (!_subscribed)
        {
            _subscribed = true;
            _instrumentCrafting.OnInstrumentQueueUpdated += UpdateOrderQueueView;
        }
        if (RobotLevelText is { } level)
            level.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", Localization.GetString(LocalizationKey.K_LVL), _instrumentCrafting.GetBenchLevel(_benchIndex));
        if (HeaderRecipes is { } recipes) recipes.Text = Localization.GetString(LocalizationKey.K_INSTRUMENT_CRAFTING_WINDOW_TOOLS);
        if (HeaderOrderQueue is { } orders) orders.Text = Localization.GetString(LocalizationKey.K_INSTRUMENT_CRAFTING_WINDOW_ORDERS);
        // The event reports later changes only, so the first state is drawn by hand.
        UpdateOrderQueueView(_benchIndex);
        if (ResourcesWidget is { } resources) resources.ShowAllResources();
    }

    protected internal override void OnCloseStarted()
    {
        base.OnCloseStarted();
        Unsubscribe();
        if (ResourcesWidget is { } resources) resources.CloseAllResources();
    }

    protected override void OnRemoved()
    {
        // Covers a window removed without being closed first; after a normal close the flag is
        // already down and this does nothing.
        Unsubscribe();
        base.OnRemoved();
    }

    /// <summary>The cards and the four cells anew; another bench's change is not this window's.</summary>
    public void UpdateOrderQueueView(int benchIndex)
    {
        if (benchIndex != _benchIndex) return;
        // Cards are redrawn with the queue because each card's Init asks the service again whether
        // its recipe can be started on this bench.
        UpdateRecipeView();
        var queue = _instrumentCrafting.GetBenchQueue(_benchIndex);
        for (var i = 0; i < InstrumentCraftingService.MAX_BENCH_QUEUE; i++)
        {
            // Cells are made in ascending order on the first pass, so i equals the count just when
            // cell i is missing; later passes reuse them.
            if (i == _orderCellViews.Count)
            {
                if (OrderQueueContainer is null) return;
                var cell = _instantiator.Instantiate(OrderCellViewTemplate, OrderQueueContainer).Get<InstrumentOrderCellView>()!;
                // Centres the row on the container: with a step of 340 the four cells stand at
                // -510, -170, 170 and 510.
                cell.Node.Get<UiRect>()!.AnchoredPosition = new Vector2((i - 1.5f) * (_cellSize.X + 40f), 0f);
                _orderCellViews.Add(cell);
            }
            // With two orders queued, cells 0 and 1 get them, 2 and 3 get null and show empty, and
            // only cell 0 counts as being crafted. The active close button also switches off the
            // cell's body, so a press there does not cancel.
            _orderCellViews[i].Init(i < queue.Count ? queue[i] : null, RemoveOrder, i == 0 && queue.Count > 0, isCloseButtonActive: true);
        }
    }

    /// <summary>"ActiveRecipe" is the second card by tier; any other id points at nothing.</summary>
    public Node? FindChildObject(string childId) =>
        childId == ACTIVE_RECIPE_ID && _recipeViews.Count > 1 ? _recipeViews[1].Node : null;

    Node IGetChildItem.GetChildObject(string childId) => FindChildObject(childId)!;

    private ResourcesHudWidget? ResourcesWidget => _hudManager.GetPanelWidgetById(HudPanelFlag.TopPanel, HudWidgetFlag.Energy) as ResourcesHudWidget;

    private void UpdateRecipeView()
    {
        if (RecipeContainer is null) return;
        // OrderBy is stable, so recipes of equal tier keep the order the service gave them.
        // FindChildObject relies on this sorting for its second card.
        var recipes = _instrumentCrafting.GetAllRecipes().OrderBy(r => r.Tier).ToList();
        for (var i = 0; i < recipes.Count; i++)
        {
            if (i == _recipeViews.Count)
            {
                var card = _instantiator.Instantiate(RecipeViewTemplate, RecipeContainer).Get<InstrumentRecipeView>()!;
                var rect = card.Node.Get<UiRect>()!;
                // Anchored and pivoted at the left middle, so the x below is the card's left edge:
                // 20, 470, 920 and so on, a step of the card's width of 420 plus a gap of 30.
                rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 0.5f);
                rect.AnchoredPosition = new Vector2(20f + i * (_cardSize.X + 30f), 0f);
                _recipeViews.Add(card);
            }
            // No create callback is passed: the window learns of a new order from
            // OnInstrumentQueueUpdated.
            _recipeViews[i].Init(recipes[i], _benchIndex, ScrollView, null);
        }
        // Makes the scrolled content wide enough for the cards: three get 40 + 3 * 450 = 1390,
        // while the last one ends at 1340. The height stays as it was built.
        if (RecipeContainer.Get<UiRect>() is { } content) content.SizeDelta = new Vector2(40f + recipes.Count * (_cardSize.X + 30f), content.SizeDelta.Y);
    }

    /// <summary>
    /// Passed to each cell as its press action. The blueprint is read from the cell at the moment
    /// of the press, since cells are rebound to other orders as the queue moves; an empty cell has
    /// none and is ignored.
    /// </summary>
    private void RemoveOrder(InstrumentOrderCellView cell)
    {
        if (cell.InstrumentBP is not { } blueprint) return;
        _instrumentCrafting.RemoveInstrumentFromCrafting(blueprint, _benchIndex);
        // Redraws at once, without relying on the service to raise its event for a removal; a
        // second redraw only rebinds the same views.
        UpdateOrderQueueView(_benchIndex);
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        _instrumentCrafting.OnInstrumentQueueUpdated -= UpdateOrderQueueView;
    }

    // ---------------------------------------------------------------- templates

    private static readonly Vector2 _panelSize = new(1640f, 2300f);
    private static readonly Vector2 _cardSize = new(420f, 900f);
    private static readonly Vector2 _cellSize = new(300f, 300f);
    private static readonly Color _ingredientInk = WindowLook.Ink;

    private static void Build(Node root)
    {
        var window = root.Add<InstrumentCraftingWindow>();
        var content = WindowLook.Frame(root, window, _panelSize).Node;
        window.RobotLevelText = WindowLook.Text(content, "RobotLevel", new Vector2(600f, 90f), new Vector2(0f, 930f),
            WindowLook.BODY_SIZE, WindowLook.Secondary);
        window.HeaderRecipes = WindowLook.Text(content, "HeaderRecipes", new Vector2(1200f, 100f), new Vector2(0f, 830f),
            WindowLook.BODY_SIZE, WindowLook.PanelEdge);

        // The list is 1560 wide and 940 high. The width of its content is left at 0 here and set
        // by UpdateRecipeView, once the number of recipes is known.
        window.ScrollView = TrainWindowParts.ScrollList(content, "Recipes", new Vector2(_panelSize.X - 80f, _cardSize.Y + 40f), new Vector2(0f, 300f),
            new Vector2(0f, _cardSize.Y + 40f), horizontal: true, out var list);
        window.RecipeContainer = list.Node;

        window.HeaderOrderQueue = WindowLook.Text(content, "HeaderOrderQueue", new Vector2(1200f, 100f), new Vector2(0f, -250f),
            WindowLook.BODY_SIZE, WindowLook.PanelEdge);
        window.OrderQueueContainer = WindowLook.Rect(content, "OrderQueue", new Vector2(_panelSize.X - 80f, _cellSize.Y), new Vector2(0f, -560f)).Node;
    }

    private static void BuildRecipe(Node root)
    {
        var rect = root.Add<UiRect>();
        rect.SizeDelta = _cardSize;
        WindowLook.Panel9(root, WindowLook.Frost);
        var button = root.Add<UIButton>();
        var view = root.Add<InstrumentRecipeView>(v => v.Button = button);

        // The instrument's picture stays whatever the stock, so the player sees what to gather for it; the icon that
        // can be carried onto the queue lies over it and shows only while the recipe can be ordered.
        var iconNode = WindowLook.Rect(root, "Icon", new Vector2(260f, 260f), new Vector2(0f, 260f)).Node;
        view.Icon = TrainWindowParts.Picture(iconNode);
        // Faded under the carried icon: a card that cannot be ordered now reads apart from one that can.
        view.Icon.Color = new Color(1f, 1f, 1f, 0.55f);
        view.InstrumentIcon = TrainWindowParts.Picture(WindowLook.Stretch(iconNode, "Instrument").Node);
        view.InstrumentView = view.InstrumentIcon.Node;

        var clock = WindowLook.Rect(root, "Clock", new Vector2(300f, 80f), new Vector2(0f, 90f));
        // Raycasts are off here and on the card's other plain panels so that they do not take
        // presses meant for its button.
        WindowLook.Panel9(clock.Node, WindowLook.Secondary.WithAlpha(0.35f)).RaycastTarget = false;
        view.ClockBackground = clock.Node;
        view.ClockText = WindowLook.Text(clock.Node, "Time", new Vector2(300f, 80f), Vector2.Zero, WindowLook.BODY_SIZE * 0.8f, WindowLook.Ink);

        var ingredients = WindowLook.Rect(root, "Ingredients", new Vector2(360f, 300f), new Vector2(0f, -170f));
        view.IngredientsBackground = WindowLook.Panel9(ingredients.Node, WindowLook.Panel);
        view.IngredientsBackground.RaycastTarget = false;
        view.IngredientsContainer = ingredients.Node;
        view.IngredientViewTemplate = IngredientViewTemplate;

        // Init shows this veil for either kind of lock, the grey cap and bench lock only for a low
        // bench, and the perk lock only for a missing perk. Both can hold at once, so the marks
        // have separate places.
        var locked = WindowLook.Stretch(root, "Locked").Node;
        WindowLook.Panel9(locked, WindowLook.Night.WithAlpha(0.45f)).RaycastTarget = false;
        view.LockedBackground = locked;
        var grey = WindowLook.Rect(root, "GreyCap", new Vector2(300f, 300f), new Vector2(0f, 260f)).Node;
        WindowLook.Solid(grey, WindowLook.Secondary.WithAlpha(0.55f)).RaycastTarget = false;
        view.GreyCap = grey;
        var perks = root.Host.Assets.Load<SpriteAtlas>(TrainPerkIcons.ATLAS_PATH) ?? SpriteAtlas.Empty("TrainPerkAtlas");
        var benchLock = WindowLook.Rect(root, "BenchLock", new Vector2(140f, 140f), new Vector2(0f, 0f)).Node;
        TrainWindowParts.Picture(benchLock).Sprite = perks.GetSprite(TrainPerkIcons.LOCK);
        view.BenchLock = benchLock;
        view.LevelText = WindowLook.Text(root, "Level", new Vector2(400f, 90f), new Vector2(0f, -150f), WindowLook.BODY_SIZE * 0.75f, Color.White);
        var perkLock = WindowLook.Rect(root, "PerkLock", new Vector2(200f, 200f), new Vector2(0f, -300f)).Node;
        view.PerkLockObject = perkLock;
        view.PerkIcon = TrainWindowParts.Picture(perkLock);

        var info = WindowLook.Button(root, "Info", new Vector2(160f, 400f), WindowLook.PanelEdge, "i", new Vector2(90f, 90f));
        info.Node.Get<UiImage>()!.Sprite = UiSprites.Disc(root.Host);
        info.Node.Get<UiImage>()!.Kind = ImageKind.Simple;
        view.OpenInfoPopupButton = info.Node.Add<UIButton>();

        var stats = WindowLook.Rect(root, "Stats", new Vector2(400f, 260f), new Vector2(0f, 200f));
        WindowLook.Panel9(stats.Node, WindowLook.PanelEdge).RaycastTarget = false;
        var popup = stats.Node.Add<InstrumentStatsInfoView>();
        popup.FirstParameterLabel = WindowLook.Text(stats.Node, "First", new Vector2(380f, 60f), new Vector2(0f, 90f), 44f, Color.White);
        popup.FirstParameterValueLabel = WindowLook.Text(stats.Node, "FirstValue", new Vector2(380f, 60f), new Vector2(0f, 35f), 48f, WindowLook.Frost);
        popup.SecondParameterLabel = WindowLook.Text(stats.Node, "Second", new Vector2(380f, 60f), new Vector2(0f, -30f), 44f, Color.White);
        popup.SecondParameterValueLabel = WindowLook.Text(stats.Node, "SecondValue", new Vector2(380f, 60f), new Vector2(0f, -85f), 48f, WindowLook.Frost);
        view.StatsInfoView = popup;
        // Starts hidden, since it would cover part of the instrument's picture; the info button
        // shows it through InstrumentStatsInfoView.Show.
        stats.Node.SetActive(false);
    }

    private static void BuildCell(Node root)
    {
        var rect = root.Add<UiRect>();
        rect.SizeDelta = _cellSize;
        var background = WindowLook.Panel9(root, WindowLook.Frost);
        var button = root.Add<UIButton>();
        var view = root.Add<InstrumentOrderCellView>(v =>
        {
            v.Button = button;
            v.IconBackground = background;
        });
        view.Icon = TrainWindowParts.Picture(WindowLook.Rect(root, "Icon", new Vector2(220f, 220f), new Vector2(0f, 10f)).Node);

        view.ProgressImage = TrainWindowParts.ProgressBar(root, "Progress", new Vector2(260f, 24f), new Vector2(0f, -120f));

        // Hangs below the cell: the cell's lower edge is at -150 and the clock reaches from -155
        // to -225.
        var clock = WindowLook.Rect(root, "Clock", new Vector2(260f, 70f), new Vector2(0f, -190f));
        view.ClockContainer = clock.Node;
        view.ClockText = WindowLook.Text(clock.Node, "Time", new Vector2(260f, 70f), Vector2.Zero, WindowLook.BODY_SIZE * 0.8f, WindowLook.Ink);

        var close = WindowLook.Button(root, "CloseButton", new Vector2(125f, 125f), WindowLook.PanelEdge, "X", new Vector2(80f, 80f));
        close.Node.Get<UiImage>()!.Sprite = UiSprites.Disc(root.Host);
        close.Node.Get<UiImage>()!.Kind = ImageKind.Simple;
        view.CloseButton = close.Node.Add<UIButton>();

        var speedup = WindowLook.Rect(root, "SpeedupButton", new Vector2(110f, 110f), new Vector2(-115f, 115f));
        WindowLook.Panel9(speedup.Node, WindowLook.Primary);
        view.SpeedupIcon = TrainWindowParts.Picture(WindowLook.Rect(speedup.Node, "Icon", new Vector2(90f, 90f)).Node);
        view.SpeedupButtonView = speedup.Node.Add<UIButton>();
        // Hidden until InstrumentOrderCellView gets a crafting update for its order; its Init
        // hides it again at each rebind.
        speedup.Node.SetActive(false);
    }

    private static void BuildIngredient(Node root)
    {
        var rect = root.Add<UiRect>();
        // LayOutIngredients sets rows 90 apart, so a height of 80 leaves a gap of 10.
        rect.SizeDelta = new Vector2(320f, 80f);
        var view = root.Add<IngredientView>();
        view.Icon = TrainWindowParts.Picture(WindowLook.Rect(root, "Icon", new Vector2(70f, 70f), new Vector2(-110f, 0f)).Node);
        view.Text = WindowLook.Text(root, "Amount", new Vector2(220f, 80f), new Vector2(50f, 0f), WindowLook.BODY_SIZE * 0.85f, _ingredientInk,
            align: TextAlign.MiddleLeft);
    }

    /// <summary>A bench, over the open windows, with the top panel; the bench is set by the opener.</summary>
    public class WindowArgs : WindowBaseVellomirArguments
    {
        /// <summary>
        /// To be set by the opener before the window opens, as OnOpenStarted reads it once; left
        /// alone it is 0.
        /// </summary>
        public int BenchIndex;

        public WindowArgs(OpenType openType) : base(openType)
        {
            showBackdropOrnament = false;
            backdropCanCloseWindow = true;
            transparencyBackdrop = 0.7f;
            showCloseButton = true;
            showedPanel = HudPanelFlag.TopPanel;
            // OnOpenStarted writes TABLE_HEADER or ROBOT_HEADER into the header after its base
            // call, so this key does not have the last word there.
            headerLocalizationKey = LocalizationKey.K_INSTRUMENT_CRAFTING_WINDOW_HEADER;
        }
    }
}
