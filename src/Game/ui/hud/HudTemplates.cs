/*
 * Builds the node trees of the HUD and of the small animated resource view, and wires their parts
 * into the widgets that run them. Register stores both as templates under their paths;
 * instantiating the HUD runs BuildHud, which loads the icon atlas and hands it to one builder per
 * panel. Each panel builder places its rects, adds a widget component with its Id and its
 * references, and puts that widget in the panel's InitialWidgets. Positions are canvas units from
 * an anchor, with y growing upwards, so offsets from the top are negative. The order of creation
 * matters, as later panels are drawn over earlier ones.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Core;
using Engine.Text;
using Engine.Tweens;
using Engine.Ui;
using Logic;
using static Core.HudTemplateParts;

namespace Core;

/// <summary>
/// The game scene's HUD, built in code: the top bar (board level, experience, resources), the counters and the energy
/// gauge at the upper right, the settings button at the upper left, the science, train and workers buttons at the lower
/// right, the shop and the dynamite at the lower left, and the level's task in the bottom centre. The window manager
/// instantiates it under the HUD root; its panels register with the HUD manager as they are created.
/// </summary>
public static class HudTemplates
{
    public const string HUD_PATH = "UI/HUD";
    public const string ANIMATED_RESOURCE_VIEW_PATH = "UI/Elements/AnimatedResourceView";

    private const float _MARGIN = 24f;
    private const float _TOP_BAR_HEIGHT = 200f;

    // The resources the top bar always shows, and those the drop-down lists while the level has some.
    // The smallest a resource amount shrinks to: 20 px on the 600 x 960 window.
    private const float _AMOUNT_MIN_FONT_SIZE = 36f;

    private static readonly LevelResource[] _MAIN_RESOURCES = [LevelResource.Coal, LevelResource.Wood, LevelResource.Oil];
    private static readonly LevelResource[] _DROP_DOWN_RESOURCES =
        [LevelResource.Iron, LevelResource.Gear, LevelResource.Uranium, LevelResource.Scrap];

    /// <summary>
    /// BuildHud loads the animated view by its path, so both templates have to be registered before
    /// the HUD is instantiated.
    /// </summary>
    public static void Register(AssetRegistry registry)
    {
        registry.Register(HUD_PATH, () => new Template(HUD_PATH, BuildHud));
        registry.Register(ANIMATED_RESOURCE_VIEW_PATH, () => new Template(ANIMATED_RESOURCE_VIEW_PATH, BuildAnimatedResourceView));
        registry.Register(Logic.XPItemView.TEMPLATE_PATH, () => Logic.XPItemView.Template);
    }

    internal static void BuildHud(Node root)
    {
        var host = root.Host;
        // Without the atlas an empty one takes its place, so the builders can still ask for
        // sprites and the layout and widgets are still made.
        var hud = host.Assets.Load<SpriteAtlas>(IconAtlases.HUD_ATLAS_PATH) ?? SpriteAtlas.Empty("HudAtlas");
        var rect = root.Add<UiRect>();
        rect.Stretch();
        root.Add<UI_SafeArea>();

        BuildTopRightPanel(root, hud);
        BuildTopLeftPanel(root, hud);
        BuildBottomRightPanel(root, hud);
        BuildBottomLeftPanel(root, hud);
        BuildBottomCenterPanel(root, hud);
        Tessaryn.CompleteLevelView.Build(root);
        // Last, so the resources drop-down opens over the panels below the bar.
        BuildTopPanel(root, hud, host.Assets.Load<Template>(ANIMATED_RESOURCE_VIEW_PATH));
    }

    /// <summary>
    /// Makes a panel pinned to one anchor point and names its node after the flag. The callers pass
    /// a hideDelta longer than the panel plus its margin, such as 520 for the upper right one,
    /// which needs 440 + 24 = 464 to clear the edge. Check it again whenever a panel's size
    /// changes.
    /// </summary>
    private static T Panel<T>(Node root, HudPanelFlag id, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Vector3 hideDelta)
        where T : VellomirHudPanel, new()
    {
        var rect = Rect(root, id.ToString(), anchor, pivot, position, size);
        return rect.Node.Add<T>(p =>
        {
            p.PanelId = id;
            p.PanelHidePositionDelta = hideDelta;
        });
    }

    // ---------------------------------------------------------------- top bar

    private static void BuildTopPanel(Node root, SpriteAtlas hud, Template? animatedView)
    {
        // Built by hand because Panel sets both anchors to one point, while this bar has to
        // stretch across the width of its parent.
        var rect = root.AddChild(nameof(HudPanelFlag.TopPanel)).Add<UiRect>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        // With the anchors at the left and right edges, x is added to the parent's width: a parent
        // 1000 wide gives a bar of 952. The anchors share one y, so the height is simply 200.
        rect.SizeDelta = new Vector2(-2f * _MARGIN, _TOP_BAR_HEIGHT);
        rect.AnchoredPosition = new Vector2(0f, -_MARGIN);
        var panel = rect.Node.Add<VellomirHudPanel>(p =>
        {
            p.PanelId = HudPanelFlag.TopPanel;
            // 200 + 48 + 40 = 288, which is more than the 224 the bar reaches down from the top
            // edge. The side panels start at the same depth, 64 below the bar.
            p.PanelHidePositionDelta = new Vector3(0f, -(_TOP_BAR_HEIGHT + 2f * _MARGIN + 40f), 0f);
        });
        // What a panel draws takes the taps on it, so they never reach the board below.
        Image(Stretch(rect.Node, "Background").Node, hud.GetSprite(IconAtlases.Hud.PANEL), sliced: true, raycast: true);

        panel.InitialWidgets.Add(LevelWidget(rect.Node, hud));
        panel.InitialWidgets.Add(ExperienceWidget(rect.Node, hud));
        panel.InitialWidgets.Add(ResourcesWidget(rect.Node, hud, animatedView));
    }

    private static HudWidget LevelWidget(Node bar, SpriteAtlas hud)
    {
        // The bar is laid out by fixed numbers: this widget covers 30 to 360 from the left, the
        // experience 390 to 910, and the resources take 740 ending 30 from the right. They need a
        // bar of at least 1680, or they overlap.
        var rect = Rect(bar, "LevelWidget", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(330f, 150f));
        Image(rect.Node, hud.GetSprite(IconAtlases.Hud.PANEL_SOFT), sliced: true);
        var text = Text(rect.Node, "LevelText", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(320f, 120f), 62f);
        return rect.Node.Add<HudLevelWidget>(w =>
        {
            w.Id = HudWidgetFlag.Level;
            w.LevelText = text;
        });
    }

    private static HudWidget ExperienceWidget(Node bar, SpriteAtlas hud)
    {
        var rect = Rect(bar, "ExperienceWidget", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(390f, 0f), new Vector2(520f, 150f));
        // The star, the bar and the texts in this widget are not raycast targets, so this clear
        // image takes the taps for the button on the same node.
        HitArea(rect.Node);
        var star = Rect(rect.Node, "Star", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(140f));
        Image(star.Node, IconService.GetIcon(SaveKey.PLAYER_EXPERIENCE));
        var level = Text(star.Node, "Level", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -6f), new Vector2(140f, 90f), 54f);
        // The star is light at its heart: a white number would vanish into it.
        level.Color = WindowLook.Night;
        var barBack = Rect(rect.Node, "Bar", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(360f, 48f));
        Image(barBack.Node, hud.GetSprite(IconAtlases.Hud.BAR), BAR_BACK, sliced: true);
        var fillRect = Stretch(barBack.Node, "Fill", 6f);
        var fill = Image(fillRect.Node, null, EXPERIENCE_FILL);
        fill.Kind = ImageKind.Filled;
        fill.Fill = FillMethod.Horizontal;
        // Image turns PreserveAspect on for whatever is not sliced. It is turned off here so that
        // the fill covers the whole inside of the bar.
        fill.PreserveAspect = false;
        fill.FillAmount = 0f;

        // Anchored at the widget's lower edge with its own pivot at the top, so the panel hangs 30
        // below the widget.
        var info = Rect(rect.Node, "InfoPanel", new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(520f, 110f));
        var group = info.Node.Add<UiGroup>();
        // Starts invisible; ExperienceHudWidget raises the alpha on a tap. As the group blocks no
        // raycasts, the panel does not catch taps in either state.
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var infoBack = info.Node.Add<UiImage>();
        infoBack.Color = SHADE;
        infoBack.RaycastTarget = false;
        var amount = Text(info.Node, "Amount", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(500f, 100f), 52f);

        var button = rect.Node.Add<UIButton>();
        return rect.Node.Add<ExperienceHudWidget>(w =>
        {
            w.Id = HudWidgetFlag.Experience;
            w.CurrentLevelLabel = level;
            w.FillImage = fill;
            w.Button = button;
            w.InfoPanelCanvasGroup = group;
            w.AmountLabel = amount;
        });
    }

    private static HudWidget ResourcesWidget(Node bar, SpriteAtlas hud, Template? animatedView)
    {
        var rect = Rect(bar, "ResourcesWidget", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(740f, 150f));
        HitArea(rect.Node);
        var button = rect.Node.Add<UiPushButton>();
        button.Look.Kind = ButtonLookKind.None;

        var display = Stretch(rect.Node, "Display");
        // Cuts off what is drawn under Display at the widget's edges, so content moved past them
        // does not cover the rest of the bar. The arrow and the drop-down hang on the widget
        // itself, outside the clip, or the list below the bar would be cut away.
        display.Node.Add<UiClip>();
        var main = Stretch(display.Node, "Main");
        var row = main.Node.Add<UiRowLayout>();
        row.Spacing = 10f;
        row.ChildAlign = TextAlign.MiddleLeft;
        // The 70 on the right keeps the rows clear of the arrow, which takes 14 + 52 = 66. Three
        // rows of 210 with two gaps of 10 and this padding need 730 of the 740 available.
        row.Padding = new UiPadding(10f, 70f, 0f, 0f);
        // One list for both places: the main rows and the drop-down rows go to the widget
        // together, told apart by CanHide.
        var rows = new List<ResourcesHudWidget.ResourceText>();
        foreach (var resource in _MAIN_RESOURCES) rows.Add(ResourceRow(main.Node, resource, new Vector2(210f, 130f), canHide: false));

        var arrow = Rect(rect.Node, "Arrow", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(52f));
        Image(arrow.Node, hud.GetSprite(IconAtlases.Hud.ARROW_DOWN));

        // The height is 20 + 20 of padding plus 110 for each resource, so 480 for four. The pivot
        // at the top edge makes the list grow downwards when its y scale rises.
        var dropDown = Rect(rect.Node, "DropDown", new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -20f),
            new Vector2(740f, 40f + 110f * _DROP_DOWN_RESOURCES.Length));
        Image(dropDown.Node, hud.GetSprite(IconAtlases.Hud.PANEL), sliced: true, raycast: true);
        // The open list has a button of its own, as it lies outside the widget's rect and its
        // picture takes the taps there.
        var dropButton = dropDown.Node.Add<UiPushButton>();
        dropButton.Look.Kind = ButtonLookKind.None;
        var column = dropDown.Node.Add<UiColumnLayout>();
        column.Padding = new UiPadding(30f, 30f, 20f, 20f);
        column.ChildAlign = TextAlign.TopLeft;
        // Lets the height follow the rows in the column instead of staying at the size given
        // above, since rows made with canHide may drop out.
        dropDown.Node.Add<UiFitContent>().Height = FitMode.Preferred;
        foreach (var resource in _DROP_DOWN_RESOURCES) rows.Add(ResourceRow(dropDown.Node, resource, new Vector2(680f, 110f), canHide: true));
        // Closed at first by a y scale of 0, while the node and its rows stay active.
        dropDown.Node.LocalScale = new Vector3(1f, 0f, 1f);

        return rect.Node.Add<ResourcesHudWidget>(w =>
        {
            // The resources go by the Energy id, while the energy gauge has EnergyProduction; code
            // that looks up widgets by flag depends on this pairing.
            w.Id = HudWidgetFlag.Energy;
            w.Button = button;
            w.ResourcesContainer = dropButton;
            w.Arrow = arrow.Node;
            w.Resources.AddRange(rows);
            w.AnimationResourceView = animatedView;
            w.MainResourceContainer = main;
        });
    }

    private static ResourcesHudWidget.ResourceText ResourceRow(Node parent, LevelResource resource, Vector2 size, bool canHide)
    {
        var rect = parent.AddChild(resource.ToString()).Add<UiRect>();
        // Only the size is set, because the row or column layout of the parent places the node.
        rect.SizeDelta = size;
        // Icon and amount scale with the row's height. A main row of 210 by 130 has an icon of
        // about 101 and an amount that starts at 104 and is 106 wide; a drop-down row of 680 by
        // 110 leaves 592.
        var icon = Rect(rect.Node, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(size.Y * 0.78f));
        Image(icon.Node, IconService.GetIcon(resource, IconSize.M));
        // The amount runs to the row's end; the widest amounts ("189K", "1.23K") shrink to fit it rather than run into
        // the next row's icon.
        var text = Text(rect.Node, "Amount", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(size.Y * 0.8f, 0f),
            new Vector2(size.X - size.Y * 0.8f, size.Y), 56f, TextAlign.MiddleLeft, "0");
        text.MinFontSize = _AMOUNT_MIN_FONT_SIZE;
        return new ResourcesHudWidget.ResourceText { Type = resource, Text = text, Container = rect.Node, CanHide = canHide };
    }

    // ---------------------------------------------------------------- upper right: currencies, energy, speeder

    private static void BuildTopRightPanel(Node root, SpriteAtlas hud)
    {
        var panel = Panel<VellomirHudPanel>(root, HudPanelFlag.TopPanelRight, new Vector2(1f, 1f), new Vector2(1f, 1f),
            new Vector2(-_MARGIN, -(_TOP_BAR_HEIGHT + 2f * _MARGIN + 40f)), new Vector2(440f, 560f), new Vector3(-520f, 0f, 0f));
        var node = panel.Node;
        // The last argument is the distance from the panel's top. The rows are 116 or 120 high, so
        // the gaps are 14, 14 and 20, and the speeder ends at 516 of the panel's 560.
        panel.InitialWidgets.Add(Counter(node, hud, HudWidgetFlag.Currency, SaveKey.PLAYER_HARD_CURRENCY, 0f));
        panel.InitialWidgets.Add(Counter(node, hud, HudWidgetFlag.Gem, SaveKey.PLAYER_GEMS, -130f));
        panel.InitialWidgets.Add(EnergyGauge(node, hud, -260f));
        panel.InitialWidgets.Add(Speeder(node, hud, -400f));
    }

    /// <summary>
    /// Hard currency and gems share this builder and one widget class; the key picks both the icon
    /// and the value that the widget is given.
    /// </summary>
    private static HudWidget Counter(Node panel, SpriteAtlas hud, HudWidgetFlag id, SaveKey key, float y)
    {
        var rect = Rect(panel, id + "Counter", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(0f, y), new Vector2(440f, 116f));
        Image(rect.Node, hud.GetSprite(IconAtlases.Hud.PANEL_SOFT), sliced: true, raycast: true);
        var icon = Rect(rect.Node, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(100f));
        Image(icon.Node, IconService.GetIcon(key));
        var count = Text(rect.Node, "Count", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(120f, 0f), new Vector2(250f, 100f),
            58f, TextAlign.MiddleLeft, "0");
        // Only a picture: the button sits on the whole counter, so a tap anywhere on it counts,
        // not just one on the plus.
        var plus = Rect(rect.Node, "Plus", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(80f));
        Image(plus.Node, hud.GetSprite(IconAtlases.Hud.BUTTON_ROUND));
        Text(plus.Node, "Sign", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 2f), new Vector2(80f), 64f, text: "+");
        var button = rect.Node.Add<UIButton>();
        return rect.Node.Add<HudTopWidgetBase>(w =>
        {
            w.Id = id;
            w.Key = key;
            w.CountText = count;
            w.Button = button;
        });
    }

    private static HudWidget EnergyGauge(Node panel, SpriteAtlas hud, float y)
    {
        var rect = Rect(panel, "EnergyProduction", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(0f, y), new Vector2(440f, 120f));
        Image(rect.Node, hud.GetSprite(IconAtlases.Hud.PANEL_SOFT), sliced: true, raycast: true);
        var icon = Rect(rect.Node, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(96f));
        Image(icon.Node, IconService.GetIcon(TextIconUI.Energy));
        var track = Rect(rect.Node, "Track", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(120f, 0f), new Vector2(290f, 56f));
        Image(track.Node, null, BAR_BACK);
        var spendFill = Rect(track.Node, "Spend", new Vector2(0f, 0f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Rect sets both anchors to the same point, so the upper one is moved afterwards. This
        // leaves the spend bar in the lower half of the track, with no width until the slider has
        // a value.
        spendFill.AnchorMax = new Vector2(0f, 0.5f);
        Image(spendFill.Node, null, SPEND_FILL);
        var slider = track.Node.Add<UiSlider>();
        slider.Fill = spendFill;
        // The slider is only a display here; the player must not be able to drag the consumption.
        slider.Interactable = false;
        var productionRect = Rect(track.Node, "Production", new Vector2(0f, 0.5f), new Vector2(0f, 0f), Vector2.Zero, Vector2.Zero);
        // The production bar spans the full width of the upper half, and the zero offsets below
        // leave no margin. Its growth comes from FillAmount, not from its rect.
        productionRect.AnchorMax = new Vector2(1f, 1f);
        productionRect.OffsetMin = Vector2.Zero;
        productionRect.OffsetMax = Vector2.Zero;
        // The white is only a start value: UpdateGauge sets the red, yellow or green together with
        // the fill.
        var production = Image(productionRect.Node, null, Color.White);
        production.Kind = ImageKind.Filled;
        production.Fill = FillMethod.Horizontal;
        production.PreserveAspect = false;
        production.FillAmount = 0f;
        // The curve leaves 0 at 0 and 1 at 1. UpdateGauge passes both ratios through it and
        // compares the results, so reshaping it also moves the points where the colour changes.
        var curve = new Curve();
        curve.AddKey(0f, 0f);
        curve.AddKey(1f, 1f);
        curve.SmoothTangents();
        return rect.Node.Add<EnergyProductionHudWidget>(w =>
        {
            w.Id = HudWidgetFlag.EnergyProduction;
            w.SpendSlider = slider;
            w.ProductionImage = production;
            w.AnimationCurve = curve;
        });
    }

    private static HudWidget Speeder(Node panel, SpriteAtlas hud, float y)
    {
        var rect = Rect(panel, "Speeder", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(0f, y), new Vector2(440f, 116f));
        Image(rect.Node, hud.GetSprite(IconAtlases.Hud.PANEL_SOFT), sliced: true, raycast: true);
        var icon = Rect(rect.Node, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(100f));
        // The icon is looked up by the enum member's name as text, so renaming MiddleSpeeder
        // changes the key that is asked for.
        Image(icon.Node, IconService.GetSaveKeyIcon(nameof(TimeSpeederType.MiddleSpeeder)));
        var label = Text(rect.Node, "Time", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(130f, 0f), new Vector2(290f, 100f),
            56f, TextAlign.MiddleLeft);
        var timer = rect.Node.Add<TimerView>(t => t.Label = label);
        // The row is switched off as built, so the empty time label is not on view from the start.
        rect.Node.SetActive(false);
        return rect.Node.Add<SpeederHudWidget>(w =>
        {
            w.Id = HudWidgetFlag.Speeder;
            w.TimerView = timer;
        });
    }

    // ---------------------------------------------------------------- upper left: settings

    private static void BuildTopLeftPanel(Node root, SpriteAtlas hud)
    {
        var panel = Panel<VellomirHudPanel>(root, HudPanelFlag.TopPanelLeft, new Vector2(0f, 1f), new Vector2(0f, 1f),
            new Vector2(_MARGIN, -(_TOP_BAR_HEIGHT + 2f * _MARGIN + 40f)), new Vector2(170f, 170f), new Vector3(260f, 0f, 0f));
        // The caption and the sign are dropped: nothing fills the caption, so it stays empty, and
        // RoundButton has already switched the sign off.
        var (button, _, _) = RoundButton(panel.Node, "Settings", hud, IconAtlases.Hud.SETTINGS, new Vector2(0f, 1f), new Vector2(0f, 1f),
            Vector2.Zero, 170f);
        button.Node.Add<OpenWindowOnPress>(o =>
        {
            o.Button = button;
            o.Open = m => m.Open<SettingsWindow>(new SettingsWindow.WindowArgs(WindowArguments.OpenType.OnTop));
        });
        // A plain HudWidget is enough, as it only gives the button an id for its panel; the press
        // is handled by OpenWindowOnPress.
        panel.InitialWidgets.Add(button.Node.Add<HudWidget>(w => w.Id = HudWidgetFlag.Settings));
    }

    // ---------------------------------------------------------------- lower right: science, train, workers

    private static void BuildBottomRightPanel(Node root, SpriteAtlas hud)
    {
        // Three buttons of 230 at steps of 270 end at 770, just inside the height of 780. A fourth
        // would need a taller panel and a longer hide delta.
        var panel = Panel<VellomirHudPanel>(root, HudPanelFlag.BottomPanelRight, new Vector2(1f, 0f), new Vector2(1f, 0f),
            new Vector2(-_MARGIN, _MARGIN), new Vector2(250f, 780f), new Vector3(0f, 860f, 0f));
        var node = panel.Node;

        var science = RoundButton(node, "Science", hud, IconAtlases.Hud.SCIENCE, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero);
        // HudScienceButton opens its window and sets its caption itself. Adding OpenWindowOnPress
        // or a Caption as on the workers button would do both twice.
        panel.InitialWidgets.Add(science.Button.Node.Add<HudScienceButton>(w =>
        {
            w.Id = HudWidgetFlag.Science;
            w.ScienceButton = science.Button;
            w.ActiveSignShow = science.Sign;
        }));

        var train = RoundButton(node, "Train", hud, IconAtlases.Hud.TRAIN, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -270f));
        panel.InitialWidgets.Add(train.Button.Node.Add<HudTrainButton>(w =>
        {
            w.Id = HudWidgetFlag.Train;
            w.TrainButton = train.Button;
            w.ActiveSignShow = train.Sign;
        }));

        var workers = RoundButton(node, "Workers", hud, IconAtlases.Hud.WORKERS, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -540f));
        Caption(workers.Caption, LocalizationKey.K_BUTTON_HEROES);
        // The press and the attention sign are split over two components on one node: this one
        // opens the window, while HudWorkersButton below is given only the sign.
        workers.Button.Node.Add<OpenWindowOnPress>(o =>
        {
            o.Button = workers.Button;
            o.Open = m => m.Open<WorkersWindow>(new WorkersWindow.WindowArgs(WindowArguments.OpenType.OnTop));
        });
        panel.InitialWidgets.Add(workers.Button.Node.Add<HudWorkersButton>(w =>
        {
            w.Id = HudWidgetFlag.Heroes;
            w.ActiveSignShow = workers.Sign;
        }));
    }

    // ---------------------------------------------------------------- lower left: shop, dynamite

    private static void BuildBottomLeftPanel(Node root, SpriteAtlas hud)
    {
        // This panel is filled from the bottom up: the shop takes 0 to 230 and the dynamite 270 to
        // 470 of the 520, so the shop keeps its place when the dynamite is hidden.
        var panel = Panel<VellomirHudPanel>(root, HudPanelFlag.BottomPanelLeft, new Vector2(0f, 0f), new Vector2(0f, 0f),
            new Vector2(_MARGIN, _MARGIN), new Vector2(250f, 520f), new Vector3(0f, 600f, 0f));
        var node = panel.Node;

        var shop = RoundButton(node, "Shop", hud, IconAtlases.Hud.SHOP, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero);
        Caption(shop.Caption, LocalizationKey.K_BUTTON_SHOP);
        shop.Button.Node.Add<OpenWindowOnPress>(o =>
        {
            o.Button = shop.Button;
            o.Open = m => m.Open<ShopWindow>(new ShopWindow.WindowArgs(WindowArguments.OpenType.OnTop));
        });
        panel.InitialWidgets.Add(shop.Button.Node.Add<ShopButtonHudWidget>(w =>
        {
            w.Id = HudWidgetFlag.Shop;
            w.ActiveSign = shop.Sign;
            w.Button = shop.Button;
        }));

        var dynamite = Rect(node, "Dynamite", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 270f), new Vector2(200f));
        Image(dynamite.Node, hud.GetSprite(IconAtlases.Hud.PANEL_SOFT), sliced: true, raycast: true);
        var iconRect = Rect(dynamite.Node, "Icon", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(160f));
        // The icon has to be a raycast target, or the drag would start on the panel picture behind
        // it and not on the node with DynamiteView.
        Image(iconRect.Node, IconService.GetIcon(InstrumentType.Dynamite, InstrumentStyle.Normal), raycast: true);
        // DynamiteView moves its own node with the pointer. It sits on the icon for that reason,
        // so the background and the badge stay in place during a drag.
        var view = iconRect.Node.Add<DynamiteView>();
        // Made after the icon, so the count is drawn over it; the offset lets it stick out by 10
        // at the lower right corner.
        var badge = Rect(dynamite.Node, "Badge", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(10f, -10f), new Vector2(90f, 70f));
        Image(badge.Node, hud.GetSprite(IconAtlases.Hud.PANEL), sliced: true);
        var amount = Text(badge.Node, "Amount", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(90f, 70f), MIN_FONT_SIZE, text: "0");
        // The widget goes on the outer node, which it switches off at a count of 0, so background,
        // icon and badge vanish together.
        panel.InitialWidgets.Add(dynamite.Node.Add<DynamiteHudWidget>(w =>
        {
            w.Id = HudWidgetFlag.Dynamite;
            w.DynamiteView = view;
            w.AmountLabel = amount;
        }));
    }

    // ---------------------------------------------------------------- bottom centre: the level's task

    private static void BuildBottomCenterPanel(Node root, SpriteAtlas hud)
    {
        // This panel type jumps between its two positions, so the delta of 400 only sets how far
        // away it waits and no slide is seen.
        var panel = Panel<BottomVellomirHudPanel>(root, HudPanelFlag.BottomPanelCenter, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(0f, _MARGIN), new Vector2(560f, 160f), new Vector3(0f, 400f, 0f));
        var node = panel.Node;
        var rect = Stretch(node, "CiviliansNeedSave");
        Image(rect.Node, hud.GetSprite(IconAtlases.Hud.PANEL), sliced: true, raycast: true);
        var icon = Rect(rect.Node, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(120f));
        Image(icon.Node, hud.GetSprite(IconAtlases.Hud.SURVIVOR));
        var header = Text(rect.Node, "Header", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(160f, -6f), new Vector2(380f, 66f),
            MIN_FONT_SIZE, TextAlign.MiddleLeft);
        var counter = Text(rect.Node, "Counter", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(160f, 14f), new Vector2(380f, 80f),
            64f, TextAlign.MiddleLeft, "0/0");
        // An empty rect centred on the lower right corner. HudCiviliansNeedSave hands it out
        // through the RightDownAnchor property, so the node's name plays no part in the lookup.
        var anchor = Rect(rect.Node, "ArrowAnchor", new Vector2(1f, 0f), new Vector2(0.5f), Vector2.Zero, new Vector2(10f));
        panel.InitialWidgets.Add(rect.Node.Add<HudCiviliansNeedSave>(w =>
        {
            // The rescue task is listed under the WorkersCount id.
            w.Id = HudWidgetFlag.WorkersCount;
            w.HeaderText = header;
            w.TextWorkerLimit = counter;
            w.RightDownAnchor = anchor.Node;
        }));
    }

    /// <summary>
    /// Puts the label component on the text's own node, so the caption is filled in the current
    /// language and refilled after a change. It is meant for buttons whose widget does not set its
    /// own caption.
    /// </summary>
    private static void Caption(UiText text, LocalizationKey key) => text.Node.Add<HudLocalizedLabel>(l =>
    {
        l.Key = key;
        l.Text = text;
    });

    // ---------------------------------------------------------------- the claim's sliding view

    internal static void BuildAnimatedResourceView(Node root)
    {
        var rect = root.Add<UiRect>();
        rect.Stretch();
        // The row layout places icon and amount next to each other and centres them: 110 + 16 +
        // 300 makes 426 in all. Hence the children get sizes but no anchors or positions.
        var row = root.Add<UiRowLayout>();
        row.ChildAlign = TextAlign.MiddleCenter;
        row.Spacing = 16f;
        var iconRect = root.AddChild("Icon").Add<UiRect>();
        iconRect.SizeDelta = new Vector2(110f);
        var icon = iconRect.Node.Add<UiImage>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var labelRect = root.AddChild("Amount").Add<UiRect>();
        labelRect.SizeDelta = new Vector2(300f, 120f);
        var label = labelRect.Node.Add<UiText>();
        label.FontSize = 64f;
        label.Align = TextAlign.MiddleLeft;
        label.Wrap = false;
        label.RaycastTarget = false;
        // Icon and label are left without content here; AnimatedResourceView.UpdateView sets both
        // for the claimed resource, and UpdateAmount then changes only the number.
        root.Add<AnimatedResourceView>(v =>
        {
            v.Icon = icon;
            v.AmountLabel = label;
        });
    }
}
