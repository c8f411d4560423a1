/*
 * Keeps an observable double whose increments and decrements go through the inherited Value
 * setter, which stores the result before calling the override here to notify both events.
 */
using Newtonsoft.Json;

namespace Core;

/// <summary>A double-precision number.</summary>
public class PlayerProfileDoubleProperty : PlayerProfileValueProperty<double>
{
    [JsonConstructor]
    public PlayerProfileDoubleProperty(string id, double value) : base(id, value) { }

    /// <summary>Raised after <see cref="PlayerProfileValueProperty{T}.OnValueChangedEvent"/> with the property itself.</summary>
    public event Action<PlayerProfileDoubleProperty>? OnValueChangedSignatureEvent;

    public void IncrementValue(double value) => Value += value;

    /// <summary>
    /// No floor applies: 2 minus 5 stores -3, and subtracting 0 still notifies listeners.
    /// </summary>
    public void DecrementValue(double value) => Value -= value;

    protected override void RaiseValueChangedEvent()
    {
        base.RaiseValueChangedEvent();
        OnValueChangedSignatureEvent?.Invoke(this);
    }
}
