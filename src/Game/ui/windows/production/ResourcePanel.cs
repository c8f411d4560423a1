/*
 * Draws a production cycle as a row: input slots, an arrow, the cycle time, a second arrow and the
 * output. Build creates the nodes with the input slots, the double arrow and the warning sign
 * hidden. Init then binds the panel to a building, chooses what the slots and arrows show and
 * raises the warning if inputs are short. UpdateInfo fills in the amounts afterwards and can be
 * repeated, as it reads the building kept by Init and the slot count settled there.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine;
using Engine.Composition;
using Engine.Core;
using Engine.Text;
using Engine.Ui;
using Tessaryn;

namespace Logic;

/// <summary>
/// The flow of one production cycle of a resource building: its inputs (or, for a mine, a picture of the deposit),
/// the cycle time and the output per cycle. A warning sign and red inputs tell the player that the inputs are not
/// in stock.
/// </summary>
public sealed class ResourcePanel : NodeComponent
{
    public const string TEMPLATE_PATH = "UI/UpdateProductionElements/ResourcePanel";

    public static readonly Template Template = new(TEMPLATE_PATH, Build);

    /// <summary>
    /// Build makes this many input slots, and Init shows no more inputs than there are slots. The
    /// slot positions in Build leave room for two before the arrow, so a higher number needs a new
    /// layout.
    /// </summary>
    private const int _INPUT_SLOTS = 2;

    [Injected] private LocalizationManager _localizationManager = null!;
    [Injected] private DataFormatterHelper _formatterHelper = null!;

    private readonly List<ResourcePanelElement> _inputResPanels = new();
    private ResourcePanelElement _timePanel = new();
    private ResourcePanelElement _outResPanel = new();
    private UiImage? _arrowImage;
    private Node? _twoArrows;
    private Node? _activeSign;
    private ResourceProductionItem? _productionItem;
    /// <summary>
    /// How many slots name an input. It is 0 when a mine's deposit fills the first slot, which
    /// keeps the input loop in Init from putting an icon over that picture.
    /// </summary>
    private int _inputResourceCount;
    private List<LevelResource> _inputResources = new();

    public IReadOnlyList<ResourcePanelElement> InputPanels => _inputResPanels;

    public ResourcePanelElement TimePanel => _timePanel;

    public ResourcePanelElement OutputPanel => _outResPanel;

    public int InputResourceCount => _inputResourceCount;

    public bool IsWarningShown => _activeSign is { ActiveSelf: true };

    public bool IsTwoArrowsShown => _twoArrows is { ActiveSelf: true };

    public bool IsArrowShown => _arrowImage is { Node.ActiveSelf: true };

    /// <summary>
    /// Expects a freshly built panel: it switches the warning sign and the red colour on but has no
    /// step that takes them back. A null input list counts as an empty one. Amounts are left blank
    /// here, so UpdateInfo has to follow.
    /// </summary>
    public void Init(List<LevelResource>? inputResources, ResourceProductionItem productionItem, bool haveResourcesToProduct)
    {
        _productionItem = productionItem;
        _inputResources = inputResources ?? new List<LevelResource>();
        if (_inputResources.Count == 0 && productionItem is MiningProductionItem mine && _inputResPanels.Count > 0)
        {
            // A mine draws from its deposit: the first slot pictures it rather than naming an input.
            _inputResourceCount = 0;
            var deposit = _inputResPanels[0];
            deposit.Holder?.SetActive(true);
            deposit.Icon?.Node.SetActive(false);
            deposit.Value?.Node.SetActive(false);
            deposit.Name?.Node.SetActive(false);
            if (deposit.BigIcon is { } big)
            {
                big.Node.SetActive(true);
                big.Sprite = mine.InputResourceSprite;
            }
        }
        // The time and the short word for seconds are joined by a space, so a cycle time of 30
        // reads "30 s" when the localization gives no text and the fallback is used.
        if (_timePanel.Value != null)
            _timePanel.Value.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", productionItem.CycleTime,
                _localizationManager.GetString(LocalizationKey.K_SECONDS_SHORT) ?? "s");
        if (_outResPanel.Icon != null) _outResPanel.Icon.Sprite = IconService.GetIcon(productionItem.PropertyProductionKey, IconSize.L);
        // Two or more inputs get the double arrow and none or one get the single arrow. The two
        // conditions are exact opposites, so the arrows, which share one position, do not overlap.
        _twoArrows?.SetActive(_inputResources.Count > 1);
        _arrowImage?.Node.SetActive(_inputResources.Count < 2);
        // Capped at the slots that exist: three inputs with two slots give 2, so the loop below
        // stays within both lists and the third input is not shown.
        if (_inputResources.Count > 0) _inputResourceCount = Math.Min(_inputResources.Count, _inputResPanels.Count);
        for (var i = 0; i < _inputResourceCount; i++)
        {
            var slot = _inputResPanels[i];
            if (slot.Icon != null) slot.Icon.Sprite = IconService.GetIcon(_inputResources[i], IconSize.L);
            if (slot.Name != null) slot.Name.Text = _inputResources[i].ToString();
            slot.Holder?.SetActive(true);
        }
        // With inputs in stock the sign stays hidden as Build left it. Otherwise the red goes to
        // every slot, including hidden ones, which does not show.
        if (haveResourcesToProduct) return;
        _activeSign?.SetActive(true);
        var red = ColorService.GetColor(GameColor.WarningRed);
        for (var i = 0; i < _inputResPanels.Count; i++)
        {
            if (_inputResPanels[i].Value is { } value) value.Color = red;
            if (_inputResPanels[i].Name is { } name) name.Color = red;
        }
    }

    /// <summary>The output per cycle and, for a processing building, what each input takes per cycle.</summary>
    public void UpdateInfo()
    {
        // Nothing to show before Init has bound a building. A building that is not a processing
        // one stops after the output, as it has no input amounts.
        if (_productionItem is not { } item) return;
        if (_outResPanel.Value != null) _outResPanel.Value.Text = Format(item.GetCurrentOutput());
        if (item is not ProcessingProductionItem processing) return;
        var i = 0;
        foreach (var (_, amount) in processing.InputResources)
        {
            // Amounts are matched to slots by position, not by resource. The building's own inputs
            // must therefore come in the same order as the list given to Init, or an amount would
            // stand under the wrong icon. Inputs beyond the shown slots are skipped.
            if (i >= _inputResourceCount) break;
            if (_inputResPanels[i].Value is { } value) value.Text = Format(amount);
            i++;
        }
    }

    /// <summary>
    /// Falls back to plain digits when the formatter returns null, so a label gets a number either
    /// way.
    /// </summary>
    private string Format(long value) =>
        _formatterHelper.GetFormattedGameValue((double)value, false) ?? value.ToString(CultureInfo.InvariantCulture);

    /// <summary>One slot of the flow: a resource's icon, name and amount, or a large picture in place of all three.</summary>
    public sealed class ResourcePanelElement
    {
        public Node? Holder { get; set; }
        public UiImage? Icon { get; set; }
        public UiText? Name { get; set; }
        public UiText? Value { get; set; }
        public UiImage? BigIcon { get; set; }
    }

    // ---------------------------------------------------------------- template

    private static readonly Vector2 _slotSize = new(260f, 200f);

    /// <summary>
    /// Makes the holder with its icon, name and value; the large picture is added on request and
    /// starts hidden, because it covers the same area as the other three. Without it BigIcon stays
    /// null, which Init checks before using it.
    /// </summary>
    private static ResourcePanelElement Slot(Node parent, string name, Vector2 position, bool withBigIcon)
    {
        var holder = WindowLook.Rect(parent, name, _slotSize, position).Node;
        WindowLook.Panel9(holder, WindowLook.Frost);
        var icon = WindowLook.Rect(holder, "Icon", new Vector2(100f, 100f), new Vector2(0f, 30f)).Node.Add<UiImage>();
        icon.PreserveAspect = true;
        var element = new ResourcePanelElement
        {
            Holder = holder,
            Icon = icon,
            Name = WindowLook.Text(holder, "Name", new Vector2(250f, 50f), new Vector2(0f, 90f), WindowLook.BODY_SIZE * 0.55f, WindowLook.Ink),
            Value = WindowLook.Text(holder, "Value", new Vector2(250f, 70f), new Vector2(0f, -60f), WindowLook.BODY_SIZE * 0.8f, WindowLook.Ink),
        };
        if (withBigIcon)
        {
            var big = WindowLook.Rect(holder, "BigIcon", new Vector2(180f, 180f)).Node.Add<UiImage>();
            big.PreserveAspect = true;
            big.Node.SetActive(false);
            element.BigIcon = big;
        }
        return element;
    }

    private static void Build(Node root)
    {
        root.Add<UiRect>().SizeDelta = new Vector2(1500f, 220f);
        var panel = root.Add<ResourcePanel>();
        for (var i = 0; i < _INPUT_SLOTS; i++)
        {
            // The slots are 260 wide and 280 apart, centred at -620 and -340, which leaves a gap
            // of 20. The first one alone can hold the large picture, as that is the slot Init uses
            // for a deposit.
            var slot = Slot(root, "InputResource" + i, new Vector2(-620f + 280f * i, 0f), withBigIcon: i == 0);
            slot.Holder!.SetActive(false);
            panel._inputResPanels.Add(slot);
        }
        var arrow = WindowLook.Rect(root, "Arrow", new Vector2(120f, 120f), new Vector2(-200f, 0f)).Node;
        panel._arrowImage = arrow.Add<UiImage>();
        // The image itself is invisible; what the player sees is the ">" text beneath it.
        // Switching the image's node on or off takes that text along.
        panel._arrowImage.Color = Color.Clear;
        WindowLook.Text(arrow, "Glyph", new Vector2(120f, 120f), Vector2.Zero, WindowLook.BODY_SIZE, WindowLook.Ink, ">");
        var two = WindowLook.Text(root, "TwoArrows", new Vector2(120f, 120f), new Vector2(-200f, 0f), WindowLook.BODY_SIZE, WindowLook.Ink, ">>");
        panel._twoArrows = two.Node;
        two.Node.SetActive(false);
        panel._timePanel = Slot(root, "TimePanel", new Vector2(40f, 0f), withBigIcon: false);
        panel._timePanel.Icon!.Node.SetActive(false);
        panel._timePanel.Name!.Node.SetActive(false);
        WindowLook.Text(root, "ArrowOut", new Vector2(120f, 120f), new Vector2(270f, 0f), WindowLook.BODY_SIZE, WindowLook.Ink, ">");
        panel._outResPanel = Slot(root, "OutResource", new Vector2(500f, 0f), withBigIcon: false);
        panel._outResPanel.Name!.Node.SetActive(false);
        var sign = WindowLook.Text(root, "ActiveSign", new Vector2(90f, 90f), new Vector2(-720f, 90f), WindowLook.BODY_SIZE, ColorService.GetColor(GameColor.WarningRed), "!");
        panel._activeSign = sign.Node;
        sign.Node.SetActive(false);
    }
}
