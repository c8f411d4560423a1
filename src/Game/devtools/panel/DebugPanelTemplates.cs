/*
 * Registers a builder per debug panel template and holds those builders. Register pairs a path
 * with a Build method, which gets a root node, adds layout and child nodes to it, then adds the
 * panel, tab or widget component and hands it the nodes just built. Row gives the widget roots
 * their common size; Cell and Step make the pieces of a number row. The components find their
 * parts only through these handed-over references, so a part added to a builder must also be
 * assigned there.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Core;
using Engine.Text;
using Engine.Ui;

namespace Core.DebugTools;

/// <summary>
/// The debug panel's templates, built in code: the panel canvas, a tab, and one template per widget class under
/// "DebugPanel/DebugPanelWidgets/". Plain looks on purpose: the panel is a developer's tool over the game.
/// </summary>
public static class DebugPanelTemplates
{
    /// <summary>Above every game window, the scene shutter and the advert placeholder: a developer's tool over all.</summary>
    public const int CANVAS_SORT_ORDER = 31000;

    /// <summary>
    /// Also the side of the square close button, and the width the strip leaves free for it at the
    /// right.
    /// </summary>
    private const float _STRIP_HEIGHT = 130f;
    private const float _ROW_HEIGHT = 110f;
    private const float _STEP_WIDTH = 118f;

    private static readonly Color _shade = new(0.05f, 0.07f, 0.1f, 0.92f);
    private static readonly Color _strip = new(0.16f, 0.2f, 0.26f, 1f);
    private static readonly Color _field = new(0.95f, 0.95f, 0.95f, 1f);
    private static readonly Color _button = new(0.25f, 0.45f, 0.7f, 1f);

    public static void Register(AssetRegistry registry)
    {
        Template(registry, DebugPanel.CANVAS_TEMPLATE_PATH, BuildCanvas);
        Template(registry, DebugPanel.TAB_TEMPLATE_PATH, BuildTab);
        Template(registry, Widget<ButtonWidget>(), BuildButton);
        Template(registry, Widget<TextWidget>(), BuildText);
        Template(registry, Widget<DelimiterWidget>(), BuildDelimiter);
        Template(registry, Widget<LongPropertyWidget>(), BuildLongProperty);
        Template(registry, Widget<IntegerPropertyWidget>(), BuildIntegerProperty);
        Template(registry, Widget<FloatPropertyWidget>(), BuildFloatProperty);
        Template(registry, Widget<HorizontalLayoutWidget>(), BuildHorizontalLayout);
        Template(registry, Widget<VerticalLayoutWidget>(), BuildVerticalLayout);
        Template(registry, Widget<GridLayoutWidget>(), BuildGridLayout);
        Template(registry, Widget<ImageWidget>(), BuildImage);
        Template(registry, Widget<ImageButtonWidget>(), BuildImageButton);
    }

    /// <summary>
    /// The path ends in the class name, so ButtonWidget is registered under TEMPLATES_FOLDER +
    /// "ButtonWidget"; renaming a widget class moves its template path with it.
    /// </summary>
    private static string Widget<T>() where T : GenericWidget<T> => GenericWidget<T>.TEMPLATES_FOLDER + typeof(T).Name;

    /// <summary>
    /// The registry gets a factory, so the Template object is made when the registry calls it, not
    /// while registering.
    /// </summary>
    private static void Template(AssetRegistry registry, string path, Action<Node> build) =>
        registry.Register(path, () => new Template(path, build));

    private static void BuildCanvas(Node root)
    {
        var canvas = root.Add<UiCanvas>();
        canvas.SortOrder = CANVAS_SORT_ORDER;
        canvas.Rect.Stretch();
        root.Add<UiScaler>();
        var main = WindowLook.Stretch(root, "MainContainer").Node;
        // The shade takes every press, so nothing under the open panel is played.
        WindowLook.Solid(main, _shade);
        var strip = WindowLook.Stretch(main, "Tabs");
        // Both anchors now lie on the top edge, so the offsets give the size: from 130 below the
        // edge up to it, and across the full width less 130 at the right.
        strip.AnchorMin = new Vector2(0f, 1f);
        strip.OffsetMin = new Vector2(0f, -_STRIP_HEIGHT);
        strip.OffsetMax = new Vector2(-_STRIP_HEIGHT, 0f);
        WindowLook.Solid(strip.Node, _strip);
        var row = strip.Node.Add<UiRowLayout>();
        row.Spacing = 8f;
        row.Padding = UiPadding.All(10f);
        // Tab headers take their width from the layout element BuildTab gives them, 300, while
        // their height is stretched to the strip's inner height.
        row.ControlChildWidth = true;
        row.ControlChildHeight = true;
        row.ExpandChildHeight = true;
        var content = WindowLook.Stretch(main, "Content");
        content.OffsetMax = new Vector2(0f, -_STRIP_HEIGHT);
        var close = WindowLook.Button(main, "Close", default, new Color(0.7f, 0.25f, 0.2f), "X", new Vector2(_STRIP_HEIGHT));
        var closeRect = close.Node.Get<UiRect>()!;
        // Both anchors sit in the top right corner; with a centred pivot, 65 in and 65 down puts
        // the 130 by 130 button exactly in the square the strip leaves free.
        closeRect.AnchorMin = closeRect.AnchorMax = new Vector2(1f, 1f);
        closeRect.AnchoredPosition = new Vector2(-_STRIP_HEIGHT / 2f, -_STRIP_HEIGHT / 2f);
        // DebugPanel.OnCreated hides MainContainer and hooks CloseButton, and silently skips
        // either one when it is null, so both are handed over in the Add callback.
        root.Add<DebugPanel>(p =>
        {
            p.MainContainer = main;
            p.TabsContainer = strip.Node;
            p.TabsContent = content.Node;
            p.CloseButton = close;
        });
    }

    private static void BuildTab(Node root)
    {
        // 130 - 20 = 110 high: the strip's height less its padding of 10 above and below.
        root.Add<UiRect>().SizeDelta = new Vector2(300f, _STRIP_HEIGHT - 20f);
        var element = root.Add<UiLayoutElement>();
        element.MinWidth = element.PreferredWidth = 300f;
        var background = WindowLook.Solid(root, Color.White);
        var button = root.Add<UiPushButton>();
        var title = WindowLook.Stretch(root, "Title").Node.Add<UiText>();
        title.FontSize = 40f;
        title.Align = TextAlign.MiddleCenter;
        // The title covers the whole header, so it lets presses through to the button on the root.
        title.RaycastTarget = false;
        var page = WindowLook.Stretch(root, "Page").Node;
        // Must start hidden: DebugPanelTab takes a shown page for an active tab, and its
        // ActivateTab would return at once and leave the page under the header.
        page.SetActive(false);
        // A page longer than the panel scrolls: drag it or turn the wheel; the widgets grow down from the top.
        page.Add<UiClip>();
        // Invisible, but it gives the page an image of its own to be hit, so a drag can also start
        // between widgets.
        WindowLook.Solid(page, Color.Clear);
        var widgetsRect = WindowLook.Stretch(page, "Widgets");
        widgetsRect.AnchorMin = new Vector2(0f, 1f);
        widgetsRect.Pivot = new Vector2(0.5f, 1f);
        // With zero offsets the column is as wide as the page and starts with no height;
        // UiFitContent then sets the height from the widgets.
        widgetsRect.OffsetMin = Vector2.Zero;
        widgetsRect.OffsetMax = Vector2.Zero;
        var widgets = widgetsRect.Node;
        widgets.Add<UiFitContent>(f => f.Height = FitMode.Preferred);
        page.Add<UiScrollView>(s => s.Content = widgetsRect);
        var column = widgets.Add<UiColumnLayout>();
        column.Spacing = 6f;
        column.Padding = UiPadding.All(20f);
        column.ControlChildWidth = true;
        column.ExpandChildWidth = true;
        column.ControlChildHeight = true;
        root.Add<DebugPanelTab>(t =>
        {
            t.TabTitleText = title;
            t.BackgroundImage = background;
            t.TabButton = button;
            t.TabContainer = page;
            // The scrolled column, not the page. If this were null, DebugPanelTab.GetContainer
            // would fall back to the tab's own node and widgets would land in the header.
            t.WidgetsContainer = widgets;
        });
    }

    // A row of the page; a text or a gap is as tall as its Create makes its minimum height.
    private static UiLayoutElement Row(Node root, bool fixedHeight = true)
    {
        root.Add<UiRect>().SizeDelta = new Vector2(1600f, _ROW_HEIGHT);
        var element = root.Add<UiLayoutElement>();
        element.MinHeight = _ROW_HEIGHT;
        // Left unset for rows whose height depends on their content or is set later; the minimum
        // of 110 holds until something changes it.
        if (fixedHeight) element.PreferredHeight = _ROW_HEIGHT;
        return element;
    }

    private static void BuildButton(Node root)
    {
        Row(root);
        var button = WindowLook.Button(root, "Button", default, _button, "", new Vector2(1600f, _ROW_HEIGHT - 10f));
        // Replaces the size passed above: the button fills its row, whatever width the page gives
        // it.
        button.Node.Get<UiRect>()!.Stretch();
        // Relies on WindowLook.Button naming its caption child "Text"; if the lookup gives null,
        // building the template throws.
        var text = button.Node.FindChild("Text")!.Get<UiText>()!;
        text.FontSize = 44f;
        root.Add<ButtonWidget>(w =>
        {
            w.Button = button;
            w.ButtonText = text;
        });
    }

    private static void BuildText(Node root)
    {
        var element = Row(root, fixedHeight: false);
        var rect = WindowLook.Stretch(root, "Text");
        var text = rect.Node.Add<UiText>();
        text.Color = Color.White;
        text.Align = TextAlign.MiddleLeft;
        text.RaycastTarget = false;
        root.Add<TextWidget>(w =>
        {
            w.LayoutElement = element;
            w.TextRect = rect;
            w.Text = text;
        });
    }

    private static void BuildDelimiter(Node root)
    {
        var element = Row(root, fixedHeight: false);
        var line = WindowLook.Stretch(root, "Line");
        WindowLook.Solid(line.Node, new Color(0.6f, 0.6f, 0.7f, 1f)).RaycastTarget = false;
        root.Add<DelimiterWidget>(w =>
        {
            w.LayoutElement = element;
            w.DelimiterRect = line;
        });
    }

    private static void BuildLongProperty(Node root) =>
        BuildNumberProperty<LongPropertyWidget>(root, Labels(LongPropertyWidget.STEPS));

    private static void BuildIntegerProperty(Node root) =>
        BuildNumberProperty<IntegerPropertyWidget>(root, Labels(IntegerPropertyWidget.STEPS));

    private static void BuildFloatProperty(Node root) =>
        BuildNumberProperty<FloatPropertyWidget>(root, Labels(FloatPropertyWidget.STEPS));

    private static string[] Labels<T>(T[] steps) where T : struct, IFormattable, IComparable<T>
    {
        var labels = new string[steps.Length];
        // Comparing with default is the generic test for above zero: 10 becomes "+10", -10 brings
        // its own minus, and 0 gets no sign. The invariant culture keeps captions the same for
        // every player.
        for (var i = 0; i < steps.Length; i++)
            labels[i] = (steps[i].CompareTo(default) > 0 ? "+" : "") + steps[i].ToString(null, System.Globalization.CultureInfo.InvariantCulture);
        return labels;
    }

    // Spacing, name, the minus steps (largest first), the field, the plus steps, spacing. The first half of the
    // labels are the plus steps, the second half the minus steps, as the widgets order their buttons.
    private static void BuildNumberProperty<T>(Node root, string[] labels) where T : BaseWidget, new()
    {
        Row(root);
        var row = root.Add<UiRowLayout>();
        row.Spacing = 4f;
        row.ControlChildWidth = true;
        row.ControlChildHeight = true;
        row.ExpandChildHeight = true;
        var spacing1 = Cell(root, "Spacing1", 0f);
        var name = Cell(root, "Name", 330f).Node.Add<UiText>();
        name.Color = Color.White;
        name.FontSize = 34f;
        name.Align = TextAlign.MiddleLeft;
        name.RaycastTarget = false;
        // With six labels half is 3: the first loop makes steps 5, 4, 3 and the later one 0, 1, 2.
        // An odd count would put the middle label among the minus steps.
        var half = labels.Length / 2;
        var steps = new UiPushButton?[labels.Length];
        // The row layout places children in the order they are made, so these come before the
        // field; each button is still stored at its label's index, which keeps array order apart
        // from screen order.
        for (var i = labels.Length - 1; i >= half; i--) steps[i] = Step(root, labels[i]);
        var fieldNode = Cell(root, "Input", 300f).Node;
        WindowLook.Solid(fieldNode, _field);
        var field = fieldNode.Add<UiInputField>();
        var fieldText = WindowLook.Stretch(fieldNode, "Text").Node.Add<UiText>();
        fieldText.Color = WindowLook.Ink;
        fieldText.FontSize = 40f;
        fieldText.Align = TextAlign.MiddleCenter;
        fieldText.RaycastTarget = false;
        field.TextView = fieldText;
        for (var i = 0; i < half; i++) steps[i] = Step(root, labels[i]);
        var spacing2 = Cell(root, "Spacing2", 0f);
        var widget = root.Add<T>();
        // T is known here only as a BaseWidget; matching the concrete class lets the compiler
        // infer Wire's two type arguments. A new number widget needs its own case, or it is built
        // with none of its parts assigned.
        switch (widget)
        {
            case LongPropertyWidget w: Wire(w, w.StepButtons); break;
            case IntegerPropertyWidget w: Wire(w, w.StepButtons); break;
            case FloatPropertyWidget w: Wire(w, w.StepButtons); break;
        }

        void Wire<TWidget, TValue>(NumberPropertyWidget<TWidget, TValue> w, UiPushButton?[] buttons)
            where TWidget : NumberPropertyWidget<TWidget, TValue> where TValue : struct
        {
            w.Spacing1 = spacing1;
            w.Spacing2 = spacing2;
            w.PropertyName = name;
            w.InputField = field;
            // Fills the widget's own array in place and stops at the shorter of the two, so a
            // length mismatch throws nothing but leaves slots empty or buttons unconnected.
            for (var i = 0; i < buttons.Length && i < steps.Length; i++) buttons[i] = steps[i];
        }
    }

    private static void BuildHorizontalLayout(Node root)
    {
        var element = Row(root, fixedHeight: false);
        var row = root.Add<UiRowLayout>();
        row.ControlChildWidth = true;
        row.ExpandChildWidth = true;
        row.ControlChildHeight = true;
        // Children share the row's width and are stretched to its full height.
        row.ExpandChildHeight = true;
        root.Add<HorizontalLayoutWidget>(w =>
        {
            w.HorizontalLayout = row;
            w.LayoutElement = element;
            // The root carries the layout and also receives the children, so an added widget is
            // arranged by the row at once.
            w.WidgetsContainer = root;
        });
    }

    private static void BuildVerticalLayout(Node root)
    {
        var element = Row(root, fixedHeight: false);
        var column = root.Add<UiColumnLayout>();
        column.ControlChildWidth = true;
        column.ExpandChildWidth = true;
        // Height is controlled but not expanded, unlike in the horizontal layout: children keep
        // their preferred height and spare room stays empty.
        column.ControlChildHeight = true;
        root.Add<VerticalLayoutWidget>(w =>
        {
            w.VerticalLayout = column;
            w.LayoutElement = element;
            w.WidgetsContainer = root;
        });
    }

    private static void BuildGridLayout(Node root)
    {
        Row(root, fixedHeight: false);
        var grid = root.Add<UiGridLayout>();
        // Takes the height from the grid's preferred height, so the widget grows as cells fill
        // further lines.
        root.Add<UiFitContent>(f => f.Height = FitMode.Preferred);
        root.Add<GridLayoutWidget>(w =>
        {
            w.GridLayout = grid;
            w.WidgetsContainer = root;
        });
    }

    private static void BuildImage(Node root)
    {
        var element = Row(root, fixedHeight: false);
        var image = WindowLook.Stretch(root, "Image").Node.Add<UiImage>();
        image.RaycastTarget = false;
        root.Add<ImageWidget>(w =>
        {
            w.LayoutElement = element;
            w.Image = image;
        });
    }

    // The picture and the caption side by side on one button; which comes first is set when it is made.
    private static void BuildImageButton(Node root)
    {
        Row(root);
        // The button sits on the root and this image is its surface; the picture and caption
        // ignore raycasts, so a press on either reaches the button.
        WindowLook.Solid(root, _button);
        var button = root.Add<UiPushButton>();
        var row = root.Add<UiRowLayout>();
        row.Spacing = 20f;
        row.Padding = UiPadding.All(6f);
        row.ChildAlign = TextAlign.MiddleCenter;
        row.ControlChildWidth = true;
        row.ControlChildHeight = true;
        var imageNode = root.AddChild("Image");
        imageNode.Add<UiRect>();
        var image = imageNode.Add<UiImage>();
        image.RaycastTarget = false;
        var imageElement = imageNode.Add<UiLayoutElement>();
        var textNode = root.AddChild("Text");
        textNode.Add<UiRect>();
        var text = textNode.Add<UiText>();
        text.Color = Color.White;
        text.Align = TextAlign.MiddleLeft;
        text.RaycastTarget = false;
        var textElement = textNode.Add<UiLayoutElement>();
        // The caption takes the width left over beside the picture.
        textElement.FlexibleWidth = 1f;
        root.Add<ImageButtonWidget>(w =>
        {
            w.Button = button;
            w.ButtonText = text;
            w.Image = image;
            w.TextLayoutElement = textElement;
            w.ImageLayoutElement = imageElement;
        });
    }

    /// <summary>
    /// The width goes into the rect and the layout element alike, because the row controls its
    /// children's widths and goes by the element. Returning the element lets callers keep it, as
    /// for the spacings, or go on through its Node.
    /// </summary>
    private static UiLayoutElement Cell(Node parent, string name, float width)
    {
        var node = WindowLook.Rect(parent, name, new Vector2(width, _ROW_HEIGHT)).Node;
        // Preferred, not least: several property widgets share one row, each squeezed to its share.
        var element = node.Add<UiLayoutElement>();
        element.PreferredWidth = width;
        return element;
    }

    private static UiPushButton Step(Node parent, string label)
    {
        // The label becomes part of the node's name, such as "Step+10" for the label "+10", which
        // tells the step cells apart in the tree.
        var cell = Cell(parent, "Step" + label, _STEP_WIDTH).Node;
        WindowLook.Panel9(cell, _button);
        var button = cell.Add<UiPushButton>();
        var text = WindowLook.Stretch(cell, "Text").Node.Add<UiText>();
        text.Text = label;
        text.FontSize = 26f;
        text.Color = Color.White;
        text.Align = TextAlign.MiddleCenter;
        text.RaycastTarget = false;
        return button;
    }
}
