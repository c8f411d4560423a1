using System.Globalization;
using System.Numerics;
using Core;
using Engine;
using Engine.Assets;
using Engine.Core;
using Engine.Tweens;
using Engine.Ui;

namespace Logic;

/// <summary>
/// One trade-box entry in a trade-box window: the stored item's picture and amount, following the entry's amount
/// while it exists. It fades out when the level-completion window sells it.
/// </summary>
public sealed class TradeBoxItemView : NodeComponent
{
    public const string TEMPLATE_PATH = "ItemViews/Runtime/Train/StorageCarriage/TradeBoxItemView";
    public const float HIDE_DURATION = 0.3f;

    public static readonly Template Template = new(TEMPLATE_PATH, Build);

    private TradeBoxItemData? _data;

    internal UiImage? Icon { get; set; }
    internal UiText? Amount { get; set; }

    public TradeBoxItemData? Data => _data;

    /// <summary>False once the window showing it lists without dragging.</summary>
    public bool IsDragEnabled { get; private set; } = true;

    /// <summary>Raised when a drag of the entry ends.</summary>
    public event Action<TradeBoxItemView>? OnDragged;

    public void Initialize(TradeBoxItemData entry, UiScrollView? scrollList)
    {
        Unbind();
        _data = entry;
        entry.OnAmountChanged += UpdateAmount;
        if (Icon is { } icon) icon.Sprite = entry.Key is null ? null : IconService.GetStorageIcon(entry.Key);
        UpdateAmount(entry.Amount);
    }

    public void DisableDrag() => IsDragEnabled = false;

    /// <summary>Icon and amount fade to nothing.</summary>
    public void PlayHideTween()
    {
        if (Icon is { } icon) Fade(() => icon.Color, c => icon.Color = c).SetTarget(icon);
        if (Amount is { } amount) Fade(() => amount.Color, c => amount.Color = c).SetTarget(amount);
    }

    internal void RaiseDragged() => OnDragged?.Invoke(this);

    protected override void OnRemoved() => Unbind();

    private Tween Fade(Func<Color> get, Action<Color> set) =>
        Host.Tweens.To(() => get().A, a => set(get().WithAlpha(a)), 0f, HIDE_DURATION);

    private void UpdateAmount(long amount)
    {
        if (Amount is { } label) label.Text = amount.ToString(CultureInfo.InvariantCulture);
    }

    private void Unbind()
    {
        if (_data is not null) _data.OnAmountChanged -= UpdateAmount;
        _data = null;
    }

    private static void Build(Node root)
    {
        var rect = root.Add<UiRect>();
        rect.SizeDelta = new Vector2(220f, 240f);
        WindowLook.Panel9(root, WindowLook.Frost).RaycastTarget = false;
        var view = root.Add<TradeBoxItemView>();
        var icon = TrainWindowParts.Picture(root, "Icon", new Vector2(170f, 170f), new Vector2(0f, 25f));
        view.Icon = icon;
        view.Amount = WindowLook.Text(root, "Amount", new Vector2(200f, 60f), new Vector2(0f, -90f), 48f, WindowLook.Ink);
    }
}
