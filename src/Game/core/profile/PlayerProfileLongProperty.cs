using Newtonsoft.Json;

namespace Core;

/// <summary>
/// A 64-bit amount: currencies, blueprints, experience, the level resources. A value below zero means a sum went
/// wrong somewhere; it is kept (so nothing is silently lost) and logged on every write.
/// </summary>
public class PlayerProfileLongProperty : PlayerProfileValueProperty<long>
{
    public const string NEGATIVE_VALUE_ERROR =
        "ATTENTION: The value becomes less than zero, it means something was calculated incorrectly";

    [JsonConstructor]
    public PlayerProfileLongProperty(string id, long value) : base(id, value) { }

    /// <summary>Raised after <see cref="PlayerProfileValueProperty{T}.OnValueChangedEvent"/> with the property itself.</summary>
    public event Action<PlayerProfileLongProperty>? OnValueChangedSignatureEvent;

    public void IncrementValue(long value) => Value += value;

    /// <summary>Does not stop at zero: a result below zero is stored and logged.</summary>
    public void DecrementValue(long value) => Value -= value;

    protected override void RaiseValueChangedEvent()
    {
        if (StoredValue < 0) Log?.Error(NEGATIVE_VALUE_ERROR);
        base.RaiseValueChangedEvent();
        OnValueChangedSignatureEvent?.Invoke(this);
    }
}
