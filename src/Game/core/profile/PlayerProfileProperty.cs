using Engine.Logging;
using Newtonsoft.Json;

namespace Core;

/// <summary>
/// A named value of the player profile, or a plain observable value kept by another service. The id is the key
/// lookups use; its kind decides how a write is applied (see the subclasses).
/// </summary>
public abstract class PlayerProfileProperty
{
    private string _id;

    protected PlayerProfileProperty(string id) => _id = id;

    public virtual string Id
    {
        get => _id;
        set => _id = value;
    }

    /// <summary>
    /// Where the kind's own error lines go (a long value falling below zero). The profile hands in its log for every
    /// property it holds; a service that keeps a property of its own sets it. Not part of the stored form.
    /// </summary>
    [JsonIgnore]
    public ILog? Log { get; set; }

    /// <summary>Writes the kind's empty value (0, 0.0 or none) through the setter, so listeners hear of it.</summary>
    public abstract void SetDefault();

    public override string ToString() => GetType().Name + " " + _id;
}

/// <summary>The read-only view of a profile value: read it and hear of every write.</summary>
public interface IPlayerProfileValueProperty<T>
{
    /// <summary>Raised after every write, also one that leaves the value unchanged; the argument is the new value.</summary>
    event Action<T>? OnValueChangedEvent;

    T Value { get; }
}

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
