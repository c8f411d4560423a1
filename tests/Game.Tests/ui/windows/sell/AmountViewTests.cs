using Engine.Core;
using Logic.UI.Windows.SelItemFromStorage;

namespace Game.Tests.ui.windows.sell;

/// <summary>The sell window's selector when a sale lowers the most it may choose.</summary>
public sealed class AmountViewTests
{
    [Theory]
    // Selected before, new maximum, selected after, amounts announced.
    [InlineData(20, 10, 10, new long[] { 10 })]
    [InlineData(10, 10, 10, new long[] { 10 })]
    [InlineData(10, 20, 10, new long[0])]
    [InlineData(10, 0, 0, new long[] { 0 })]
    public void A_lower_maximum_moves_a_selection_it_no_longer_covers_down_to_it(long before, long max, long after, long[] announced)
    {
        using var ui = new UiHost();
        var view = ui.Root.AddChild("Amount").Add<AmountView>();
        view.Initialize(30, 10);
        view.TryChangeCurrentAmount(before - view.CurrentAmount);
        Assert.Equal(before, view.CurrentAmount);
        var heard = new List<long>();
        view.OnAmountChanged += heard.Add;

        view.UpdateMaxAmount(max);

        Assert.Equal(after, view.CurrentAmount);
        Assert.Equal(announced, heard);
    }
}
