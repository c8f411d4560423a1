using Core;
using Engine.Logging;

namespace Tessaryn;

/// <summary>
/// The level's energy balance. Power plants produce, power-hungry buildings consume; whenever an output or a demand
/// changes, every consumer is switched on when production covers consumption and every consumer off when it does
/// not. There is no stored state: the balance is rebuilt from the registrations of the loaded buildings, and a board
/// that clears its level (a reload in the same scene) takes that level's registrations with it.
/// </summary>
public sealed class EnergyService : IDisposable
{
    private const string _LOG = "[ EnergyService ] ";
    // A consumer that changes its demand when switched asks for another balance from inside the balance; a few
    // rounds settle any sane building, and a pair that flips forever must not overflow the stack.
    private const int _MAX_BALANCE_ROUNDS = 8;

    private readonly ILog _log;
    private readonly List<IEnergyProductable> _productables = new();
    private readonly List<IEnergySpendable> _spendables = new();
    private readonly Action<object?> _onValueChanged;
    private readonly Action _onBoardClear;
    private bool _subscribedToClear;
    private bool _isBalancing;
    private bool _isBalanceRequested;

    public EnergyService(ILog log)
    {
        _log = log;
        _onValueChanged = _ => ReEvaluate();
        _onBoardClear = OnBoardClear;
    }

    public void Dispose()
    {
        if (_subscribedToClear) GameBoard.OnBoardClear -= _onBoardClear;
        _subscribedToClear = false;
    }

    /// <summary>Raised at the end of every re-balance.</summary>
    public event Action? OnUpdated;

    /// <summary>The producers' current output, summed.</summary>
    public long ProductionValue
    {
        get
        {
            long sum = 0;
            foreach (var p in _productables) sum = SaturatingMath.Add(sum, p.ProductionProperty.GenericValue);
            return sum;
        }
    }

    /// <summary>The consumers' current demand, summed (switched-off consumers included).</summary>
    public long SpendValue
    {
        get
        {
            long sum = 0;
            foreach (var s in _spendables) sum = SaturatingMath.Add(sum, s.SpendProperty.GenericValue);
            return sum;
        }
    }

    /// <summary>The producers' maximum output, summed.</summary>
    public long MaxEnergy
    {
        get
        {
            long sum = 0;
            foreach (var p in _productables) sum = SaturatingMath.Add(sum, p.MaxProductionProperty.GenericValue);
            return sum;
        }
    }

    public bool IsEnoughEnergy => ProductionValue >= SpendValue;

    /// <summary>Demand over maximum output; 0 without any output capacity.</summary>
    public float EnergySpendRatio => MaxEnergy is var max && max == 0 ? 0f : (float)((double)SpendValue / max);

    /// <summary>Output over maximum output; 0 without any output capacity.</summary>
    public float EnergyProductionRatio => MaxEnergy is var max && max == 0 ? 0f : (float)((double)ProductionValue / max);

    /// <summary>Follows the producer's output and re-balances. A producer already registered is not counted twice.</summary>
    public void RegisterProductable(IEnergyProductable productable)
    {
        ArgumentNullException.ThrowIfNull(productable);
        if (_productables.Contains(productable))
        {
            _log.Warning($"{_LOG}RegisterProductable: {productable} is already registered");
            return;
        }
        productable.ProductionProperty.OnValueChangedAction += _onValueChanged;
        _productables.Add(productable);
        ListenForBoardClear();
        ReEvaluate();
    }

    public void UnRegisterProductable(IEnergyProductable productable)
    {
        ArgumentNullException.ThrowIfNull(productable);
        productable.ProductionProperty.OnValueChangedAction -= _onValueChanged;
        _productables.Remove(productable);
        ReEvaluate();
    }

    /// <summary>Follows the consumer's demand and re-balances. A consumer already registered is not counted twice.</summary>
    public void RegisterSpendable(IEnergySpendable spendable)
    {
        ArgumentNullException.ThrowIfNull(spendable);
        if (_spendables.Contains(spendable))
        {
            _log.Warning($"{_LOG}RegisterSpendable: {spendable} is already registered");
            return;
        }
        spendable.SpendProperty.OnValueChangedAction += _onValueChanged;
        _spendables.Add(spendable);
        ListenForBoardClear();
        ReEvaluate();
    }

    public void UnRegisterSpendable(IEnergySpendable spendable)
    {
        ArgumentNullException.ThrowIfNull(spendable);
        spendable.SpendProperty.OnValueChangedAction -= _onValueChanged;
        _spendables.Remove(spendable);
        ReEvaluate();
    }

    // Only buildings on a board register, so the board exists by the first registration.
    private void ListenForBoardClear()
    {
        if (_subscribedToClear) return;
        GameBoard.OnBoardClear += _onBoardClear;
        _subscribedToClear = true;
    }

    // A cleared board destroys its buildings without their own destroy path, which is where they leave the balance:
    // left here, the next level's balance would count them, and they would hold the whole old level in memory.
    private void OnBoardClear()
    {
        for (var i = 0; i < _productables.Count; i++) _productables[i].ProductionProperty.OnValueChangedAction -= _onValueChanged;
        for (var i = 0; i < _spendables.Count; i++) _spendables[i].SpendProperty.OnValueChangedAction -= _onValueChanged;
        _productables.Clear();
        _spendables.Clear();
        ReEvaluate();
    }

    /// <summary>
    /// Compares production with consumption and calls Enable or Disable on every consumer in list order, then
    /// raises <see cref="OnUpdated"/>. A change made by a consumer while it is being switched is balanced right after.
    /// </summary>
    private void ReEvaluate()
    {
        if (_isBalancing)
        {
            _isBalanceRequested = true;
            return;
        }
        _isBalancing = true;
        try
        {
            var rounds = 0;
            do
            {
                _isBalanceRequested = false;
                var enable = ProductionValue >= SpendValue;
                // Indexed: a consumer may unregister itself while it is switched.
                for (var i = 0; i < _spendables.Count; i++)
                {
                    if (enable) _spendables[i].Enable();
                    else _spendables[i].Disable();
                }
                OnUpdated?.Invoke();
            }
            while (_isBalanceRequested && ++rounds < _MAX_BALANCE_ROUNDS);
            if (_isBalanceRequested)
                _log.Warning($"{_LOG}the consumers keep changing their demand when switched; the balance stops after {_MAX_BALANCE_ROUNDS} rounds");
        }
        finally
        {
            _isBalancing = false;
            _isBalanceRequested = false;
        }
    }
}

/// <summary>A power plant as the energy balance sees it.</summary>
public interface IEnergyProductable
{
    /// <summary>The energy it produces now; every change re-balances the level.</summary>
    LongProperty ProductionProperty { get; }

    /// <summary>The most it can produce; read only for the ratios the energy widget draws.</summary>
    LongProperty MaxProductionProperty { get; }
}

/// <summary>A building that needs power, as the energy balance sees it.</summary>
public interface IEnergySpendable
{
    /// <summary>The energy it consumes now; every change re-balances the level.</summary>
    LongProperty SpendProperty { get; }

    /// <summary>Production covers consumption: work. Called at every re-balance, whatever the current state.</summary>
    void Enable();

    /// <summary>Production falls short: stop. Called at every re-balance, whatever the current state.</summary>
    void Disable();
}
