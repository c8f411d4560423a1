/*
 * Shows one trade-box entry and turns a drag on it into either a scroll of the list or a carried
 * icon. Initialize binds the view to an entry and follows its amount until Unbind, on rebinding or
 * removal, lets go. The start of a drag picks the mode and keeps it in _redirectDrag or _dragging,
 * which the later drag events obey until the end clears it. While the icon is carried the game
 * input is locked, and the drop is offered to the receiver that the input handler finds.
 */
using System.Globalization;
using System.Numerics;
using Core;
using Engine;
using Engine.Assets;
using Engine.Core;
using Engine.Tweens;
using Engine.Composition;
using Engine.Ui;
using Logic.UI.Windows;
using Tessaryn;

namespace Logic;

/// <summary>
/// One trade-box entry in a trade-box window: the stored item's picture and amount, following the entry's amount
/// while it exists. It fades out when the level-completion window sells it. A sideways drag carries its picture out
/// of the list onto a crate of the storage carriage, which takes what fits; a mostly upright drag scrolls the list.
/// </summary>
public sealed class TradeBoxItemView : NodeComponent, IInputDraggable, IUiDragBegin, IUiDrag, IUiDragEnd
{
    public const string TEMPLATE_PATH = "ItemViews/Runtime/Train/StorageCarriage/TradeBoxItemView";
    public const float HIDE_DURATION = 0.3f;

    public static readonly Template Template = new(TEMPLATE_PATH, Build);

    // A drag whose upright movement is more than this many times its sideways movement scrolls the list.
    private const float _DRAG_DELTA_MULTIPLAYER = 2f;

    [Injected] private WindowsManager _windowsManager = null!;
    [Injected] private GameInputHandler _gameInputHandler = null!;
    [Injected] private CameraController _cameraController = null!;

    private readonly List<UiHit> _hits = new();
    private TradeBoxItemData? _data;
    private UiScrollView? _scrollList;
    private Vector3 _iconLocalPosition;
    private Vector3 _iconLocalScale = Vector3.One;
    private bool _redirectDrag;
    private bool _dragging;

    internal UiImage? Icon { get; set; }
    internal UiText? Amount { get; set; }

    public TradeBoxItemData? Data => _data;

    /// <summary>False once the window showing it lists without dragging.</summary>
    public bool IsDragEnabled { get; private set; } = true;

    /// <summary>Raised when a drag of the entry ends.</summary>
    public event Action<TradeBoxItemView>? OnDragged;

    public InteractiveOrder Priority => InteractiveOrder.Collectable;

    public bool IsActive => IsDragEnabled;

    public void Initialize(TradeBoxItemData entry, UiScrollView? scrollList)
    {
        // Lets go of an earlier entry first; otherwise its amount changes would still be written
        // into this label.
        Unbind();
        _data = entry;
        _scrollList = scrollList;
        entry.OnAmountChanged += UpdateAmount;
        if (Icon is { } icon) icon.Sprite = entry.Key is null ? null : IconService.GetStorageIcon(entry.Key);
        // The event only reports later changes, so the starting amount is written here.
        UpdateAmount(entry.Amount);
    }

    /// <summary>
    /// Nothing in this class turns dragging on again; from then on a drag of any direction goes to
    /// the scroll list.
    /// </summary>
    public void DisableDrag() => IsDragEnabled = false;

    /// <summary>Icon and amount fade to nothing.</summary>
    public void PlayHideTween()
    {
        if (Icon is { } icon) Fade(() => icon.Color, c => icon.Color = c).SetTarget(icon);
        if (Amount is { } amount) Fade(() => amount.Color, c => amount.Color = c).SetTarget(amount);
    }

    internal void RaiseDragged() => OnDragged?.Invoke(this);

    IInputDraggable? IInputDraggable.BeginDrag() => IsDragEnabled ? this : null;

