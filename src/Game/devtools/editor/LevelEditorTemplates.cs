/*
 * Builds the editor's interface as node trees. BuildCanvas makes what stands on the screen from
 * the start and returns a layout with the containers and most of the templates; the static
 * Template fields pair a name with a builder that fills a root node later. The builders share
 * helpers: Popup gives the panel, header and close button, EditorRow the base of a property
 * editor, and Label, Field and Grid the small pieces. They hand the nodes to components that hold
 * the behaviour, so only shape and wiring live here. Most positions are fixed numbers, so a
 * changed size has to be carried through to its neighbours.
 */
using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Text;
using Engine.Ui;
using Core;

namespace Tessaryn;

/// <summary>
/// The level editor's interface, built in code: the canvas with its button rows over the board and the palette
/// under it, and the templates of every widget, popup and property editor. Plain looks on purpose: it is a
/// designer's tool. Sizes are in the interface's reference units (1710 x 2732).
/// </summary>
public static class LevelEditorTemplates
{
    public const int CANVAS_SORT_ORDER = 100;
    /// <summary>
    /// Thirteen tiles of 126 with gaps of 4 take 13 x 126 + 12 x 4 = 1686 of the 1698 units inside
    /// the palette's padding, so a fourteenth column would not fit.
    /// </summary>
    public const int PALETTE_COLUMNS = 13;

    /// <summary>
    /// Has to hold the four button rows, the lowest of which ends at 446 + 110 = 556. The state
    /// picker and the file popup are placed from this height and follow a change; the brush
    /// slider's 620 is a fixed number and must be moved by hand.
    /// </summary>
    private const float _TOP_HEIGHT = 580f;
    /// <summary>
    /// Also decides how high the log messages stand and, through the board area, the height and
    /// offset of the file popup.
    /// </summary>
    private const float _PALETTE_HEIGHT = 840f;
    // The board shows between the two bands.
    private const float _BOARD_AREA_HEIGHT = 2732f - _TOP_HEIGHT - _PALETTE_HEIGHT;
    private const float _FONT = 30f;
    // The file popup is read line by line: its texts stay at least 12 pixels high in the default window.
    private const float _POPUP_FONT = 36f;

    private static readonly Color _shade = new(0.06f, 0.09f, 0.14f, 0.88f);
    private static readonly Color _button = new(0.25f, 0.42f, 0.62f, 1f);
    private static readonly Color _field = new(0.95f, 0.95f, 0.95f, 1f);
    private static readonly Color _popup = new(0.13f, 0.17f, 0.24f, 1f);

    /// <summary>
    /// ColourOf indexes this map directly, so a palette group without an entry throws
    /// KeyNotFoundException; a new group needs its colour here.
    /// </summary>
    private static readonly Dictionary<PaletteGroup, Color> _groupColours = new()
    {
        [PaletteGroup.Production] = new(0.85f, 0.55f, 0.25f, 1f),
        [PaletteGroup.Resource] = new(0.85f, 0.75f, 0.3f, 1f),
        [PaletteGroup.Decorative] = new(0.3f, 0.65f, 0.35f, 1f),
        [PaletteGroup.Cover] = new(0.6f, 0.45f, 0.75f, 1f),
        [PaletteGroup.Technical] = new(0.55f, 0.55f, 0.6f, 1f),
        [PaletteGroup.Building] = new(0.8f, 0.35f, 0.35f, 1f),
        [PaletteGroup.Other] = new(0.35f, 0.6f, 0.85f, 1f),
    };

    /// <summary>The colour of a palette section's tiles (there are no item icons yet).</summary>
    public static Color ColourOf(PaletteGroup group) => _groupColours[group];

    public static readonly Template DefaultButton = new("LevelEditor/DefaultButton", root => BuildDefaultButton(root, new Vector2(232f, 96f)));
    public static readonly Template OptionsButton = new("LevelEditor/OptionsButton", root => BuildDefaultButton(root, new Vector2(330f, 110f)));
    /// <summary>
    /// Not in the layout: the files popup gets this template straight from its builder, as the item
    /// properties popup gets PropertableView.
    /// </summary>
    public static readonly Template FileButton = new("LevelEditor/FileButton", root => BuildDefaultButton(root, new Vector2(1100f, 90f), _POPUP_FONT));
    public static readonly Template ToolButton = new("LevelEditor/ToolButton", BuildToolButton);
    public static readonly Template ItemTool = new("LevelEditor/ItemTool", BuildItemTool);
    public static readonly Template NumberPanel = new("LevelEditor/NumberPanel", BuildNumberPanel);
    public static readonly Template NewLevelPopup = new("LevelEditor/PopupNewLevel", BuildNewLevelPopup);
    public static readonly Template SelectStatePopup = new("LevelEditor/PopupSelectState", BuildSelectStatePopup);
    public static readonly Template FilesPopup = new("LevelEditor/PopupLevelFiles", BuildFilesPopup);
    public static readonly Template ItemPropertiesPopup = new("LevelEditor/PopupEditItemProperties", BuildItemPropertiesPopup);
    public static readonly Template BalancePopup = new("LevelEditor/PopupEditLevelBalanceSettings", BuildBalancePopup);
    public static readonly Template PropertableView = new("LevelEditor/PropertableView", BuildPropertableView);
    public static readonly Template TutorialPopup = new("LevelEditor/PopupLevelTutorial", BuildTutorialPopup);
    public static readonly Template HelpPopup = new("LevelEditor/PopupHelp", BuildHelpPopup);
    public static readonly Template DecorationGeneratorPopup = new("LevelEditor/DecorationGeneratorPopup", BuildDecorationGeneratorPopup);
    public static readonly Template CameraBoundsPopup = new("LevelEditor/PopupLevelCameraBounds", BuildCameraBoundsPopup);

