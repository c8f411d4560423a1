/*
 * Builds one row of draggable instrument stacks for a tier and keeps its total, visibility and
 * padding in step with storage. Init creates the stacks and hooks the storage event; each stack
 * filters storage itself, and the group only reads their counts. A storage change leads to
 * Recount, which sets the opened flag and passes on to UpdateViews to show the non-empty stacks.
 * OnRemoved undoes the subscriptions that Init made.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Text;
using Engine.Ui;

namespace Logic.UI.Windows;

/// <summary>
/// The stored instruments of one tier in the workers window: up to four stacks, one per durability state
/// (whole first), and the tier's total. A tier with nothing in storage hides the whole group.
/// </summary>
public sealed class InstrumentGroupView : NodeComponent
{
    public static readonly Template Template = new("UI/" + nameof(WorkersWindow) + "/" + nameof(InstrumentGroupView), Build);

    private const float _LAYOUT_LEFT_PADDING_SINGLE = 25f;
    private const float _LAYOUT_LEFT_PADDING_MULTIPLE = 50f;
    private const float _SPACING = 12f;

    // The stacks in the order they stand in the row.
    private static readonly Instrument.DurabilityState[] _states =
    [
        Instrument.DurabilityState.Full,
        Instrument.DurabilityState.ThreeQuaters,
        Instrument.DurabilityState.Half,
        Instrument.DurabilityState.Quater,
    ];

    private readonly List<InstrumentAgregatedView> _agregatedViews = new();
    private InstrumentsService? _instrumentService;
    private UiScrollView? _scrollList;
    private bool _isOpened;
    /// <summary>
    /// Works as a flag rather than a tally: 1 when exactly one stack holds something, -1 otherwise.
    /// UpdateViews picks the left padding from it.
    /// </summary>
    private int _groupsCount = -1;

    internal UiRowLayout? LayoutGroup { get; set; }
    internal UIButton? Button { get; set; }
    internal UiText? CountText { get; set; }
    internal UiImage? InstrumentIcon { get; set; }
    internal Node? InstrumentBackground { get; set; }

    public InstrumentType Tier { get; private set; } = InstrumentType.Empty;

    public IReadOnlyList<InstrumentAgregatedView> Views => _agregatedViews;

    public bool IsOpened => _isOpened;

    /// <summary>The left padding of the stacks' row now.</summary>
    public float LeftPadding => LayoutGroup?.Padding.Left ?? 0f;

    /// <summary>Whether storage holds an instrument of this tier that is not whole.</summary>
    public bool HaveInstrumentWithNonFullDurability
    {
        // Reads the stacks' cached counts, not storage, so it is false until Init has created them
        // and is only as fresh as their last refresh.
        get
        {
            foreach (var view in _agregatedViews)
                if (view.DurabilityState != Instrument.DurabilityState.Full && view.Count > 0) return true;
            return false;
        }
    }

    /// <summary>
    /// Meant to run once per group: another call would append four more stacks and subscribe a
    /// second time, while OnRemoved detaches just once.
    /// </summary>
    public void Init(InstrumentType tier, IInstantiator instantiator, Template stackTemplate, InstrumentsService service, UiScrollView? scrollList)
    {
        _scrollList = scrollList;
        Tier = tier;
        foreach (var state in _states)
        {
            var stack = instantiator.Instantiate(stackTemplate, Node).Get<InstrumentAgregatedView>()!;
            // New stacks go to the end, so the row follows the order of _states, after the closed
            // picture.
            stack.Node.SetAsLastSibling();
            stack.Init(tier, state, service, scrollList);
            // Stacks start hidden; the Recount at the end of Init shows those that hold something.
            stack.Node.SetActive(false);
            _agregatedViews.Add(stack);
        }
        _instrumentService = service;
        // The stacks listen to the storage's added and removed events, the group to its changed
        // event. The total is right only when the stacks have refreshed before this handler runs.
        service.InstrumentStorage.OnInstrumentChanged += OnStorageChanged;
        InstrumentBackground?.SetActive(true);
        if (InstrumentIcon is { } icon) icon.Sprite = service.GetInstrumentIcon(tier, InstrumentStyle.WithBorder);
        if (Button is { } button) button.OnPressEvent += Open;
        Recount();
    }

    public void SetButtonInteractableState(bool state)
    {
        if (Button is { } button) button.Interactable = state;
    }

    private void OnStorageChanged(IInstrumentHolder storage) => Recount();

    /// <summary>
    /// Sums the stacks and opens or hides the group. Counts of 2, 0, 1, 0 give a total of 3 with
    /// two non-empty stacks, so _groupsCount is -1; counts of 0, 0, 3, 0 give 1.
    /// </summary>
    private void Recount()
    {
        var total = 0;
        var nonEmpty = 0;
        foreach (var view in _agregatedViews)
        {
            total += view.Count;
            if (view.Count > 0) nonEmpty++;
        }
        if (CountText is { } count) count.Text = total.ToString(CultureInfo.InvariantCulture);
        if (total > 0)
        {
            _groupsCount = nonEmpty == 1 ? 1 : -1;
            // Anything in storage opens the group without a press, and this must be set before
            // UpdateViews, which reads it.
            _isOpened = true;
            Node.SetActive(true);
            UpdateViews();
        }
        else
        {
            _isOpened = false;
            // The stacks' own active flags are left alone here; UpdateViews sets them again when
            // the total rises above zero.
            Node.SetActive(false);
        }
    }

    private void Open()
    {
        _isOpened = true;
        UpdateViews();
    }

    /// <summary>
    /// Shows either the closed picture or the non-empty stacks, never both, from _isOpened and the
    /// stack counts.
    /// </summary>
    private void UpdateViews()
    {
        InstrumentBackground?.SetActive(!_isOpened);
        foreach (var view in _agregatedViews) view.Node.SetActive(_isOpened && view.Count > 0);
        if (LayoutGroup is { } layout)
        {
            // Opened with two or more non-empty stacks the left padding is 50; with a single one,
            // or closed, it is 25.
            var left = _isOpened && _groupsCount != 1 ? _LAYOUT_LEFT_PADDING_MULTIPLE : _LAYOUT_LEFT_PADDING_SINGLE;
            layout.Padding = new UiPadding(left, _LAYOUT_LEFT_PADDING_SINGLE, 0f, 0f);
        }
    }

    protected override void OnRemoved()
    {
        if (_instrumentService != null) _instrumentService.InstrumentStorage.OnInstrumentChanged -= OnStorageChanged;
        if (Button is { } button) button.OnPressEvent -= Open;
    }

    // ---------------------------------------------------------------- template

    private static void Build(Node root)
    {
        var rect = root.Add<UiRect>();
        // The height is the stack's 260 plus 40, so 300; the width starts at zero and is left to
        // the content fitter below.
        rect.SizeDelta = new Vector2(0f, InstrumentAgregatedView.Size.Y + 40f);
        var group = root.Add<InstrumentGroupView>();
        WindowLook.Panel9(root, WindowLook.Secondary.WithAlpha(0.35f));
        group.LayoutGroup = root.Add<UiRowLayout>(l =>
        {
            l.Spacing = _SPACING;
            l.ChildAlign = TextAlign.MiddleLeft;
            l.Padding = new UiPadding(_LAYOUT_LEFT_PADDING_SINGLE, _LAYOUT_LEFT_PADDING_SINGLE, 0f, 0f);
        });
        root.Add<UiFitContent>(f => f.Width = FitMode.Preferred);
        // The closed group: the tier's picture and its total, one button that opens the stacks.
        var closed = WindowLook.Rect(root, "Closed", InstrumentAgregatedView.Size);
        group.InstrumentBackground = closed.Node;
        WindowLook.Panel9(closed.Node, WindowLook.Frost);
        group.Button = closed.Node.Add<UIButton>();
        group.InstrumentIcon = WindowLook.Rect(closed.Node, "Icon", new Vector2(170f, 170f), new Vector2(0f, 30f)).Node.Add<UiImage>();
        group.InstrumentIcon.PreserveAspect = true;
        // The picture lets rays through, so a press on it lands on the panel that carries the
        // button.
        group.InstrumentIcon.RaycastTarget = false;
        group.CountText = WindowLook.Text(closed.Node, "Count", new Vector2(120f, 70f), new Vector2(0f, -90f), WindowLook.BODY_SIZE, WindowLook.Ink);
    }
}