    void IUiDragBegin.OnDragBegin(UiPointerEvent e)
    {
        var delta = e.Position - e.PressPosition;
        // A move of 10 sideways and 25 upright scrolls, since 20 < 25; 10 and 20 is not upright
        // enough, since 20 < 20 is false, and may carry the icon.
        var upright = _DRAG_DELTA_MULTIPLAYER * MathF.Abs(delta.X) < MathF.Abs(delta.Y);
        if (upright || !IsDragEnabled || _data is null || _gameInputHandler.IsLockedDrag || Icon is not { } icon)
        {
            // Set even without a scroll list, so that the rest of this gesture is not taken for an
            // icon drag.
            _redirectDrag = true;
            if (_scrollList is IUiDragBegin scroll) scroll.OnDragBegin(e);
            return;
        }
        _dragging = true;
        _windowsManager.LockGameInput();
        // Position and scale are read before Lift, because OnDragEnd hands them to PutBack to
        // restore the icon.
        _iconLocalPosition = icon.Node.LocalPosition;
        _iconLocalScale = icon.Node.LocalScale;
        InstrumentIconDrag.Lift(icon, _windowsManager, e.Position);
    }

    void IUiDrag.OnDrag(UiPointerEvent e)
    {
        if (_redirectDrag)
        {
            if (_scrollList is IUiDrag scroll) scroll.OnDrag(e);
            return;
        }
        if (_dragging && Icon is { } icon) InstrumentIconDrag.Follow(icon.Node, e.Position);
    }

    void IUiDragEnd.OnDragEnd(UiPointerEvent e)
    {
        if (_redirectDrag)
        {
            // Cleared on this path too, or the next icon drag would still be sent to the list.
            _redirectDrag = false;
            if (_scrollList is IUiDragEnd scroll) scroll.OnDragEnd(e);
            return;
        }
        if (!_dragging) return;
        _dragging = false;
        // Pairs with the lock taken in OnDragBegin, and comes before the search for a receiver so
        // that a drop on nothing releases it as well.
        _windowsManager.UnlockGameInput();
        _cameraController.IsDraggingBoardItem = false;
        if (Icon is { } icon) InstrumentIconDrag.PutBack(icon, Node, _iconLocalPosition, _iconLocalScale);
        // A drop that finds no receiver ends here without raising OnDragged; with one, the event
        // is raised whether or not the receiver accepts the entry.
        if (!_gameInputHandler.TryGetItemFromPoint<IInputDraggableItemReceiver>(out var receiver)) return;
        receiver.TryReceiveItem(this);
        RaiseDragged();
    }

    protected override void OnRemoved() => Unbind();

    /// <summary>
    /// Runs the alpha from its current value to 0 and re-reads the colour at each step, so the
    /// other channels stay as they are.
    /// </summary>
    private Tween Fade(Func<Color> get, Action<Color> set) =>
        Host.Tweens.To(() => get().A, a => set(get().WithAlpha(a)), 0f, HIDE_DURATION);

    private void UpdateAmount(long amount)
    {
        if (Amount is { } label) label.Text = amount.ToString(CultureInfo.InvariantCulture);
    }

    private void Unbind()
    {
        // The null check lets this run before the first Initialize and again after an earlier
        // Unbind.
        if (_data is not null) _data.OnAmountChanged -= UpdateAmount;
        _data = null;
    }

    private static void Build(Node root)
    {
        var rect = root.Add<UiRect>();
        // The window places entries 240 apart, so this width of 220 leaves a gap of 20 between
        // neighbours; change them together.
        rect.SizeDelta = new Vector2(220f, 240f);
        WindowLook.Panel9(root, WindowLook.Frost).RaycastTarget = false;
        var view = root.Add<TradeBoxItemView>();
        var icon = TrainWindowParts.Picture(root, "Icon", new Vector2(170f, 170f), new Vector2(0f, 25f));
        view.Icon = icon;
        view.Amount = WindowLook.Text(root, "Amount", new Vector2(200f, 60f), new Vector2(0f, -90f), 48f, WindowLook.Ink);
    }
}