    /// <summary>The property editors by the property class each handles.</summary>
    public static readonly IReadOnlyList<(Type PropertyType, Template Template)> PropertyEditors =
    [
        (typeof(BooleanProperty), new Template("LevelEditor/Properties/Boolean", BuildBooleanEditor)),
        (typeof(IntProperty), new Template("LevelEditor/Properties/Integer", root => BuildFieldEditor<IntegerPropertyEditor>(root, (e, f) => e.FieldValue = f))),
        (typeof(LongProperty), new Template("LevelEditor/Properties/Long", root => BuildFieldEditor<LongPropertyEditor>(root, (e, f) => e.FieldValue = f))),
        (typeof(FloatProperty), new Template("LevelEditor/Properties/Float", root => BuildFieldEditor<FloatPropertyEditor>(root, (e, f) => e.FieldValue = f))),
        (typeof(EnumProperty), new Template("LevelEditor/Properties/Enum", BuildEnumEditor)),
        (typeof(CellDataProperty), new Template("LevelEditor/Properties/CellData", BuildCellDataEditor)),
        (typeof(RangedIntProperty), new Template("LevelEditor/Properties/RangedInt", root => BuildRangedEditor<RangedIntegerPropertyEditor>(root, (e, s, f) => (e.FieldSlider, e.FieldValue) = (s, f)))),
        (typeof(RangedFloatProperty), new Template("LevelEditor/Properties/RangedFloat", root => BuildRangedEditor<RangedFloatPropertyEditor>(root, (e, s, f) => (e.FieldSlider, e.FieldValue) = (s, f)))),
        (typeof(IntListProperty), new Template("LevelEditor/Properties/IntList", BuildListEditor<IntListPropertyEditor, int>)),
        (typeof(CellDataListProperty), new Template("LevelEditor/Properties/CellDataList", BuildListEditor<CellDataListPropertyEditor, CellData>)),
        (typeof(RewardItemProperty), new Template("LevelEditor/Properties/RewardItem", BuildRewardItemEditor)),
        (typeof(RewardListProperty), new Template("LevelEditor/Properties/RewardList", BuildRewardListEditor)),
        (typeof(RewardItemListProperty), new Template("LevelEditor/Properties/RewardItemList", BuildListEditor<RewardItemListPropertyEditor, Core.RewardItem>)),
    ];

    // ---------------------------------------------------------------- the canvas

