using Newtonsoft.Json;

namespace Core;

/// <summary>A whole number, such as the player's level or the number of workers.</summary>
public class PlayerProfileIntegerProperty : PlayerProfileValueProperty<int>
{
    [JsonConstructor]
    public PlayerProfileIntegerProperty(string id, int value) : base(id, value) { }

    public void IncrementValue(int value) => Value += value;
}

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

/// <summary>A single-precision number, such as a perk's research time.</summary>
public class PlayerProfileFloatProperty : PlayerProfileValueProperty<float>
{
    [JsonConstructor]
    public PlayerProfileFloatProperty(string id, float value) : base(id, value) { }

    public void IncrementValue(float value) => Value += value;

    public void DecrementValue(float value) => Value -= value;
}

/// <summary>A double-precision number.</summary>
public class PlayerProfileDoubleProperty : PlayerProfileValueProperty<double>
{
    [JsonConstructor]
    public PlayerProfileDoubleProperty(string id, double value) : base(id, value) { }

    /// <summary>Raised after <see cref="PlayerProfileValueProperty{T}.OnValueChangedEvent"/> with the property itself.</summary>
    public event Action<PlayerProfileDoubleProperty>? OnValueChangedSignatureEvent;

    public void IncrementValue(double value) => Value += value;

    public void DecrementValue(double value) => Value -= value;

    protected override void RaiseValueChangedEvent()
    {
        base.RaiseValueChangedEvent();
        OnValueChangedSignatureEvent?.Invoke(this);
    }
}

/// <summary>A text, or none (the player's name before one is chosen).</summary>
public class PlayerProfileStringProperty : PlayerProfileValueProperty<string?>
{
    [JsonConstructor]
    public PlayerProfileStringProperty(string id, string? value) : base(id, value) { }
}

/// <summary>A list of texts, held by reference: changing its contents raises no event, only a new list does.</summary>
public class PlayerProfileStringListProperty : PlayerProfileValueProperty<List<string>?>
{
    [JsonConstructor]
    public PlayerProfileStringListProperty(string id, List<string>? value) : base(id, value) { }
}

/// <summary>A map of text to whole number, held by reference: changing its entries raises no event.</summary>
public class PlayerProfileStrIntDictProperty : PlayerProfileValueProperty<Dictionary<string, int>?>
{
    [JsonConstructor]
    public PlayerProfileStrIntDictProperty(string id, Dictionary<string, int>? value) : base(id, value) { }
}
