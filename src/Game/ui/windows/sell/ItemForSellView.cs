using System.Globalization;
using Core;
using Engine.Core;
using Engine.Ui;

namespace Logic.UI.Windows.SelItemFromStorage;

/// <summary>The stored item being sold: its storage picture and how many are in storage.</summary>
public sealed class ItemForSellView : NodeComponent
{
    internal UiImage? Icon { get; set; }
    internal UiText? AmountLabel { get; set; }

    public void Initialize(string key, long amount)
    {
        if (Icon is { } icon) icon.Sprite = IconService.GetStorageIcon(key);
        UpdateAmount(amount);
    }

    public void UpdateAmount(long amount)
    {
        if (AmountLabel is { } label) label.Text = amount.ToString(CultureInfo.InvariantCulture);
    }
}
