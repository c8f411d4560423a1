using System.Globalization;
using Core;
using Engine.Core;
using Engine.Ui;

namespace Logic.UI.Windows.SelItemFromStorage;

/// <summary>
/// The amount selector of the sell window: plus and minus move it by the sell step between 0 and the most that can
/// be sold, and every accepted move is announced with the new amount.
/// </summary>
public sealed class AmountView : NodeComponent
{
    private long _maxAmount;
    private int _step = 1;
    private bool _bound;

    public event Action<long>? OnAmountChanged;

    public long CurrentAmount { get; private set; }

    public long MaxAmount => _maxAmount;

    internal UIButton? AddButton { get; set; }
    internal UIButton? ReduceButton { get; set; }
    internal UiText? AmountLabel { get; set; }

    /// <summary>Starts at one step when that fits, else at 0.</summary>
    public void Initialize(long maxAmount, int step)
    {
        _maxAmount = maxAmount;
        _step = step;
        if (!_bound)
        {
            _bound = true;
            if (AddButton is { } add) add.OnPressEvent += OnAddPressed;
            if (ReduceButton is { } reduce) reduce.OnPressEvent += OnReducePressed;
        }
        WriteAmount();
        TryChangeCurrentAmount(step);
        UpdateButtonsInteractableState();
    }

    /// <summary>Moves by <paramref name="delta"/> when the result stays within 0 and the maximum; otherwise nothing.</summary>
    public void TryChangeCurrentAmount(long delta)
    {
        var amount = CurrentAmount + delta;
        if (amount < 0 || amount > _maxAmount) return;
        CurrentAmount = amount;
        WriteAmount();
        UpdateButtonsInteractableState();
        OnAmountChanged?.Invoke(amount);
    }

    /// <summary>A selection the new maximum no longer covers drops to that maximum.</summary>
    public void UpdateMaxAmount(long maxAmount)
    {
        _maxAmount = maxAmount;
        if (CurrentAmount < maxAmount) return;
        CurrentAmount = 0;
        TryChangeCurrentAmount(maxAmount);
    }

    public void UpdateButtonsInteractableState()
    {
        if (AddButton is { } add) add.Interactable = CurrentAmount < _maxAmount;
        if (ReduceButton is { } reduce) reduce.Interactable = CurrentAmount > 0;
    }

    protected override void OnRemoved()
    {
        if (!_bound) return;
        if (AddButton is { } add) add.OnPressEvent -= OnAddPressed;
        if (ReduceButton is { } reduce) reduce.OnPressEvent -= OnReducePressed;
    }

    private void OnAddPressed() => TryChangeCurrentAmount(_step);

    private void OnReducePressed() => TryChangeCurrentAmount(-_step);

    private void WriteAmount()
    {
        if (AmountLabel is { } label) label.Text = CurrentAmount.ToString(CultureInfo.InvariantCulture);
    }
}