    /// <summary>The editor's canvas under the holder, and the layout the editor places its buttons and palette in.</summary>
    public static LevelEditorLayout BuildCanvas(Node holder, out Node canvasNode, out UiText header, out UiText descriptor, out Node hintBox,
        out UiText hintText, out CellBrushSlider brushSlider)
    {
        // Later children are drawn over earlier ones. The order is the top band, the hint, the log
        // messages and the palette, until the last step moves the hint to the end.
        canvasNode = holder.AddChild("LevelEditorCanvas");
        var canvas = canvasNode.Add<UiCanvas>();
        canvas.SortOrder = CANVAS_SORT_ORDER;
        canvas.Rect.Stretch();
        canvasNode.Add<UiScaler>();

        var top = Band(canvasNode, "Top", top: true, _TOP_HEIGHT);
        header = WindowLook.Text(top.Node, "Header", new Vector2(900f, 80f), default, 48f, Color.White, LevelEditor.DEFAULT_LEVEL_NAME, TextAlign.MiddleLeft);
        // The header runs from 30 to 930 across and the descriptor from 930 to 1690. Both end 90
        // units down, 10 above the main buttons.
        Place(header.Node.Get<UiRect>()!, new Vector2(30f, -10f), new Vector2(900f, 80f));
        descriptor = WindowLook.Text(top.Node, "Descriptor", new Vector2(760f, 80f), default, 26f, WindowLook.Frost, "", TextAlign.MiddleRight);
        Place(descriptor.Node.Get<UiRect>()!, new Vector2(930f, -10f), new Vector2(760f, 80f));
        // A click on the descriptor copies the time it shows.
        descriptor.RaycastTarget = true;
        descriptor.Node.Add<UiPushButton>();
        // Starts hidden because its text is still empty.
        descriptor.Node.SetActive(false);

        // The rows are stacked by hand with 8 units between them: 100 + 96 = 196 and the tools
        // start at 204, 204 + 130 = 334 and the switches at 342, 342 + 96 = 438 and the options at
        // 446. A container that wraps to a second row would cover the one below, so it should not
        // get more children than its columns.
        var layout = new LevelEditorLayout
        {
            MainButtonsContainer = Grid(top.Node, "MainButtons", 100f, new Vector2(232f, 96f), 7),
            ToolsContainer = Grid(top.Node, "Tools", 204f, new Vector2(232f, 130f), 7),
            SwitchesContainer = Grid(top.Node, "Switches", 342f, new Vector2(330f, 96f), 5),
            OptionsContainer = Grid(top.Node, "Options", 446f, new Vector2(272f, 110f), 6),
            DefaultButtonTemplate = DefaultButton,
            OptionsButtonTemplate = OptionsButton,
            ToolButtonTemplate = ToolButton,
            ItemToolTemplate = ItemTool,
            NumberPanelTemplate = NumberPanel,
            NewLevelPopup = NewLevelPopup,
            SelectStatePopup = SelectStatePopup,
            FilesPopup = FilesPopup,
            ItemPropertiesPopup = ItemPropertiesPopup,
            BalancePopup = BalancePopup,
            TutorialPopup = TutorialPopup,
            CameraBoundsPopup = CameraBoundsPopup,
            HelpPopup = HelpPopup,
            DecorationGeneratorPopup = DecorationGeneratorPopup,
        };

        // The palette's listener joins this list further down; another panel laid over the board
        // needs one too, or the pointer coming onto it goes unreported.
        layout.PanelListeners.Add(top.Node.Add<PointerEnterListener>());

        // The hint rises from the pointer's corner, as wide as the text needs on a line of its own.
        hintBox = WindowLook.Rect(canvasNode, "Hint", new Vector2(900f, 180f)).Node;
        hintBox.Get<UiRect>()!.Pivot = Vector2.Zero;
        // Neither the box nor its text takes pointer hits, so a hint lying over a tool does not
        // block it.
        WindowLook.Solid(hintBox, new Color(0f, 0f, 0f, 0.8f)).RaycastTarget = false;
        hintText = WindowLook.Stretch(hintBox, "Text").Node.Add<UiText>();
        hintText.FontSize = 30f;
        hintText.Color = Color.White;
        hintText.Align = TextAlign.MiddleLeft;
        hintText.Wrap = true;
        hintText.RaycastTarget = false;
        hintBox.SetActive(false);

        // The brush size of Cell On/Off, under the button rows while that tool is active.
        var brush = WindowLook.Rect(top.Node, "CellBrushSlider", new Vector2(700f, 60f));
        // A child of the top band although it hangs 40 units below the band's edge (620 against
        // 580). Its right end is at 980 + 700 = 1680.
        Place(brush, new Vector2(980f, -620f), new Vector2(700f, 60f));
        var track = WindowLook.Rect(brush.Node, "Track", new Vector2(680f, 24f), new Vector2(0f, 12f));
        WindowLook.Solid(track.Node, WindowLook.Secondary);
        var slider = track.Node.Add<UiSlider>();
        // The fill is a node of its own because the slider works on its rect. It ignores the
        // pointer, so a press on the filled part still reaches the slider on the track.
        var fill = WindowLook.Stretch(track.Node, "Fill");
        WindowLook.Solid(fill.Node, _button).RaycastTarget = false;
        slider.Fill = fill;
        var brushCaption = WindowLook.Text(brush.Node, "Caption", new Vector2(680f, 30f), new Vector2(0f, -18f), 26f, Color.White);
        // The component sits on the outer node, not on the track, so switching that node off hides
        // the slider and its caption together.
        brushSlider = brush.Node.Add<CellBrushSlider>(b =>
        {
            b.Slider = slider;
            b.Caption = brushCaption;
        });
        brush.Node.SetActive(false);

        // Warnings and errors rise over the board's lower edge for a moment.
        // Three lines of readable text: a refused file's reason is read in full, over any popup.
        var toast = WindowLook.Rect(canvasNode, "LogMessages", new Vector2(1640f, 170f));
        toast.AnchorMin = toast.AnchorMax = new Vector2(0.5f, 0f);
        // Counted from the canvas's lower edge: 840 of palette plus 80, so the messages stay above
        // the palette when its height changes.
        toast.AnchoredPosition = new Vector2(0f, _PALETTE_HEIGHT + 80f);
        WindowLook.Solid(toast.Node, new Color(0f, 0f, 0f, 0.8f)).RaycastTarget = false;
        var toastGroup = toast.Node.Add<UiGroup>();
        var toastText = Label(toast.Node, "Text", _POPUP_FONT, Color.White);
        toastText.Wrap = true;
        // Label stretches the text over the whole box; these offsets pull it in by 16 at the sides
        // and 4 above and below, which leaves 1608 by 162 units to wrap in.
        var toastMargin = toastText.Node.Get<UiRect>()!;
        toastMargin.OffsetMin = new Vector2(16f, 4f);
        toastMargin.OffsetMax = new Vector2(-16f, -4f);
        toast.Node.Add<LogMessagesViewer>(v =>
        {
            v.Rect = toast;
            v.CanvasGroup = toastGroup;
            v.MessageText = toastText;
        });

        var palette = Band(canvasNode, "Palette", top: false, _PALETTE_HEIGHT);
        layout.PanelListeners.Add(palette.Node.Add<PointerEnterListener>());
        // The column sets the sections' width and height, so none needs a fixed size and a section
        // with more rows of tiles pushes the following ones down.
        var column = palette.Node.Add<UiColumnLayout>();
        column.Spacing = 4f;
        column.Padding = UiPadding.All(6f);
        column.ControlChildWidth = true;
        column.ExpandChildWidth = true;
        column.ControlChildHeight = true;
        // Enum.GetValues returns the groups by numeric value, which fixes the order of the
        // sections. Each group gets a container, even one that ends up without tiles, so the
        // layout's PaletteContainer finds one for every value of the enum.
        foreach (var group in Enum.GetValues<PaletteGroup>())
        {
            var section = palette.Node.AddChild(group.ToString());
            section.Add<UiRect>();
            var grid = section.Add<UiGridLayout>();
            grid.CellSize = new Vector2(126f, 96f);
            grid.Spacing = new Vector2(4f, 4f);
            grid.FixedColumns = PALETTE_COLUMNS;
            layout.SetPaletteContainer(group, section);
        }
        // Over the button rows and the palette it explains.
        hintBox.SetAsLastSibling();
        return layout;
    }

    /// <summary>
    /// Ties a stretched rect to one edge, so it keeps the full width and gets a fixed height. The
    /// top band's offsets are -580 and 0 from the upper edge; the palette's are 0 and 840 from the
    /// lower edge.
    /// </summary>
    private static UiRect Band(Node canvas, string name, bool top, float height)
    {
        var rect = WindowLook.Stretch(canvas, name);
        rect.AnchorMin = new Vector2(0f, top ? 1f : 0f);
        rect.AnchorMax = new Vector2(1f, top ? 1f : 0f);
        rect.Pivot = new Vector2(0.5f, top ? 1f : 0f);
        rect.OffsetMin = new Vector2(0f, top ? -height : 0f);
        rect.OffsetMax = new Vector2(0f, top ? 0f : height);
        WindowLook.Solid(rect.Node, _shade);
        return rect;
    }

    // A rect hung from its parent's top-left corner.
    private static void Place(UiRect rect, Vector2 topLeft, Vector2 size)
    {
        // Anchors and pivot are all the top-left corner, so the position is that of the rect's own
        // corner and y is negative going down: (30, -10) means 30 in and 10 below the top.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = topLeft;
    }

    /// <summary>
    /// The top is a positive distance and is negated for Place. A width of 1680 with 15 on each
    /// side fills the 1710 units across, and the height allows for one row of cells plus 10. Seven
    /// cells of 232 with gaps of 8 take 1672.
    /// </summary>
    private static Node Grid(Node parent, string name, float top, Vector2 cell, int columns)
    {
        var rect = parent.AddChild(name).Add<UiRect>();
        Place(rect, new Vector2(15f, -top), new Vector2(1680f, cell.Y + 10f));
        var grid = rect.Node.Add<UiGridLayout>();
        grid.CellSize = cell;
        grid.Spacing = new Vector2(8f, 8f);
        grid.FixedColumns = columns;
        return rect.Node;
    }

