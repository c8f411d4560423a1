/*
 * Shows a fixed table of perk tiles joined by lines and keeps it in step with the research through
 * events instead of polling. Build creates the rows, lines and tiles from TrainTreeLayout, knowing
 * only perk ids; OnOpenStarted later binds each tile to its perk and lights the rows reached.
 * After that, perk events and the closing of other windows lead to RefreshAll, which updates the
 * tiles and then raises OnViewUpdated. The three level lists share the row index of
 * TrainTreeLayout.RowLevels. The subscriptions last until OnRemoved, not merely until the window
 * starts closing.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine;
using Engine.Assets;
using Engine.Composition;
using Engine.Core;
using Engine.Text;
using Engine.Ui;

namespace Logic;

/// <summary>
/// The technology tree: every train perk as a tile on a scrolled tree of six rows, each row labelled with the player
/// level from which it opens and brightened once the player reached it. A tile opens the perk's research window on
/// top. The tree follows its perks' research while it exists and refreshes after any other window closed, so it shows
/// what the research window changed.
/// </summary>
public sealed class TrainTreeWindow : BaseVellomirWindow, IGetChildItem
{
    public const string SCROLL_ID = "Scroll";

    /// <summary>
    /// Static fields are set in textual order, so this one exists before the panel size and row
    /// colours further down. Build reads those, so it must run only after the class has
    /// initialized.
    /// </summary>
    public static readonly Template Template = new("UI/" + nameof(TrainTreeWindow), Build);

    [Injected] private TechnologySystem _trainTreeSystem = null!;
    [Injected] private ExperienceService _experienceService = null!;

    /// <summary>
    /// The perks whose events this window listens to. It keeps a repeated opening from subscribing
    /// twice and tells OnRemoved exactly which perks to let go.
    /// </summary>
    private readonly List<BaseTrainPerk> _followed = new();
    private bool _closeFollowed;

    /// <summary>Raised after every full refresh of the tiles, for those who point at them (the lessons).</summary>
    public static event Action? OnViewUpdated
    {
        // The handler lands on the WindowEvents instance that is current at this moment. A later
        // removal takes effect only if the same instance is current then.
        add => Ambient<WindowEvents>.Current.TrainTreeViewUpdated += value;
        remove => Ambient<WindowEvents>.Current.TrainTreeViewUpdated -= value;
    }

    internal List<TrainPerkView> PerkViews { get; } = new();
    internal List<UiText> LevelNumbers { get; } = new();
    internal List<UiText> LevelTexts { get; } = new();
    internal List<UiImage> LevelBackgrounds { get; } = new();
    internal UiScrollView? ScrollList { get; set; }

    internal Color ActiveLevelColor { get; set; } = WindowLook.Primary;

    // A row the player has reached takes a bright plate; the template's dim one marks a row still closed.
    internal Color OpenedLevelBackground { get; set; } = new(0.83f, 0.91f, 0.97f);

    protected override void OnCreated()
    {
        base.OnCreated();
        // Followed from creation rather than from opening; the flag lets OnRemoved undo it only if
        // it was done.
        WindowsManager.OnWindowCloseCompleted += OnAnyWindowClosed;
        _closeFollowed = true;
    }

    protected override void OnRemoved()
    {
        if (_closeFollowed) WindowsManager.OnWindowCloseCompleted -= OnAnyWindowClosed;
        _closeFollowed = false;
        // A perk's events hold a reference to this window through the handler, so without this
        // loop a perk that outlives the window would keep it in memory and go on refreshing it.
        foreach (var perk in _followed)
        {
            perk.OnLevelUpdated -= RefreshAll;
            perk.OnStartUpdated -= RefreshAll;
        }
        _followed.Clear();
        foreach (var view in PerkViews) view.OnClick -= OpenPerkWindow;
        base.OnRemoved();
    }

    protected internal override void OnOpenStarted()
    {
        base.OnOpenStarted();
        foreach (var view in PerkViews)
        {
            BaseTrainPerk? perk = null;
            // The result is not needed: a missing perk is recognized below by the null left in
            // perk.
            _trainTreeSystem.TryGetPerk(view.PerkId, out perk);
            // A perk the configuration has no row for has no tile either.
            view.Node.SetActive(perk is not null);
            view.Init(perk);
            // Removing a handler that is not there does nothing, so this pair leaves exactly one
            // subscription however often the window opens.
            view.OnClick -= OpenPerkWindow;
            view.OnClick += OpenPerkWindow;
            // Hidden tiles have nothing to follow, and a perk already followed must not call
            // RefreshAll twice for one change.
            if (perk is null || _followed.Contains(perk)) continue;
            perk.OnLevelUpdated += RefreshAll;
            perk.OnStartUpdated += RefreshAll;
            _followed.Add(perk);
        }

        var playerLevel = _experienceService.CurrentLevel;
        for (var i = 0; i < TrainTreeLayout.RowLevels.Count; i++)
        {
            // A level equal to the row's counts as reached: at player level 10 a row of level 10
            // lights up and one of 11 does not. Skipping instead of stopping means the levels need
            // not be in ascending order.
            if (playerLevel < TrainTreeLayout.RowLevels[i]) continue;
            if (i < LevelNumbers.Count) LevelNumbers[i].Color = ActiveLevelColor;
            if (i < LevelTexts.Count) LevelTexts[i].Color = ActiveLevelColor;
            if (i < LevelBackgrounds.Count) LevelBackgrounds[i].Color = OpenedLevelBackground;
        }
    }

    protected override void UpdateLocalizations()
    {
        base.UpdateLocalizations();
        var caption = Localization.GetString(LocalizationKey.K_LVL);
        // BuildRow leaves these captions without text, so this is where they get it.
        foreach (var text in LevelTexts) text.Text = caption;
    }

    /// <summary>Every tile shows its perk anew; then the listeners hear of it.</summary>
    public void RefreshAll()
    {
        // Tiles come first, so a listener that looks at one finds it already up to date.
        // OnOpenStarted does not call this method; it binds the tiles through Init.
        foreach (var view in PerkViews) view.UpdateView();
        Ambient<WindowEvents>.Current.TrainTreeViewUpdated?.Invoke();
    }

    /// <summary>"Scroll" is the tree; a perk's name is its tile; any other id points at nothing.</summary>
    public Node? FindChildObject(string childId)
    {
        if (childId == SCROLL_ID) return ScrollList?.Node;
        foreach (var view in PerkViews)
        {
            // The id must match the enum name exactly, including case. A tile hidden for want of a
            // perk is found as well.
            if (view.PerkId.ToString() == childId) return view.Node;
        }
        return null;
    }

    /// <summary>
    /// The exclamation mark only silences the compiler: for an unknown id, callers through the
    /// interface receive null.
    /// </summary>
    Node IGetChildItem.GetChildObject(string childId) => FindChildObject(childId)!;

    private void OnAnyWindowClosed(Window window)
    {
        // The window's own closing needs no refresh; any other one may have changed the research.
        if (window != this) RefreshAll();
    }

    private void OpenPerkWindow(BaseTrainPerk perk)
    {
        Host.Log.Info("[ TrainTreeWindow ] OpenPerkWindow: " + perk.Id);
        WindowsManager.Open<TrainPerkLevelUpWindow>(new TrainPerkLevelUpWindow.WindowArgs(perk, WindowArguments.OpenType.OnTop));
    }

    // ---------------------------------------------------------------- template

    private static readonly Vector2 _panelSize = new(1680f, 2640f);
    private static readonly Color _closedRow = new(0.62f, 0.69f, 0.77f);
    private static readonly Color _closedRowText = new(0.18f, 0.23f, 0.3f);

    private static void Build(Node root)
    {
        var window = root.Add<TrainTreeWindow>();
        var content = WindowLook.Frame(root, window, _panelSize).Node;

        window.ScrollList = TrainWindowParts.ScrollList(content, SCROLL_ID, new Vector2(TrainTreeLayout.WIDTH + 20f, _panelSize.Y - 300f),
            new Vector2(0f, -110f), new Vector2(TrainTreeLayout.WIDTH, TrainTreeLayout.Height), horizontal: false, out var tree);

        // If an atlas does not load, an empty one takes its place, so the tiles below are always
        // built with an atlas object.
        var hud = root.Host.Assets.Load<SpriteAtlas>(IconAtlases.HUD_ATLAS_PATH) ?? SpriteAtlas.Empty("HudAtlas");
        var perks = root.Host.Assets.Load<SpriteAtlas>(TrainPerkIcons.ATLAS_PATH) ?? SpriteAtlas.Empty("TrainPerkAtlas");

        for (var row = 0; row < TrainTreeLayout.RowLevels.Count; row++) BuildRow(window, tree.Node, row);

        // Lines and tiles get a parent node each, so the lines stay together in one layer however
        // the table is ordered. Both parents have zero size and sit at the tree's top centre, so a
        // centre means the same point in either.
        var lines = WindowLook.Rect(tree.Node, "Lines", Vector2.Zero);
        TopCentre(lines);
        var tiles = WindowLook.Rect(tree.Node, "Tiles", Vector2.Zero);
        TopCentre(tiles);
        var centres = new Dictionary<TechnologySystem.PerkId, Vector2>();
        // All centres are gathered before any tile is built, because a tile's parent may come
        // later in the table.
        foreach (var (perk, column, row, slot, _) in TrainTreeLayout.Tiles) centres[perk] = TrainTreeLayout.CenterOf(column, row, slot);
        foreach (var (perk, _, _, _, parent) in TrainTreeLayout.Tiles)
        {
            var view = BuildTile(tiles.Node, perk, centres[perk], hud, perks);
            // A root perk, or one whose parent has no tile, gets no line.
            if (parent != TechnologySystem.PerkId.NONE && centres.TryGetValue(parent, out var from))
            {
                var line = WindowLook.Rect(lines.Node, "Line" + perk, Vector2.Zero, centres[perk]).Node.Add<UiLine>();
                line.Width = 14f;
                line.Color = view.RegularLineColor;
                line.RaycastTarget = false;
                // Points are relative to the tile's centre, where the line's node sits. A tile at
                // (100, -500) with its parent at (0, -200) gets a line from (0, 0) to (-100, 300),
                // up and to the left.
                line.SetPoints(Vector2.Zero, from - centres[perk]);
                view.ConnectionLine = line;
            }
            window.PerkViews.Add(view);
        }
    }

    private static void BuildRow(TrainTreeWindow window, Node tree, int row)
    {
        var height = TrainTreeLayout.RowHeight(row);
        // The plate is 16 shorter than its row and starts 8 lower, which leaves 8 free at either
        // end: a row 400 high has its plate from 8 to 392.
        var plate = WindowLook.Rect(tree, "Row" + row, new Vector2(TrainTreeLayout.WIDTH, height - 16f),
            new Vector2(0f, -TrainTreeLayout.RowTop(row) - 8f));
        TopCentre(plate);
        var background = WindowLook.Panel9(plate.Node, _closedRow);
        background.RaycastTarget = false;
        // Rows are built in ascending order, so the position in each of the three level lists
        // equals the row number, as OnOpenStarted expects.
        window.LevelBackgrounds.Add(background);

        // The caption and the level stand at the top of the row's left margin.
        var labelX = -TrainTreeLayout.WIDTH / 2f + TrainTreeLayout.LABEL_WIDTH / 2f;
        // labelX puts the label column flush with the plate's left edge: with a width of 1600 and
        // a label width of 200 it is -800 + 100 = -700.
        var caption = WindowLook.Text(plate.Node, "LevelText", new Vector2(TrainTreeLayout.LABEL_WIDTH, 70f),
            new Vector2(labelX, -70f), WindowLook.BODY_SIZE * 0.8f, _closedRowText);
        // Anchored to the plate's top edge, so the offsets of -70 and -150 hold for rows of any
        // height.
        caption.Node.Get<UiRect>()!.AnchorMin = caption.Node.Get<UiRect>()!.AnchorMax = new Vector2(0.5f, 1f);
        window.LevelTexts.Add(caption);
        var number = WindowLook.Text(plate.Node, "LevelNumber", new Vector2(TrainTreeLayout.LABEL_WIDTH, 110f),
            new Vector2(labelX, -150f), WindowLook.HEADER_SIZE * 1.1f, _closedRowText,
            TrainTreeLayout.RowLevels[row].ToString(CultureInfo.InvariantCulture));
        number.Node.Get<UiRect>()!.AnchorMin = number.Node.Get<UiRect>()!.AnchorMax = new Vector2(0.5f, 1f);
        window.LevelNumbers.Add(number);
    }

    /// <summary>
    /// Assembles one tile and hands its parts to the view, which has only an id so far;
    /// OnOpenStarted uses that id to find the perk.
    /// </summary>
    private static TrainPerkView BuildTile(Node parent, TechnologySystem.PerkId perk, Vector2 centre, SpriteAtlas hud, SpriteAtlas perks)
    {
        var size = new Vector2(TrainTreeLayout.TILE_SIZE, TrainTreeLayout.TILE_SIZE);
        var rect = WindowLook.Rect(parent, perk.ToString(), size, centre);
        var background = WindowLook.Panel9(rect.Node, WindowLook.Panel);
        var button = rect.Node.Add<UIButton>();
        var view = rect.Node.Add<TrainPerkView>(v =>
        {
            v.PerkId = perk;
            v.Button = button;
            v.BackgroundIcon = background;
        });

        view.Icon = TrainWindowParts.Picture(rect.Node, "Icon", new Vector2(136f, 136f));

        // The level caption holds the tile's top band, above the picture and left of the mark in the top right corner.
        view.LevelText = WindowLook.Text(rect.Node, "Level", new Vector2(104f, 44f), new Vector2(0f, 74f), 40f, WindowLook.Ink);

        var sign = WindowLook.Rect(rect.Node, "ActiveSign", new Vector2(64f, 64f), new Vector2(86f, 86f)).Node.Add<UiImage>();
        sign.Sprite = hud.GetSprite(IconAtlases.Hud.ATTENTION);
        // The mark lies over the tile's corner and must not swallow taps meant for the button.
        sign.RaycastTarget = false;
        view.ActiveSignShow = sign.Node;

        view.LockerImage = TrainWindowParts.Picture(rect.Node, "Locker", new Vector2(84f, 84f), new Vector2(62f, -62f), perks.GetSprite(TrainPerkIcons.LOCK));

        var research = WindowLook.Rect(rect.Node, "Research", new Vector2(TrainTreeLayout.TILE_SIZE, 80f), new Vector2(0f, -128f));
        view.ActiveResearchObject = research.Node;
        // Inside the 80 high strip the bar spans 17 to 35 and the timer -39 to 11 around the
        // middle, so the two do not overlap.
        view.ProgressImage = TrainWindowParts.ProgressBar(research.Node, "Bar", new Vector2(TrainTreeLayout.TILE_SIZE - 20f, 18f), new Vector2(0f, 26f));
        view.ResearchTimer = WindowLook.Text(research.Node, "Timer", new Vector2(TrainTreeLayout.TILE_SIZE, 50f), new Vector2(0f, -14f),
            42f, WindowLook.Ink, align: TextAlign.MiddleCenter);
        // Hidden in the template, so a tile shows no bar or timer until the strip is switched on.
        research.Node.SetActive(false);
        return view;
    }

    /// <summary>
    /// Makes offsets count from the parent's top centre, with negative Y leading down the tree.
    /// </summary>
    private static void TopCentre(UiRect rect) => rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 1f);

    /// <summary>An opaque, silent tree without ornament or animation, headed "Science"; the board is muted meanwhile.</summary>
    public class WindowArgs : WindowBaseVellomirArguments
    {
        public WindowArgs(OpenType openType) : base(openType)
        {
            showBackdropOrnament = false;
            playOpenCloseSound = false;
            transparencyBackdrop = 1f;
            headerLocalizationKey = LocalizationKey.K_BUTTON_SCIENCE;
            disableBoardSound = true;
            isUseDefaultAnimation = false;
        }
    }
}
