using Core;
using Engine.Composition;
using Engine.Core;
using Engine.Ui;

namespace Logic.UI.Windows.SelItemFromStorage;

/// <summary>What a number of sell steps pays in one level resource: its picture and the total.</summary>
public sealed class ResourcesPriceView : NodeComponent
{
    [Injected] private DataFormatterHelper _formatterHelper = null!;

    private int _price;

    public LevelResource Resource { get; private set; }

    internal UiImage? Icon { get; set; }
    internal UiText? AmountLabel { get; set; }

    /// <summary>Keeps the price of one step and shows the price of <paramref name="steps"/> steps.</summary>
    public void Initialize(LevelResource levelResource, int price, long steps)
    {
        Resource = levelResource;
        _price = price;
        if (Icon is { } icon) icon.Sprite = IconService.GetIcon(levelResource, IconSize.L);
        UpdatePrice(steps);
    }

    public void UpdatePrice(long steps)
    {
        if (AmountLabel is { } label) label.Text = _formatterHelper.GetFormattedGameValue(steps * _price, 3);
    }
}
