namespace Core;

/// <summary>
/// A property holding one value of type T. Every write goes through <see cref="Value"/>, which the kinds override
/// to clamp or stamp, and then tells the listeners, whether or not the value changed: counters and windows redraw
/// on every set. Constructors store their value silently.
/// </summary>
public abstract class PlayerProfileValueProperty<T> : PlayerProfileProperty, IPlayerProfileValueProperty<T>
{
    private T _value;

    protected PlayerProfileValueProperty(string id, T value) : base(id) => _value = value;

    public event Action<T>? OnValueChangedEvent;

    public virtual T Value
    {
        get => _value;
        set => Store(value);
    }

    public override void SetDefault() => Value = default!;

    /// <summary>Keeps the value as given and tells the listeners: the last step of every kind's setter.</summary>
    protected void Store(T value)
    {
        _value = value;
        RaiseValueChangedEvent();
    }

    /// <summary>The value as stored, without any override of the getter.</summary>
    protected T StoredValue => _value;

    protected virtual void RaiseValueChangedEvent() => OnValueChangedEvent?.Invoke(Value);
}