    // ---------------------------------------------------------------- widgets

    private static UiText Label(Node parent, string name, float fontSize, Color color, TextAlign align = TextAlign.MiddleCenter)
    {
        // Fills the whole parent and lets pointer hits through, so a caption does not keep a click
        // from the button or field it lies on. A caller that wants margins sets the offsets
        // afterwards.
        var text = WindowLook.Stretch(parent, name).Node.Add<UiText>();
        text.FontSize = fontSize;
        text.Color = color;
        text.Align = align;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// The surface image, the push button and the DefaultButton component share the root node. Only
    /// the image is bound to the component; the caption is a child named "Text" that is not passed
    /// on.
    /// </summary>
    private static void BuildDefaultButton(Node root, Vector2 size, float fontSize = _FONT)
    {
        root.Add<UiRect>().SizeDelta = size;
        var image = WindowLook.Solid(root, Color.White);
        root.Add<UiPushButton>();
        Label(root, "Text", fontSize, WindowLook.Ink);
        // The full name points at the component class, since the short one is also the name of a
        // template field of this class; the other builders that write global:: do the same.
        root.Add<global::Tessaryn.DefaultButton>(b => b.Image = image);
    }

    /// <summary>
    /// The hint marker sits in the upper right corner: centred at 98 of 116 across and 48 of 65 up,
    /// with a half side of 9, it keeps 9 units from the right edge and 8 from the top.
    /// </summary>
    private static void BuildToolButton(Node root)
    {
        root.Add<UiRect>().SizeDelta = new Vector2(232f, 130f);
        var image = WindowLook.Solid(root, Color.White);
        root.Add<UiPushButton>();
        Label(root, "Text", _FONT, WindowLook.Ink);
        var icon = WindowLook.Rect(root, "HintIcon", new Vector2(18f, 18f), new Vector2(98f, 48f)).Node;
        WindowLook.Solid(icon, _button).RaycastTarget = false;
        root.Add<global::Tessaryn.ToolButton>(t =>
        {
            t.Image = image;
            t.HintIcon = icon;
        });
    }

    /// <summary>
    /// The tile has two images. The root's own goes to ToolButton as the frame, and the inner one,
    /// inset by 6 on each side, goes to ItemBaseTool, so the look of the tool and the look of the
    /// item are set apart from each other.
    /// </summary>
    private static void BuildItemTool(Node root)
    {
        root.Add<UiRect>().SizeDelta = new Vector2(148f, 120f);
        var frame = WindowLook.Solid(root, Color.White);
        root.Add<UiPushButton>();
        var imageRect = WindowLook.Stretch(root, "Item Image");
        imageRect.OffsetMin = new Vector2(6f, 6f);
        imageRect.OffsetMax = new Vector2(-6f, -6f);
        var image = WindowLook.Solid(imageRect.Node, Color.White);
        image.RaycastTarget = false;
        var caption = Label(root, "Text", 22f, Color.White);
        root.Add<global::Tessaryn.ToolButton>(t => t.Image = frame);
        root.Add<ItemBaseTool>(t =>
        {
            t.ItemImage = image;
            t.ItemCaption = caption;
        });
    }

    /// <summary>
    /// The header takes the upper part, from 14 to 54 above the centre, and the buttons and number
    /// the lower, from -50 to 14. Across, each button ends 65 from the centre and the number 60,
    /// which leaves gaps of 5.
    /// </summary>
    private static void BuildNumberPanel(Node root)
    {
        root.Add<UiRect>().SizeDelta = new Vector2(330f, 110f);
        WindowLook.Solid(root, new Color(0.2f, 0.25f, 0.32f, 1f));
        var header = WindowLook.Text(root, "Header", new Vector2(330f, 40f), new Vector2(0f, 34f), 26f, Color.White);
        var down = WindowLook.Button(root, "Decrement", new Vector2(-110f, -18f), _button, "-", new Vector2(90f, 64f));
        var number = WindowLook.Text(root, "Number", new Vector2(120f, 64f), new Vector2(0f, -18f), 36f, Color.White, "0");
        var up = WindowLook.Button(root, "Increment", new Vector2(110f, -18f), _button, "+", new Vector2(90f, 64f));
        root.Add<global::Tessaryn.NumberPanel>(p =>
        {
            p.Header = header;
            p.NumberLabel = number;
            p.IncrementButton = up;
            p.DecrementButton = down;
        });
    }

    /// <summary>
    /// The background and the input field are on one node and the label lets hits through, so a
    /// press on the text lands on the field. The field is made without a value; whichever component
    /// receives it has to fill it.
    /// </summary>
    private static UiInputField Field(Node parent, string name, Vector2 size, Vector2 position)
    {
        var node = WindowLook.Rect(parent, name, size, position).Node;
        WindowLook.Solid(node, _field);
        var field = node.Add<UiInputField>();
        field.TextView = Label(node, "Text", 36f, WindowLook.Ink);
        return field;
    }

    // ---------------------------------------------------------------- popups

    // A centred panel with a header and a close button; answers the content area under the header.
    private static Node Popup(Node root, Vector2 size, PopupBase popup)
    {
        WindowLook.StretchRoot(root);
        // The name matters: the state picker and the file popup look this node up as "Panel" to
        // move it after the call.
        var panel = WindowLook.Rect(root, "Panel", size).Node;
        WindowLook.Solid(panel, _popup);
        // Every popup can be dragged aside by its free spots, never out of the window.
        panel.Add<DraggableWindow>();
        // Header and close button hang from the top, so a popup that changes its height keeps them in place.
        var header = WindowLook.Text(panel, "Header", new Vector2(size.X - 200f, 90f), new Vector2(0f, -55f), 42f, Color.White);
        // Measured from the panel's centre: at a width of 1000 the button is centred at 440 and
        // ends at 485, 15 units short of the panel's edge.
        var close = WindowLook.Button(panel, "Close", new Vector2(size.X / 2f - 60f, -55f), new Color(0.7f, 0.25f, 0.2f), "X", new Vector2(90f, 90f));
        // With the anchors at the top centre, the -55 given above counts from the panel's upper
        // edge. Both parts are 90 high and take the strip from 10 to 100, above the content's
        // start at 120.
        header.Node.Get<UiRect>()!.AnchorMin = header.Node.Get<UiRect>()!.AnchorMax = new Vector2(0.5f, 1f);
        close.Node.Get<UiRect>()!.AnchorMin = close.Node.Get<UiRect>()!.AnchorMax = new Vector2(0.5f, 1f);
        popup.HeaderText = header;
        popup.CloseButton = close;
        // The content is 140 lower than the panel and its centre lies 50 below the panel's. The
        // positions the popup builders give count from that centre: a popup 720 high has 290 units
        // above it and 290 below.
        var content = WindowLook.Stretch(panel, "Content");
        content.OffsetMax = new Vector2(-20f, -120f);
        content.OffsetMin = new Vector2(20f, 20f);
        return content.Node;
    }

    /// <summary>
    /// The steppers stand 130 apart at 170, 40 and -90, and the button follows at -220. Its lower
    /// edge at -275 is close to the content's end at -290, so a further row needs a taller popup.
    /// </summary>
    private static void BuildNewLevelPopup(Node root)
    {
        var popup = root.Add<PopupNewLevel>();
        var content = Popup(root, new Vector2(1000f, 720f), popup);
        (popup.Width, popup.WidthDown, popup.WidthUp) = Stepper(content, "Width", 170f);
        (popup.Height, popup.HeightDown, popup.HeightUp) = Stepper(content, "Height", 40f);
        (popup.Attitude, popup.AttitudeDown, popup.AttitudeUp) = Stepper(content, "Attitude", -90f);
        popup.CreateButton = WindowLook.Button(content, "Create", new Vector2(0f, -220f), _button, "Create", new Vector2(400f, 110f));
    }

    /// <summary>
    /// Returns the field, then the minus button, then the plus button, and the caller unpacks them
    /// by position. The two buttons have the same type, so swapping them would still compile and
    /// turn the steps around. Across, the label ends at -150, the minus button spans -110 to -10,
    /// the field 0 to 180 and the plus button 190 to 290.
    /// </summary>
    private static (UiInputField, UiPushButton, UiPushButton) Stepper(Node parent, string name, float y)
    {
        WindowLook.Text(parent, name + "Label", new Vector2(300f, 100f), new Vector2(-300f, y), 36f, Color.White, name);
        var down = WindowLook.Button(parent, name + "Down", new Vector2(-60f, y), _button, "-", new Vector2(100f, 100f));
        var field = Field(parent, name, new Vector2(180f, 100f), new Vector2(90f, y));
        var up = WindowLook.Button(parent, name + "Up", new Vector2(240f, y), _button, "+", new Vector2(100f, 100f));
        return (field, down, up);
    }

    /// <summary>
    /// Does not use Field, because the input has to fill the whole content area and its text has to
    /// start at the top left, as fits text of many lines.
    /// </summary>
    private static void BuildTutorialPopup(Node root)
    {
        var popup = root.Add<PopupLevelTutorial>();
        var content = Popup(root, new Vector2(1400f, 1300f), popup);
        var node = WindowLook.Stretch(content, "Text").Node;
        WindowLook.Solid(node, _field);
        var field = node.Add<UiInputField>();
        field.TextView = Label(node, "Text", 30f, WindowLook.Ink, TextAlign.TopLeft);
        popup.TextField = field;
    }

    private static void BuildDecorationGeneratorPopup(Node root)
    {
        var popup = root.Add<global::Tessaryn.DecorationGeneratorPopup>();
        var content = Popup(root, new Vector2(1300f, 1000f), popup);
        // Rows are 110 high and go down by 130 from 300. The fifth is centred at -220 and ends at
        // -275, exactly where the two buttons begin, so a sixth decoration type would run into
        // them unless the popup grows.
        var y = 300f;
        foreach (var type in Enum.GetValues<DecorationType>())
        {
            var row = WindowLook.Rect(content, type.ToString(), new Vector2(1200f, 110f), new Vector2(0f, y));
            var label = WindowLook.Text(row.Node, "Label", new Vector2(360f, 100f), new Vector2(-400f, 0f), 32f, Color.White, "", TextAlign.MiddleLeft);
            var track = WindowLook.Rect(row.Node, "Slider", new Vector2(480f, 30f), new Vector2(60f, 0f));
            WindowLook.Solid(track.Node, WindowLook.Secondary);
            var slider = track.Node.Add<UiSlider>();
            var fill = WindowLook.Stretch(track.Node, "Fill");
            WindowLook.Solid(fill.Node, _button).RaycastTarget = false;
            slider.Fill = fill;
            var field = Field(row.Node, "Value", new Vector2(180f, 90f), new Vector2(460f, 0f));
            var kind = type;
            // The view is stored in the popup's own list, in enum order, which is why the popup
            // component is added before the rows. The label stays empty here and is handed over
            // together with the type.
            popup.AmountViews.Add(row.Node.Add<DecorationAmountView>(v =>
            {
                v.Type = kind;
                v.Label = label;
                v.Slider = slider;
                v.TextField = field;
            }));
            y -= 130f;
        }
        popup.GenerateButton = WindowLook.Button(content, "Generate", new Vector2(-250f, -330f), _button, "Generate", new Vector2(400f, 110f));
        popup.SaveButton = WindowLook.Button(content, "Save", new Vector2(250f, -330f), WindowLook.Secondary, "Save", new Vector2(400f, 110f));
    }

    /// <summary>
    /// The video button is the only control besides the common frame; what a click does is left to
    /// PopupHelp.
    /// </summary>
    private static void BuildHelpPopup(Node root)
    {
        var popup = root.Add<PopupHelp>();
        var content = Popup(root, new Vector2(900f, 500f), popup);
        popup.ShowVideoButton = WindowLook.Button(content, "ShowVideo", new Vector2(0f, -20f), _button, "Show video", new Vector2(500f, 120f));
    }

    /// <summary>
    /// Each corner is a pair of numbers on one line, x at 0 and y at 220 across, with the bottom
    /// left corner on the upper line. All four fields have the same type, so a mixed-up assignment
    /// would compile and put a number into the wrong coordinate.
    /// </summary>
    private static void BuildCameraBoundsPopup(Node root)
    {
        var popup = root.Add<PopupLevelCameraBounds>();
        var content = Popup(root, new Vector2(1000f, 600f), popup);
        WindowLook.Text(content, "BottomLeft", new Vector2(300f, 100f), new Vector2(-300f, 80f), 32f, Color.White, "Bottom left");
        popup.BottomLeftX = Field(content, "BottomLeftX", new Vector2(180f, 100f), new Vector2(0f, 80f));
        popup.BottomLeftY = Field(content, "BottomLeftY", new Vector2(180f, 100f), new Vector2(220f, 80f));
        WindowLook.Text(content, "TopRight", new Vector2(300f, 100f), new Vector2(-300f, -80f), 32f, Color.White, "Top right");
        popup.TopRightX = Field(content, "TopRightX", new Vector2(180f, 100f), new Vector2(0f, -80f));
        popup.TopRightY = Field(content, "TopRightY", new Vector2(180f, 100f), new Vector2(220f, -80f));
    }

    private static void BuildSelectStatePopup(Node root)
    {
        var popup = root.Add<PopupSelectState>();
        // The picker opens over the board's top right corner, under the button rows: the palette it was opened from
        // stays in sight and in reach. It can be dragged aside like every popup.
        var content = Popup(root, new Vector2(600f, PopupSelectState.HeightFor(4)), popup);
        // Popup returns the content, so the panel is fetched by the name given to it there; a
        // rename on that side would fail here only at run time. The lines below replace what Popup
        // set and have to follow the call.
        var panel = root.FindChild("Panel")!.Get<UiRect>()!;
        panel.AnchorMin = panel.AnchorMax = Vector2.One;
        panel.Pivot = Vector2.One;
        // The pivot is the panel's top right corner, so that corner lands 20 units in from the
        // right and 580 + 20 = 600 down.
        panel.AnchoredPosition = new Vector2(-20f, -(_TOP_HEIGHT + 20f));
        // Popup leaves 120 units for the header; the header and close button end at 100, so the
        // tiles get the other 20.
        content.Get<UiRect>()!.OffsetMax = new Vector2(-20f, -100f);
        var grid = content.Add<UiGridLayout>();
        // Four tiles fit across, 4 x 126 + 3 x 10 = 534 of the 560 units inside the panel. A fifth
        // would need 670, which limits TOOLS_PER_ROW unless the panel is widened.
        grid.CellSize = new Vector2(126f, 96f);
        grid.Spacing = new Vector2(10f, 54f);
        grid.FixedColumns = PopupSelectState.TOOLS_PER_ROW;
        popup.StatesContainer = content;
        popup.ItemToolTemplate = ItemTool;
        popup.MainContainer = panel;
    }

    private static void BuildFilesPopup(Node root)
    {
        var popup = root.Add<PopupLevelFiles>();
        // As tall as the board's area between the button rows and the palette, and over it: nothing of the editor's
        // frame hides under it. The list scrolls when the folder holds more files than it shows.
        var height = _BOARD_AREA_HEIGHT - 40f;
        // The height is 1312 - 40 = 1272, which leaves 20 units of the board free above and below
        // the panel.
        var content = Popup(root, new Vector2(1300f, height), popup);
        // The two bands differ in height, so the middle of the board's area is not the middle of
        // the canvas: it lies (840 - 580) / 2 = 130 units higher.
        root.FindChild("Panel")!.Get<UiRect>()!.AnchoredPosition = new Vector2(0f, (_PALETTE_HEIGHT - _TOP_HEIGHT) / 2f);
        // The content's upper edge seen from its centre: (1272 - 140) / 2 = 566, where 140 is what
        // Popup takes off above and below. Counted down from that edge, the name field spans 30 to
        // 130 and the folder text 150 to 260, clear of the file list at 270.
        var top = (height - 140f) / 2f;
        popup.NameField = Field(content, "Name", new Vector2(800f, 100f), new Vector2(-180f, top - 80f));
        popup.ConfirmButton = WindowLook.Button(content, "Confirm", new Vector2(440f, top - 80f), _button, "Save", new Vector2(300f, 100f));
        // Where the files are: the designer copies levels into that folder to open them here.
        popup.FolderText = WindowLook.Text(content, "Folder", new Vector2(1240f, 110f), new Vector2(0f, top - 205f), _POPUP_FONT, WindowLook.Frost, "", TextAlign.MiddleLeft);
        popup.FolderText.Wrap = true;
        var viewport = WindowLook.Stretch(content, "Files");
        viewport.OffsetMax = new Vector2(0f, -270f);
        viewport.Node.Add<UiClip>();
        WindowLook.Solid(viewport.Node, Color.Clear);
        var list = WindowLook.Rect(viewport.Node, "List", new Vector2(1240f, 0f));
        // Anchors and pivot at the top centre keep the first file in place while the list, made
        // with no height, grows downwards.
        list.AnchorMin = list.AnchorMax = list.Pivot = new Vector2(0.5f, 1f);
        var column = list.Node.Add<UiColumnLayout>();
        column.Spacing = 8f;
        column.ControlChildWidth = true;
        column.ExpandChildWidth = true;
        // The column sets widths only, so the file buttons keep their height of 90. UiFitContent
        // then gives the list the height of its rows: three files make 3 x 90 + 2 x 8 = 286.
        column.ControlChildHeight = false;
        list.Node.Add<UiFitContent>(f => f.Height = FitMode.Preferred);
        viewport.Node.Add<UiScrollView>(s => s.Content = list);
        popup.FilesContainer = list.Node;
        popup.FileButtonTemplate = FileButton;
    }

    /// <summary>
    /// The common body of the item and the balance popup. It takes the component by its base class,
    /// so the caller adds its own popup type to the root first and passes it in.
    /// </summary>
    private static void PropertiesPopup(Node root, PopupEditPropertiesBase popup)
    {
        var content = Popup(root, new Vector2(1400f, 1700f), popup);
        popup.SaveChanges = WindowLook.Button(content, "Save", new Vector2(-250f, -720f), _button, "Save", new Vector2(360f, 110f));
        popup.DiscardChanges = WindowLook.Button(content, "Discard", new Vector2(250f, -720f), WindowLook.Secondary, "Discard", new Vector2(360f, 110f));
        var fields = WindowLook.Stretch(content, "Fields");
        // The buttons reach up to -665 from the content's centre, and its lower edge is at -780.
        // Raising the fields' end by 160 puts it at -620, 45 units above the buttons.
        fields.OffsetMin = new Vector2(0f, 160f);
        var column = fields.Node.Add<UiColumnLayout>();
        column.Spacing = 10f;
        column.ControlChildWidth = true;
        column.ExpandChildWidth = true;
        column.ControlChildHeight = false;
        popup.FieldsContainer = fields.Node;
    }

    private static void BuildItemPropertiesPopup(Node root)
    {
        // Unlike the balance popup, this one is also given a view template, which has its own
        // titles and its own column of fields.
        var popup = root.Add<PopupEditItemProperties>(p => p.PropertableViewTemplate = PropertableView);
        PropertiesPopup(root, popup);
    }

    private static void BuildBalancePopup(Node root) => PropertiesPopup(root, root.Add<PopupEditLevelBalanceSettings>());

    private static void BuildPropertableView(Node root)
    {
        var rect = root.Add<UiRect>();
        rect.SizeDelta = new Vector2(1300f, 600f);
        WindowLook.Solid(root, new Color(1f, 1f, 1f, 0.06f));
        // The names, the texts and the assignment at the end go by the same index: 0 type, 1
        // state, 2 anchor, 3 depth. A title put in between shifts those after it, so the three
        // places have to change together.
        var titles = new UiText[4];
        string[] names = ["Type", "State", "Anchor", "Depth"];
        // The titles are centred at -480, -160, 160 and 480. Each is 300 wide, which leaves 20
        // between them and ends at 630 of the 650 units of half width.
        for (var i = 0; i < titles.Length; i++)
            titles[i] = WindowLook.Text(root, names[i], new Vector2(300f, 50f), new Vector2(-480f + i * 320f, 270f), 28f, WindowLook.Frost);
        var fields = WindowLook.Stretch(root, "Fields");
        // The titles end 55 units below the top edge, so starting the fields at 70 keeps the rows
        // clear of them.
        fields.OffsetMax = new Vector2(0f, -70f);
        var column = fields.Node.Add<UiColumnLayout>();
        column.Spacing = 8f;
        column.ControlChildWidth = true;
        column.ExpandChildWidth = true;
        column.ControlChildHeight = false;
        root.Add<global::Tessaryn.PropertableView>(v =>
        {
            // Repeats the width given to the rect above; the two numbers belong together.
            v.InitialWidth = 1300f;
            v.WindowContainer = rect;
            v.FieldsContainer = fields.Node;
            (v.TypeText, v.StateText, v.AnchorText, v.DepthText) = (titles[0], titles[1], titles[2], titles[3]);
        });
    }

    // ---------------------------------------------------------------- property editors

    private static UiText EditorRow(Node root)
    {
        // The base of a property editor: a row of 1250 by 100 with the name from -620 to -120, so
        // controls belong to the right of that. The name is empty here and returned for the caller
        // to bind as FieldName.
        root.Add<UiRect>().SizeDelta = new Vector2(1250f, 100f);
        var name = WindowLook.Text(root, "Name", new Vector2(500f, 90f), new Vector2(-370f, 0f), 32f, Color.White, "", TextAlign.MiddleLeft);
        return name;
    }

    /// <summary>
    /// Serves the integer, long and float editors, which look the same. FieldName is reached
    /// through the base class, while the input is set by the bind callback, where the concrete
    /// editor type is known.
    /// </summary>
    private static void BuildFieldEditor<T>(Node root, Action<T, UiInputField> bind) where T : BasePropertyEditor, new()
    {
        var name = EditorRow(root);
        var field = Field(root, "Value", new Vector2(600f, 90f), new Vector2(300f, 0f));
        root.Add<T>(e =>
        {
            e.FieldName = name;
            bind(e, field);
        });
    }

    /// <summary>
    /// The box and its mark are separate images, and the toggle gets the mark alone. At 60 in a box
    /// of 90 it leaves 15 units of the box visible around it.
    /// </summary>
    private static void BuildBooleanEditor(Node root)
    {
        var name = EditorRow(root);
        var node = WindowLook.Rect(root, "Value", new Vector2(90f, 90f), new Vector2(30f, 0f)).Node;
        WindowLook.Solid(node, _field);
        var toggle = node.Add<UiToggle>();
        var check = WindowLook.Rect(node, "Check", new Vector2(60f, 60f)).Node;
        toggle.Check = WindowLook.Solid(check, _button);
        root.Add<BooleanPropertyEditor>(e =>
        {
            e.FieldName = name;
            e.FieldValue = toggle;
        });
    }

    /// <summary>
    /// The dropdown takes the same span as the text fields, 0 to 600, so the values line up down
    /// the popup. Its options are not filled here.
    /// </summary>
    private static void BuildEnumEditor(Node root)
    {
        var name = EditorRow(root);
        var node = WindowLook.Rect(root, "Value", new Vector2(600f, 90f), new Vector2(300f, 0f)).Node;
        WindowLook.Solid(node, _field);
        var dropdown = node.Add<UiDropdown>();
        dropdown.Caption = Label(node, "Text", 32f, WindowLook.Ink);
        root.Add<EnumPropertyEditor>(e =>
        {
            e.FieldName = name;
            e.Dropdown = dropdown;
        });
    }

    /// <summary>
    /// Static fields are set in the order they are written, so this one is still null while the
    /// PropertyEditors list is created. That works because BuildRewardListEditor reads it when its
    /// template is built, not during the initialisation.
    /// </summary>
    public static readonly Template RewardSlot = new("LevelEditor/Properties/RewardSlot", root =>
    {
        var name = EditorRow(root);
        var (dropdown, amount) = RewardFields(root);
        root.Add<RewardSubPropertyEditor>(e =>
        {
            e.FieldName = name;
            e.Dropdown = dropdown;
            e.InputField = amount;
        });
    });

    /// <summary>
    /// Used by the reward slot and the single reward editor, so both keep the same look. The key
    /// dropdown ends at 410 and the amount starts at 430.
    /// </summary>
    private static (UiDropdown, UiInputField) RewardFields(Node root)
    {
        var node = WindowLook.Rect(root, "Key", new Vector2(420f, 90f), new Vector2(200f, 0f)).Node;
        WindowLook.Solid(node, _field);
        var dropdown = node.Add<UiDropdown>();
        dropdown.Caption = Label(node, "Text", 28f, WindowLook.Ink);
        return (dropdown, Field(root, "Amount", new Vector2(200f, 90f), new Vector2(530f, 0f)));
    }

    /// <summary>
    /// The row holds just the name and two buttons. The entries come from the RewardSlot template,
    /// which is passed on for the component to build them from.
    /// </summary>
    private static void BuildRewardListEditor(Node root)
    {
        var name = EditorRow(root);
        var add = WindowLook.Button(root, "Add", new Vector2(200f, 0f), _button, "Add", new Vector2(260f, 80f));
        var clear = WindowLook.Button(root, "Clear", new Vector2(480f, 0f), WindowLook.Secondary, "Clear", new Vector2(260f, 80f));
        root.Add<RewardListPropertyEditor>(e =>
        {
            e.FieldName = name;
            e.AddReward = add;
            e.ClearButton = clear;
            e.RewardSubPropertyEditorTemplate = RewardSlot;
        });
    }

    /// <summary>
    /// The same controls as RewardSlot under a different component: this one is the editor of a
    /// whole property, while a slot is one entry of the reward list editor.
    /// </summary>
    private static void BuildRewardItemEditor(Node root)
    {
        var name = EditorRow(root);
        var (dropdown, amount) = RewardFields(root);
        root.Add<RewardItemPropertyEditor>(e =>
        {
            e.FieldName = name;
            e.Dropdown = dropdown;
            e.InputField = amount;
        });
    }

    /// <summary>
    /// The fields are 180 wide and 200 apart, which leaves gaps of 20: 10 to 190, 210 to 390 and
    /// 410 to 590.
    /// </summary>
    private static void BuildCellDataEditor(Node root)
    {
        var name = EditorRow(root);
        var x = Field(root, "X", new Vector2(180f, 90f), new Vector2(100f, 0f));
        var y = Field(root, "Y", new Vector2(180f, 90f), new Vector2(300f, 0f));
        var z = Field(root, "Z", new Vector2(180f, 90f), new Vector2(500f, 0f));
        root.Add<CellDataPropertyEditor>(e =>
        {
            e.FieldName = name;
            (e.XValue, e.YValue, e.ZValue) = (x, y, z);
        });
    }

    // The name and the add and remove buttons on the first row, the element editors in a column below.
    private static void BuildListEditor<T, TElement>(Node root) where T : BaseListPropertyEditor<TElement>, new()
    {
        var name = EditorRow(root);
        root.Get<UiRect>()!.SizeDelta = new Vector2(1250f, 100f);
        // The root is the row and the container of the elements at once, so it has to take its
        // height from what it holds.
        root.Add<UiFitContent>(f => f.Height = FitMode.Preferred);
        var column = root.Add<UiColumnLayout>();
        // The 100 is the height of the first row, which keeps the element editors from starting on
        // top of the name and the buttons.
        column.Padding = new UiPadding(40f, 0f, 100f, 0f);
        column.ControlChildWidth = true;
        column.ExpandChildWidth = true;
        var add = WindowLook.Button(root, "Add", new Vector2(300f, 0f), _button, "+", new Vector2(90f, 80f));
        var remove = WindowLook.Button(root, "Remove", new Vector2(420f, 0f), WindowLook.Secondary, "-", new Vector2(90f, 80f));
        // Pins both buttons to the first row: anchored to the top edge and 50 down, the middle of
        // its 100 units. With centre anchors they would slide down as the editor grows with its
        // elements.
        foreach (var button in new[] { add, remove })
        {
            var rect = button.Node.Get<UiRect>()!;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -50f);
            // The button is a child of the root like the element editors, so without this the
            // column would line it up among them; the name below is taken out for the same reason.
            button.Node.Add<UiLayoutElement>(e => e.IgnoreLayout = true);
        }
        name.Node.Add<UiLayoutElement>(e => e.IgnoreLayout = true);
        root.Add<T>(e =>
        {
            e.FieldName = name;
            e.AddValueButton = add;
            e.RemoveValueButton = remove;
            // Elements go directly under the root, because the column and the height fit that
            // arrange them are there.
            e.SubPropertiesContainer = root;
        });
    }

    /// <summary>
    /// The slider spans -80 to 300 and the field 410 to 590, both right of the name's end at -120.
    /// They reach the concrete editor through one bind call, so it holds the pair.
    /// </summary>
    private static void BuildRangedEditor<T>(Node root, Action<T, UiSlider, UiInputField> bind) where T : BasePropertyEditor, new()
    {
        var name = EditorRow(root);
        var track = WindowLook.Rect(root, "Slider", new Vector2(380f, 30f), new Vector2(110f, 0f)).Node;
        WindowLook.Solid(track, WindowLook.Secondary);
        var slider = track.Add<UiSlider>();
        var fill = WindowLook.Stretch(track, "Fill");
        WindowLook.Solid(fill.Node, _button).RaycastTarget = false;
        slider.Fill = fill;
        var field = Field(root, "Value", new Vector2(180f, 90f), new Vector2(500f, 0f));
        root.Add<T>(e =>
        {
            e.FieldName = name;
            bind(e, slider, field);
        });
    }
}
