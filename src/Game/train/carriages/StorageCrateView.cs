using System.Globalization;
using System.Numerics;
using Engine.Core;
using Tessaryn;
using P = Tessaryn.PlaceholderPalette;

namespace Logic;

/// <summary>
/// One crate slot of a storage carriage: its good and amount over capacity on a label. A crate dragged onto another
/// crate swaps the two; dropped on the trade-box window it hands its goods over to the trade box; a tap sells from it.
/// </summary>
public sealed class StorageCrateView : NodeComponent, IStorageCrateView, IInputDraggableItemReceiver, IInputClickable
{
    private CrateStorageData? _data;
    private Vector3 _homePosition;
    private bool _dragging;

    internal IPlaceholderModels? Models { get; set; }
    internal Node? Box { get; set; }
    internal Node? Label { get; set; }
    internal StorageService? Storage { get; set; }
    internal StorageCarriageView? Carriage { get; set; }
    internal Core.WindowsManager? Windows { get; set; }
    internal Core.LocalizationManager? Localization { get; set; }

    public CrateStorageData Data => _data ?? new CrateStorageData();

    public bool HasData => _data is not null;

    public InteractiveOrder Priority => InteractiveOrder.BoardItem;

    public bool IsActive => _data is not null;

    public void Setup(CrateStorageData? data)
    {
        if (_data is not null)
        {
            _data.OnAmountChanged -= OnAmountChanged;
            _data.OnSetuped -= Redraw;
        }
        _data = data;
        if (data is not null)
        {
            data.OnAmountChanged += OnAmountChanged;
            data.OnSetuped += Redraw;
        }
        Node.SetActive(data is not null);
        Redraw();
    }

    protected override void OnRemoved()
    {
        Setup(null);
        base.OnRemoved();
    }

    public void OnClick()
    {
        if (_data is not null) Carriage?.OpenSell(_data);
    }

    /// <summary>
    /// Picks the crate up. Game input stays locked until it is let go, so the finger's way across the carriage is
    /// not also read as a swipe to another carriage or out of the train.
    /// </summary>
    public IInputDraggable? BeginDrag()
    {
        if (_data is null || _data.IsEmpty) return null;
        _homePosition = Node.Position;
        if (!_dragging)
        {
            _dragging = true;
            Windows?.LockGameInput();
        }
        return this;
    }

    public void UpdateDrag(Vector3 dragPosition, IInputDraggableItemReceiver? currentReceiver) =>
        Node.Position = new Vector3(dragPosition.X, _homePosition.Y + 0.6f, dragPosition.Z);

    /// <summary>Back to its slot, then offered to what it was let go over: a crate there swaps with it.</summary>
    public void EndDrag(IInputDraggableItemReceiver? receiver)
    {
        Node.Position = _homePosition;
        ReleaseInput();
        receiver?.TryReceiveItem(this);
        Redraw();
    }

    private void ReleaseInput()
    {
        if (!_dragging) return;
        _dragging = false;
        Windows?.UnlockGameInput();
    }

    public void StartHover(IInputDraggable? item) => SetHighlight(item is StorageCrateView other && other != this);

    public void EndHover(IInputDraggable? item) => SetHighlight(false);

    public bool CanReceiveItem(IInputDraggable? item) =>
        HasData && (item is StorageCrateView other && other != this && other.HasData || item is TradeBoxItemView { Data: not null });

    /// <summary>
    /// Another crate swaps contents with this one (the storage keeps its list order); a trade-box entry pours into
    /// it what fits, and a crate of another good first goes to the trade box.
    /// </summary>
    public bool TryReceiveItem(IInputDraggable? item)
    {
        SetHighlight(false);
        if (!CanReceiveItem(item) || Storage is null) return false;
        if (item is TradeBoxItemView entry) Storage.MoveItemFromEmptyBox(entry.Data!, Data);
        else Storage.SwapItemCratesData(((StorageCrateView)item!).Data, Data);
        return true;
    }

    private void OnAmountChanged(long amount) => Redraw();

    private void Redraw()
    {
        if (Models is null) return;
        if (Label is not null)
        {
            var text = Describe(_data, NameOf(_data));
            Models.SetText(Label, text);
            ProductionViewTemplates.FitPlate(Label, LongestLine(text), StorageCarriageView.LABEL_GLYPHS);
        }
        if (Box is not null) Models.SetColor(Box, _data is { IsEmpty: false } ? P.Wood : P.DarkWood);
    }

    private void SetHighlight(bool on)
    {
        if (Models is not null && Box is not null) Models.SetColor(Box, on ? P.Gold : _data is { IsEmpty: false } ? P.Wood : P.DarkWood);
    }

    // The good's name in the player's language, as the reward cards name it.
    private string NameOf(CrateStorageData? data) =>
        data is null || string.IsNullOrEmpty(data.Key) ? "" : RewardCard.ConvertKeyToHeaderText(data.Key, Localization);

    // The glyphs of the text's longest line, which its plate must span.
    private static int LongestLine(string text)
    {
        var longest = 0;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            longest = Math.Max(longest, i - start);
            start = i + 1;
        }
        return longest;
    }

    /// <summary>"Wood\n12/20" for a filled crate (the good's name, then amount over capacity), "0/20" for an empty one.</summary>
    public static string Describe(CrateStorageData? data, string name)
    {
        if (data is null) return "";
        var amount = data.Amount.ToString(CultureInfo.InvariantCulture) + "/" + data.Capacity.ToString(CultureInfo.InvariantCulture);
        return data.IsEmpty || name.Length == 0 ? amount : name + "\n" + amount;
    }
}
